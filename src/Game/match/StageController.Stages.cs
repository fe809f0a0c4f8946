/*
 * Runs the match's stages on each client, from the wait for players through the countdown to the
 * battle, and keeps clients in step with the room's master. UpdateStage moves _stage on when, for
 * instance, a player leaves, a character is ready, the master changes, stage data arrives or a
 * timer routine ends. DoWait and DoCountdown count the seconds and clear their own handles before
 * stepping again. A client without data asks the master through RpcGetStageData and is answered by
 * RpcSetStageData. Zone spawn and helicopter launch are the master's, and Send runs the same calls
 * locally when there is no room.
 */
using System.Collections;
using System.Numerics;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match;

public sealed partial class StageController
{
    /// <summary>The scene view id every client registers for the stage controller's remote calls.</summary>
    public const int SceneViewId = 7;

    /// <summary>
    /// Written by StepStage, by both timer routines and by the master's data, so a step must cope
    /// with finding a stage it did not set itself.
    /// </summary>
    internal BattleStage _stage;
    /// <summary>
    /// Seconds left; -1 until a stage or the master's data sets them, which is why RpcSetStageData
    /// accepts -1 as its lowest value.
    /// </summary>
    internal int _wait = -1, _countdown = -1;
    /// <summary>
    /// _isRecive turns true once stage data is accepted and ends the asking. heliLaunched is set by
    /// RpcHeli on each client that accepts the route, so a later master knows not to launch again.
    /// </summary>
    internal bool _isRecive, heliLaunched;
    internal string waitText = "", countdownText = "";
    internal Boot.StartDesc? desc;
    /// <summary>Test seam: the actor this client takes as master when not in a room (offline calls come from 0).</summary>
    internal Func<int>? masterActorOverride;
    /// <summary>
    /// A null _waiting or _counting means that timer is not running; StepStage relies on this to
    /// avoid starting a second one.
    /// </summary>
    private RoutineHandle? _waiting, _counting, _botSpawnWait;
    private NetworkView? _view;
    /// <summary>
    /// The client whose events were subscribed in Start, kept so that OnDestroy unsubscribes from
    /// that same one even if Client has come to return another.
    /// </summary>
    private RealtimeClient? _sessionClient;
    private Helicopter? heli;

    public BattleStage Stage => _stage;
    public int WaitLeft => _wait;
    public int CountdownLeft => _countdown;
    public Helicopter? Heli => heli;

    /// <summary>Shown on the HUD timer each second of the wait and the countdown.</summary>
    public event Action<BattleStage, int>? TimerShown;

    private Boot.StartDesc? Desc => desc ?? Boot.Starter;
    /// <summary>The realtime client of this program; tests run several controllers, each on its own client.</summary>
    internal RealtimeClient? client;
    private RealtimeClient Client => client ?? Network.Client;
    /// <summary>
    /// Falls back to 0 outside a room. LocalActor does the same, so without an override an offline
    /// controller compares 0 with 0 and acts as its own master.
    /// </summary>
    private int MasterActor => masterActorOverride?.Invoke() ?? (Client.CurrentRoom?.MasterClientId ?? 0);
    private int LocalActor => Client.InRoom ? Client.LocalPlayer!.ActorNumber : 0;
    private bool IsMasterHere => MasterActor == LocalActor;
    private int PlayerCount => Client.CurrentRoom?.PlayerCount ?? 1;

    public void InitLocalization()
    {
        // Without a localization the texts stay as they were, which at first is empty.
        if (Boot.Localization is not { } l) return;
        waitText = l.Get("waitText");
        countdownText = l.Get("countdownText");
    }

    protected override void Start()
    {
        redZoneState = RedZoneState.Unknown;
        if (Client.InRoom && _view is null)
        {
            // The view may already be registered under this id, so it is looked up before a new
            // one is made.
            _view = Client.FindView(SceneViewId) ?? Client.RegisterView(SceneViewId);
            var receivers = new RemoteCallReceivers(GameObject);
            _view.RemoteCallHandler = receivers.Handle;
            _sessionClient = Client;
            _sessionClient.PlayerLeft += OnPlayerDisconnected;
            _sessionClient.MasterClientSwitched += OnMasterClientSwitched;
            _sessionClient.LeftRoom += OnLeftRoom;
        }
        // Runs offline too, where InitStage sends nothing because this client counts as master.
        StartRoutine(AskStageData());
    }

