namespace Ringfall.Game.Match;

/// <summary>Zombies: the living and the dead. The hand-out rules come with the game modes.</summary>
public sealed class GroupIDCreatorZombi(int squads) : GroupIDCreatorBase(squads);
