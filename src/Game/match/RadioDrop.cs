namespace Ringfall.Game.Match;

/// <summary>A supply drop called in by a radio, owned by the room.</summary>
public sealed class RadioDrop : BaseDrop;
