using Ringfall.Engine.Routines;
using Ringfall.Game.Combat;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.BotSystem.Personalities;

/// <summary>
/// The character of a bot: when it counts as ready to fight, what it wants to collect, which enemy it prefers
/// and how it answers an attacker. The states ask the bot's current one at each such choice; the base answers
/// as a bot without leanings would.
/// </summary>
public abstract class BotType
{
    /// <summary>Frames the bot waits before it loots again when it is not ready.</summary>
    public const int UnreadyWaitFrames = 3;

    internal RoutineHandle? botUnreadyTask;
    protected List<IBotTarget> _visibleWeapons = new();
    protected List<IBotTarget> _visibleVehicles = new();
    protected List<IBotTarget> _visibleConsumables = new();
    protected List<IBotTarget> _visibleEnemies = new();
    /// <summary>The bot; set by <see cref="BotPlayer.SetBotType"/>.</summary>
    public BotPlayer? botPlayer;

    public IReadOnlyList<IBotTarget> FilteredWeapons => _visibleWeapons;
    public IReadOnlyList<IBotTarget> FilteredVehicles => _visibleVehicles;
    public IReadOnlyList<IBotTarget> FilteredConsumables => _visibleConsumables;
    public IReadOnlyList<IBotTarget> FilteredEnemies => _visibleEnemies;

    public virtual void Init() => StopUnreadyWait();
    public virtual void Deinit() => StopUnreadyWait();

    private void StopUnreadyWait()
    {
        Boot.StopWait(botUnreadyTask);
        botUnreadyTask = null;
    }

    /// <summary>The bot's target went away: a living bot forgets it.</summary>
    public virtual void OnBotTargetDisable(IBotTarget target)
    {
        if (botPlayer is not { Character: { IsDead: false } } bot) return;
        bot.SetBotTarget(null);
    }

    public virtual bool BotReady() => false;
    public virtual bool BotReadyToBackfire(IBotTarget target) => false;
    public virtual bool ContainMemorizedTarget() => false;
    public virtual IBotTarget? GetPriorityEnemy() => null;
    public virtual void OnTakeDamage(ITarget attacker) { }
    public virtual void OnBotUnReadyToBackfire(IBotTarget target) { }
    public virtual void BotUnderAttack() { }

    /// <summary>A usable slot holds a weapon with rounds left, or is the melee slot.</summary>
    protected static bool Usable(PlayerSlot slot) =>
        slot.type == SlotType.Melees || (slot.HasWeapon && slot.Ammo + slot.Clip > 0);

    /// <summary>Ready to fight: the bot roams.</summary>
    public virtual void OnBotReady() => botPlayer?.SetState(new GoToNodeBotState());

    /// <summary>Not ready: after a few frames the bot loots again, unless it died meanwhile. One wait at a time.</summary>
    public virtual void OnBotUnReady()
    {
        if (botUnreadyTask is { IsRunning: true }) return;
        botUnreadyTask = Boot.WaitFrames(UnreadyWaitFrames, () =>
        {
            botUnreadyTask = null;
            if (botPlayer is { BotPlayerState: { } state } bot && state.GetType() != typeof(BotPlayer.DeadBotState))
                bot.SetState(new FindWeaponBotState());
        });
    }

    /// <summary>The nearest wanted weapon, else consumable, else vehicle; null when nothing is wanted.</summary>
    public virtual IBotTarget? GetPriorityTarget()
    {
        if (_visibleWeapons.Count > 0) return Nearest(_visibleWeapons);
        if (_visibleConsumables.Count > 0) return Nearest(_visibleConsumables);
        if (_visibleVehicles.Count > 0) return Nearest(_visibleVehicles);
        return null;
    }

    /// <summary>Keeps the living enemies of another team among those the bot sees; true when any is left.</summary>
    public virtual bool HasVisibleEnemies(BotPlayerState? state)
    {
        _visibleEnemies = new List<IBotTarget>();
        if (botPlayer is not { Character: { } me } bot) return false;
        foreach (var e in bot.VisibleEnemies)
            if (e.IsActive && e.ITarget is { } t && t.GroupId != me.GroupID && !t.IsDead) _visibleEnemies.Add(e);
        return _visibleEnemies.Count > 0;
    }

