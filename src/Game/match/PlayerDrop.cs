namespace Ringfall.Game.Match;

/// <summary>The death drop of a fighter, owned by the room.</summary>
public sealed class PlayerDrop : BaseDrop;
