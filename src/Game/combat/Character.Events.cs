/*
 * Turns bus events into effects on this character: hits, misses, shots, health, armour and emotes.
 * SubscribeBus attaches the handlers and UnsubscribeBus detaches them, while the rest of the class
 * sends through SendBus. A handler first matches a view id, then checks the sender through Mine or
 * FromAttacker, then the values, and only then changes state or shows anything. Hits also pass
 * HitIsPossible before HitLogic hands them to TakeDamage, and health and armour end in syncHealth
 * and syncJacket.
 */
using System.Numerics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Combat;

// Bus events every character listens to. Each handler runs for every event on every client and acts only
// on its own view id; the state it stores must come from the view's driver.
public sealed partial class Character
{
    private bool _busSubscribed;

    /// <summary>
    /// Safe to repeat: the flag stops a second set of handlers, which would apply each hit twice.
    /// With no dispatcher yet the flag stays false, so a later call can still subscribe.
    /// </summary>
    private void SubscribeBus()
    {
        if (_busSubscribed || EventDispatcher.Instance is null) return;
        EventDispatcher.Subscribe(EventName.NetHit, OnNetHit);
        EventDispatcher.Subscribe(EventName.NetHitExplode, OnNetHitExplode);
        EventDispatcher.Subscribe(EventName.NetMiss, OnNetMiss);
        EventDispatcher.Subscribe(EventName.RpcFire, OnRpcFire);
        EventDispatcher.Subscribe(EventName.RpcHealth, OnRpcHealth);
        EventDispatcher.Subscribe(EventName.Emoji, OnEmoji);
        EventDispatcher.Subscribe(EventName.AddJacket, OnAddJacket);
        _busSubscribed = true;
    }

    /// <summary>
    /// Must mirror SubscribeBus line for line; a handler missing here would keep running for a
    /// character that has left the bus.
    /// </summary>
    private void UnsubscribeBus()
    {
        if (!_busSubscribed) return;
        EventDispatcher.Unsubscribe(EventName.NetHit, OnNetHit);
        EventDispatcher.Unsubscribe(EventName.NetHitExplode, OnNetHitExplode);
        EventDispatcher.Unsubscribe(EventName.NetMiss, OnNetMiss);
        EventDispatcher.Unsubscribe(EventName.RpcFire, OnRpcFire);
        EventDispatcher.Unsubscribe(EventName.RpcHealth, OnRpcHealth);
        EventDispatcher.Unsubscribe(EventName.Emoji, OnEmoji);
        EventDispatcher.Unsubscribe(EventName.AddJacket, OnAddJacket);
        _busSubscribed = false;
    }

    /// <summary>
    /// Values travel by position, so their order and types must match what the handler reads:
    /// AddJacket sends two shorts, the view id and the armour, and OnAddJacket reads shorts 0 and
    /// 1.
    /// </summary>
    private void SendBus(EventName name, params object?[] values)
    {
        if (EventDispatcher.Instance is null)
        {
            World.Log.Warning($"Character {ViewId}: no event bus; {name} not sent");
            return;
        }
        EventDispatcher.Send(name, SendingTargets.ToAll, values);
    }

    /// <summary>True when this event is about this character and comes from its driver.</summary>
    private bool Mine(BBParams p, int index, string what)
    {
        // Without the zero test, a character that has no view id yet would accept an event
        // carrying id 0.
        if (p.Get<short>(index) != ViewId || ViewId == 0) return false;
        if (p.IsLocal || p.SentByOwnerOf(ViewId)) return true;
        World.Log.Warning($"Character {ViewId}: {what} from actor {p.SenderActor}, who does not drive this view; dropped");
        return false;
    }

    // The attacker's driver announces a hit; the victim's simulating client applies it.
    private bool FromAttacker(BBParams p, int attackerIndex, string what)
    {
        // Ownership is checked on the attacker's view, not on this one, because a hit is sent by a
        // client that usually does not drive the victim.
        short attacker = p.Get<short>(attackerIndex);
        if (p.IsLocal || p.SentByOwnerOf(attacker)) return true;
        World.Log.Warning($"Character {ViewId}: {what} by view {attacker} from actor {p.SenderActor}, who does not drive it; dropped");
        return false;
    }

    /// <summary>
    /// Values: victim, damage, attacker, limb. The victim is compared with ViewIdWithVehicle, not
    /// ViewId, and before the sender, so characters not addressed log nothing.
    /// </summary>
    private void OnNetHit(BBParams p)
    {
        short victim = p.Get<short>(0);
        if (victim != ViewIdWithVehicle || victim == 0 || !FromAttacker(p, 2, "hit")) return;
        byte limb = p.Get<byte>(3);
        // A cast to an enum accepts any byte, so the range is tested first. A limb added to
        // BodyLimb above Leg would be dropped here.
        if (limb > (byte)BodyLimb.Leg)
        {
            World.Log.Warning($"Character {ViewId}: hit on limb {limb}, which is no body part; dropped");
            return;
        }
        if (!HitIsPossible(victim, p.Get<short>(2), p.Get<short>(1), "hit")) return;
        HitLogic(victim, p.Get<short>(2), p.Get<short>(1), (BodyLimb)limb);
    }

