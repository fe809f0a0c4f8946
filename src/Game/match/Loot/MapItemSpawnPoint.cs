using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// A lazy loot place: its trigger sphere (a sibling collider) fires it when somebody comes near; what it holds is
/// drawn from <see cref="weights"/> or, when set, <see cref="simpleMapItemWeight"/>. Only the master's firing
/// spawns anything; every client fires its own copy so the point goes quiet everywhere.
/// </summary>
public sealed class MapItemSpawnPoint : Component, ITriggerHandler
{
    /// <summary>Radius of the trigger sphere the map tools give each point.</summary>
    public const float TriggerRadius = 50f;
    public const string ObjectName = "SpawnPoint";
    /// <summary>How far below the point the ground is looked for (a roof under it catches the item).</summary>
    public const float GroundSearch = 10f;

    public bool isSpawned;
    public int mapItemID;
    public MapItemSpawnPointSettings weights = new();
    public List<MapItemSpawnPointSettings.MapItemSpawnWeight> simpleMapItemWeight = new();
    public int id;
    /// <summary>The spawner the point belongs to; found above it when not set.</summary>
    internal MapItemSpawner? spawner;

    private MapItemSpawner? Spawner => spawner ??= Transform.Parent?.GameObject.GetComponentInParent<MapItemSpawner>();

    /// <summary>Draws the loot kind; a draw of nothing disables the point. Unknown names or empty kind lists throw.</summary>
    internal void Draw(GameData catalogue, MapItemSpawnPointSettings defaults, Random random)
    {
        if (simpleMapItemWeight.Count > 0)
        {
            var pick = simpleMapItemWeight[Utils.GetWeighedValue(simpleMapItemWeight.Select(w => w.Weight).ToList(), random)];
            if (string.IsNullOrEmpty(pick.Name)) { Disable(); return; }
            if (!catalogue.MapItemsSortedByName.TryGetValue(pick.Name, out var named))
                throw new KeyNotFoundException($"loot point {id}: no loot kind \"{pick.Name}\"");
            mapItemID = named.mapItemId;
            return;
        }
        var sets = weights.Weights.Count > 0 ? weights.Weights : defaults.Weights;
        if (sets.Count == 0) { Disable(); return; }
        var set = sets[Utils.GetWeighedValue(sets.Select(s => s.Weight).ToList(), random)];
        if (set.Type == ItemType.Unknown) { Disable(); return; }
        List<GameData.MapItemSettings>? kinds;
        if (set.Type == ItemType.Weapon) catalogue.MapItemsSortedByWeaponRarity.TryGetValue(set.weaponRarity, out kinds);
        else catalogue.MapItemsSortedByItemType.TryGetValue(set.Type, out kinds);
        if (kinds is null || kinds.Count == 0)
            throw new KeyNotFoundException($"loot point {id}: no loot kind of {set.Type} {(set.Type == ItemType.Weapon ? set.weaponRarity.ToString() : "")}".TrimEnd());
        mapItemID = kinds[random.Next(kinds.Count)].mapItemId;
    }

    private void Disable()
    {
        isSpawned = true;
        GameObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        var user = other.GameObject.GetComponent<IMapItemSpawnPointUser>();
        if (user is null && other.GameObject.Layer == Layers.LayerVehicle)
            user = other.Transform.Parent?.GameObject.GetComponentInParent<IMapItemSpawnPointUser>();
        if (user is not null) Fire(user);
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>The point fires once, for the first user that may trigger it.</summary>
    internal void Fire(IMapItemSpawnPointUser user)
    {
        if (isSpawned || !user.IsCanTriggerSpawnPoint()) return;
        isSpawned = true;
        GameObject.SetActive(false);
        var from = Transform.Position;
        var at = World.Physics().Raycast(from, -Vector3.UnitY, out var hit, GroundSearch, PhysicsWorld.DefaultRaycastLayers & Layers.LayersAllButPlayer)
            ? hit.Point : from;
        if (Spawner is not { } s)
        {
            World.Log.Error($"Loot point {id} has no spawner above it");
            return;
        }
        s.SpawnMapItem(mapItemID, at, s.IsVisibleForBots(id));
    }
}
