using Ringfall.Engine.Routines;
using Ringfall.Game.BotSystem.States;

namespace Ringfall.Game.BotSystem.Personalities;

/// <summary>
/// A personality that hesitates before it fights back: a new attacker is remembered and a wait of up to
/// <see cref="MaxComeOffWait"/> seconds starts; only an attacker met again after that wait is answered.
/// The camper and the collector differ only in what the end of the wait does.
/// </summary>
public abstract class HesitantBotType : BotType
{
    /// <summary>Longest hesitation, in seconds, before a new attacker can be fought back.</summary>
    public const float MaxComeOffWait = 4f;

    internal RoutineHandle? tryComeOffTask;
    protected readonly List<IBotTarget> memorizedTargets = new();

    public bool Hesitating => tryComeOffTask is not null;
    public IReadOnlyList<IBotTarget> MemorizedTargets => memorizedTargets;

    public override void Init()
    {
        base.Init();
        StopComeOff();
    }

    public override void Deinit()
    {
        base.Deinit();
        StopComeOff();
    }

    private void StopComeOff()
    {
        if (tryComeOffTask is not null) botPlayer?.StopRoutine(tryComeOffTask);
        tryComeOffTask = null;
        memorizedTargets.Clear();
    }

    public override bool BotReadyToBackfire(IBotTarget target)
    {
        if (botPlayer is not { } bot) return false;
        if (memorizedTargets.Contains(target)) return tryComeOffTask is null && bot.GetAvailableWeapons().Count > 0;
        memorizedTargets.Add(target);
        if (tryComeOffTask is not null) bot.StopRoutine(tryComeOffTask);
        tryComeOffTask = bot.StartRoutine(TryComeOffTask(bot.World.Random.NextSingle() * MaxComeOffWait));
        return false;
    }

    public override void OnBotUnReadyToBackfire(IBotTarget target)
    {
        if (botPlayer is not { } bot || (tryComeOffTask is not null && bot.GetAvailableWeapons().Count > 0)) return;
        bot.SetState(new FindWeaponBotState());
    }

    private System.Collections.IEnumerator TryComeOffTask(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared first: what follows may swap this personality out, which would stop this very wait.
        tryComeOffTask = null;
        OnComeOffEnded();
    }

    /// <summary>The hesitation is over; the handle is already cleared.</summary>
    protected virtual void OnComeOffEnded() { }
}
