using System.Collections;
using Ringfall.Engine.Routines;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Data;
using Ringfall.Realtime.Client;
using NetPlayer = Ringfall.Realtime.Client.Player;

namespace Ringfall.Game.BotSystem;

// The mirror every client keeps of what only the master knows of this bot, and the rebuild from it when this
// client becomes the master.
public sealed partial class BotPlayer
{
    /// <summary>Most medkits a report may carry: the sender sends them as a byte.</summary>
    public const int MaxMirroredMedkits = byte.MaxValue;

    private BotMasterSwitchData botMasterSwitchData = new();
    private RealtimeClient? _sessionClient;
    private RoutineHandle? _switchTask;
    private RoutineHandle? _watchTask;

    /// <summary>How long after a hand-over a bot that has not moved is reported as standing still.</summary>
    public const float HandoverWatchSeconds = 60f;
    /// <summary>How far a bot must have gone after a hand-over to count as under way.</summary>
    public const float HandoverWatchDistance = 2f;

    /// <summary>The hand-over mirror of this bot.</summary>
    public BotMasterSwitchData MasterSwitchData => botMasterSwitchData;

    /// <summary>The most ammunition plus clip a slot can hold of <paramref name="w"/>: the larger reserve limit and a full clip.</summary>
    public static int MaxMirroredAmmo(WeaponData w) => Math.Max(w.maxAmmo, new PlayerSlot().ammoMax) + Math.Max(w.clip, 0);

    private void SubscribeBus()
    {
        if (!_busSubscribed && EventDispatcher.Instance is not null)
        {
            EventDispatcher.Subscribe(EventName.BotHeliDrop, OnHeliDrop);
            EventDispatcher.Subscribe(EventName.BotHeliDropped, OnHeliDropped);
            EventDispatcher.Subscribe(EventName.BotSetWeaponAmmo, OnSetWeaponAmmo);
            EventDispatcher.Subscribe(EventName.BotSetMedkits, OnSetMedkits);
            _busSubscribed = true;
        }
        if (_sessionClient is null)
        {
            _sessionClient = Network.Client;
            _sessionClient.MasterClientSwitched += OnMasterClientSwitched;
        }
    }

    private void UnsubscribeBus()
    {
        if (_sessionClient is not null)
        {
            _sessionClient.MasterClientSwitched -= OnMasterClientSwitched;
            _sessionClient = null;
        }
        if (_switchTask is not null) StopRoutine(_switchTask);
        if (_watchTask is not null) StopRoutine(_watchTask);
        _switchTask = _watchTask = null;
        if (_heliDropTask is not null) StopRoutine(_heliDropTask);
        if (_wakeUpTask is not null) StopRoutine(_wakeUpTask);
        _heliDropTask = _wakeUpTask = null;
        if (!_busSubscribed) return;
        EventDispatcher.Unsubscribe(EventName.BotHeliDrop, OnHeliDrop);
        EventDispatcher.Unsubscribe(EventName.BotHeliDropped, OnHeliDropped);
        EventDispatcher.Unsubscribe(EventName.BotSetWeaponAmmo, OnSetWeaponAmmo);
        EventDispatcher.Unsubscribe(EventName.BotSetMedkits, OnSetMedkits);
        _busSubscribed = false;
    }

    // ---- the mirror ---------------------------------------------------------------------------------

    /// <summary>The event is about this bot's character: its view id in the first slot.</summary>
    private bool AboutMe(BBParams p, out Character character)
    {
        character = null!;
        if (Character is not { ViewId: not 0 } c || p.Count == 0 || p.Array[0] is not short id || id != c.ViewId) return false;
        character = c;
        return true;
    }

    /// <summary>Only the client that runs the bots (or this one itself) reports what a bot knows.</summary>
    private bool FromBotsMaster(BBParams p, EventName what)
    {
        if (p.IsLocal || p.SentByMaster) return true;
        World.Log.Warning($"BotPlayer \"{PlayerName}\": {what} from actor {p.SenderActor}, who is not the master; dropped");
        return false;
    }

    /// <summary>A weapon or ammunition the bot took: remembered per weapon, and the weapon per slot class.</summary>
    private void OnSetWeaponAmmo(BBParams p)
    {
        if (!AboutMe(p, out _) || !FromBotsMaster(p, EventName.BotSetWeaponAmmo)) return;
        var values = p.Array;
        if (values.Length < 3 || values[1] is not byte id || values[2] is not short ammo)
        {
            World.Log.Warning($"BotPlayer \"{PlayerName}\": a malformed {EventName.BotSetWeaponAmmo}; dropped");
            return;
        }
        if (Boot.Data is not { Inited: true } store || !store.Weapons.HasID(id))
        {
            World.Log.Warning($"BotPlayer \"{PlayerName}\": {EventName.BotSetWeaponAmmo} names weapon {id}, which the catalogue does not have; dropped");
            return;
        }
        var w = store.Weapons.GetWeaponById(id);
        if (ammo < 0 || ammo > MaxMirroredAmmo(w))
        {
            World.Log.Warning($"BotPlayer \"{PlayerName}\": {EventName.BotSetWeaponAmmo} gives \"{w.name}\" {ammo} rounds, outside 0..{MaxMirroredAmmo(w)}; dropped");
            return;
        }
        botMasterSwitchData.SlotAmmo[id] = ammo;
        botMasterSwitchData.CurrentWeapon[w.slot] = id;
    }

