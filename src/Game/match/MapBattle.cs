using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ResourceCache;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Match;

/// <summary>
/// A battle map's root object: the points the match needs (spawn points, bot and pre-match waypoints, helicopter
/// routes, the vehicles parent) and the bots' waypoint queries. A hand-written scene lists its points as children:
/// <see cref="PlayerSpawn"/> and <see cref="HelicopterSpawnLine"/> objects anywhere below the root, waypoints as the
/// children of "BotWaypoints" and "LobbyBotWaypoints", vehicles under "Cars". A generator may fill the lists instead.
/// </summary>
public sealed class MapBattle : BaseMap
{
    public const string BotWaypointsName = "BotWaypoints";
    public const string LobbyBotWaypointsName = "LobbyBotWaypoints";
    public const string CarsName = "Cars";

    internal readonly List<PlayerSpawn> playerSpawns = new();
    internal readonly List<Transform> _botWaypoints = new();
    internal readonly List<Transform> _lobbyBotWaypoints = new();
    internal readonly List<HelicopterSpawnLine> heicopterSpawnLines = new();
    internal Transform? carsParent;
    internal bool[] _occupiedPoints = Array.Empty<bool>();

    public IReadOnlyList<PlayerSpawn> PlayerSpawns => playerSpawns;
    public IReadOnlyList<Transform> BotWaypoints => _botWaypoints;
    public IReadOnlyList<Transform> LobbyBotWaypoints => _lobbyBotWaypoints;
    public IReadOnlyList<HelicopterSpawnLine> HelicopterSpawnLines => heicopterSpawnLines;
    public Transform? CarsParent => carsParent;

    protected override void Awake()
    {
        // A generated map has filled the lists already; a hand-written one lists its points as children.
        if (playerSpawns.Count == 0) playerSpawns.AddRange(GameObject.GetComponentsInChildren<PlayerSpawn>(includeInactive: true));
        if (heicopterSpawnLines.Count == 0) heicopterSpawnLines.AddRange(GameObject.GetComponentsInChildren<HelicopterSpawnLine>(includeInactive: true));
        if (_botWaypoints.Count == 0) AddChildren(BotWaypointsName, _botWaypoints);
        if (_lobbyBotWaypoints.Count == 0) AddChildren(LobbyBotWaypointsName, _lobbyBotWaypoints);
        carsParent ??= Transform.Find(CarsName);
    }

    /// <summary>The zone shown when the scene is opened on its own, without the bootstrap loading it for a match.</summary>
    public float previewZoneRadius = 430f;
    public float previewNextRadius = 220f;

    protected override void Start()
    {
        if (!Loaded && (Boot.Instance is not { } boot || boot.World != World))
            Stager?.ShowPreviewZone(previewZoneRadius, previewNextRadius, new System.Numerics.Vector2(-90f, 60f));
    }

    protected override void OnLoad()
    {
        _occupiedPoints = new bool[_botWaypoints.Count];
        Boot.ResourcesManager?.ClearCategory(ResourceCategory.WeaponSkinMaterial);
    }

    protected override void OnUnload()
    {
        Boot.ResourcesManager?.ClearCategory(ResourceCategory.WeaponSkinMaterial);
        Match.Loot.MapItemSpawner.DespawnMapItems();
    }

    /// <summary>The stage controller whose zone the queries test: the map's own, else the registered one.</summary>
    public StageController? Stager => GetComponentInChildren<StageController>(includeInactive: true) ?? Boot.Stager;

    /// <summary>
    /// Bot waypoints that pass the zone test and lie more than <paramref name="distance"/> inside the zone's edge, in
    /// list order; when none does, one waypoint drawn from all of them. Without a stage controller every waypoint qualifies.
    /// </summary>
    public List<Transform> PointsInZone(float distance)
    {
        var result = new List<Transform>();
        var stager = Stager;
        foreach (var p in _botWaypoints)
        {
            if (stager is null) { result.Add(p); continue; }
            if (!InZone(stager, p)) continue;
            var pos = p.Position;
            float edge = stager.ZRadius - System.Numerics.Vector2.Distance(stager.ZCenter, new System.Numerics.Vector2(pos.X, pos.Z));
            if (edge > distance) result.Add(p);
        }
        if (result.Count == 0 && _botWaypoints.Count > 0) result.Add(_botWaypoints[World.Random.Next(_botWaypoints.Count)]);
        return result;
    }

    /// <summary>The in-zone bot waypoint nearest on the ground plane (the earliest wins a tie); waypoint 0 when none is in the zone.</summary>
    public Transform XZClosestPoint(System.Numerics.Vector3 position)
    {
        var stager = Stager;
        Transform? best = null;
        float bestDist = float.PositiveInfinity;
        foreach (var p in _botWaypoints)
        {
            if (stager is not null && !InZone(stager, p)) continue;
            float d = Utils.PlaneDistSquared(p.Position, position);
            if (d < bestDist) { bestDist = d; best = p; }
        }
        return best ?? FirstWaypoint();
    }

    /// <summary>The nearest free bot waypoint on the ground plane, which becomes taken; waypoint 0 (left as it is) once all are taken.</summary>
    public Transform GetBotLandingPoint(System.Numerics.Vector3 position)
    {
        if (_occupiedPoints.Length != _botWaypoints.Count) Array.Resize(ref _occupiedPoints, _botWaypoints.Count);
        int best = -1;
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i < _botWaypoints.Count; i++)
        {
            if (_occupiedPoints[i]) continue;
            float d = Utils.PlaneDistSquared(_botWaypoints[i].Position, position);
            if (d < bestDist) { bestDist = d; best = i; }
        }
        if (best < 0) return FirstWaypoint();
        _occupiedPoints[best] = true;
        return _botWaypoints[best];
    }

    /// <summary>A random pre-match waypoint, or null when the map has none.</summary>
    public Transform? RandomLobbyWaypoint() =>
        _lobbyBotWaypoints.Count == 0 ? null : _lobbyBotWaypoints[World.Random.Next(_lobbyBotWaypoints.Count)];

    /// <summary>A random helicopter route, or null when the map has none.</summary>
    public HelicopterSpawnLine? GetHelicopterSpawnLine() =>
        heicopterSpawnLines.Count == 0 ? null : heicopterSpawnLines[World.Random.Next(heicopterSpawnLines.Count)];

    public void ClearPointsOccupation() => Array.Clear(_occupiedPoints);

    private static bool InZone(StageController stager, Transform p) =>
        stager.IsMoving ? stager.IsInZoneAfterRingMove(p.Position) : stager.IsInZone(p.Position);

    private Transform FirstWaypoint() => _botWaypoints.Count > 0 ? _botWaypoints[0]
        : throw new InvalidOperationException($"Battle map \"{Name}\" has no bot waypoints");

    private void AddChildren(string holderName, List<Transform> into)
    {
        if (Transform.Find(holderName) is not { } holder) return;
        for (int i = 0; i < holder.ChildCount; i++) into.Add(holder.GetChild(i));
    }
}
