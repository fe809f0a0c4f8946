/*
 * Checks which helicopter routes a client accepts, first by their values alone and then by who
 * sent them. The table test calls Fault directly with the map centre at the origin. The network
 * tests put two clients in one loopback room: a plain client that joins first and so is master,
 * and the game's own client, which owns a probe object. A remote call on either side's view of
 * that probe runs RpcHeli here, which hands the route to LaunchFromMaster and records the answer,
 * so the room must be settled before Results is read.
 */
using System.Numerics;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Core.Net;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

public sealed class HelicopterRouteFaultTests
{
    /// <summary>
    /// A 1200 long route across the origin, from which each case changes only what it tests. The
    /// two 700 stretches, for example, add up to 1400 and no longer fit in it.
    /// </summary>
    private static readonly HelicopterRoute Good = new(new(-600, 150, 0), new(600, 150, 0), 0, 0, 20, 39);

    public static TheoryData<string, HelicopterRoute, string?> Cases => new()
    {
        { "the launch without a line", Good, null },
        { "an authored line", Good with { StartCantDropDistance = 150, EndCantDropDistance = 100 }, null },
        { "far off the map", Good with { End = new(9000, 150, 0) }, "from the map" },
        { "below the ground", Good with { Start = new(-600, -500, 0) }, "heights" },
        { "not a number", Good with { Start = new(float.NaN, 150, 0) }, "finite" },
        { "ends together", Good with { End = Good.Start }, "coincide" },
        { "standing still", Good with { Speed = 0 }, "speed" },
        { "too fast", Good with { Speed = 5000 }, "speed" },
        { "negative auto drop", Good with { AutoDrop = -1 }, "auto drop" },
        { "negative stretch", Good with { EndCantDropDistance = -5 }, "no-drop" },
        { "stretches longer than the route", Good with { StartCantDropDistance = 700, EndCantDropDistance = 700 }, "longer" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_route_is_refused_exactly_when_it_could_not_belong_to_the_map(string what, HelicopterRoute route, string? fault)
    {
        // Null means accepted. Otherwise the text has to contain the case's fragment, so a route
        // refused for a different reason fails too.
        var found = route.Fault(Vector2.Zero);
        if (fault is null) Assert.True(found is null, what + ": " + found);
        else Assert.Contains(fault, found ?? what + " was accepted");
    }
}

/// <summary>Stands in for the stage controller's receiver of the master's route on every client.</summary>
public sealed class HeliRouteProbe : NetObj
{
    /// <summary>
    /// Has to be set before the first route arrives, as RpcHeli uses it without a null check.
    /// </summary>
    public Helicopter? Heli;
    /// <summary>
    /// One answer per call received, in order of arrival; a refused route adds false, while a call
    /// that never arrived adds nothing.
    /// </summary>
    public List<bool> Results = new();

    [NetRpc]
    private void RpcHeli(Vector3 start, Vector3 end, float startCant, float endCant, float speed, float autoDrop, MessageInfo info) =>
        Results.Add(Heli!.LaunchFromMaster(new HelicopterRoute(start, end, startCant, endCant, speed, autoDrop), info));
}

[Collection(BootCollection.Name)]
public sealed class HelicopterRouteNetworkTests : IDisposable
{
    private readonly BootWorld _w = new();
    private readonly LoopbackRoom _room = new();
    private readonly RealtimeClient _master, _me;
    private readonly PlainPool _masterPool = new();
    private readonly HeliRouteProbe _probe;
    private readonly NetworkView _masterView;

    public HelicopterRouteNetworkTests()
    {
        // The template below names HeliRouteProbe as a component type, and that type lives in the
        // test assembly, so the assembly is registered first.
        Engine.Scenes.ComponentTypes.RegisterAssembly(typeof(HeliRouteProbe).Assembly);
        BootWorld.CopyRepoAssets(_w.Test.Assets);
        _w.Test.WriteAsset("templates/HeliRouteProbe.template.json", """{ "name": "HeliRouteProbe", "components": [ { "type": "HeliRouteProbe" } ] }""");
        _w.StartGame();
        GameBoot.PreSpawn<NetObj>("HeliRouteProbe");
        // The other program creates the room, so it is the master; this one joins it.
        _master = _room.Join(new RealtimeClient { Pool = _masterPool });
        _me = _room.Join(Network.Client);
        _probe = (HeliRouteProbe)_me.Instantiate("HeliRouteProbe", Vector3.Zero, Quaternion.Identity).Instance!;
        _probe.Heli = GameBoot.Spawn<Helicopter>();
        // Until the traffic is settled the master's pool has no copy of the probe, and Single on
        // the next line would throw.
        _room.Settle(_me);
        _masterView = _masterPool.Live.Single().View!;
    }

    public void Dispose()
    {
        _room.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// The order and types have to match RpcHeli's parameters without the trailing MessageInfo. The
    /// numbers are written as floats because a plain 20 would be boxed as an int.
    /// </summary>
    private static object[] Route(float endX = 600) => [new Vector3(-600, 150, 0), new Vector3(endX, 150, 0), 0f, 0f, 20f, 39f];

    [Fact]
    public void The_masters_route_is_flown_here()
    {
        _masterView.Rpc("RpcHeli", RpcTarget.All, Route());
        _room.Settle(_master);
        Assert.Equal([true], _probe.Results);
        Assert.True(_probe.Heli!.Launched);
        Assert.Equal(new Vector3(600, 150, 0), _probe.Heli.EndPosition);
    }

    [Fact]
    public void A_route_forged_by_a_member_who_is_not_the_master_is_dropped_with_a_log()
    {
        // RpcTarget.All includes the sender, so this client receives its own call and judges it
        // like one from outside.
        _probe.NetView!.Rpc("RpcHeli", RpcTarget.All, Route());
        _room.Settle(_me);
        Assert.Equal([false], _probe.Results);
        Assert.False(_probe.Heli!.Launched);
        Assert.Contains(_w.Warnings, m => m.Contains($"from actor {_me.LocalPlayer!.ActorNumber}, who is not the master"));
    }

    [Fact]
    public void A_masters_route_far_outside_the_map_is_dropped_with_a_log()
    {
        // The sender is the master, so only the route's values can get this one refused.
        _masterView.Rpc("RpcHeli", RpcTarget.All, Route(endX: 50_000));
        _room.Settle(_master);
        Assert.Equal([false], _probe.Results);
        Assert.False(_probe.Heli!.Launched);
        Assert.Contains(_w.Warnings, m => m.Contains("from the map"));
    }

    [Fact]
    public void After_a_master_hand_over_only_the_new_master_may_send_the_route()
    {
        Assert.True(_master.SetMasterClient(_master.CurrentRoom!.GetPlayer(_me.LocalPlayer!.ActorNumber)!));
        _room.PumpUntil(() => _me.IsMasterClient, "the hand-over");
        _masterView.Rpc("RpcHeli", RpcTarget.All, Route());
        // Settling between the two calls fixes their order, so false belongs to the old master and
        // true to the new one.
        _room.Settle(_master);
        _probe.NetView!.Rpc("RpcHeli", RpcTarget.All, Route());
        _room.Settle(_me);
        Assert.Equal([false, true], _probe.Results);
        Assert.True(_probe.Heli!.Launched);
    }
}
