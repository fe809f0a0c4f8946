using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>The peer as the master that runs a bot, telling every client what only it knows of the bot.</summary>
internal static class BotHandoverKit
{
    /// <summary>A bot the peer (the master) puts into the room, as this client sees it.</summary>
    public static (Character Bot, NetworkView PeerView) PeerBot(this CharacterWorld w, Vector3 at, string name)
    {
        var view = w.Peer.InstantiateRoomObject(NetGame.BotTemplate, at, Quaternion.Identity, [name]);
        w.Settle();
        w.Frames(2);
        var bot = w.W.World.FindAll<Character>().Single(c => c.IsBot && c.Inited && c.Player?.PlayerName == name);
        Assert.True(bot.NotMasterBot);
        return (bot, view);
    }

    public static void Send(this RealtimeClient from, EventName name, params object?[] values) =>
        from.RaiseEvent((byte)name, values, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });

    /// <summary>The peer leaves; this client is named master and one frame later rebuilds its bots.</summary>
    public static void PeerLeaves(this CharacterWorld w)
    {
        w.Peer.LeaveRoom();
        w.Room.PumpUntil(() => w.Me.IsMasterClient, "the hand-over");
    }

    /// <summary>Two firearms of one slot class and one of another, all with ids that travel as a byte.</summary>
    public static (WeaponData A, WeaponData B, WeaponData Other) ThreeFirearms()
    {
        var guns = GameBoot.Data!.Weapons.weapons
            .Where(x => x.mode != WeaponMode.Melee && x.weaponID is >= 0 and <= byte.MaxValue && x.maxAmmo > 0 && x.clip > 0
                && x.slot is SlotType.Pistols or SlotType.Shotguns or SlotType.Automatics or SlotType.Rifles or SlotType.Heavy)
            .ToList();
        var pair = guns.GroupBy(x => x.slot).First(g => g.Count() >= 2).Take(2).ToArray();
        var other = guns.First(x => x.slot != pair[0].slot);
        return (pair[0], pair[1], other);
    }
}
