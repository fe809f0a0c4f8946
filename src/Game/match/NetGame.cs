using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match.Statistics;
using Ringfall.Game.UI;

namespace Ringfall.Game.Match;

/// <summary>
/// The match session, one for the life of the process. It connects to the realtime service, finds or creates
/// a room for the current mode, retires rooms that are too old, loads the battle map and spawns the local
/// character, and leaves again. Its parts: NetGame.Connection.cs (connecting, reconnecting, the service's
/// callbacks), NetGame.Rooms.cs (room choice, creation, joining, spawning), NetGame.Leave.cs (leaving).
/// </summary>
public sealed partial class NetGame : BaseObj, IRoutineController
{
    public const string MODE_KEY = "m";
    public const string TIMESTAMP_KEY = "t";
    public const string TIMESTAMP_KEY_SYSTEM = "ts";
    public const string VERSION_KEY = "v";

    /// <summary>Raised after a lost connection was cleaned up.</summary>
    public event Action? Disconnected;

    private BattleStatistic? _battleStatistic;

    /// <summary>The match-wide statistic; its samplers run as routines of this object, on game time.</summary>
    public BattleStatistic BattleStatistic => _battleStatistic ??= new BattleStatistic(
        this, () => Network.Client.RoundTripTime, () => World.Time.UnscaledDeltaTime, World.Clock, World.Log);

    /// <summary>Seconds after the own character's spawn at which the early frame rates are reported.</summary>
    public const float LobbyFpsDelay = 3f;

    /// <summary>True once the game controller told the session to connect.</summary>
    public bool GoCalled { get; private set; }

    /// <summary>How many times a match search was asked for (mode buttons, Skip, retries).</summary>
    public int StartGameCalls { get; private set; }

    public override void OnSpawn()
    {
        _ = BattleStatistic;
        SubscribeSession();
        SubscribeEvents();
    }

    protected override void Start()
    {
        base.Start();
        isMasterClient = Network.Client.IsMasterClient;
    }

    public const float LobbyFovSeconds = 0.5f;

    private static Services.PeriodicAdShower? AdShower
    {
        get
        {
            if (Boot.Instance is null) return null;
            try { return Boot.Get<Services.PeriodicAdShower>(); }
            catch (InvalidOperationException) { return null; }
        }
    }

    /// <summary>Loads the lobby map; once it is there the loading hints go, analytics flush and the camera's field of view eases back.</summary>
    public void LoadMapMenu(bool isShowAds)
    {
        Boot.LoadMapMenu(map =>
        {
            if (map is null) return;
            Boot.UIRoot?.BlackHideGints();
            if (isShowAds && Boot.Data is { Inited: true } store && !store.Profile.adsOff) AdShower?.CheckShow("battle_result");
            Boot.Analytics?.Flush();
            Boot.CamMain?.ResetFovSmoothly(LobbyFovSeconds);
        });
    }

    /// <summary>
    /// The local user's battle ended ("normal" at the match end, "leave" from the quit button): one more battle
    /// on the profile, the participant's and the match's statistics closed and reported.
    /// </summary>
    public void OnBattleFinished(string reason, int place, int reward)
    {
        World.Log.Info($"NetGame: battle finished ({reason}, place {place}, reward {reward})");
        if (Boot.Data is { Inited: true } store)
        {
            store.Profile.battles++;
            Boot.Analytics?.UpdateBattleNumber(store.Profile.battles);
        }
        if (SelfPlayer is { } self)
        {
            self.HandleEvent(BattleEvent.End, new BattleFinishParams { battleReward = reward, finishReason = reason });
            Boot.Analytics?.PlayerBattleFinish(place, ForAnalytics(self.GetStatsForAnalytics()));
        }
        BattleStatistic.HandleEvent(BattleEvent.End, null);
        Boot.Analytics?.Event("battle_performance", ForAnalytics(BattleStatistic.GetStatsForAnalytics()));
    }

    private static Dictionary<string, object?> ForAnalytics(Dictionary<string, object> stats) =>
        stats.ToDictionary(kv => kv.Key, kv => (object?)kv.Value);

    private TeamIdExchange? _teamIds;

    /// <summary>The room's team-id hand-out; it listens from the first play start on, before any room is joined.</summary>
    internal TeamIdExchange? TeamIds => _teamIds;

    private void EnsureTeamIds()
    {
        if (_teamIds is not null) return;
        if (EventDispatcher.Bus is not { } bus)
        {
            World.Log.Error("NetGame: no event bus; team ids cannot be handed out");
            return;
        }
        _teamIds = new TeamIdExchange(bus, () => Boot.IDCreator, World.Log);
        // Subscribed before any character, so the lists are sorted before a character restyles itself.
        _teamIds.GroupAssigned += OnGroupAssigned;
        // A side change is the other way round: the killer's kill is counted before the end may be paid.
        _teamIds.GroupChangeSettled += OnGroupChanged;
    }

    protected override void OnDestroy()
    {
        UnsubscribeSession();
        UnsubscribeEvents();
        _teamIds?.Dispose();
        _teamIds = null;
        base.OnDestroy();
    }
}
