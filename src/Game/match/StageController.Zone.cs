using System.Numerics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match;

public sealed partial class StageController
{
    /// <summary>Farthest a ring centre may stand (horizontally) from the map centre; beyond it a ring is forged.</summary>
    public const float MaxRingReach = 3000f;

    internal RedZoneState redZoneState;
    private float _zoneWaitLeft = -1;     // seconds before the current ring starts to shrink; <0 when none pending
    private bool _shrinking;
    private float _shrinkElapsed, _shrinkTime;
    private Vector2 _shrinkFromCenter;
    private float _shrinkFromRadius;

    /// <summary>A ring starts waiting: (its centre, radius after the shrink, waiting seconds).</summary>
    public static event Action<Vector2, float, float>? OnZoneStartWaitingMove;
    /// <summary>A ring starts shrinking: (shrink seconds).</summary>
    public static event Action<float>? OnZoneStartMove;

    public RedZoneState RedZoneState => redZoneState;

    /// <summary>First ring of the match (master): around the map centre.</summary>
    internal void SpawnZone()
    {
        var rings = Desc?.redZoneMoves;
        if (rings is null || rings.Count == 0)
        {
            World.Log.Error("Stage: the start description has no zone rings; the match runs without a zone");
            redZoneState = RedZoneState.Complete;
            return;
        }
        zoneSpawned = true;
        SetNewZoneParams(rings[0]);
    }

    /// <summary>Master: draws the ring's centre from the zone's centre and tells every client.</summary>
    internal void SetNewZoneParams(RedZoneParams ring)
    {
        var rings = Desc?.redZoneMoves;
        int index = rings?.IndexOf(ring) ?? -1;
        if (index < 0) return;
        if (index == 0) zCenter = new Vector2(MapCenter.Position.X, MapCenter.Position.Z);
        zoneParams = ring;
        ring.Center = zCenter + ring.GetNextCenter(World.Random);
        World.Log.Info($"Stage: ring {index} sent to the room by this master");
        Send(nameof(RpcZone), RpcTarget.All, ring.Center, (byte)index);
    }

    /// <summary>The current ring finished (or the battle step found none pending): the next ring, or the zone is done.</summary>
    internal void SetNextZone()
    {
        var rings = Desc?.redZoneMoves;
        int index = zoneParams is null || rings is null ? -1 : rings.IndexOf(zoneParams);
        if (index < 0 || index + 1 >= rings!.Count)
        {
            redZoneState = RedZoneState.Complete;
            return;
        }
        // Only the master moves on; the others keep the closed ring until its next one comes, so a client that
        // becomes master while waiting sends the ring that was due, not the one after it.
        if (!IsMasterHere) return;
        zoneParams = rings[index + 1];
        SetNewZoneParams(zoneParams);
    }

    [NetRpc]
    internal void RpcZone(Vector2 center, byte ring, MessageInfo info)
    {
        if (!FromMaster(info, "ring")) return;
        var rings = Desc?.redZoneMoves;
        if (rings is null || ring >= rings.Count)
        {
            World.Log.Warning($"Stage: ring {ring} from actor {info.SenderActor} is not one of the {rings?.Count ?? 0} rings; dropped");
            return;
        }
        var map = new Vector2(MapCenter.Position.X, MapCenter.Position.Z);
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || Vector2.Distance(center, map) > MaxRingReach)
        {
            World.Log.Warning($"Stage: ring {ring} centre {center} from actor {info.SenderActor} is off the map; dropped");
            return;
        }
        StartRing(center, rings[ring], ring == 0);
    }

    private void StartRing(Vector2 center, RedZoneParams ring, bool first)
    {
        zoneParams = ring;
        if (first)
        {
            zCenter = new Vector2(MapCenter.Position.X, MapCenter.Position.Z);
            zRadius = zRadiusAfterMove = Desc!.zoneRadius;
            var p = ZView.Position;
            ZView.Position = new Vector3(zCenter.X, p.Y, zCenter.Y);
        }
        zoneSpawned = true;
        ring.Center = center;
        // A ring that arrives mid-shrink cuts the previous one where it stands.
        _shrinking = false;
        zRadiusAfterMove = zRadius - ring.time * ring.speed;
        OnZoneStartWaitingMove?.Invoke(ring.Center, zRadiusAfterMove, ring.waitingTime);
        redZoneState = RedZoneState.Waiting;
        _zoneWaitLeft = Math.Max(0, ring.waitingTime);
        ScaleView(zRadius);
        World.Log.Info($"Stage: ring {Desc!.redZoneMoves!.IndexOf(ring)} at {center}, radius {zRadius} to {zRadiusAfterMove}, waits {ring.waitingTime} s");
    }

    private void StartShrink()
    {
        _zoneWaitLeft = -1;
        _shrinkFromCenter = zCenter;
        _shrinkFromRadius = zRadius;
        if (zRadiusAfterMove < 0) zRadiusAfterMove = 0;
        ZView.GameObject.SetActive(true);
        OnZoneStartMove?.Invoke(zoneParams!.time);
        redZoneState = RedZoneState.Moving;
        _shrinkTime = Math.Max(0, zoneParams!.time);
        _shrinkElapsed = 0;
        _shrinking = true;
        World.Log.Info(FormattableString.Invariant($"Stage: ring {Desc?.redZoneMoves?.IndexOf(zoneParams) ?? -1} closes from radius {zRadius:0.#} to {zRadiusAfterMove:0.#} over {_shrinkTime:0.#} s"));
    }

    /// <summary>Zone timers, stepped on the game clock so every client runs the same ring from the same message.</summary>
    private void StepZone(float dt)
    {
        if (_zoneWaitLeft >= 0)
        {
            _zoneWaitLeft -= dt;
            if (_zoneWaitLeft <= 0) StartShrink();
            else return;
        }
        if (!_shrinking) return;
        _shrinkElapsed += dt;
        float k = _shrinkTime <= 0 ? 1 : Math.Clamp(_shrinkElapsed / _shrinkTime, 0, 1);
        float r = _shrinkFromRadius + (zRadiusAfterMove - _shrinkFromRadius) * k;
        zRadius = r;
        float span = _shrinkFromRadius - zRadiusAfterMove;
        float f = span <= 0 ? 1 : Math.Clamp((_shrinkFromRadius - r) / span, 0, 1);
        zCenter = Vector2.Lerp(_shrinkFromCenter, zoneParams!.Center, f);
        var p = ZView.Position;
        ZView.Position = new Vector3(zCenter.X, p.Y, zCenter.Y);
        ScaleView(r);
        if (k < 1) return;
        _shrinking = false;
        redZoneState = RedZoneState.WaitingNext;
        SetNextZone();
    }

    /// <summary>Leaving the room stops the zone where it is.</summary>
    internal void StopZoneTimers()
    {
        _zoneWaitLeft = -1;
        _shrinking = false;
    }

    private void ScaleView(float r)
    {
        var s = ZView.LocalScale;
        ZView.LocalScale = new Vector3(r, s.Y, r);
    }
}
