/*
 * Runs supply crates, death drops and competing loot takes through a real room server, with the
 * master in the game world and a plain client, Peer, as the other player. The tests send remote
 * calls from the peer's characters, wait with Until for the master's answer, and then check the
 * drops, the warnings and the calls the peer received. Since messages arrive over several frames,
 * a check that something did not happen comes after Settle or after a reply that proves the
 * request was handled.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match.Loot;

/// <summary>Supply and death drops and the master's arbitration, on the real room server.</summary>
[Collection(BootCollection.Name)]
public sealed class DropNetworkTests : IDisposable
{
    private readonly LootWorld _l = new();

    public void Dispose() => _l.Dispose();

    private CharacterWorld W => _l.W;
    private StageController Stager => GameBoot.Stager!;

    /// <summary>
    /// Objects that exist in the world but are not currently spawned on the network are filtered
    /// out. Derived types are included, so asking for RadioDrop also returns a RandomRadioDrop.
    /// </summary>
    private List<T> Live<T>() where T : BaseDrop => W.W.World.FindAll<T>().Where(d => d.NetSpawned).ToList();

    /// <summary>A character of the plain client, with a recorder of the calls that client gets on it.</summary>
    private (NetworkView View, List<RemoteCall> Calls) PeerCharacter(Vector3 at)
    {
        var view = W.Peer.Instantiate("Character", CharacterWorld.Base + at, Quaternion.Identity);
        var calls = new List<RemoteCall>();
        // The recorder is attached before Settle, so calls arriving while the character settles
        // are caught. The list goes on filling after the method returns.
        view.RemoteCallHandler = calls.Add;
        W.Settle();
        return (view, calls);
    }

    private MapItem PistolOnTheFloor()
    {
        var point = _l.Point(new Vector3(0, 1, -30));
        var user = W.W.World.CreateObject("User").AddComponent<VehicleDouble>();
        user.HasDriver = true;
        point.Fire(user);
        _l.Until(() => _l.Spawned.Count() == 1, "the spawn");
        return _l.Spawned.Single();
    }

    [Fact]
    public void A_radio_crate_falls_in_height_over_speed_seconds_and_can_be_looted_on_the_way()
    {
        // Sets the stage field directly, which skips the run of a whole match; crates are refused
        // in any other stage.
        Stager._stage = BattleStage.Battle;
        var c = W.SpawnStanding();
        c.NetRadioDrop();
        // Waits for the contents and not just the object, because the count is compared right
        // after.
        _l.Until(() => Live<RadioDrop>().Any(d => d.Data.Count > 0), "the crate with its contents");
        var crate = Live<RadioDrop>().Single(d => d is not RandomRadioDrop);
        Assert.Equal(GameBoot.Data!.Game.radioDrop.Count, crate.Data.Count);
        Assert.True(crate.ParachuteShown);
        Assert.True(crate.IsFalling);
        Assert.True(crate.Trigger!.GameObject.ActiveSelf);
        // The other client hears the same fall: where it ends is what the master announced.
        var peerCalls = LootWorld.Record(W.Peer, crate.ViewId);
        _l.Until(() => peerCalls.Any(x => x.Method == "RpcRadioDrop"), "the fall on the other client");
        var args = peerCalls.First(x => x.Method == "RpcRadioDrop").Args;
        var landing = new Vector3((float)args[0]!, (float)args[1]!, (float)args[2]!);
        float height = GameBoot.Starter!.radioDropHeight, seconds = height / GameBoot.Starter.radioDropSpeed;
        // The crate has already been falling while the test waited for the peer, so up to a tenth
        // of the height may be gone.
        Assert.InRange(crate.Transform.Position.Y - landing.Y, height * 0.9f, height);

        // Half a second before the full fall time the crate must still be in the air. With a
        // height of 100 and a speed of 10, another 9.5 seconds leave at most 5 of the height. The
        // next 0.6 seconds carry it past the end whatever the earlier wait took.
        W.Seconds(seconds - 0.5f);
        Assert.True(crate.IsFalling);
        Assert.InRange(crate.Transform.Position.Y - landing.Y, 0.01f, height * 0.2f);
        W.Seconds(0.6f);
        Assert.False(crate.IsFalling);
        Assert.False(crate.ParachuteShown);
        Assert.True(Vector3.Distance(landing, crate.Transform.Position) < 0.01f, $"landed at {crate.Transform.Position}, not {landing}");
    }

    [Fact]
    public void A_radio_crate_is_refused_outside_the_battle_and_after_the_calls_a_life_may_have()
    {
        var (view, _) = PeerCharacter(new Vector3(5, 0, 5));
        Assert.NotEqual(BattleStage.Battle, Stager.Stage);
        view.Rpc("RpcRadioDrop", RpcTarget.AllBufferedViaServer);
        _l.Until(() => W.Warnings.Any(w => w.Contains("outside the battle")), "the refusal outside the battle");
        Assert.Empty(Live<RadioDrop>());

        Stager._stage = BattleStage.Battle;
        // Sends one call more than a life may have. Exactly MaxCallsPerLife crates must result,
        // which also shows that the call refused before the battle did not use up a turn.
        for (int i = 0; i < RadioDrop.MaxCallsPerLife + 1; i++) view.Rpc("RpcRadioDrop", RpcTarget.AllBufferedViaServer);
        _l.Until(() => W.Warnings.Any(w => w.Contains("asked after")), "the refusal of one call too many");
        // Settling before the count gives a surplus crate time to appear.
        W.Settle();
        Assert.Equal(RadioDrop.MaxCallsPerLife, Live<RadioDrop>().Count);
    }

    private RandomRadioDropPlaceFinder Finder()
    {
        var finder = Stager.RandomRadioDropPlaceFinder!;
        // The getter runs before the list is cleared, so anything it puts into points is removed
        // too and the test works with its own points only.
        _ = finder.Points;
        finder.points.Clear();
        return finder;
    }

    private Transform AuthoredPoint(RandomRadioDropPlaceFinder finder, Vector3 at)
    {
        var t = W.W.World.CreateObject("CratePoint").Transform;
        t.Position = CharacterWorld.Base + at;
        finder.points.Add(t);
        return t;
    }

    [Fact]
    public void The_random_crate_lands_on_an_authored_point_inside_the_zone_and_smokes_once_down()
    {
        var finder = Finder();
        var outside = AuthoredPoint(finder, new Vector3(-40, 5, 0));
        var inside = AuthoredPoint(finder, new Vector3(40, 5, 0));
        // Replaces the zone test with a plain rule on X. The two points lie 40 either side of the
        // base, so one passes and the other does not.
        finder.isInZone = p => p.X > 0;
        // Repeated because a single search could return the inner point by luck even if the zone
        // were ignored.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(finder.FindFreePlaceByCircle(100, 0, 0, out var place));
            Assert.Equal(inside.Position, place);
        }
        var crate = Stager.DropRandomCrate()!;
        // The ray from the place found the floor.
        var spot = new Vector3(inside.Position.X, CharacterWorld.Base.Y, inside.Position.Z);
        Assert.False(crate.IsSmoking);
        // Fall time is height over speed, with 0.1 seconds added so the landing has been
        // processed.
        W.Seconds(GameBoot.Starter!.radioDropHeight / GameBoot.Starter.radioDropSpeed + 0.1f);
        Assert.Equal(spot, crate.Transform.Position);
        Assert.True(crate.IsSmoking);
        Assert.NotEqual(outside.Position.X, crate.Transform.Position.X);
    }

    [Fact]
    public void Without_a_place_no_random_crate_is_dropped()
    {
        var finder = Finder();
        // Rejects every position as outside the zone; moving the zone far from the ground below
        // leaves the circle search with nothing to land on either.
        finder.isInZone = _ => false;
        // Far off the island: no ground under any candidate.
        Stager.zCenter = new Vector2(100000, 100000);
        Stager.zRadius = 50;
        Assert.False(finder.FindFreePlaceByCircle(50, 100000, 100000, out _));
        Assert.Null(Stager.DropRandomCrate());
        Assert.Contains(W.Warnings, w => w.Contains("no place for a crate"));
        Assert.Empty(Live<RandomRadioDrop>());
    }

    [Fact]
    public void Of_two_conflicting_takes_the_first_wins_and_the_second_taker_is_refused()
    {
        var item = PistolOnTheFloor();
        var peerItemCalls = LootWorld.Record(W.Peer, item.ViewId);
        var (first, firstCalls) = PeerCharacter(new Vector3(0, 0, -30));
        var (second, secondCalls) = PeerCharacter(new Vector3(1, 0, -30));
        // Both takes name the same item and go through the server, which sets one order for
        // everybody. The first one sent is therefore the one the master accepts.
        first.Rpc("RpcUpdateWorldItem", RpcTarget.AllBufferedViaServer, item.ViewId, Array.Empty<int>());
        second.Rpc("RpcUpdateWorldItem", RpcTarget.AllBufferedViaServer, item.ViewId, Array.Empty<int>());
        _l.Until(() => secondCalls.Any(c => c.Method == "RpcWorldItemRefused"), "the refusal of the second take");
        Assert.Equal(item.ViewId, secondCalls.Single(c => c.Method == "RpcWorldItemRefused").Args[0]);
        Assert.DoesNotContain(firstCalls, c => c.Method == "RpcWorldItemRefused");
        // The first take hid the item, the refusal told everybody again.
        _l.Until(() => peerItemCalls.Count(c => c.Method == "RpcDisableMapItem") == 2, "the broadcast and the re-broadcast");
        // The hidden state is checked only after the second broadcast has been handled, so a
        // repeat that showed the item again would be noticed.
        W.Settle();
        W.Frames(2);
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_report_of_an_unknown_world_item_is_ignored()
    {
        var (view, calls) = PeerCharacter(new Vector3(3, 0, 3));
        // No item has view id 1999 here, so the master logs the report and sends no refusal.
        view.Rpc("RpcUpdateWorldItem", RpcTarget.AllBufferedViaServer, 1999, Array.Empty<int>());
        _l.Until(() => W.Warnings.Any(w => w.Contains("does not exist; ignored")), "the log");
        W.Settle();
        Assert.DoesNotContain(calls, c => c.Method == "RpcWorldItemRefused");
    }

    [Fact]
    public void A_death_drop_holds_only_the_gear_its_fighter_took()
    {
        var weapons = GameBoot.Data!.Weapons;
        int pistol = weapons.WeaponIndex("Pistol"), smg = weapons.WeaponIndex("SMG"), clip = weapons.GetWeapon(pistol).clip;
        // Beside the loot point, so its take is within reach.
        var (view, _) = PeerCharacter(new Vector3(2, 0, -28));
        // Never took anything: the forged bag is not made.
        view.Rpc("RpcPlayerDrop", RpcTarget.AllBufferedViaServer, (object)new[] { 1, 90, smg, 0, 2, 5, -1, 0 });
        _l.Until(() => W.Warnings.Count(w => w.Contains("never took") || w.Contains("covered; cut")) >= 2, "the cut request");
        W.Settle();
        Assert.Empty(Live<PlayerDrop>());

        var item = PistolOnTheFloor();
        view.Rpc("RpcUpdateWorldItem", RpcTarget.AllBufferedViaServer, item.ViewId, Array.Empty<int>());
        _l.Until(() => !item.GameObject.ActiveSelf, "the take");
        // Asks for 999 pistol rounds and an SMG after taking only the pistol. The SMG is left out
        // and the amount is cut to what the take covers: a clip of 12 would leave 24.
        view.Rpc("RpcPlayerDrop", RpcTarget.AllBufferedViaServer, (object)new[] { 1, 999, pistol, 0, 1, 30, smg, 0 });
        _l.Until(() => Live<PlayerDrop>().Any(d => d.Data.Count > 0), "the bag");
        var bag = Live<PlayerDrop>().Single();
        var held = Assert.Single(bag.Data);
        // The loot's rounds and the clip the weapon came with.
        Assert.Equal(("Pistol", 2 * clip), (held.weapon, held.amount));
        Assert.Equal(CharacterWorld.At(2, 0, -28), bag.Transform.Position);
    }

    /// <summary>
    /// Each row breaks one rule of the four-number layout: three numbers do not make a whole item,
    /// 5 is not a supported type, and 9999 is an index the data lacks.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, "not whole items")]
    [InlineData(new[] { 5, 1, 0, 0 }, "Unsupported Item Type MaxItemType")]
    [InlineData(new[] { 1, 1, 9999, 0 }, "does not have")]
    public void A_malformed_drop_request_is_dropped_with_a_log(int[] raw, string message)
    {
        var (view, _) = PeerCharacter(new Vector3(6, 0, 6));
        view.Rpc("RpcPlayerDrop", RpcTarget.AllBufferedViaServer, (object)raw);
        _l.Until(() => W.Warnings.Any(w => w.Contains(message)), "the log");
        Assert.Empty(Live<PlayerDrop>());
        // The request has to be turned down with a warning; an error naming the call would mean
        // that its handler failed on the input.
        Assert.DoesNotContain(W.Errors, e => e.Contains("call 'RpcPlayerDrop'"));
    }

    [Fact]
    public void A_drop_emptied_by_a_taker_goes_away_on_every_client()
    {
        Stager._stage = BattleStage.Battle;
        var (view, _) = PeerCharacter(new Vector3(2, 0, 2));
        view.Rpc("RpcRadioDrop", RpcTarget.AllBufferedViaServer);
        _l.Until(() => Live<RadioDrop>().Any(d => d.Data.Count > 0), "the crate");
        var crate = Live<RadioDrop>().Single();
        // The id is kept because it is needed after the crate is gone, both to search the peer's
        // views and to send the late report.
        int id = crate.ViewId;
        // Taken once it has come down within reach of the taker.
        _l.Until(() => Vector3.Distance(crate.Transform.Position, CharacterWorld.At(2, 0, 2)) < 10, "the crate within reach");
        // The empty array reports that nothing is left in the crate, which is what makes it
        // disappear.
        view.Rpc("RpcUpdateWorldItem", RpcTarget.AllBufferedViaServer, id, Array.Empty<int>());
        _l.Until(() => !crate.NetSpawned && W.Peer.FindView(id) is null, "the crate gone everywhere");
        // A late report of the gone crate is refused, so its taker keeps nothing from it.
        var (late, lateCalls) = PeerCharacter(new Vector3(3, 0, 2));
        late.Rpc("RpcUpdateWorldItem", RpcTarget.AllBufferedViaServer, id, Array.Empty<int>());
        _l.Until(() => lateCalls.Any(c => c.Method == "RpcWorldItemRefused"), "the refusal");
    }
}
