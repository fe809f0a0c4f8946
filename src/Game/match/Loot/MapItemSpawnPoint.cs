using Ringfall.Engine.Core;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// A lazy loot place: its trigger sphere (a sibling collider) fires it when somebody comes near; what it holds is
/// drawn from <see cref="weights"/> or, when set, <see cref="simpleMapItemWeight"/>. Drawing and spawning come with the loot.
/// </summary>
public sealed class MapItemSpawnPoint : Component
{
    /// <summary>Radius of the trigger sphere the map tools give each point.</summary>
    public const float TriggerRadius = 50f;
    public const string ObjectName = "SpawnPoint";

    public bool isSpawned;
    public int mapItemID;
    public MapItemSpawnPointSettings weights = new();
    public List<MapItemSpawnPointSettings.MapItemSpawnWeight> simpleMapItemWeight = new();
    public int id;
}
