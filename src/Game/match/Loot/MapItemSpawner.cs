using Ringfall.Engine.Core;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// The battle map's loot spawner: its settings and its spawn points, numbered by their index. Drawing, the
/// trigger handling and the networked loot items come with the loot.
/// </summary>
public sealed class MapItemSpawner : Component
{
    public MapItemSpawnerSettings spawnerSettings = new();
    internal readonly List<MapItemSpawnPoint> spawnPoints = new();

    public IReadOnlyList<MapItemSpawnPoint> SpawnPoints => spawnPoints;

    /// <summary>Refills <see cref="SpawnPoints"/> with every spawn point below the spawner in hierarchy order and numbers them.</summary>
    public void RecacheSpawnPoints()
    {
        spawnPoints.Clear();
        Collect(Transform);
        for (int i = 0; i < spawnPoints.Count; i++) spawnPoints[i].id = i;
        World.Log.Info("Cached " + spawnPoints.Count + " spawn points");
    }

    private void Collect(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<MapItemSpawnPoint>() is { } p) spawnPoints.Add(p);
            Collect(child);
        }
    }
}
