using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;

namespace Ringfall.Game.BotSystem.States;

/// <summary>
/// The bot engages one enemy that its personality picked: the agent keeps heading for it, every frame decides
/// whether the bot may fire, and the sub-states do the rest (finding a clear shot, firing, melee, the camper's
/// strafe, standing still for a grenade). After every scan it considers a grenade. It does not answer other
/// attackers while it fights.
/// </summary>
public sealed class AttackBotState : BotPlayerState
{
    public override void OnSetState()
    {
        if (botPlayer is not { } bot) return;
        var personality = bot.BotType;
        bot.SetBotTarget(personality?.GetPriorityEnemy());
        if (bot.BotTarget is not { } target)
        {
            StepBack(bot);
            return;
        }
        bot._goingToTransformTarget = target.Transform;
        bot.World.Log.Info(FormattableString.Invariant($"BotPlayer \"{bot.PlayerName}\": attacks {target.Describe()} {bot.CalculateDistanceToTarget():0} m away with {bot.Character?.Weapon?.CurrentWeapon?.name ?? "nothing"}"));
        if (bot.Agent is { Enabled: true } agent) agent.SetDestination(target.Transform.Position);
        SetSubstate(bot.IsMelee ? new AttackBotFireMeleeSubstate() : new AttackBotFindVisiblePlaceRangeSubstate());
        personality?.OnSetAttackState();
        if (bot.Agent is { Enabled: true } a) a.IsStopped = false;
    }

    // Nobody to fight: back to what the bot did before. An attack that followed another attack would bounce
    // between the two for ever, so then the bot loots (which sends a ready bot on to roam).
    private static void StepBack(BotPlayer bot)
    {
        var previous = bot.PreviuosBotState;
        bot.SetState(previous is null or AttackBotState ? new FindWeaponBotState() : previous);
    }

    public override void OnSetDeinit()
    {
        if (botPlayer is { } bot) bot.ShouldFireCached = false;
    }

    public override void UpdateState()
    {
        if (botPlayer is not { } bot) return;
        bot.ShouldFireCached = bot.ShouldFire();
        subState?.UpdateState();
    }

    public override void OnVisibleEnemiesChanged()
    {
        if (botPlayer is not { BotType: { } personality } bot) return;
        if (!personality.HasVisibleEnemies(null) || bot.BotTarget is not { } target || !personality.FilteredEnemies.Contains(target))
            personality.OnBotLostTarget();
    }

    public override void SetTarget(IBotTarget? target)
    {
        if (botPlayer is not { } bot) return;
        bot.SetBotTarget(target);
        if (target is null)
        {
            StepBack(bot);
            return;
        }
        bot._goingToTransformTarget = target.Transform;
        if (bot.Agent is { Enabled: true } agent) agent.SetDestination(target.Transform.Position);
    }

    public override void OnTargetOutOfZone() => botPlayer?.SetState(new GoToNodeBotState());

    public override void OnChangeWeapon() => subState?.OnChangeWeapon();

    public override void OnBotTargetDisable(IBotTarget target)
    {
        if (botPlayer is not { BotType: { } personality } bot) return;
        bot.SetState(personality.HasVisibleEnemies(null) ? new AttackBotState() : new FindWeaponBotState());
    }

    public override void OnStrafeEnded() => botPlayer?.BotType?.OnAttackStrafeEnded();

    public override void CheckDistance() => botPlayer?.BotType?.CheckDistanceAttackState();

    public override void TryGrenade()
    {
        if (botPlayer is not { Character: { } c } bot || bot.IsMelee || c.isZombi || bot.BotTarget is not { } target) return;
        var config = bot._config;
        float d2 = System.Numerics.Vector3.DistanceSquared(c.Transform.Position, target.Transform.Position);
        if (d2 < config.grenadeMinSqrMagnitudez || d2 > config.grenadeMaxSqrMagnitude) return;
        if (bot.SpecialValues.Grenades.Count == 0) return;
        if (bot.World.Random.NextSingle() * 100f > config.grenadeTriggerPercent) return;
        ThrowGrenade();
    }

    /// <summary>Takes one of the bot's grenades, stands still for the throw and asks every client to play it.</summary>
    public void ThrowGrenade()
    {
        if (botPlayer is not { Character: { } c } bot) return;
        int type = bot.ThrowGrenade();
        if (type < 0) return;
        var action = (GrenadeType)type switch
        {
            GrenadeType.SmokeGrenade => GrenadeNetActionType.SmokeGrenadeThrow,
            GrenadeType.Molotov => GrenadeNetActionType.MolotovThrow,
            GrenadeType.FlashGrenade => GrenadeNetActionType.FlashGrenadeThrow,
            _ => GrenadeNetActionType.GrenadeThrow,
        };
        SetSubstate(new AttackThrowGrenadeBotState());
        bot.World.Log.Info($"BotPlayer \"{bot.PlayerName}\": throws a {(GrenadeType)type} at {bot.BotTarget?.Describe() ?? "nobody"}");
        if (EventDispatcher.Instance is null)
        {
            bot.World.Log.Warning($"BotPlayer \"{bot.PlayerName}\": no event bus; its {action} is not sent");
            return;
        }
        EventDispatcher.Send(EventName.UseGrenade, SendingTargets.ToAll, (int)action, new object?[] { (short)c.ViewId });
    }
}
