using Ringfall.Engine.Routines;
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

    /// <summary>The bot fires back: the attacker joins the enemies it sees.</summary>
    public virtual void OnBotReadyToBackfire(IBotTarget target)
    {
        if (botPlayer is not { } bot) return;
        if (!bot._visibleEnemies.Contains(target)) bot._visibleEnemies.Add(target);
        if (!_visibleEnemies.Contains(target)) _visibleEnemies.Add(target);
        bot.Later("firing back at an attacker");
    }

    /// <summary>Out of rounds in every slot: back to looting.</summary>
    public virtual void OnWeaponsEnded() => botPlayer?.SetState(new FindWeaponBotState());

    /// <summary>
    /// The nearest of the list by squared straight-line distance; of equal distances the one met later wins.
    /// </summary>
    protected IBotTarget? Nearest(List<IBotTarget> list)
    {
        if (botPlayer is null || list.Count == 0) return null;
        var from = botPlayer._position;
        IBotTarget? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var t in list)
        {
            float d = System.Numerics.Vector3.DistanceSquared(from, t.Transform.Position);
            if (d <= bestD) { bestD = d; best = t; }
        }
        return best;
    }
}

/// <summary>A personality without leanings of its own: it loots, and answers nobody.</summary>
public sealed class PlainBot : BotType { }
