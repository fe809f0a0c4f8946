using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.ResourceCache;
using Ringfall.Game.Data;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// The battle map's loot spawner: its settings and its spawn points, numbered by their index. At start every
/// client draws what each point holds; the first one to come near a point makes the master spawn the item for
/// everybody with one buffered call, so late joiners replay the same loot.
/// </summary>
public sealed class MapItemSpawner : Component
{
    /// <summary>The scene view id every client registers for the spawner's calls.</summary>
    public const int SceneViewId = 8;

    public MapItemSpawnerSettings spawnerSettings = new();
    internal readonly List<MapItemSpawnPoint> spawnPoints = new();
    internal readonly List<MapItem> spawnedMapItems = new();
    /// <summary>The realtime client of this program; tests may give another.</summary>
    internal RealtimeClient? client;
    private NetworkView? _view;

    /// <summary>The spawner of the loaded battle map; none outside a battle.</summary>
    public static MapItemSpawner? Instance { get; private set; }

    public IReadOnlyList<MapItemSpawnPoint> SpawnPoints => spawnPoints;
    public IReadOnlyList<MapItem> SpawnedMapItems => spawnedMapItems;
    public NetworkView? View => _view;

    private RealtimeClient Client => client ?? Network.Client;
    private bool IsMasterHere => Client.InRoom && Client.IsMasterClient;
    private static GameData? Catalogue => Boot.Data is { Inited: true } d ? d.Game : null;

    protected override void Start()
    {
        Instance = this;
        EnsureView();
        if (Catalogue is not { } catalogue)
        {
            // The map opened on its own, without the game around it: there is nobody to loot for.
            World.Log.Info("Loot spawner: no catalogue loaded; no loot is drawn");
            return;
        }
        foreach (var template in catalogue.MapItems.Values.Distinct())
            if (!string.IsNullOrEmpty(template) && !Boot.IsInizializedPool(template)) Boot.PreSpawn(template);
        Boot.ResourcesManager?.ClearCategory(ResourceCategory.WeaponSkinMaterial);
        DrawSpawnPoints(catalogue, World.Random);
    }

    /// <summary>Registers the spawner's scene view once this client is in a room.</summary>
    internal void EnsureView()
    {
        if (_view is { IsValid: true } || !Client.InRoom) return;
        _view = Client.FindView(SceneViewId) ?? Client.RegisterView(SceneViewId);
        _view.RemoteCallHandler = new RemoteCallReceivers(GameObject).Handle;
    }

