using Ringfall.Engine.Core;
using Ringfall.Engine.Routines;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Core.Pools;
using Ringfall.Game.Core.ResourceCache;
using Ringfall.Game.Core.Texts;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Lobby;
using Ringfall.Game.Match;
using Ringfall.Game.Services;
using Ringfall.Game.UI;
using Ringfall.Game.Vehicles;
using DataStore = Ringfall.Game.Data.Data;
using GameController = Ringfall.Game.Match.Game;

namespace Ringfall.Game.Core;

/// <summary>
/// The one bootstrap object of the process. It lives in the start scene, survives every scene load, builds
/// every long-lived service in a fixed order at its start and hands them out through static getters. It owns
/// the service registry, the object pools, map loading and the two global timers. Main thread only.
/// </summary>
public sealed partial class Boot : Component
{
    /// <summary>Registry and pool names are resource paths of templates under this folder.</summary>
    public const string TemplateFolder = "templates/";

    private static StageController? s_stager;
    private static bool s_notOk = true;
    private static StartDesc? s_starter;

    // Authored on the bootstrap object; the start scene's file fills it.
    public StartDesc starter = new();

    private BaseMap? map;
    private MapMenu? mapMenu;
    private MapBattle? mapBattle;
    private DataStore? mainData;
    private SceneCamera? camMain;
    private ICameraConfig? _camCharConfig, _camHeliConfig, _camCarConfig, _camTankConfig, _camTrooperCarConfig, _camFPConfig, _camFPMeleeConfig;
    private CameraOrbit? _commonCamera;
    private UIRoot? uiRoot;
    private NetGame? netGame;
    private Diagnostics.MatchAutopilot? autopilot;
    private GameController? game;
    private Analytics? analytics;
    private NotificationService? notifications;
    private Localization? localization;
    private ResourcesManager? resourcesManager;
    private QualityManager? qualityManager;
    private BackendClient? backendClient;
    private ILeaderboardManager? leaderboardManager;
    private SceneObjectTapper? sceneObjectTapper;
    private AchievementsController? achievements;
    private IAdsManager? _adsManager;
    private IBrakerManager? _brakeManager;
    private IGameModeHandler? _gameModeHandler;
    private IGroupIDCreator? _idCreator;
    private IVibrator? _vibrator;
    private IMapsConfig? _mapsConfig;

    private readonly Dictionary<Type, Dictionary<string, ObjLink>> objects = new();
    private readonly Dictionary<Type, Dictionary<string, TypedPool>> typedPools = new();
    private readonly Dictionary<string, InstancePool> goPools = new(StringComparer.Ordinal);

    public static Boot? Instance { get; private set; }
    public static bool NotOk => s_notOk;
    public static bool Ok => !s_notOk;
    public static StartDesc? Starter => s_starter;
    /// <summary>The battle map's stage controller; null outside a battle (it goes with its map).</summary>
    public static StageController? Stager => Alive(s_stager);

    public static UIRoot? UIRoot => Instance?.uiRoot;
    public static NetGame? NetGame => Instance?.netGame;
    /// <summary>The match autopilot, present when the start description's autopilot switch was on at start-up.</summary>
    public static Diagnostics.MatchAutopilot? Autopilot => Instance?.autopilot;
    public static DataStore? Data => Instance?.mainData;
    public static Analytics? Analytics => Instance?.analytics;
    public static IGameModeHandler? GameModeHandler => Instance?._gameModeHandler;
    public static BackendClient? BackendClient => Instance?.backendClient;
    public static CameraOrbit? CommonCamera => Instance?._commonCamera;
    public static SceneCamera? CamMain => Instance?.camMain;
    public static BaseMap? Map => Instance?.map;
    public static MapMenu? MapMenu => Alive(Instance?.mapMenu);
    public static MapBattle? MapBattle => Alive(Instance?.mapBattle);
    public static ICameraConfig? CameraCharConfig => Instance?._camCharConfig;
    public static ICameraConfig? CameraHeliConfig => Instance?._camHeliConfig;
    public static ICameraConfig? CameraCarConfig => Instance?._camCarConfig;
    public static ICameraConfig? CameraTankConfig => Instance?._camTankConfig;
    public static ICameraConfig? CameraTrooperCarConfig => Instance?._camTrooperCarConfig;
    public static ICameraConfig? CameraFPConfig => Instance?._camFPConfig;
    public static ICameraConfig? CameraFPMeleeConfig => Instance?._camFPMeleeConfig;
    public static GameController? Game => Instance?.game;
    public static NotificationService? Notifications => Instance?.notifications;
    public static Localization? Localization => Instance?.localization;
    public static ResourcesManager? ResourcesManager => Instance?.resourcesManager;
    public static QualityManager? QualityManager => Instance?.qualityManager;
    public static SceneObjectTapper? SceneObjectTapper => Instance?.sceneObjectTapper;
    public static AchievementsController? Achievements => Instance?.achievements;
    public static ILeaderboardManager? LeaderboardManager => Instance?.leaderboardManager;
    public static IBrakerManager? BrakeManager => Instance?._brakeManager;
    public static IVibrator? Vibrator => Instance?._vibrator;

