/*
 * Checks map loot from the firing of a spawn point to the item's removal, as seen by this game,
 * which is the room's master, and by a plain client beside it. A fired point sends
 * InstantiateMapItem through the spawner's scene view, and each item then takes its own calls
 * through the view id given in that spawn. Calls cross the room, so the tests start recording
 * first, act, and then wait with Until before they assert. The remaining tests send calls that
 * must be refused and look for the warning as well as for unchanged state.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Match.Loot;

/// <summary>Map loot on the real room server: this game is the master, plain clients play the others.</summary>
[Collection(BootCollection.Name)]
public sealed class MapLootNetworkTests : IDisposable
{
    private readonly LootWorld _l = new();

    public void Dispose() => _l.Dispose();

    private int InstantiateCalls(List<RemoteCall> calls) => calls.Count(c => c.Method == "InstantiateMapItem");

    [Fact]
    public void Every_point_of_the_battle_map_is_drawn_at_start()
    {
        Assert.NotEmpty(_l.Spawner.SpawnPoints);
        // Each point holds a loot kind of the catalogue, or went quiet at once.
        var kinds = Ringfall.Game.Core.Boot.Data!.Game.MapItems;
        // Two states are allowed: a spent point must be inactive, and a live one must name a kind
        // found in the catalogue.
        Assert.All(_l.Spawner.SpawnPoints, p => Assert.True(p.isSpawned ? !p.GameObject.ActiveSelf : kinds.ContainsKey(p.mapItemID)));
    }

    [Fact]
    public void A_character_entering_a_point_spawns_its_item_once_for_every_client_and_a_late_joiner()
    {
        // The item falls out of the characters' reach, so nobody takes it meanwhile.
        var point = _l.Point(new Vector3(5, 1, 0), radius: 7);
        var c = _l.W.SpawnStanding();
        _l.Until(() => InstantiateCalls(_l.PeerSpawnerCalls) == 1 && _l.Spawned.Count() == 1, "the loot spawn on both clients");
        Assert.True(point.isSpawned);
        Assert.False(point.GameObject.ActiveSelf);

        var item = Assert.Single(_l.Spawned);
        Assert.True(item.GameObject.ActiveSelf);
        // The ray from the point found the floor below it.
        Assert.Equal(CharacterWorld.Base.Y, item.Transform.Position.Y, 2);
        var held = Assert.Single(item.Data);
        Assert.Equal(("Pistol", ItemType.Weapon), (held.weapon, held.type));
        Assert.True(item.isVisibleForBots);

        // A second character in the same sphere fires nothing more.
        var other = _l.W.SpawnOwn(new Vector3(1, 0.01f, 1));
        // The second character stands about 4.2 units from the point, well inside its radius of 7.
        // The extra frames and Settle give a wrong second spawn time to arrive before the count is
        // checked.
        _l.W.Frames(20);
        _l.W.Settle();
        Assert.Equal(1, InstantiateCalls(_l.PeerSpawnerCalls));
        Assert.Single(_l.Spawned);

        var late = _l.W.Room.Join(new RealtimeClient { Pool = new PeerPool() });
        var lateCalls = LootWorld.Record(late, MapItemSpawner.SceneViewId);
        _l.Until(() => InstantiateCalls(lateCalls) == 1, "the buffered spawn on the late joiner", late);
        var args = lateCalls.Single(x => x.Method == "InstantiateMapItem").Args;
        // The arguments are x, y, z, kind, view id and a flag. The late client must receive the
        // same view id, or later calls for this item would not find it there.
        Assert.Equal((short)6, args[3]);
        Assert.Equal(item.ViewId, args[4]);
        Assert.True(c.Inited && other.Inited);
    }

    [Fact]
    public void A_vehicle_fires_a_point_only_while_it_has_a_driver()
    {
        var point = _l.Point(new Vector3(20, 1, 0));
        var vehicle = _l.W.W.World.CreateObject("Car").AddComponent<VehicleDouble>();
        // The collider sits on the vehicle's own object and is handed to OnTriggerEnter directly,
        // so no physics step is needed. The point marks itself spawned within that call, before
        // the item arrives.
        var body = vehicle.GameObject.AddComponent<BoxCollider>();
        point.OnTriggerEnter(body);
        Assert.False(point.isSpawned);
        vehicle.HasDriver = true;
        point.OnTriggerEnter(body);
        Assert.True(point.isSpawned);
        _l.Until(() => _l.Spawned.Count() == 1, "the spawn of the driven vehicle's point");
    }

    [Fact]
    public void A_point_that_draws_nothing_is_quiet_from_the_start()
    {
        var point = _l.Point(new Vector3(-20, 1, 0), kind: "");
        // Nobody has entered and no item exists, so isSpawned means that the point is spent, not
        // that it produced something.
        Assert.True(point.isSpawned);
        Assert.False(point.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_nothing_below_within_ten_units_the_item_lies_at_the_point()
    {
        var point = _l.Point(new Vector3(40, 30, 0));
        var user = _l.W.W.World.CreateObject("User").AddComponent<VehicleDouble>();
        user.HasDriver = true;
        point.Fire(user);
        _l.Until(() => _l.Spawned.Count() == 1, "the spawn");
        // The point hangs 30 units up, beyond the reach of the ten unit ray, so the item keeps the
        // point's own position instead of the floor's height.
        Assert.Equal(CharacterWorld.At(40, 30, 0), _l.Spawned.Single().Transform.Position);
    }

    /// <summary>
    /// Meant for the first spawn in a test: it waits for a total of exactly one item, so a second
    /// call could hand back the earlier one.
    /// </summary>
    private MapItem SpawnedItem(string kind = "Pistol")
    {
        var point = _l.Point(new Vector3(0, 1, -30), kind);
        var user = _l.W.W.World.CreateObject("User").AddComponent<VehicleDouble>();
        user.HasDriver = true;
        point.Fire(user);
        _l.Until(() => _l.Spawned.Count() == 1, "the spawn");
        return _l.Spawned.Single();
    }

    /// <summary>
    /// Contents count as empty in two ways: no entries at all, or an entry with nothing left in it,
    /// here a medkit (type 2) with amount 0.
    /// </summary>
    [Theory]
    [InlineData("Pistol", new int[0])]
    [InlineData("Medkit", new[] { 2, 0, -1, 0 })]
    public void An_item_taken_empty_hides_on_every_client(string kind, int[] rest)
    {
        var item = SpawnedItem(kind);
        // Recording starts before the contents change, so the peer's RpcDisableMapItem cannot slip
        // by unseen.
        var peerItemCalls = LootWorld.Record(_l.W.Peer, item.ViewId);
        item.NetWorldItemData(rest);
        _l.Until(() => !item.GameObject.ActiveSelf && peerItemCalls.Any(c => c.Method == "RpcDisableMapItem"), "the item hidden everywhere");
        Assert.Empty(item.Data);
    }

    [Fact]
    public void An_item_shortened_by_the_master_keeps_its_rest_on_every_client()
    {
        var item = SpawnedItem();
        var peerItemCalls = LootWorld.Record(_l.W.Peer, item.ViewId);
        int index = Ringfall.Game.Core.Boot.Data!.Weapons.WeaponIndex("Pistol");
        // One weapon entry: type 1, amount 3, the Pistol's index, no modules. The index is looked
        // up by name, so the test survives a reordered weapon list.
        item.NetWorldItemData([1, 3, index, 0]);
        _l.Until(() => item.Data is [{ amount: 3 }] && peerItemCalls.Any(c => c.Method == "RpcWorldItemData"), "the new contents everywhere");
        Assert.True(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void Calls_of_anybody_but_the_master_are_dropped()
    {
        var item = SpawnedItem();
        var peerSpawner = _l.W.Peer.FindView(MapItemSpawner.SceneViewId)!;
        peerSpawner.Rpc("InstantiateMapItem", RpcTarget.AllBufferedViaServer, 0f, 3000f, 0f, (short)6, 2001, true);
        // The peer is a plain client that may hold no view for this item, so one is registered
        // under the same id to let it address the item.
        var peerItem = _l.W.Peer.FindView(item.ViewId) ?? _l.W.Peer.RegisterView(item.ViewId);
        peerItem.Rpc("RpcDisableMapItem", RpcTarget.AllViaServer);
        peerItem.Rpc("RpcWorldItemData", RpcTarget.AllViaServer, (object)Array.Empty<int>());
        // Three calls were sent, one spawn and two on the item, so three warnings show that each
        // was refused before the unchanged state is checked.
        _l.Until(() => _l.W.Warnings.Count(w => w.Contains("not the master")) >= 3, "the three refusals");
        Assert.Single(_l.Spawned);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Single(item.Data);
    }

    /// <summary>
    /// Both calls come from the master with a freshly allocated view id, so the sender check lets
    /// them pass and the kind 999 or the x of 30000 alone causes the refusal.
    /// </summary>
    [Theory]
    [InlineData((short)999, 0f, "does not have")]
    [InlineData((short)6, 30000f, "beyond the map")]
    public void A_bad_spawn_call_is_dropped_with_a_log(short kind, float x, string message)
    {
        _l.Spawner.View!.Rpc("InstantiateMapItem", RpcTarget.AllViaServer, x, 3000f, 0f, kind, _l.W.Me.AllocateViewId(), true);
        _l.Until(() => _l.W.Warnings.Any(w => w.Contains(message)), "the refusal");
        Assert.Empty(_l.Spawned);
    }

    [Fact]
    public void Despawning_the_map_items_frees_their_views()
    {
        var item = SpawnedItem();
        // The id is kept before the despawn, because the lookup by id afterwards is what shows
        // that the view was released along with the item.
        int viewId = item.ViewId;
        MapItemSpawner.DespawnMapItems();
        Assert.Empty(_l.Spawned);
        Assert.Null(_l.W.Me.FindView(viewId));
        Assert.Contains("DespawnMapItemSpawner", _l.W.W.Infos);
    }
}
