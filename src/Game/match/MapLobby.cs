namespace Ringfall.Game.Match;

/// <summary>The lobby map's root object.</summary>
public sealed class MapLobby : MapMenu;