    // These need a started bootstrap object.
    public static IGroupIDCreator? IDCreator { get => Need()._idCreator; set => Need()._idCreator = value; }
    public static IAdsManager? AdsManager => Need()._adsManager;
    public static Transform BootTransform => Need().Transform;

    public static IReadOnlyDictionary<Type, Dictionary<string, TypedPool>> TypedPools => Need().typedPools;
    public static IReadOnlyDictionary<string, InstancePool> GoPools => Need().goPools;

    /// <summary>Installs the battle map's stage controller; null is ignored.</summary>
    public static void SetStager(StageController? stager)
    {
        if (stager is null) return;
        s_stager = stager;
        stager.InitLocalization();
        stager.UpdateStage();
    }

    /// <summary>Installs the mode handler and team-id source for a mode picked in the lobby (1, 2 or 3).</summary>
    public static void CreateGameMode(GameMode gm)
    {
        var boot = Need();
        var (handler, creator) = GameModes.Create(gm, TeamSidesOfSession, boot.World.Log, boot.World.Random);
        boot._idCreator = creator;
        boot._gameModeHandler = handler;
        handler.Initialize();
        boot.netGame?.BattleStatistic.HandleEvent(BattleEvent.SelectMode, gm);
    }

    /// <summary>
    /// A match started without a mode choice (the skip-menu switch) still needs team ids: the creator of the
    /// installed handler's mode, solo when none is installed.
    /// </summary>
    public static void EnsureIDCreator()
    {
        var boot = Need();
        if (boot._idCreator is not null) return;
        var mode = boot._gameModeHandler?.GameMode is { } m and not GameMode.Undefined ? m : GameMode.PlayAlone;
        boot._idCreator = GameModes.CreateIDCreator(mode, TeamSidesOfSession, boot.World.Random);
        boot.World.Log.Info($"Boot: team-id creator for {mode} installed without a mode choice");
    }

    private static TeamSides TeamSidesOfSession() => NetGame?.GetTeamSides() ?? TeamSides.Unknown;

    /// <summary>Aims the orbit camera at a target with a set-up and seats the main camera in its slot.</summary>
    public static void CameraSetTarget(Transform? target, ICameraConfig? config)
    {
        var boot = Instance;
        var orbit = boot?._commonCamera;
        var cam = boot?.camMain;
        if (orbit is null || orbit.IsDestroyed || config is null || cam is null || cam.IsDestroyed) return;
        orbit.SetTarget(target, config);
        if (orbit.CamSlot is not { } slot) return;
        cam.Transform.SetParent(slot, keepWorldPose: false);
        cam.Transform.LocalPosition = config.CameraOffset;
        if (config.AttachToFollow && target is not null)
        {
            orbit.Transform.SetParent(target, keepWorldPose: true);
            orbit.SetStatic();
        }
        else
        {
            orbit.Transform.SetParent(null, keepWorldPose: true);
            // A long-lived service: at the scene root it must still outlive the scene.
            orbit.World.KeepAcrossScenes(orbit.GameObject);
            orbit.ResetetStatic();
        }
    }

    protected override void Update() => Net.Network.Service(World.Pending);

    protected override void OnApplicationPause(bool paused)
    {
        if (!ReferenceEquals(Instance, this)) return;
        _adsManager?.SetPaused(paused);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    internal static Boot Need() => Instance ?? throw new InvalidOperationException("The bootstrap object has not started in the start scene");

    private static T? Alive<T>(T? c) where T : Component => c is not null && !c.IsDestroyed ? c : null;

    /// <summary>Makes a bootstrap object the instance without its start-up; tests try the registry and pools on it.</summary>
    internal static void InstallForTests(Boot boot)
    {
        Instance = boot;
        s_notOk = false;
        s_starter = boot.starter;
        boot.GameObject.SetActive(true);
        boot.World.KeepAcrossScenes(boot.GameObject);
    }

    /// <summary>Puts a scripted advert manager in place of the platform's, so tests decide readiness and outcomes.</summary>
    internal static void UseAdsManagerForTests(IAdsManager ads) => Need()._adsManager = ads;

    /// <summary>Forgets the static state so the next test starts from a fresh process.</summary>
    internal static void ResetForTests()
    {
        Instance = null;
        s_stager = null;
        s_notOk = true;
        s_starter = null;
    }
}
