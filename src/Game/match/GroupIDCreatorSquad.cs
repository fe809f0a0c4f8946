namespace Ringfall.Game.Match;

/// <summary>Squad: a fixed number of teams. The hand-out rules come with the game modes.</summary>
public sealed class GroupIDCreatorSquad(int squads) : GroupIDCreatorBase(squads);