    protected override void Update()
    {
        StepZone(World.Time.DeltaTime);
    }

    private void OnPlayerDisconnected(Player p)
    {
        // PlayerCount has changed, but only the master reacts, as it does for a ready character.
        if (IsMasterHere) UpdateStage();
    }

    private void OnMasterClientSwitched(Player p)
    {
        if (!IsMasterHere) return;
        World.Log.Info("BECAME NEW MASTER CLIENT");
        // The step comes first: in battle it spawns the zone or launches the helicopter if the old
        // master had not. Then come the crates, counted from the drops that fell due on this
        // client but were never seen.
        UpdateStage();
        DropMissedCrates();
    }

    private void OnLeftRoom() => StopZoneTimers();

    protected override void OnDestroy()
    {
        if (_sessionClient is { } c)
        {
            c.PlayerLeft -= OnPlayerDisconnected;
            c.MasterClientSwitched -= OnMasterClientSwitched;
            c.LeftRoom -= OnLeftRoom;
            _sessionClient = null;
        }
        // Another controller may have registered its own view under the id since; only this one's
        // view is removed.
        if (_view is not null && Client.FindView(SceneViewId) == _view) Client.UnregisterView(_view);
        _view = null;
    }

    private IEnumerator AskStageData()
    {
        // Asks 1 second after the start and again at 10 seconds; the second request goes out only
        // if no answer has been accepted by then.
        yield return Wait.Seconds(1);
        InitStage();
        yield return Wait.Seconds(9);
        InitStage();
    }

    internal void InitStage()
    {
        if (!_isRecive && !IsMasterHere) Send(nameof(RpcGetStageData), RpcTarget.MasterClient);
    }

    [NetRpc]
    internal void RpcGetStageData(MessageInfo info)
    {
        // The role may have passed on while the request was under way, and an answer from a former
        // master would be dropped by FromMaster anyway.
        if (!IsMasterHere) return;
        // Goes to all, the master included, so one request makes each accepting client take the
        // same values and then run one step from them.
        Send(nameof(RpcSetStageData), RpcTarget.All, (int)_stage, _wait, _countdown);
    }

    [NetRpc]
    internal void RpcSetStageData(int stage, int wait, int countdown, MessageInfo info)
    {
        if (!FromMaster(info, "stage data")) return;
        var d = Desc;
        // The upper bounds allow one more than the description because a stage starts its timer at
        // that value: with a wait of 10, _wait begins at 11. Without a description the bound is 1.
        if (stage < 0 || stage >= (int)BattleStage.MaxStage || wait < -1 || wait > (d?.wait ?? 0) + 1 || countdown < -1 || countdown > (d?.countdown ?? 0) + 1)
        {
            World.Log.Warning($"Stage: stage data ({stage}, {wait}, {countdown}) from actor {info.SenderActor} is out of range; dropped");
            return;
        }
        _stage = (BattleStage)stage;
        _wait = wait;
        _countdown = countdown;
        _isRecive = true;
        UpdateStage();
    }

    /// <summary>The stage step: every client runs it; the master additionally decides the rings and the route.</summary>
    public void UpdateStage()
    {
        StepStage();
        // Routines and the master's data move the stage too; each change shows once, at the step that follows it.
        if (_stage != _shownStage)
        {
            World.Log.Info($"Stage: {_shownStage} -> {_stage}");
            _shownStage = _stage;
        }
    }

    /// <summary>
    /// The last stage logged; it differs from _stage when a routine or the master's data moved the
    /// stage between steps.
    /// </summary>
    private BattleStage _shownStage;

