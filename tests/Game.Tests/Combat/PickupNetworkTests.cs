/*
 * Plays one loot pickup across a simulated network: a character touches a drop, takes what it can
 * use, and the rest of the contents goes out again as a remote call. The test hooks a peer's view
 * of the drop and decodes the last RpcWorldItemData payload it receives, so it checks what the
 * other client is told as well as the local drop.Data.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime.Client;
using static Ringfall.Game.Tests.Combat.Loot;

namespace Ringfall.Game.Tests.Combat;

[Collection(BootCollection.Name)]
public sealed class PickupNetworkTests
{
    [Fact]
    public void Walking_into_a_drop_takes_from_it_and_the_master_tells_the_other_client_what_is_left()
    {
        using var w = new CharacterWorld();
        w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        var own = w.SpawnStanding();
        // With the jacket already at its maximum, the drop's jacket is the one item of the three
        // that stays behind.
        own.Data!.SetJaket(own.MaxJacket);
        var rifle = Slot(own, SlotType.Rifles);
        Assert.True(rifle.LackWeapon);

        // The master's death drop beside the character, so nothing touches it before its contents are there.
        var view = w.Me.InstantiateRoomObject("PlayerDrop", CharacterWorld.At(10, 0, 0), Quaternion.Identity);
        var drop = (PlayerDrop)view.Instance!;
        w.Settle();
        var seen = new List<RemoteCall>();
        w.PeerPool.Live.Single(o => o.View?.ViewId == drop.ViewId).View!.RemoteCallHandler = seen.Add;
        drop.NetWorldItemData(DataUtils.ItemsDataToRaw([Weapon("SniperRifle", 10), Medkit(2), Jacket(50)], Weapons, w.W.World.Log));
        w.Settle();
        Assert.True(drop.Data.Count == 3, string.Join("\n", w.Warnings.Concat(w.Errors).TakeLast(10)));

        drop.Transform.Position = own.Pos;
        w.W.FrameUntil(() => rifle.HasWeapon, "the walk-over take");
        Assert.Equal(("SniperRifle", 10, 2), (rifle.weapon, rifle.Ammo, own.MedKits));

        // The master accepts the report and re-broadcasts it: the other client holds the jacket alone.
        List<ItemData> Broadcast() => seen.Where(c => c.Method == "RpcWorldItemData").Select(c => Decode((int[])c.Args[0]!)).LastOrDefault() ?? [];
        // The helper reads only the latest captured payload and gives an empty list when there is
        // none, so this wait ends neither before a broadcast arrives nor on one that still lists
        // three items.
        w.W.FrameUntil(() => { w.Settle(); return Broadcast().Count == 1; }, "the master's re-broadcast");
        var left = Assert.Single(Broadcast());
        Assert.Equal((ItemType.Jacket, 50), (left.type, left.amount));
        Assert.Equal(ItemType.Jacket, Assert.Single(drop.Data).type);
    }
}
