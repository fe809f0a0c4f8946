using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.BotSystem.States;

/// <summary>
/// Looting: the bot walks to what its personality wants most of what it has seen, or to a random waypoint well
/// inside the zone; on arrival the personality decides whether it is ready to fight.
/// </summary>
public sealed class FindWeaponBotState : BotPlayerState
{
    /// <summary>Ground-plane distance at which the destination counts as reached.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>A target was taken; sightings no longer change the destination.</summary>
    public bool hasTarget;

    public override void OnSetState()
    {
        if (botPlayer is not { } bot) return;
        if (bot.Agent is { } agent) agent.StoppingDistance = 0;
        bot._fire = false;
        var personality = bot.BotType;
        bool finding = personality?.HasFindingTargets() ?? false;
        if (personality is not null && personality.BotReady())
        {
            personality.OnBotReady();
            return;
        }
        if (finding)
        {
            hasTarget = true;
            var target = personality!.GetPriorityTarget();
            bot.SetBotTarget(target);
            GoTo(target?.Transform);
        }
        else GoTo(RandomZonePoint());
    }

    public override void UpdateState()
    {
        if (!Arrived(ArriveDistance)) return;
        botPlayer!.SetBotTarget(null);
        CheckBotReady();
    }

    private void CheckBotReady()
    {
        if (botPlayer?.BotType is not { } personality) return;
        if (personality.BotReady()) personality.OnBotReady();
        else personality.OnBotUnReady();
    }

    private void UpdateDestination()
    {
        hasTarget = true;
        if (botPlayer is not { BotType: { } personality } bot || !personality.HasFindingTargets())
        {
            hasTarget = false;
            return;
        }
        var target = personality.GetPriorityTarget();
        bot.SetBotTarget(target);
        GoTo(target?.Transform);
    }

    public override void OnVisibleWeaponChanged()
    {
        if (!hasTarget && botPlayer is { VisibleWeapons.Count: > 0 }) UpdateDestination();
    }

    public override void OnVisibleVehiclesChanged()
    {
        if (!hasTarget && botPlayer is { VisibleVehicles.Count: > 0 }) UpdateDestination();
    }

    public override void OnVisibleConsumablesChanged()
    {
        if (!hasTarget && botPlayer is { VisibleConsumables.Count: > 0 }) UpdateDestination();
    }

    public override void OnBotTargetDisable(IBotTarget target) => CheckBotReady();

    public override void OnTakeDamage(ITarget attacker) => AnswerAttacker(attacker);
}
