using System.Collections;
using System.Numerics;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Routines;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;

namespace Ringfall.Game.BotSystem;

// The helicopter ride, the jump, the landing, and getting back onto the navigation mesh after it.
public sealed partial class BotPlayer
{
    /// <summary>Checks of the mesh after an off-mesh landing before the bot is put on the nearest mesh point.</summary>
    public const int WakeUpTries = 5;
    /// <summary>How far the nearest mesh point of a bot that cannot wake up may lie.</summary>
    public const float WakeUpWarpReach = 1000f;
    /// <summary>Longest delay of a scheduled jump a drop message may carry.</summary>
    public const float MaxJumpDelay = 600f;

    private RoutineHandle? _heliDropTask;
    private RoutineHandle? _wakeUpTask;

    /// <summary>Seconds after its scheduling at which this bot jumps, once the master announced it.</summary>
    public float? JumpAt => PlannedJump?.timeWhenDrop;
    /// <summary>Server time in ms at which the announced jump was drawn.</summary>
    public int? JumpScheduledAt => PlannedJump?.timestamp;

    private BotMasterSwitchData.BotHeliDropTimeInfo? PlannedJump =>
        Character is { ViewId: not 0 } c && botMasterSwitchData.BotHeliDropServerTimes.TryGetValue(c.ViewId, out var info) ? info : null;
    /// <summary>The bot is trying to get back onto the mesh after an off-mesh landing.</summary>
    public bool WakingUp => _wakeUpTask is not null;

    public override void OnHeliLaunched() => SetState(new HeliBotState());

    /// <summary>The helicopter state drew the moment: the jump runs after <paramref name="seconds"/> and everybody is told.</summary>
    internal void ScheduleHeliDrop(float seconds)
    {
        StartHeliDropTimer(seconds);
        if (Character is { } c && EventDispatcher.Instance is not null)
            EventDispatcher.Send(EventName.BotHeliDrop, SendingTargets.ToAll, (short)c.ViewId, Network.Client.ServerTimestamp, seconds);
    }

    /// <summary>The jump runs after <paramref name="seconds"/>, at once for none; nobody is told.</summary>
    internal void StartHeliDropTimer(float seconds)
    {
        if (_heliDropTask is not null) StopRoutine(_heliDropTask);
        _heliDropTask = StartRoutine(HeliDropAfter(seconds));
    }

    /// <summary>A jump timer runs.</summary>
    public bool HeliDropPending => _heliDropTask is not null;

