namespace Ringfall.Game.Match;

/// <summary>A menu map: the lobby.</summary>
public abstract class MapMenu : BaseMap;
