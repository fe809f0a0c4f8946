using System.Collections;
using Ringfall.Engine.Routines;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.BotSystem.Personalities;

/// <summary>
/// Aggressive: ready with any two fighting slots, fires back whenever it holds something to fight with, and
/// remembers one attacker that hit it while it was unarmed until that attacker is 40 m away.
/// </summary>
public sealed class AggroBot : BotType
{
    /// <summary>Seconds between two checks of the remembered attacker's distance.</summary>
    public const float MemoryCheckPeriod = 1f;

    private IBotTarget? memorizedTarget;
    internal RoutineHandle? memorizedTargetTask;

    /// <summary>The attacker it remembers; it hears when that one stops being a target.</summary>
    public IBotTarget? MemorizedTarget
    {
        get => memorizedTarget;
        private set
        {
            if (memorizedTarget is not null) memorizedTarget.OnBotTargetDisable -= OnBotTargetDisable;
            memorizedTarget = value;
            if (value is not null) value.OnBotTargetDisable += OnBotTargetDisable;
        }
    }

    public bool Remembering => memorizedTargetTask is not null;

    public override void Init()
    {
        base.Init();
        Forget();
    }

    public override void Deinit()
    {
        base.Deinit();
        Forget();
    }

    private void Forget()
    {
        if (memorizedTargetTask is not null) botPlayer?.StopRoutine(memorizedTargetTask);
        memorizedTargetTask = null;
        MemorizedTarget = null;
    }

    public override void OnBotTargetDisable(IBotTarget target)
    {
        if (botPlayer is not { Character: { IsDead: false } } bot) return;
        if (ReferenceEquals(target, memorizedTarget)) Forget();
        bot.SetBotTarget(null);
        // A collector turned aggressive by a hit goes back to collecting once that fight is over.
        if (bot.PreviousBotType is { } previous && previous.GetType() == typeof(CollectorBot))
        {
            bot.SetBotType(previous);
            bot.SetState(new FindWeaponBotState());
        }
    }

    /// <summary>Two fighting slots (the melee slot counts) besides the empty one.</summary>
    public override bool BotReady()
    {
        if (botPlayer?.Character?.Data is not { } data) return false;
        int usable = 0;
        foreach (var s in data.slots)
            if (s.type != SlotType.Empty && Usable(s)) usable++;
        return usable >= 2;
    }

    public override bool BotReadyToBackfire(IBotTarget target) => botPlayer is { } bot && bot.GetAvailableWeapons().Count > 0;

    public override void OnBotReady()
    {
        if (memorizedTarget is { } t) AttackTarget(t);
        else base.OnBotReady();
    }

    public override void OnBotUnReady()
    {
        if (memorizedTarget is { } t && botPlayer is { } bot && bot.GetAvailableWeapons().Count > 0) AttackTarget(t);
        else base.OnBotUnReady();
    }

    public override bool ContainMemorizedTarget() => memorizedTarget is not null;

    public override bool HasVisibleEnemies(BotPlayerState? state) => memorizedTarget is not null || base.HasVisibleEnemies(state);

    public override IBotTarget? GetPriorityEnemy() => memorizedTarget ?? Nearest(_visibleEnemies);

    public override void OnBotLostTarget()
    {
        if (memorizedTarget is null) base.OnBotLostTarget();
    }

    public override void OnTakeDamage(ITarget attacker) { }

    /// <summary>Hit while unarmed: the attacker is remembered until it is far enough away.</summary>
    public override void OnBotUnReadyToBackfire(IBotTarget target)
    {
        if (botPlayer is not { } bot) return;
        MemorizedTarget = target;
        if (memorizedTargetTask is not null) bot.StopRoutine(memorizedTargetTask);
        memorizedTargetTask = bot.StartRoutine(MemorizedTargetTask());
    }

    private IEnumerator MemorizedTargetTask()
    {
        while (true)
        {
            if (botPlayer is not { } bot) yield break;
            float far = bot._config.forgetLastTargetDistance;
            if (memorizedTarget is not { } t || bot.Character is not { } c
                || Utils.PlaneDistSquared(c.Transform.Position, t.Transform.Position) >= far * far)
            {
                memorizedTargetTask = null;
                MemorizedTarget = null;
                yield break;
            }
            yield return Wait.Seconds(MemoryCheckPeriod);
        }
    }
}
