using System.Text.Json.Serialization;
using Ringfall.Engine.Core;
using Ringfall.Game.Core;

namespace Ringfall.Game.Data;

/// <summary>
/// The authored list of battle maps, "configs/MapsConfig". Before each battle one map's values are copied
/// into the start description: the zombie mode takes a map by index, the other modes the default map.
/// </summary>
public sealed class MapsConfig : IMapsConfig
{
    public const string ResourcePath = "configs/MapsConfig";

    [JsonInclude, JsonPropertyName("_maps")] internal MapData[] _maps = [];
    private MapData? _defaultMap;
    private Dictionary<string, MapData> _data = new(StringComparer.Ordinal);

    public IReadOnlyList<MapData> Maps => _maps;
    /// <summary>The last map flagged default; null until <see cref="Initialize"/>, or when none is flagged.</summary>
    public MapData? DefaultMap => _defaultMap;
    public IReadOnlyDictionary<string, MapData> MapsByName => _data;

    public MapsConfig() { }

    public MapsConfig(params MapData[] maps) => _maps = maps;

    /// <summary>The authored configuration, or null when it is missing or unreadable (the loader logs why).</summary>
    public static IMapsConfig? LoadResource(World world) => world.Resources.LoadJson<MapsConfig>(ResourcePath);

    /// <summary>Indexes the maps by name (a repeated name throws) and picks the last flagged map as the default.</summary>
    public void Initialize()
    {
        _data = new Dictionary<string, MapData>(StringComparer.Ordinal);
        _defaultMap = null;
        foreach (var map in _maps)
        {
            _data.Add(map.name, map);
            if (map.isDefaultMap) _defaultMap = map;
        }
    }

    public void FillMap(Boot.StartDesc desc, int mapIndex) => Fill(desc, _maps[mapIndex]);

    public void FillDefaultMap(Boot.StartDesc desc) =>
        Fill(desc, _defaultMap ?? throw new InvalidOperationException("Maps configuration \"" + ResourcePath + "\" flags no default map"));

    // The rings are shared with the description, not copied: the stage controller works on the map's own records.
    private static void Fill(Boot.StartDesc desc, MapData map)
    {
        desc.heliHeight = map.heliHeight;
        desc.heliSpeed = map.heliSpeed;
        desc.mapBattleName = map.name;
        desc.zoneRadius = map.zoneRadius;
        desc.redZoneMoves = map.redZoneMoves;
    }
}