    /// <summary>
    /// Values: victim, damage, attacker, point, normal.
    /// </summary>
    private void OnNetHitExplode(BBParams p)
    {
        short victim = p.Get<short>(0);
        if (victim != ViewIdWithVehicle || victim == 0 || !FromAttacker(p, 2, "explosive hit")) return;
        var point = p.Get<Vector3>(3);
        var normal = p.Get<Vector3>(4);
        if (!InMap(point) || !InMap(normal))
        {
            World.Log.Warning($"Character {ViewId}: explosive hit at {point} facing {normal}, outside the map; dropped");
            return;
        }
        if (!HitIsPossible(victim, p.Get<short>(2), p.Get<short>(1), "explosive hit")) return;
        // Drawn only after all checks, so a dropped hit leaves no explosion; TakeDamage may still
        // ignore the blow, for example within one group.
        Catalogue?.SpawnExplosion(point, normal);
        HitLogic(victim, p.Get<short>(2), p.Get<short>(1), BodyLimb.Unknown);
    }

    /// <summary>
    /// A hit is believed only when both sides exist here and the attacker's weapon in hand can deal that much in
    /// one hit; an attacker with no weapon known here deals none.
    /// </summary>
    private bool HitIsPossible(int victim, int attackerView, int damage, string what)
    {
        if (ViewComponent<ITarget>(victim) is null)
        {
            World.Log.Warning($"Character {ViewId}: {what} on view {victim}, which is no target here; dropped");
            return false;
        }
        if (ViewComponent<IAttacker>(attackerView) is not { } attacker)
        {
            World.Log.Warning($"Character {ViewId}: {what} by view {attackerView}, which is no attacker here; dropped");
            return false;
        }
        if (damage < 0)
        {
            World.Log.Warning($"Character {ViewId}: {what} of negative damage {damage}; dropped");
            return false;
        }
        // The weapon is the one held when the event is handled, found by the same lookup HitLogic
        // uses for the weapon id.
        if (CurrentWeaponOf(attacker) is not { } weapon)
        {
            World.Log.Warning($"Character {ViewId}: {what} by view {attackerView}, who holds no known weapon; dropped");
            return false;
        }
        // The weapon store is passed only once it is initialised, otherwise null. The limit itself
        // is allowed: with a max of 40, 40 passes and 41 is dropped.
        int max = DamageLimits.MaxHit(weapon, Boot.Data is { Inited: true } store ? store.Weapons : null, Catalogue);
        if (damage > max)
        {
            World.Log.Warning($"Character {ViewId}: {what} of {damage} by view {attackerView}, above the {max} that \"{weapon.name}\" can deal; dropped as forged");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Values: point, normal, explosive or not, shooter. The shooter's own character handles it,
    /// since a miss has no victim.
    /// </summary>
    private void OnNetMiss(BBParams p)
    {
        if (p.Get<short>(3) != ViewId || ViewId == 0 || !FromAttacker(p, 3, "miss")) return;
        var point = p.Get<Vector3>(0);
        var normal = p.Get<Vector3>(1);
        if (!InMap(point) || !InMap(normal))
        {
            World.Log.Warning($"Character {ViewId}: miss at {point} facing {normal}, outside the map; dropped");
            return;
        }
        if (p.Get<bool>(2)) Catalogue?.SpawnExplosion(point, normal);
        else Catalogue?.SpawnImpact(point, normal);
    }

    private void OnRpcFire(BBParams p)
    {
        if (!Mine(p, 0, "shot")) return;
        if (weapon?.CurrentWeaponModel is not { } model) return;
        // Comes before the vehicle test, so the player hears of shots from a mounted gun too.
        player?.OnNetFire(model.WeaponId);
        // A mounted gun's shot is the vehicle's to show and sound; the body inside is hidden.
        if (inCar) return;
        var audio = skin?.CharAudio;
        // A silenced shot returns before SpawnEffect, so it has a sound but no effect.
        if (model.Modules.Contains(Ringfall.Game.Data.WeaponModule.Silencer))
        {
            audio?.PlayShotSilencerAudio();
            return;
        }
        audio?.PlayShotAudio();
        weapon.SpawnEffect();
    }

    private void OnRpcHealth(BBParams p)
    {
        if (!Mine(p, 0, "health")) return;
        short health = p.Get<short>(1);
        if (health < 0 || health > MaxHealth)
        {
            World.Log.Warning($"Character {ViewId}: health {health} out of range 0..{MaxHealth}; dropped");
            return;
        }
        // The own character's health is kept in data by TakeDamage; syncHealth is stored only for
        // the others.
        if (isMineCashed) return;
        syncHealth = health;
        UpdateUIEnemy();
    }

    /// <summary>
    /// Emodji only sends the event; the animation starts here.
    /// </summary>
    private void OnEmoji(BBParams p)
    {
        if (!Mine(p, 0, "emote")) return;
        PlayEmodjiAnimation();
    }

    private void OnAddJacket(BBParams p)
    {
        if (!Mine(p, 0, "armour")) return;
        short jacket = p.Get<short>(1);
        if (jacket < 0 || jacket > MaxJacket)
        {
            World.Log.Warning($"Character {ViewId}: armour {jacket} out of range 0..{MaxJacket}; dropped");
            return;
        }
        // Stored for the own character as well, unlike health. CalculateDamage splits the shown
        // numbers by it: with 30 armour, a hit of 50 shows 30 on armour and 20 on health.
        syncJacket = jacket;
        UpdateUIEnemy();
        // The own vest goes through ShowOwnJacket, which keeps it hidden in first person.
        if (isMineCashed) ShowOwnJacket(syncJacket > 0);
        else skin?.UpdateJacket(syncJacket > 0);
    }
}
