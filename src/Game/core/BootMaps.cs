using System.Collections;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Match;

namespace Ringfall.Game.Core;

// Map scenes: one at a time, each with exactly one active root map object named like its scene.
public sealed partial class Boot
{
    private readonly Queue<(string Name, Action<BaseMap?>? Callback)> queuedLoads = new();
    private RoutineHandle? loadAsyncRoutine;
    private string? loadMapName;
    private Action<BaseMap?>? loadMapCallback;

    /// <summary>Why the last map load failed; null after a load that succeeded.</summary>
    public static string? LastMapLoadError => Instance?.lastMapLoadError;
    private string? lastMapLoadError;

    /// <summary>
    /// Loads the lobby map. The callback gets the map, or null when the load failed (the error is logged and
    /// kept in <see cref="LastMapLoadError"/>). A request made while another load runs waits its turn.
    /// </summary>
    public static void LoadMapMenu(Action<BaseMap?>? callback)
    {
        var boot = Need();
        boot.LoadMapImpl(boot.Desc.mapMenuName, callback);
    }

    /// <summary>Lets the maps configuration fill the start description for the coming battle, then loads its battle map.</summary>
    public static void LoadMapBattle(Action<BaseMap?>? callback)
    {
        var boot = Need();
        var desc = boot.Desc;
        if (boot._mapsConfig is null) boot.World.Log.Warning("No maps configuration: the start description keeps its battle map \"" + desc.mapBattleName + "\"");
        else if (boot._gameModeHandler is { } handler && handler.CanUseRandomMap()) boot._mapsConfig.FillMap(desc, handler.MapIndex);
        else boot._mapsConfig.FillDefaultMap(desc);
        boot.LoadMapImpl(desc.mapBattleName, callback);
    }

    public static bool IsStartScene => Need().World.Scenes.ActiveSceneName == Names.Constants.StartSceneName;

    private StartDesc Desc => s_starter ?? starter;

    private bool LoadBusy => loadMapName is not null || loadAsyncRoutine is { IsRunning: true };

    internal void LoadMapImpl(string name, Action<BaseMap?>? callback)
    {
        if (LoadBusy)
        {
            queuedLoads.Enqueue((name, callback));
            World.Log.Info($"Map \"{name}\" will load after \"{loadMapName ?? "the running load"}\"");
            return;
        }
        loadMapName = name;
        loadMapCallback = callback;
        if (map is not null && !map.IsDestroyed && map.Name == name)
        {
            DoLoadMapCallback(null);
            StartQueuedLoad();
            return;
        }
        if (map is not null && !map.IsDestroyed)
        {
            if (camMain is not null && !camMain.IsDestroyed) camMain.Transform.SetParent(Transform, keepWorldPose: false);
            map.Unload();
        }
        map = null;
        loadAsyncRoutine = StartRoutine(LoadAsync(name));
    }

    private IEnumerator LoadAsync(string name)
    {
        var op = World.Scenes.LoadAsync(name, OnSceneLoaded);
        if (uiRoot?.Black is { } black && !black.IsDestroyed) StartRoutine(black.GetProgress(op));
        yield return op;
        loadAsyncRoutine = null;
        if (loadMapName == name && op.Error is not null) FailLoad(op.Error);
        StartQueuedLoad();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != loadMapName) return;
        try
        {
            foreach (var root in scene.GetRootObjects(World))
            {
                if (!root.ActiveSelf) continue;
                if (root.GetComponent<Boot>() is not null)
                {
                    // At once, before its start could run: a map's test bootstrap must not count a launch.
                    World.DestroyImmediate(root);
                    continue;
                }
                var found = root.GetComponent<BaseMap>()
                    ?? throw new MapSceneException(string.Format("Unknown Active Root Object \"{0}\" In Map Scene \"{1}\"", root.Name, scene.Name));
                if (map is not null)
                    throw new MapSceneException(string.Format("Duplicate Map Objects in Scene \"{0}\" :: \"{1}\" and \"{2}\"", scene.Name, map.Name, root.Name));
                if (root.Name != loadMapName)
                    throw new MapSceneException(string.Format("Found Map Object \"{0}\" Different With Scene Name \"{1}\"", root.Name, scene.Name));
                map = found;
            }
            if (map is null) throw new MapSceneException(string.Format("Map Object Not Found In Scene \"{0}\"", scene.Name));
        }
        catch (MapSceneException e)
        {
            map = null;
            FailLoad(e.Message);
            return;
        }
        mapMenu = map as MapMenu;
        mapBattle = map as MapBattle;
        // The battle map's stage controller takes over the match's stages from its first frame on.
        if (mapBattle?.GetComponentInChildren<StageController>(includeInactive: true) is { } stager) SetStager(stager);
        lastMapLoadError = null;
        var loaded = map;
        DoLoadMapCallback(loaded.Load);
    }

    private void DoLoadMapCallback(Action? action)
    {
        if (IsDestroyed) return;
        var callback = loadMapCallback;
        loadMapName = null;
        loadMapCallback = null;
        if (map is not null && !map.IsDestroyed && camMain is not null && !camMain.IsDestroyed)
            camMain.Transform.SetParent(map.CamSlot, keepWorldPose: false);
        action?.Invoke();
        if (map is not null) callback?.Invoke(map);
    }

    // A failed load still answers its caller, with no map.
    private void FailLoad(string error)
    {
        var name = loadMapName;
        var callback = loadMapCallback;
        loadMapName = null;
        loadMapCallback = null;
        lastMapLoadError = error;
        World.Log.Error($"Map \"{name}\" did not load: {error}");
        callback?.Invoke(null);
    }

    private void StartQueuedLoad()
    {
        if (LoadBusy || !queuedLoads.TryDequeue(out var next)) return;
        LoadMapImpl(next.Name, next.Callback);
    }

    private IEnumerator LoadStartScene()
    {
        yield return World.Scenes.LoadAsync(Names.Constants.StartSceneName);
    }

    private sealed class MapSceneException(string message) : Exception(message);
}