    private void StepStage()
    {
        var d = Desc;
        if (d is null)
        {
            World.Log.Warning("Stage: no start description; the stage stays " + _stage);
            return;
        }
        switch (_stage)
        {
            case BattleStage.Unknown:
                _stage = BattleStage.Created;
                break;
            case BattleStage.Created:
                if (d.addBots)
                {
                    // With bots allowed the wait starts however few players there are; below the
                    // minimum, the master also starts the delay before the bot filler.
                    _stage = BattleStage.Wait;
                    // DoWait subtracts before it shows, so the extra second makes a wait of 10
                    // show 10 first, then 9, down to 0.
                    _wait = d.wait + 1;
                    if (PlayerCount < d.minPlayers)
                    {
                        DespawnBotParticipants();
                        if (IsMasterHere) StartBotSpawnWait();
                    }
                }
                else if (PlayerCount >= d.minPlayers)
                {
                    _stage = BattleStage.Wait;
                    _wait = d.wait + 1;
                }
                // In a room alone with bots nothing else steps the stage after this (the bots send no ready call),
                // so the wait starts here rather than at a next step that may never come.
                if (_stage == BattleStage.Wait) goto case BattleStage.Wait;
                break;
            case BattleStage.Wait:
                if (PlayerCount < d.maxPlayers)
                {
                    // Further steps during the wait keep the running timer instead of starting it
                    // afresh.
                    _waiting ??= StartRoutine(DoWait());
                    break;
                }
                // A full room skips the rest of the wait. Left running, DoWait would reach zero
                // later and set the stage back to Countdown, perhaps in mid-battle.
                StopRoutine(_waiting);
                _waiting = null;
                CloseRoom();
                _stage = BattleStage.Countdown;
                _countdown = d.countdown + 1;
                _counting = StartRoutine(DoCountdown());
                break;
            case BattleStage.Countdown:
                // A second countdown routine would take two seconds off per second.
                if (_counting is not null) break;
                if (IsMasterHere) { World.Log.Info("IsInvisibleRoom"); CloseRoom(); }
                _counting = StartRoutine(DoCountdown());
                break;
            case BattleStage.Battle:
                // Battle can be stepped many times, so each action has its own flag or state to
                // keep it from being repeated.
                if (!zoneSpawned && IsMasterHere) SpawnZone();
                // The "or" belongs to the pattern, so zoneSpawned is required for both states.
                if (redZoneState is RedZoneState.WaitingNext or RedZoneState.Unknown && zoneSpawned) SetNextZone();
                if (!heliLaunched && IsMasterHere) LaunchHeli();
                // Runs on each client, not just the master: all count the drops that fall due,
                // which lets a new master work out what was missed.
                if (!randomDropStarted) StartRandomRadioDropCountdown();
                if (IsMasterHere) CloseRoom();
                break;
            case BattleStage.Ended:
                break;
            default:
                throw new InvalidOperationException("Unsupported Stage " + _stage);
        }
        RefreshHud();
    }

    private void RefreshHud()
    {
        // Only the controller in the program's own world may touch the HUD; others, such as those
        // run by tests, leave it alone.
        if (Boot.UIRoot?.MatchIfCreated is not { } hud || Boot.Instance?.World != World) return;
        switch (_stage)
        {
            case BattleStage.Created or BattleStage.Wait: hud.SetMatch(waitText); break;
            case BattleStage.Countdown: hud.SetMatch(countdownText); break;
            default: hud.SetTime(""); hud.SetMatch(""); break;
        }
    }