    protected override void OnDestroy()
    {
        // The map may go before its unload despawns the loot; what is still out goes back to the pools now.
        if (spawnedMapItems.Count > 0) DespawnOwnItems();
        if (_view is not null && Client.FindView(SceneViewId) == _view) Client.UnregisterView(_view);
        _view = null;
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Draws every point's loot kind in order. A draw that fails (a name or kind the catalogue lacks) ends the
    /// pass with an error; later points keep what they had.
    /// </summary>
    internal void DrawSpawnPoints(GameData catalogue, Random random)
    {
        try
        {
            foreach (var point in spawnPoints)
            {
                point.GameObject.SetActive(true);
                point.Draw(catalogue, spawnerSettings.DefaultSpawnPointWeights, random);
            }
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            World.Log.Error("Loot spawner: drawing stopped: " + e.Message);
        }
    }

    /// <summary>Draws one point added after the spawner started.</summary>
    internal void DrawOne(MapItemSpawnPoint point)
    {
        point.spawner = this;
        if (Catalogue is { } catalogue) point.Draw(catalogue, spawnerSettings.DefaultSpawnPointWeights, World.Random);
    }

    /// <summary>Whether bots may see the loot of the point with this id; an id the settings lack counts as visible.</summary>
    internal bool IsVisibleForBots(int pointId)
    {
        foreach (var f in spawnerSettings.idVisibleFields)
            if (f.id == pointId) return f.isVisible;
        World.Log.Error("Settings Not Contain id: " + pointId);
        return true;
    }

    /// <summary>On the master: spawns one loot item of a kind for everybody, late joiners included.</summary>
    public void SpawnMapItem(int mapItemId, Vector3 position, bool visibleForBots)
    {
        if (!IsMasterHere) return;
        EnsureView();
        if (_view is null) return;
        if (mapItemId is < short.MinValue or > short.MaxValue || Catalogue?.MapItems.ContainsKey(mapItemId) != true)
        {
            World.Log.Error($"Loot spawner: no loot kind {mapItemId}; nothing spawned");
            return;
        }
        int viewId = Client.AllocateViewId();
        _view.Rpc(nameof(InstantiateMapItem), RpcTarget.AllBufferedViaServer, position.X, position.Y, position.Z, (short)mapItemId, viewId, visibleForBots);
    }

    [NetRpc]
    private void InstantiateMapItem(float x, float y, float z, short mapItemID, int viewId, bool visibleForBots, MessageInfo info)
    {
        if (Client.CurrentRoom is not { } room || info.SenderActor != room.MasterClientId)
        {
            World.Log.Warning($"Loot spawner: {nameof(InstantiateMapItem)} from actor {info.SenderActor}, who is not the master; dropped");
            return;
        }
        var position = new Vector3(x, y, z);
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z) || position.Length() > Character.MaxMapReach)
        {
            World.Log.Warning($"Loot spawner: loot at {position} is beyond the map; dropped");
            return;
        }
        if (Catalogue is not { } catalogue || Boot.Data is not { Inited: true } store || !catalogue.MapItems.TryGetValue(mapItemID, out var template)
            || string.IsNullOrEmpty(template) || catalogue.mapItems.Find(k => k.mapItemId == mapItemID) is not { } kind)
        {
            World.Log.Warning($"Loot spawner: {nameof(InstantiateMapItem)} names loot kind {mapItemID}, which the catalogue does not have; dropped");
            return;
        }
        if (MapItem.ItemFor(kind, store.Weapons) is not { } kindItem)
        {
            World.Log.Warning($"Loot spawner: loot kind {mapItemID} (\"{kind.name}\") holds nothing this game knows; dropped");
            return;
        }
        if (viewId <= 0 || viewId % 1000 == 0 || Client.FindView(viewId) is not null)
        {
            World.Log.Warning($"Loot spawner: {nameof(InstantiateMapItem)} with view id {viewId}, which is not free; dropped");
            return;
        }
        GameObject go;
        try { go = Boot.Spawn(template); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            World.Log.Error($"Loot spawner: loot template \"{template}\" cannot be spawned: {e.Message}");
            return;
        }
        if (go.GetComponent<MapItem>() is not { } item)
        {
            World.Log.Error($"Loot spawner: template \"{template}\" has no loot item");
            Boot.Despawn(go);
            return;
        }
        if (!item.Bind(Client, Client.RegisterView(viewId), kindItem))
        {
            Boot.Despawn(go);
            return;
        }
        spawnedMapItems.Add(item);
        go.Transform.Position = position;
        item.Init();
        item.isVisibleForBots = visibleForBots;
    }

    /// <summary>Every spawned item goes back to its pool and gives its view id back; the map unloads.</summary>
    public static void DespawnMapItems()
    {
        if (Instance is not { } spawner) return;
        spawner.DespawnOwnItems();
        spawner.World.Log.Info("DespawnMapItemSpawner");
    }

    private void DespawnOwnItems()
    {
        foreach (var item in spawnedMapItems)
        {
            item.Unbind();
            if (!item.GameObject.IsDestroyed && Boot.Instance is not null) Boot.Despawn(item.GameObject);
        }
        spawnedMapItems.Clear();
    }

    /// <summary>The spawned item behind a view id, or null.</summary>
    public MapItem? FindItem(int viewId)
    {
        foreach (var item in spawnedMapItems)
            if (item.ViewId == viewId) return item;
        return null;
    }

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
