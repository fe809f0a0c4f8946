/*
 * Tests how network instantiation draws objects from the game's typed pools and returns them. Two
 * clients share a loopback room: the game's own client, which uses the real pool, and a peer with
 * a plain one. What one client sends takes effect on the other after the room is settled. RpcProbe
 * counts its callbacks and records its remote calls, so the tests can see what arrived.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Net;

/// <summary>A network object with one reachable remote call and one that must stay unreachable.</summary>
public sealed class RpcProbe : NetObj
{
    public List<(int Value, int Sender)> Pings = new();
    public int Spawns, NetSpawns, NetDespawns;

    public override void OnSpawn() => Spawns++;
    public override void OnNetSpawn() => NetSpawns++;
    public override void OnNetDespawn() => NetDespawns++;

    /// <summary>
    /// The attribute alone makes the method reachable; being private does not matter.
    /// </summary>
    [NetRpc]
    private void Ping(int value, MessageInfo info) => Pings.Add((value, info.SenderActor));

    /// <summary>
    /// Public but unmarked. It would record a negated value, so a call that slipped through would
    /// show up in Pings.
    /// </summary>
    public void Secret(int value) => Pings.Add((-value, 0));
}

[Collection(BootCollection.Name)]
public sealed class NetSpawnPoolTests : IDisposable
{
    private readonly BootWorld _w = new();
    private readonly LoopbackRoom _room = new();
    private readonly RealtimeClient _me, _peer;
    private readonly PlainPool _peerPool = new();

    /// <summary>
    /// The order matters: the component type must be registered and the template written before the
    /// game starts and the "Probe" pool is filled, and that pool must exist before a client
    /// instantiates from it.
    /// </summary>
    public NetSpawnPoolTests()
    {
        Engine.Scenes.ComponentTypes.RegisterAssembly(typeof(RpcProbe).Assembly);
        BootWorld.CopyRepoAssets(_w.Test.Assets);
        _w.Test.WriteAsset("templates/Probe.template.json", """{ "name": "Probe", "components": [ { "type": "RpcProbe" } ] }""");
        _w.StartGame();
        GameBoot.PreSpawn<NetObj>("Probe");
        _me = _room.Join(Network.Client);
        _peer = _room.Join(new RealtimeClient { Pool = _peerPool });
    }

    public void Dispose()
    {
        _room.Dispose();
        _w.Dispose();
    }

    [Fact]
    public void A_network_instantiation_takes_a_pooled_character_and_sets_it_up()
    {
        var pool = GameBoot.GetTypedPool(typeof(NetObj), "Character")!;
        int free = pool.FreeCount;
        var view = _me.Instantiate("Character", new Vector3(1, 2, 3), Quaternion.Identity);
        var c = Assert.IsType<Character>(view.Instance);
        Assert.Equal(free - 1, pool.FreeCount);
        Assert.Equal("Character", c.Name);
        Assert.Equal(new Vector3(1, 2, 3), c.Transform.Position);
        Assert.True(c.NetSpawned);
        Assert.True(c.IsMine);
        Assert.False(c.NotMine);
        Assert.Same(view, c.NetView);

        _me.Destroy(view);
        Assert.Equal(free, pool.FreeCount);
        Assert.False(c.NetSpawned);
        Assert.False(c.HasNetView);
        // The object just returned is the next one handed out, so its state must have been reset
        // by then.
        Assert.Same(c, _me.Instantiate("Character", Vector3.Zero, Quaternion.Identity).Instance);
    }

    [Fact]
    public void Between_pool_and_instantiation_callback_an_object_is_neither_mine_nor_not_mine()
    {
        // The pool is called directly, without a client, so the object is spawned but has no
        // network view yet. Code that runs in this gap cannot treat "not IsMine" as "belongs to
        // someone else".
        var obj = (NetObj)GameBoot.Get<NetSpawnPool>().Instantiate("BotCharacter", Vector3.Zero, Quaternion.Identity);
        Assert.True(obj.Spawned);
        Assert.False(obj.IsMine);
        Assert.False(obj.NotMine);
        Assert.False(obj.NetSpawned);
    }

    [Fact]
    public void A_remote_instantiation_arrives_as_not_mine_with_its_data()
    {
        var view = _peer.Instantiate("Probe", Vector3.Zero, Quaternion.Identity, ["Bob"]);
        // The instantiation is still under way until the room is settled; only then does the local
        // copy exist.
        _room.Settle(_peer);
        var probe = Assert.Single(_w.World.FindAll<RpcProbe>());
        Assert.True(probe.NotMine);
        Assert.Equal(["Bob"], probe.NetInstantiationData!);
        Assert.Equal((1, 1), (probe.Spawns, probe.NetSpawns));

        _peer.Destroy(view);
        _room.Settle(_peer);
        Assert.Equal(1, probe.NetDespawns);
        Assert.False(probe.GameObject.ActiveSelf);
    }

    [Fact]
    public void Remote_calls_reach_only_marked_methods()
    {
        var view = _me.Instantiate("Probe", Vector3.Zero, Quaternion.Identity);
        var probe = (RpcProbe)view.Instance!;
        _room.Settle(_me);
        // The peer's copy of the same object; calling through its view makes the calls arrive at
        // the local probe from a remote sender.
        var remote = _peerPool.Live.Single().View!;
        remote.Rpc("Ping", RpcTarget.All, 7);
        remote.Rpc("Secret", RpcTarget.All, 9);
        _room.Settle(_peer);
        // One entry with the peer's actor number: "Ping" arrived once, and "Secret" left only the
        // log message checked below.
        Assert.Equal([(7, _peer.LocalPlayer!.ActorNumber)], probe.Pings);
        Assert.Contains(_w.Test.Log, m => m.Text == "No receiver of remote call \"Secret\" on \"Probe\"");
    }

    /// <summary>
    /// No pool was filled for this id, and the pool's error reaches the caller unchanged.
    /// </summary>
    [Fact]
    public void An_unfilled_id_is_refused_with_the_pool_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _me.Instantiate("Nothing", Vector3.Zero, Quaternion.Identity));
        Assert.Equal("Typed Pool \"NetObj\":\"Nothing\" Not Loaded", e.Message);
    }

    [Fact]
    public void A_destroy_handed_the_same_object_twice_returns_it_once()
    {
        var pool = GameBoot.GetTypedPool(typeof(NetObj), "PlayerDrop")!;
        var spawner = GameBoot.Get<NetSpawnPool>();
        var a = spawner.Instantiate("PlayerDrop", Vector3.Zero, Quaternion.Identity);
        spawner.Destroy(a);
        spawner.Destroy(a);
        // Had the second Destroy put the object in the free list again, the two calls below would
        // hand the same instance to two owners.
        Assert.Equal(pool.Count, pool.FreeCount);
        var x = spawner.Instantiate("PlayerDrop", Vector3.Zero, Quaternion.Identity);
        var y = spawner.Instantiate("PlayerDrop", Vector3.Zero, Quaternion.Identity);
        Assert.Same(a, x);
        Assert.NotSame(x, y);
    }
}