    private IEnumerator HeliDropAfter(float seconds)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        _heliDropTask = null;
        HeliDrop();
    }

    /// <summary>The jump on the master: the agent off, the parachute state, out of the helicopter's seat.</summary>
    public void HeliDrop()
    {
        if (_botPlayerState is null or DisabledBotState || Character is not { } c) return;
        if (_agent is not null) _agent.Enabled = false;
        SetState(new HeliDroppedBotState());
        var seat = (_heli ?? Boot.Stager?.Heli)?.CharSlot;
        if (seat is null)
        {
            World.Log.Warning($"BotPlayer \"{PlayerName}\": no helicopter to jump from");
            return;
        }
        c.HeliDrop(seat);
    }

    /// <summary>The character found its landing: everybody hears; on the master the bot starts looting, or wakes up off the mesh.</summary>
    public override void OnLanded(RaycastHit hit)
    {
        World.Log.Info($"BotPlayer \"{PlayerName}\": landed at {FormattableString.Invariant($"({hit.Point.X:0.0}, {hit.Point.Y:0.0}, {hit.Point.Z:0.0})")}");
        if (Character is not { } c) return;
        if (EventDispatcher.Instance is not null) EventDispatcher.Send(EventName.BotHeliDropped, SendingTargets.ToOthers, (short)c.ViewId);
        if (!c.IsMasterBot) return;
        int layer = hit.Collider is { } col ? col.GameObject.Layer : -1;
        if (_agent is null)
        {
            World.Log.Warning($"BotPlayer \"{PlayerName}\": its character has no navigation agent; it stays where it landed");
            SetDisabled();
            return;
        }
        _agent.Enabled = true;
        _agent.AutoTraverseOffMeshLinks = true;
        if (_agent.IsOnNavMesh)
        {
            _agent.Speed = GroundSpeed;
            CheckGround(layer);
            SetState(new FindWeaponBotState());
            return;
        }
        SetDisabled();
        if (_wakeUpTask is not null) StopRoutine(_wakeUpTask);
        _wakeUpTask = StartRoutine(WakeUp(layer));
    }

    /// <summary>
    /// Off the mesh after the landing: the agent is switched off and on again once a second; after a few tries
    /// the bot is put on the nearest point of the mesh, so it never stands dead for the rest of the match.
    /// </summary>
    private IEnumerator WakeUp(int layer)
    {
        var agent = _agent;
        if (agent is null) yield break;
        for (int tries = 0; !agent.IsOnNavMesh; tries++)
        {
            if (tries >= WakeUpTries)
            {
                if (!WarpToNearestMesh(agent))
                {
                    World.Log.Warning($"BotPlayer \"{PlayerName}\": no navigation mesh near {agent.Transform.Position}; it stays where it landed");
                    _wakeUpTask = null;
                    yield break;
                }
                break;
            }
            if (tries > 0)
            {
                agent.Enabled = false;
                yield return Wait.Seconds(1);
            }
            agent.Enabled = true;
            yield return Wait.Seconds(1);
            if (Character is null || agent != _agent) { _wakeUpTask = null; yield break; }
        }
        _wakeUpTask = null;
        agent.Speed = GroundSpeed;
        SetState(new FindWeaponBotState());
        CheckGround(layer);
    }

    private bool WarpToNearestMesh(NavAgent agent)
    {
        agent.Enabled = true;
        if (World.Navigation().Mesh is not { } mesh || !mesh.SamplePosition(agent.Transform.Position, out var hit, WakeUpWarpReach)) return false;
        bool ok = agent.Warp(hit.Position);
        if (ok) World.Log.Info($"BotPlayer \"{PlayerName}\": put back on the navigation mesh at {hit.Position}");
        return ok;
    }

    /// <summary>A landing on anything but the ground (a roof, a vehicle) moves the bot to the nearest free bot waypoint.</summary>
    internal void CheckGround(int layer)
    {
        if (Character is not { IsMasterBot: true } || _agent is null || layer == Layers.LayerGround) return;
        if (Boot.MapBattle is not { } map || map.BotWaypoints.Count == 0) return;
        _agent.ResetPath();
        _agent.Warp(map.GetBotLandingPoint(_agent.Transform.Position).Position);
    }

    // ---- the drop messages ------------------------------------------------------------------------

    /// <summary>The master scheduled this bot's jump: every client watches for its landing and keeps the first plan.</summary>
    private void OnHeliDrop(BBParams p)
    {
        if (!AboutMe(p, out var c) || !FromBotsMaster(p, EventName.BotHeliDrop)) return;
        var values = p.Array;
        if (values.Length < 3 || values[1] is not int stamp || values[2] is not float t)
        {
            World.Log.Warning($"BotPlayer \"{PlayerName}\": a malformed {EventName.BotHeliDrop}; dropped");
            return;
        }
        if (!float.IsFinite(t) || t < 0 || t > MaxJumpDelay)
        {
            World.Log.Warning($"BotPlayer \"{PlayerName}\": a jump schedule of {t} s is out of range; dropped");
            return;
        }
        c.getLandingHitEnable = true;
        botMasterSwitchData.BotHeliDropServerTimes.TryAdd(c.ViewId, new BotMasterSwitchData.BotHeliDropTimeInfo(stamp, t));
    }

    /// <summary>Another client saw this bot land: here, where it is not driven, it waits for a hand-over.</summary>
    private void OnHeliDropped(BBParams p)
    {
        if (!AboutMe(p, out var c) || Network.Client.IsMasterClient || !c.Dropped) return;
        SetState(new ReadyToSwitchMasterBotState());
    }
}