    /// <summary>
    /// Keeps what is worth walking to: weapons of a class the bot cannot fight with yet, consumables that hold
    /// something (a lone jacket only while the jacket is not full), vehicles still usable. True when any is left.
    /// </summary>
    public virtual bool HasFindingTargets()
    {
        if (botPlayer is not { } bot)
        {
            _visibleWeapons = new(); _visibleConsumables = new(); _visibleVehicles = new();
            return false;
        }
        _visibleWeapons = new List<IBotTarget>(bot.VisibleWeapons);
        if (_visibleWeapons.Count > 0)
        {
            var filled = bot.GetAvailableWeapons();
            _visibleWeapons.RemoveAll(w => !w.IsActive || filled.Contains(w.WeaponSlot));
        }
        _visibleConsumables = new List<IBotTarget>(bot.VisibleConsumables);
        if (_visibleConsumables.Count > 0)
        {
            bool jacketFull = bot.Character is { } c && c.Jacket >= c.MaxJacket;
            _visibleConsumables.RemoveAll(x => !x.IsActive || x.ItemData is not { Count: > 0 } items
                || (jacketFull && items.Count == 1 && items[0].type == ItemType.Jacket));
        }
        _visibleVehicles = new List<IBotTarget>(bot.VisibleVehicles);
        if (_visibleVehicles.Count > 0) _visibleVehicles.RemoveAll(v => !v.IsActive);
        return _visibleWeapons.Count > 0 || _visibleConsumables.Count > 0 || _visibleVehicles.Count > 0;
    }

    /// <summary>The bot fires back: the attacker joins the enemies it sees and becomes the target of an attack.</summary>
    public virtual void OnBotReadyToBackfire(IBotTarget target) => AttackTarget(target);

    /// <summary>Enters an attack on <paramref name="target"/>, which joins the seen enemies first so the attack keeps it.</summary>
    protected void AttackTarget(IBotTarget target)
    {
        if (botPlayer is not { } bot) return;
        if (!bot._visibleEnemies.Contains(target)) bot._visibleEnemies.Add(target);
        if (!_visibleEnemies.Contains(target)) _visibleEnemies.Add(target);
        bot.SetState(new AttackBotState());
        bot.BotPlayerState?.SetTarget(target);
    }

    /// <summary>The attack lost its target: another enemy in sight is attacked, else the bot roams or loots.</summary>
    public virtual void OnBotLostTarget()
    {
        if (botPlayer is not { } bot) return;
        if (HasVisibleEnemies(null)) bot.SetState(new AttackBotState());
        else if (bot.BotType?.BotReady() ?? false) bot.SetState(new GoToNodeBotState());
        else bot.SetState(new FindWeaponBotState());
    }

    public virtual void CheckDistanceAttackState() { }
    public virtual void OnSetAttackState() { }

    /// <summary>The strafe point is reached: the bot looks for a clear shot again.</summary>
    public virtual void OnAttackStrafeEnded() => botPlayer?.BotPlayerState?.SetSubstate(new AttackBotFindVisiblePlaceRangeSubstate());

    /// <summary>Out of rounds in every slot: back to looting.</summary>
    public virtual void OnWeaponsEnded() => botPlayer?.SetState(new FindWeaponBotState());

    /// <summary>
    /// The nearest of the list by squared straight-line distance; of equal distances the one met later wins.
    /// </summary>
    protected IBotTarget? Nearest(List<IBotTarget> list)
    {
        if (botPlayer is null) return null;
        var from = botPlayer._position;
        return Lowest(list, t => System.Numerics.Vector3.DistanceSquared(from, t.Transform.Position));
    }

    /// <summary>The element of the smallest key; of equal keys the one met later wins; null for an empty list.</summary>
    protected static IBotTarget? Lowest(List<IBotTarget> list, Func<IBotTarget, float> key)
    {
        IBotTarget? best = null;
        float bestKey = float.PositiveInfinity;
        foreach (var t in list)
        {
            float k = key(t);
            if (best is null || k <= bestKey) { bestKey = k; best = t; }
        }
        return best;
    }
}
