using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.BotSystem.States;

/// <summary>
/// One behaviour state of a bot. The bot swaps states with <see cref="BotPlayer.SetState"/>, runs the current
/// one's <see cref="UpdateState"/> once a frame on the master and forwards what it perceives and suffers to it.
/// Every hook does nothing unless a state has something to do there.
/// </summary>
public abstract class BotPlayerState
{
    /// <summary>The bot this state belongs to; set by <see cref="BotPlayer.SetState"/>.</summary>
    public BotPlayer? botPlayer;

    /// <summary>The second-level state; only the attack state has one.</summary>
    public BotSubState? subState { get; private set; }

    /// <summary>Switches the sub-state: the new one is bound to the bot before it starts.</summary>
    public virtual void SetSubstate(BotSubState? state)
    {
        subState = state;
        if (state is null) return;
        state.botPlayer = botPlayer;
        state.InitState();
    }

    public virtual void OnSetState() { }
    public virtual void OnSetDeinit() { }
    public virtual void UpdateState() { }
    public virtual void OnTakeDamage(ITarget attacker) { }
    public virtual void OnTargetOutOfZone() { }
    public virtual void OnChangeWeapon() { }
    public virtual void OnVisibleWeaponChanged() { }
    public virtual void OnVisibleEnemiesChanged() { }
    public virtual void OnVisibleVehiclesChanged() { }
    public virtual void OnVisibleConsumablesChanged() { }
    public virtual void OnBotTargetsUpdated() { }
    public virtual void SetTarget(IBotTarget? target) { }
    public virtual void OnBotTargetDisable(IBotTarget target) { }
    public virtual void OnStrafeEnded() { }
    public virtual void CheckDistance() { }
    public virtual void TryGrenade() { }

    /// <summary>
    /// The character's own movement carries the bot (falling) until its controller touches ground once; from
    /// then on only the navigation agent moves it, until a state clears the flag again.
    /// </summary>
    public virtual void DoMovement(Vector3 moveDir)
    {
        if (botPlayer is not { Character: { } c } bot || bot.characterControllerGrounded) return;
        c.DoMovement(moveDir);
        bot.characterControllerGrounded = c.CharacterController?.IsGrounded ?? false;
    }

    /// <summary>
    /// This client just became the master and rebuilt the bot's data: the bot stands on the mesh again (on a
    /// free waypoint when it is not on the ground), takes the weapon it was seen holding and goes looting with a
    /// fresh look around.
    /// </summary>
    public virtual void OnMasterPlayerSwitched()
    {
        if (botPlayer is not { Character: { } c } bot) return;
        if (bot.Agent is { } agent) agent.Enabled = true;
        var hit = c.GetLandingHit(out bool found);
        bot.CheckGround(found && hit.Collider is { } ground ? ground.GameObject.Layer : 0);
        if (c.Weapon is { CurrentWeaponModel: { } model } hand && Boot.Data is { Inited: true } store && store.Weapons.HasID(model.WeaponId))
            hand.StartSelectSlot(store.Weapons.GetWeaponById(model.WeaponId).slot, true);
        bot.SetState(new FindWeaponBotState());
        bot.UpdateTargets();
    }

    /// <summary>The bot stands within <paramref name="distance"/> of its destination on the ground plane.</summary>
    protected bool Arrived(float distance) =>
        botPlayer is { Character: { } c, GoingToTransformTarget: { } node }
        && Utils.PlaneDistSquared(c.Transform.Position, node.Position) < distance * distance;

    /// <summary>Walks the agent to the destination node, when there is one.</summary>
    protected void GoTo(Transform? node)
    {
        if (botPlayer is not { } bot) return;
        bot._goingToTransformTarget = node;
        if (node is null || bot.Agent is not { } agent) return;
        agent.SetDestination(node.Position);
        agent.IsStopped = false;
    }

    /// <summary>A bot waypoint drawn among those well inside the zone; null on a map without waypoints.</summary>
    protected Transform? RandomZonePoint()
    {
        if (botPlayer is not { } bot || Boot.MapBattle is not { } map) return null;
        var points = map.PointsInZone(bot._config.newTargetToZoneMinDist);
        return points.Count == 0 ? null : points[bot.World.Random.Next(points.Count)];
    }

    /// <summary>
    /// How a looting or roaming bot answers a hit: a driver is answered as its vehicle; the personality decides
    /// whether to fire back.
    /// </summary>
    protected void AnswerAttacker(ITarget attacker)
    {
        if (botPlayer?.BotType is not { } personality || attacker is not IBotTarget target) return;
        if (target.Vehicle is IBotTarget vehicle) target = vehicle;
        personality.BotUnderAttack();
        if (personality.BotReadyToBackfire(target)) personality.OnBotReadyToBackfire(target);
        else personality.OnBotUnReadyToBackfire(target);
    }
}