    private void ShowTimer(BattleStage stage, int value)
    {
        TimerShown?.Invoke(stage, value);
        if (Boot.UIRoot?.MatchIfCreated is { } hud && Boot.Instance?.World == World)
            hud.SetTime(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private IEnumerator DoWait()
    {
        while (true)
        {
            if (_wait <= 0)
            {
                // Cleared before the step, since this routine is about to end and its handle must
                // not pass for a running wait.
                _waiting = null;
                _stage = BattleStage.Countdown;
                _countdown = Desc!.countdown + 1;
                UpdateStage();
                yield break;
            }
            _wait--;
            ShowTimer(BattleStage.Wait, _wait);
            yield return Wait.Seconds(1);
        }
    }

    private IEnumerator DoCountdown()
    {
        // Shows the starting value and, without a pause, the next one: a countdown of 5 starts at
        // 6, so 6 and 5 are raised together, then one value a second down to 0.
        ShowTimer(BattleStage.Countdown, _countdown);
        while (_countdown > 0)
        {
            _countdown--;
            ShowTimer(BattleStage.Countdown, _countdown);
            yield return Wait.Seconds(1);
        }
        _counting = null;
        // Checked on each client for itself; with fewer than two participants the battle never
        // starts here.
        if (ParticipantCount < 2)
        {
            World.Log.Warning($"Stage: the countdown ended with {ParticipantCount} participants; the match is left");
            Boot.UIRoot?.LeaveGame(Ringfall.Game.UI.UIRoot.LeaveGameType.Unknown);
            yield break;
        }
        _stage = BattleStage.Battle;
        RefreshHud();
        // Players are told before the step below, because offline that step launches the
        // helicopter at once and takes riders aboard. Empty player slots are skipped.
        if (Session is { } session)
            foreach (var p in session.Players) p?.OnHeliLaunched();
        UpdateStage();
    }

    /// <summary>Master: the map's authored line when it has one, else from the outline circle over the zone centre; sent to all.</summary>
    internal void LaunchHeli()
    {
        var r = HeliRoute(Boot.MapBattle is { } map && map.World == World ? map.GetHelicopterSpawnLine() : null);
        // Sent to all so that the master handles its own route in RpcHeli, just like the others.
        Send(nameof(RpcHeli), RpcTarget.All, r.Start, r.End, r.StartCantDropDistance, r.EndCantDropDistance, r.Speed, r.AutoDrop);
    }

    internal HelicopterRoute HeliRoute(HelicopterSpawnLine? line)
    {
        var d = Desc!;
        var oc = OutlineCenter.Position;
        float angle = World.Random.NextSingle() * 360f * MathF.PI / 180f;
        // A point 600 from the outline centre, with the vector's Y holding world Z: angle 0 gives
        // X + 600, a quarter turn Z + 600.
        var p = new Vector2(oc.X + MathF.Cos(angle) * 600f, oc.Z + MathF.Sin(angle) * 600f);
        if (line is not null)
        {
            // Must come before the ends are read, as it may swap them.
            line.TryReverse();
            var s = line.Start.Position;
            var e = line.End.Position;
            // Time until the automatic drop, at the edge of the closing no-drop stretch: a line of
            // 1000 with 100 barred at the end and speed 50 gives 18 seconds. heliSpeed must be
            // above zero.
            return new HelicopterRoute(s, e, line.StartCantDropDistance, line.EndCantDropDistance, d.heliSpeed,
                (Vector3.Distance(s, e) - line.EndCantDropDistance) / d.heliSpeed);
        }
        // Flies from the circle to the zone centre. The drop time uses the fixed 600 rather than
        // the real distance, plus 30 percent: at speed 50 it is 15.6 seconds.
        return new HelicopterRoute(new Vector3(p.X, d.heliHeight, p.Y), new Vector3(zCenter.X, d.heliHeight, zCenter.Y), 0, 0,
            d.heliSpeed, 600f / d.heliSpeed * 1.3f);
    }

    [NetRpc]
    internal void RpcHeli(Vector3 start, Vector3 end, float startCant, float endCant, float speed, float autoDrop, MessageInfo info)
    {
        if (!FromMaster(info, "helicopter route")) return;
        // The ride's start is the battle's start for analytics; the minimap button comes on with it.
        if (Boot.Instance is { } here && here.World == World)
        {
            Boot.Analytics?.BattleStart();
            Boot.UIRoot?.MatchIfCreated?.ActiveBtnMap(true);
        }
        // Set before the pool is checked, so a client that cannot fly the helicopter still counts
        // it as launched.
        heliLaunched = true;
        if (Boot.Instance is { } b && b.World == World && Boot.GameModeHandler is { } mode) mode.StartPlayersCount = ParticipantCount;
        // Hides the zone wall, which RedZoneView shows only while this object is active.
        ZView.GameObject.SetActive(false);
        heli ??= Boot.Instance is { } boot && boot.World == World ? Boot.Spawn<Helicopter>() : null;
        if (heli is not null && Session is { } session)
        {
            // After the drop the allies' team markers come back.
            heli.AlliesChanged -= session.UpdateAlianceUI;
            // The removal just before keeps a reused helicopter from being subscribed twice.
            heli.AlliesChanged += session.UpdateAlianceUI;
        }
        if (heli is null)
        {
            World.Log.Warning("Stage: no helicopter pool here; the route is kept and not flown");
            return;
        }
        heli.TakeRiders(Boot.NetGame);
        heli.LaunchFromMaster(new HelicopterRoute(start, end, startCant, endCant, speed, autoDrop), info);
    }

    /// <summary>A character reported ready: the master runs the stage step (a full room moves the wait on).</summary>
    public void OnCharacterReady()
    {
        if (IsMasterHere) UpdateStage();
    }

    /// <summary>Seconds the master waits in the room before the bot filler starts.</summary>
    public const float BotSpawnWaitSeconds = 25f;

    /// <summary>The bot-spawn wait and the bot filler stop.</summary>
    public void StopBotRoutine()
    {
        StopRoutine(_botSpawnWait);
        _botSpawnWait = null;
        Session?.StopAddBots();
    }

    public bool BotSpawnWaitRunning => _botSpawnWait is { IsRunning: true };

    private void StartBotSpawnWait()
    {
        // Restarting replaces the earlier wait, so the filler is not started twice.
        StopRoutine(_botSpawnWait);
        _botSpawnWait = StartRoutine(DoBotSpawn());
    }

    private IEnumerator DoBotSpawn()
    {
        yield return Wait.Seconds(Desc?.zeroWaitingTime == true ? 0 : BotSpawnWaitSeconds);
        _botSpawnWait = null;
        if (Session is { } session) session.StartAddBots();
        else World.Log.Warning("Stage: no match session here; no bots are added");
    }

    /// <summary>Bot participants left from an earlier room go back to their pool before this one fills.</summary>
    private void DespawnBotParticipants()
    {
        // A bot that already has a character is in use and stays.
        foreach (var bot in World.FindAll<BotSystem.BotPlayer>())
            if (bot.Spawned && bot.Character is null) bot.Despawn();
    }

    /// <summary>The match session of this program; tests that run a bare controller have none.</summary>
    private NetGame? Session => Boot.Instance is { } b && b.World == World ? Boot.NetGame : null;

    /// <summary>The match's participants; a bare controller counts the room's players.</summary>
    private int ParticipantCount => Session?.Players.Count ?? PlayerCount;

    public void DeInitHeli()
    {
        // Dropping the reference makes the next route spawn a helicopter anew; with none held,
        // nothing happens.
        heli?.DeInit();
        heli = null;
    }

    private bool FromMaster(MessageInfo info, string what)
    {
        // Compared with the master as known here at this moment, so a late message from a previous
        // master is refused as well.
        if (info.SenderActor == MasterActor) return true;
        World.Log.Warning($"Stage: {what} from actor {info.SenderActor}, who is not the master ({MasterActor}); dropped");
        return false;
    }

    private void CloseRoom()
    {
        // Does nothing offline or on a client without the role, so callers need not check first.
        if (Client.CurrentRoom is { } room && Client.IsMasterClient)
        {
            room.IsOpen = false;
            room.IsVisible = false;
        }
    }

    /// <summary>Through the scene view when in a room; offline the call runs here at once, as the master's own.</summary>
    private void Send(string method, RpcTarget target, params object?[] args)
    {
        if (_view is not null && Client.InRoom)
        {
            _view.Rpc(method, target, args);
            return;
        }
        // The sender is this client's own actor, so FromMaster accepts the call when it is master;
        // the target is ignored.
        var info = new MessageInfo(null, LocalActor, 0);
        switch (method)
        {
            // Arguments are unboxed to the exact type, so a caller must pass a byte here, not an
            // int. A new remote call needs its own case, or offline it does nothing.
            case nameof(RpcZone): RpcZone((Vector2)args[0]!, (byte)args[1]!, info); break;
            case nameof(RpcSetStageData): RpcSetStageData((int)args[0]!, (int)args[1]!, (int)args[2]!, info); break;
            case nameof(RpcHeli): RpcHeli((Vector3)args[0]!, (Vector3)args[1]!, (float)args[2]!, (float)args[3]!, (float)args[4]!, (float)args[5]!, info); break;
            case nameof(RpcGetStageData): RpcGetStageData(info); break;
        }
    }
}