    /// <summary>The bot's medkits changed on the master.</summary>
    private void OnSetMedkits(BBParams p)
    {
        if (!AboutMe(p, out _) || !FromBotsMaster(p, EventName.BotSetMedkits)) return;
        var values = p.Array;
        if (values.Length < 2 || values[1] is not byte count || count > MaxMirroredMedkits)
        {
            World.Log.Warning($"BotPlayer \"{PlayerName}\": a malformed {EventName.BotSetMedkits}; dropped");
            return;
        }
        botMasterSwitchData.MedkitsCount = count;
    }

    /// <summary>A shot of this bot seen here: one round fewer of that weapon, never below none.</summary>
    private void MirrorShot(int weaponID)
    {
        if (botMasterSwitchData.SlotAmmo.TryGetValue(weaponID, out int left))
            botMasterSwitchData.SlotAmmo[weaponID] = Math.Max(0, left - 1);
    }

    // ---- the hand-over ------------------------------------------------------------------------------

    /// <summary>The realtime service named a new master: when it is this client, the bot is rebuilt next frame.</summary>
    public void OnMasterClientSwitched(NetPlayer newMaster)
    {
        if (!Network.Client.IsMasterClient) return;
        isMasterSwitchInitialize = true;
        if (_switchTask is not null) StopRoutine(_switchTask);
        _switchTask = StartRoutine(AllHandlersSwitchedNextFrame());
    }

    // One frame later, so every participant and service has seen the switch first.
    private IEnumerator AllHandlersSwitchedNextFrame()
    {
        yield return Wait.Frames(1);
        _switchTask = null;
        OnAllHandlersSwitched();
    }

    /// <summary>
    /// On the new master: the character's data restarts from the start record and what the mirror kept, and
    /// the current state decides how the bot resumes.
    /// </summary>
    public void OnAllHandlersSwitched()
    {
        try
        {
            if (!Network.Client.IsMasterClient || Character is not { } c) return;
            c.InitSwitchBotData();
            c.Weapon?.Init(c);
            if (c.Data is { } data)
            {
                data.SetMedKits(botMasterSwitchData.MedkitsCount);
                RestoreWeapons(data);
            }
            var from = _botPlayerState;
            from?.OnMasterPlayerSwitched();
            World.Log.Info($"BotPlayer \"{PlayerName}\": carried on from {from?.GetType().Name ?? "no state"} as {_botPlayerState?.GetType().Name ?? "no state"}");
            if (_watchTask is not null) StopRoutine(_watchTask);
            _watchTask = _botPlayerState is DeadBotState ? null : StartRoutine(WatchAfterHandover(c));
        }
        finally
        {
            // Also when nothing was rebuilt: a flag left set would keep the bot from ever thinking again.
            isMasterSwitchInitialize = false;
        }
    }

    // A bot that stands frozen after a hand-over is the hitch to look for in a log; one that moves on says so once.
    private IEnumerator WatchAfterHandover(Character c)
    {
        var from = c.Transform.Position;
        for (float waited = 0; waited < HandoverWatchSeconds; waited += World.Time.DeltaTime)
        {
            yield return Wait.Frames(1);
            if (Character != c || c.IsDead) break;
            float d = System.Numerics.Vector3.Distance(from, c.Transform.Position);
            if (d < HandoverWatchDistance) continue;
            World.Log.Info(FormattableString.Invariant($"BotPlayer \"{PlayerName}\": under way on this master, {d:0.0} m from where it was taken over, in {_botPlayerState?.GetType().Name ?? "no state"}"));
            _watchTask = null;
            yield break;
        }
        if (Character == c && !c.IsDead)
            World.Log.Warning($"BotPlayer \"{PlayerName}\": has not moved in {HandoverWatchSeconds} s since the hand-over, in {_botPlayerState?.GetType().Name ?? "no state"}");
        _watchTask = null;
    }

    // Each mirrored weapon back into its slot class: the reserve fills up to the weapon's limit, the rest is the clip.
    private void RestoreWeapons(PlayerData data)
    {
        if (Boot.Data is not { Inited: true } store) return;
        foreach (var (slotType, id) in botMasterSwitchData.CurrentWeapon)
        {
            int i = (int)slotType;
            if (!store.Weapons.HasID(id) || i < 0 || i >= data.slots.Count) continue;
            var w = store.Weapons.GetWeaponById(id);
            var slot = data.slots[i];
            slot.weapon = w.name;
            slot.ammoMax = w.maxAmmo;
            int excess = slot.AddAmmo(botMasterSwitchData.SlotAmmo.GetValueOrDefault(id));
            slot.SetClip(excess);
        }
    }
}
