using Ringfall.Game.BotSystem.States;

namespace Ringfall.Game.BotSystem.Personalities;

/// <summary>
/// Collects before it fights: ready only when well stocked, overlooks most enemies while it roams, and after a
/// hit hesitates up to 4 s, then turns aggressive to answer the attacker (and collects again afterwards
/// unless it was ready anyway).
/// </summary>
public sealed class CollectorBot : HesitantBotType
{
    /// <summary>Slot classes it must be able to fight with before it counts as ready.</summary>
    public const int ReadySlotClasses = 6;
    /// <summary>Chance in percent that a roaming collector overlooks the enemies of a scan.</summary>
    public const float OverlookPercent = 85f;

    public override void OnBotTargetDisable(IBotTarget target)
    {
        if (botPlayer is not { Character: { IsDead: false } } bot) return;
        memorizedTargets.Remove(target);
        bot.SetBotTarget(null);
    }

    /// <summary>Six fighting slot classes, at least half the jacket and a medkit.</summary>
    public override bool BotReady() =>
        botPlayer is { Character: { } c } bot
        && bot.GetAvailableWeapons().Count >= ReadySlotClasses
        && c.Jacket * 2 >= c.MaxJacket
        && c.MedKits >= 1;

    public override void OnBotReady()
    {
        if (botPlayer is { } bot && bot.World.Random.Next(2) == 1) bot.SetBotType(new AggroBot());
        base.OnBotReady();
    }

    public override bool HasVisibleEnemies(BotPlayerState? state)
    {
        if (state is not null && state.GetType() == typeof(GoToNodeBotState)
            && botPlayer is { } bot && bot.World.Random.NextSingle() * 100f <= OverlookPercent)
            return false;
        return base.HasVisibleEnemies(state);
    }

    public override IBotTarget? GetPriorityEnemy() => Nearest(_visibleEnemies);

    // After the wait: aggressive for this attacker, collecting again afterwards unless it was ready anyway.
    protected override void OnComeOffEnded()
    {
        if (botPlayer is not { } bot || memorizedTargets.Count == 0) return;
        var last = memorizedTargets[^1];
        bool ready = BotReady();
        bot.SetBotType(new AggroBot());
        // Ready anyway: aggressive for good, so that no collector is brought back after the fight.
        if (ready) bot.SetBotType(new AggroBot());
        if (last.ITarget is { } attacker) bot.BotPlayerState?.OnTakeDamage(attacker);
    }
}
