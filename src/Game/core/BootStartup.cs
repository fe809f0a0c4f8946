/*
 * Brings the game up when the bootstrap object starts. Start calls RunStartup, which runs Sequence
 * and reports the step at which an exception stopped it. Steps 1 to 3 run for every bootstrap
 * object; steps 4 and 5 may end the run early, and only after them does the object become Instance
 * and build the services. The order matters, because later steps use what earlier ones stored in
 * fields: the HUD feeds the camera and the network game, and the data store feeds the language
 * choice.
 */
using Ringfall.Engine.Navigation;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Core.Diagnostics;
using Ringfall.Game.Core.Logging;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Options;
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

// The start-up sequence: every long-lived service, created through the registry in a fixed order.
public sealed partial class Boot
{
    /// <summary>Network ids of the network object templates, in the order their pools are filled.</summary>
    public static readonly string[] NetworkIds = ["Character", "BotCharacter", "RadioDrop", "RandomRadioDrop", "PlayerDrop"];

    /// <summary>Seconds after start-up at which the ads manager is asked for a rewarded video.</summary>
    public const float RequestVideoDelay = 15f;

    /// <summary>Path-search steps the navigation may spend per frame.</summary>
    public const int PathfindingBudget = 50;

    /// <summary>
    /// Number of the step begun last; RunStartup puts it in the error message.
    /// </summary>
    private int _step;

    protected override void Start() => RunStartup();

    private void RunStartup()
    {
        // A failure is logged with its step and rethrown, so the caller still sees the exception.
        // If creating the data store throws, the log reads "Start-up stopped at step 13" and the
        // message.
        try { Sequence(); }
        catch (Exception e)
        {
            World.Log.Error($"Start-up stopped at step {_step}: {e.Message}");
            throw;
        }
    }

