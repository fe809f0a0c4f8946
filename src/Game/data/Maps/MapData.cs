using Ringfall.Game.Match;

namespace Ringfall.Game.Data;

/// <summary>One battle map: its scene, the zone's first radius and rings, and the helicopter's flight.</summary>
public sealed class MapData
{
    /// <summary>The battle scene's name.</summary>
    public string name = "";
    public float zoneRadius = 900;
    public List<RedZoneParams> redZoneMoves = new();
    public int heliHeight = 100;
    public int heliSpeed = 100;
    public bool isDefaultMap;
}
