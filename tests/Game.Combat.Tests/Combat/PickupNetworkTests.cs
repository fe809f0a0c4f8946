using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using static Ringfall.Game.Tests.Combat.Loot;

namespace Ringfall.Game.Tests.Combat;

[Collection(BootCollection.Name)]
public sealed class PickupNetworkTests
{
    // Only this client is served until the server echoes it: what it sent is in the server's order, and the
    // other client has not read it yet.
    private static void ServerHas(CharacterWorld w, RealtimeClient c)
    {
        bool back = false;
        c.EventReceived += e => back |= e.Code == 252;
        c.RaiseEvent(252, null, new RaiseEventOptions { Receivers = EventReceivers.All });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!back && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            c.Service();
            Thread.Sleep(1);
        }
        Assert.True(back, "the server's echo");
    }

    // Both clients' messages arrive between frames until the condition holds.
    private static void Until(CharacterWorld w, Func<bool> condition, string what)
    {
        for (int i = 0; i < 120 && !condition(); i++)
        {
            w.Settle();
            w.Frames(1);
        }
        Assert.True(condition(), what + " did not happen\n" + string.Join("\n", w.Warnings));
    }

    [Fact]
    public void Walking_into_a_drop_takes_from_it_and_the_master_tells_the_other_client_what_is_left()
    {
        using var w = new CharacterWorld();
        w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        var own = w.SpawnStanding();
        own.Data!.SetJaket(own.MaxJacket);
        var rifle = Slot(own, SlotType.Rifles);
        Assert.True(rifle.LackWeapon);

        // The master's death drop beside the character, so nothing touches it before its contents are there.
        var view = w.Me.InstantiateRoomObject("PlayerDrop", CharacterWorld.At(10, 0, 0), Quaternion.Identity);
        var drop = (PlayerDrop)view.Instance!;
        w.Settle();
        var seen = new List<RemoteCall>();
        w.PeerPool.Live.Single(o => o.View?.ViewId == drop.ViewId).View!.RemoteCallHandler = seen.Add;
        drop.NetWorldItemData(DataUtils.ItemsDataToRaw([Weapon("SniperRifle", 10), Medkit(2), Jacket(50)], Loot.Weapons, w.W.World.Log));
        w.Settle();
        Assert.True(drop.Data.Count == 3, string.Join("\n", w.Warnings.Concat(w.Errors).TakeLast(10)));

        drop.Transform.Position = own.Pos;
        w.W.FrameUntil(() => rifle.HasWeapon, "the walk-over take");
        Assert.Equal(("SniperRifle", 10, 2), (rifle.weapon, rifle.Ammo, own.MedKits));

        // The master accepts the report and re-broadcasts it: the other client holds the jacket alone.
        List<ItemData> Broadcast() => seen.Where(c => c.Method == "RpcWorldItemData").Select(c => Decode((int[])c.Args[0]!)).LastOrDefault() ?? [];
        Until(w, () => Broadcast().Count == 1, "the master's re-broadcast");
        var left = Assert.Single(Broadcast());
        Assert.Equal((ItemType.Jacket, 50), (left.type, left.amount));
        Assert.Equal(ItemType.Jacket, Assert.Single(drop.Data).type);
    }

    [Fact]
    public void When_another_taker_was_first_the_master_refuses_the_take_and_the_taker_gives_it_back()
    {
        using var w = new CharacterWorld();
        // The other player's stream puts its character where it was made, within reach of the drop.
        w.PeerPool.Observers = () => [new CharacterStreamProbe { Position = CharacterWorld.At(20, 0.01f, 0) }];
        var other = w.Peer.Instantiate("Character", CharacterWorld.At(20, 0.01f, 0), Quaternion.Identity);
        var own = w.SpawnStanding();
        var view = w.Me.InstantiateRoomObject("PlayerDrop", CharacterWorld.At(10, 0, 0), Quaternion.Identity);
        var drop = (PlayerDrop)view.Instance!;
        w.Settle();
        own.Data!.SetJaket(own.MaxJacket);
        drop.NetWorldItemData(DataUtils.ItemsDataToRaw([Medkit(2), Jacket(50)], Loot.Weapons, w.W.World.Log));
        w.Settle();

        // The other player took the jacket and its report reaches the master first; the own take still saw it there.
        var jacketTaken = DataUtils.ItemsDataToRaw([Medkit(2)], Loot.Weapons, w.W.World.Log);
        other.Rpc("RpcUpdateWorldItem", RpcTarget.AllBufferedViaServer, drop.ViewId, jacketTaken);
        ServerHas(w, w.Peer);
        own.Pickup!.StepOnWorldItem(drop);
        Assert.Equal(2, own.MedKits);
        Until(w, () => own.MedKits == 0, "the refused take given back");
        Assert.Contains(w.Warnings, m => m.Contains("does not follow from what it holds; refused"));
        // The master's true contents reach the taker again: the medkits are still there.
        Until(w, () => drop.Data.Count == 1, "the re-broadcast");
        Assert.Equal((ItemType.Medkit, 2), (drop.Data[0].type, drop.Data[0].amount));
    }
}
