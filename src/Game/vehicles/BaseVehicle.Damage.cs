using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Match;
using Ringfall.Game.UI;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Vehicles;

// Damage, destruction, run-over hits and the per-tick stream.
public partial class BaseVehicle
{
    private float HealthFraction => _health?.Fraction ?? 1f;

    /// <summary>
    /// A hit on the vehicle (through its driver's hit handlers, or the zone). Every client may show the number;
    /// only the master changes health, announces it and destroys the vehicle.
    /// </summary>
    public void TakeDamage(IAttacker? attacker, int damage, bool killMessage, int weaponId, BodyLimb limb, bool blood)
    {
        if (attacker is not null && damage >= 1 && OwnCharacter is { } own && attacker.ViewId == own.ViewId && !IsMine)
            Screens()?.DamageNumbers.ShowNumber(Transform.Position + Vector3.UnitY, damage,
                limb == BodyLimb.Head ? DamageNumberType.Headshot : DamageNumberType.Armor);
        if (!NetGame.IsMasterClient || dead || _health is null) return;
        var outcome = _health.ApplyOnMaster(damage);
        if (!outcome.Announce) return;
        if (EventDispatcher.Instance is not null)
            EventDispatcher.Send(EventName.RpcHealth, SendingTargets.ToAll, VehicleHealth.Payload(ViewId, outcome.Health));
        if (!outcome.Destroyed) return;
        dead = true;
        // The seat is freed first, so every client lets the driver out before the vehicle goes.
        if (HasChar) LetOut();
        _view?.Rpc(nameof(RpcDeath), RpcTarget.All, VehicleHealth.KillerId(attacker));
    }

    private void OnRpcHealth(BBParams p)
    {
        if (_health is null || !_health.TryFollow(p, ViewId, m => World.Log.Warning(m))) return;
        ShowHealth();
    }

    private void ShowHealth()
    {
        _uiEnemy?.SetHealth(HealthFraction);
        if (_character is { IsMine: true } && IsMine) Screens()?.Player.SetHealth(HealthFraction);
    }

    [NetRpc]
    private void RpcDeath(int killer, MessageInfo info)
    {
        if (_client?.CurrentRoom is not { } room || room.MasterClientId != info.SenderActor)
        {
            World.Log.Warning($"CAR {ViewId}: destruction from actor {info.SenderActor}, who is not the master; dropped");
            return;
        }
        World.Log.Info($"CAR {ViewId}: destroyed, killer {killer}");
        dead = true;
        _health?.MarkDead();
        // A driver still seated here (its leave call lost) must not stay inside a vehicle that is gone.
        if (_character is not null) ClearSeat();
        uiGetIn?.Deactivate();
        OnBotTargetDisable?.Invoke(this);
        if (Boot.Data is { Inited: true } store) store.Game.SpawnExplosion(Transform.Position, Vector3.UnitY);
        GameObject.SetActive(false);
    }

    // ---- run-over hits ------------------------------------------------------------------------

    /// <summary>The body hits something fast enough to hurt: the kinds decide what fast enough means.</summary>
    protected virtual bool FastEnoughToHit() =>
        controller is not null && _runOver is not null && _runOver.FastEnough(controller.SpeedKPH);

    public void OnCollisionEnter(Collision collision)
    {
        if (_runOver is null || dead || !FastEnoughToHit()) return;
        int driverView = _character?.ViewId ?? -1;
        if (Utils.FindTarget(driverView, collision.Collider) is not { } target || target.Type != TargetType.Character) return;
        double now = (_client ?? Network.Client).ServerTimestamp / 1000.0;
        if (_runOver.TryHit(true, target.Type, target.ViewId, target.MaxHealth, driverView, now) is not { } damage) return;
        _view?.Rpc(nameof(RpcCarHit), RpcTarget.All, target.ViewId, damage, driverView);
    }

    [NetRpc]
    private void RpcCarHit(int victimId, int damage, int attackerId, MessageInfo info)
    {
        if (info.SenderActor != ControllerActor)
        {
            World.Log.Warning($"CAR {ViewId}: run-over from actor {info.SenderActor}, who does not run the vehicle; dropped");
            return;
        }
        if (Character.ViewComponent<ITarget>(victimId) is not { } victim) return;
        if (victim.Type != TargetType.Character || _runOver is null || _runOver.Accept(damage, victim.MaxHealth) is not { } dealt)
        {
            World.Log.Warning($"CAR {ViewId}: run-over of view {victimId} for {damage}, which no run-over deals; dropped");
            return;
        }
        if (attackerId >= 0 && attackerId != _character?.ViewId)
        {
            World.Log.Warning($"CAR {ViewId}: run-over credited to view {attackerId}, who does not drive it; dropped");
            return;
        }
        var attacker = attackerId >= 0 ? Character.ViewComponent<IAttacker>(attackerId) : null;
        victim.TakeDamage(attacker, dealt, false, 0, BodyLimb.Unknown, true);
    }

    // ---- the stream ---------------------------------------------------------------------------

    /// <summary>Whether the stream carries this vehicle's values now; the turret kinds send only while driven.</summary>
    protected virtual bool Streams => true;

    public void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (!Streams) return;
        if (stream.IsWriting)
        {
            stream.Write(Health);
            stream.Write(controller?.FrontWheelsRot ?? Vector3.Zero);
            stream.Write(controller?.RearWheelsRot ?? 0f);
            WriteExtra(stream);
            return;
        }
        try
        {
            int health = stream.ReadInt();
            if (_health is not null && _health.TryFollowStream(health)) ShowHealth();
            var front = stream.ReadVector3();
            controller?.SetFrontWheelsRot(front);
            float rear = stream.ReadFloat();
            controller?.SetRearWheelsRot(rear);
            ReadExtra(stream);
        }
        catch (StreamReadException)
        {
            // A short or mistyped update is dropped; what was read stays.
        }
    }

    protected virtual void WriteExtra(ViewStream stream) { }
    protected virtual void ReadExtra(ViewStream stream) { }
}
