using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.BotSystem.States;

/// <summary>
/// Roaming: a bot ready to fight walks from waypoint to waypoint inside the zone, now and then towards the
/// local player's enemies, picks up consumables it sees and turns to fight enemies its personality accepts.
/// </summary>
public sealed class GoToNodeBotState : BotPlayerState
{
    /// <summary>Ground-plane distance at which the destination counts as reached.</summary>
    public const float ArriveDistance = 0.5f;
    /// <summary>Chance in percent that a roaming bot heads for the local player's enemies.</summary>
    public const float EnemyNearPercent = 30f;

    public override void OnSetState()
    {
        if (botPlayer is not { } bot) return;
        bot._fire = false;
        if (bot.Agent is { } agent) agent.StoppingDistance = 0;
        var node = ChooseDestination(bot);
        if (node is not null) GoTo(node);
    }

    private Transform? ChooseDestination(BotPlayer bot)
    {
        var own = Boot.NetGame?.SelfPlayer?.Character;
        if (!bot.HasWeapon || !bot.ReadyToAttack || own is null || own.IsDead) return RandomZonePoint();
        if (own.ActiveVehicle is not null) return NearEnemy() ?? RandomZonePoint();
        if (bot.Character is { isZombi: true } me && me.GroupID == own.GroupID) return RandomZonePoint();
        if (bot.World.Random.NextSingle() * 100f < EnemyNearPercent) return NearEnemy() ?? RandomZonePoint();
        return RandomZonePoint();
    }

    // The in-zone waypoint nearest to one of the local player's enemies; none while that player has no enemy.
    private static Transform? NearEnemy()
    {
        if (Boot.NetGame?.GetRandomEnemy() is not { } enemy || Boot.MapBattle is not { BotWaypoints.Count: > 0 } map) return null;
        return map.XZClosestPoint(enemy.Transform.Position);
    }

    public override void UpdateState()
    {
        if (botPlayer is not { } bot) return;
        if (Arrived(ArriveDistance))
        {
            bot.SetBotTarget(null);
            bot.SetState(new GoToNodeBotState());
        }
        if (bot.Agent is { Enabled: true } agent) agent.IsStopped = false;
    }

    public override void OnVisibleEnemiesChanged()
    {
        if (botPlayer is { BotType: { } personality } bot && personality.HasVisibleEnemies(this)) bot.SetState(new AttackBotState());
    }

    public override void OnVisibleConsumablesChanged()
    {
        if (botPlayer is not { VisibleConsumables.Count: > 0, BotType: { } personality } bot || !personality.HasFindingTargets()) return;
        var target = personality.GetPriorityTarget();
        bot.SetBotTarget(target);
        GoTo(target?.Transform);
    }

    public override void OnTakeDamage(ITarget attacker) => AnswerAttacker(attacker);
}
