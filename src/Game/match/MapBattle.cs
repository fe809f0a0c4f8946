namespace Ringfall.Game.Match;

/// <summary>A battle map's root object.</summary>
public sealed class MapBattle : BaseMap;