    private void Sequence()
    {
        Step(1, "launch counter");
        Settings.Attach(World.Preferences);
        // This comes before both early returns, so a run that ends at step 4 or 5 has raised the
        // counter too.
        Settings.Notification30SecCounter = Settings.Notification30SecCounter + 1;

        Step(2, "screen never sleeps");
        World.Screen.KeepAwake = true;
        Step(3, "path-finding budget");
        World.Navigation().PathfindingIterationsPerFrame = PathfindingBudget;

        Step(4, "single bootstrap object");
        // A destroyed instance counts as none, so a new bootstrap object may take its place.
        if (Instance is not null && !Instance.IsDestroyed)
        {
            World.Log.Info("Start-up: a bootstrap object already runs; this one does nothing more");
            return;
        }

        Step(5, "start scene check");
        if (World.Scenes.ActiveSceneName != Constants.StartSceneName)
        {
            // Keeps this object's start description for the bootstrap that runs next: the ??= in
            // step 6 prefers it to that object's own. Instance stays unset here, so step 4 does
            // not stop that run.
            s_starter = starter;
            World.Log.Info($"Start-up: scene \"{World.Scenes.ActiveSceneName}\" is not the start scene; loading \"{Constants.StartSceneName}\"");
            StartRoutine(LoadStartScene());
            return;
        }

        Step(6, "bootstrap instance");
        // Set before the first Create, and from here on another bootstrap object stops at step 4.
        Instance = this;
        s_notOk = false;
        s_starter ??= starter;
        // These switches can only turn a flag on; when one is false, the value in the start
        // description stands. The mode replaces the described one only when it is given.
        if (GameStart.SkipMenu) s_starter.SkipMenu = true;
        if (GameStart.Autopilot) s_starter.Autopilot = true;
        if (GameStart.AutopilotDrives) s_starter.AutopilotDrives = true;
        if (GameStart.AutopilotStopsAtVehicle) s_starter.AutopilotStopsAtVehicle = true;
        if (GameStart.Mode is { } mode) s_starter.GameMode = mode;

        Step(7, "bootstrap kept across scenes");
        // Moved to the root first, so that it does not depend on a parent belonging to the scene;
        // the world pose is kept.
        if (Transform.Parent is not null) Transform.SetParent(null, keepWorldPose: true);
        World.KeepAcrossScenes(GameObject);

        Step(8, "BackendClient");
        backendClient = Create<BackendClient>();

        Step(9, "NetSpawnPool");
        Network.Client.Pool = Create<NetSpawnPool>();
        Network.RouteLog(World.Log);

        Step(10, "version");
        World.Log.Info("Version " + GameStart.Endpoints.AppVersion);

        Step(11, "layers");
        ProjectLayers.Apply(World.Resources, World.Layers);
        Layers.InitializeLayers(World.Layers);

        Step(12, "LogRouter");
        var router = Create<LogRouter>();
        router.Version = GameStart.Endpoints.AppVersion;
        // Passed as a function, so the router reads the id when it asks and also sees one that
        // arrives after this step.
        router.BackendIdSource = () => backendClient?.BackendClientId;

        Step(13, "Data");
        mainData = Create<DataStore>();
        mainData.Init();

        Step(14, "AchievementsController");
        achievements = new AchievementsController(World.Log);
        achievements.Init();

        Step(15, "Localization");
        localization = Create<Localization>();
        // Must follow step 13, which creates the data store. The language itself is chosen only in
        // step 39.
        localization.LanguageStore = mainData;
        localization.Init();

        Step(16, "ResourcesManager");
        resourcesManager = Create<ResourcesManager>();

        Step(17, "LeaderboardManager");
        leaderboardManager = new LeaderboardManager(World.Log);

        Step(18, "BrakerManager");
        _brakeManager = new BrakerManager(World.Log, World.Preferences, World.Random);

        Step(19, "UIChatMessage pool");
        PreSpawn<UIChatMessage>();

        Step(20, "UIRoot and screens");
        uiRoot = Create<UIRoot>();
        uiRoot.Init();
        uiRoot.SetBlack(false);

        Step(21, "SceneCamera");
        camMain = Create<SceneCamera>();

        Step(22, "CameraOrbit \"CommonCamera\"");
        _commonCamera = Create<CameraOrbit>("CommonCamera");
        // Needs the HUD from step 20, since the aim panel belongs to it.
        _commonCamera.AimPanel = uiRoot.Rotate;

        Step(23, "camera configurations");
        var configs = CameraConfigSet.Load(World.Resources);
        _camCharConfig = configs.CameraCharConfig;
        _camHeliConfig = configs.CameraHeliConfig;
        _camCarConfig = configs.CameraCarConfig;
        _camTankConfig = configs.CameraTankConfig;
        _camTrooperCarConfig = configs.CameraTrooperCarConfig;
        _camFPConfig = configs.CameraFPConfig;
        _camFPMeleeConfig = configs.CameraFPMeleeConfig;

        Step(24, "CharacterJacket pool");
        PreSpawn<CharacterJacket>();

        Step(25, "PlayerSelf");
        Create<PlayerSelf>();

        Step(26, "UIEnemyEx, Player and BotPlayer pools");
        PreSpawn<UIEnemyEx>();
        PreSpawn<Player>();
        PreSpawn<BotPlayer>();

        Step(27, "network object pools");
        // The same type is pre-spawned once for each id, so the name and not the type tells these
        // pools apart.
        foreach (var id in NetworkIds) PreSpawn<NetObj>(id);

        Step(28, "CharSkin, CharWeapon, CharPickup and Helicopter pools");
        PreSpawn<CharSkin>();
        PreSpawn<CharWeapon>();
        PreSpawn<CharPickup>();
        PreSpawn<Helicopter>();

        Step(29, "body limb collider pools");
        // Either a missing game catalogue or missing colliders in it only leaves the pools
        // unfilled; start-up goes on.
        if (mainData.Game?.StandartBodyColliders is { } bodyColliders) bodyColliders.Prespawn();
        else World.Log.Info("Body limb collider pools not filled: the game catalogue names no limb colliders");

        Step(30, "PeriodicAdShower");
        Create<PeriodicAdShower>();

        Step(31, "Analytics and NotificationService");
        analytics = Create<Analytics>();
        notifications = Create<NotificationService>();

        Step(32, "camera parked");
        CameraSetTarget(null, NullCameraConfig.NullCamConfig);

        Step(33, "QualityManager");
        qualityManager = Create<QualityManager>();

        Step(34, "NetGame");
        netGame = Create<NetGame>();
        // Joined here because the stick exists since step 20 but the network game only since the
        // line above.
        uiRoot.Stick.SetDependencies(netGame);

        Step(35, "Game");
        game = Create<GameController>();

        Step(36, "solo game mode");
        _gameModeHandler = GameModes.CreateHandler(GameMode.PlayAlone, World.Log);
        _gameModeHandler.Initialize();

        Step(37, "vibrator");
        _vibrator = IVibrator.ForCurrentPlatform();

        Step(38, "maps configuration");
        _mapsConfig = Ringfall.Game.Data.MapsConfig.LoadResource(World);
        // Without a maps configuration the field stays null and start-up continues.
        _mapsConfig?.Initialize();

        Step(39, "language");
        var lang = mainData.Language;
        // A stored language wins; Unknown means none was stored, and the system language is used.
        if (lang != Localization.PseudoLanguage.Unknown) localization.InitLang(lang);
        else localization.InitLang(localization.SystemLanguageSource());

        Step(40, "SceneObjectTapper");
        sceneObjectTapper = Create<SceneObjectTapper>();

        Step(41, "AdsManager");
        _adsManager = new AdsManager(World.Log);

        Step(42, "rewarded video request in 15 s");
        // The field is read when the timer fires, 15 seconds on, and a null manager then skips the
        // request.
        WaitTime(RequestVideoDelay, () => _adsManager?.RequestVideo());

        Step(43, "remote-call receivers cached per network view");
        Network.CacheRemoteCallReceivers = true;

        // The engineers' player is no step of its own: it only reads and feeds the HUD's input.
        if (s_starter.Autopilot) autopilot = Create<MatchAutopilot>();

        World.Log.Info("Start-up done");
    }

    /// <summary>
    /// Call this before a step's work: the number is stored first, so a failure in that work is
    /// reported under it.
    /// </summary>
    private void Step(int number, string what)
    {
        _step = number;
        World.Log.Info($"Start-up {number}: {what}");
    }
}
