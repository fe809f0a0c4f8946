/*
 * Exercises the landing of a character dropped from a helicopter and the damage it takes outside
 * the zone ring. The constructor builds a stage with one ring setting and registers it with
 * GameBoot, so it must run before a test spawns anyone. The zone tests open the ring first, then
 * RideAndJump seats and drops the character, and frames are stepped by hand while health is read.
 * The horizontal offset passed to RideAndJump decides the outcome: 200 lies outside the ring of
 * radius 50, 10 lies inside.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>A character rides, jumps and lands on the floor; the zone ring is set by the master (this client).</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterZoneTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly StageController _stage;

    public CharacterZoneTests()
    {
        var go = _w.W.World.CreateObject("StageController");
        // The named children are created under the object before the component is added, so they
        // are already in place when StageController wakes.
        foreach (var child in new[] { StageController.MapCenterName, StageController.ZViewName, StageController.OutlineCenterName })
            _w.W.World.CreateObject(child, go.Transform);
        _stage = go.AddComponent<StageController>();
        _stage.desc = new GameBoot.StartDesc
        {
            wait = 300, countdown = 2, minPlayers = 1, maxPlayers = 16, zoneRadius = 50,
            redZoneMoves = [new RedZoneParams { nextPointMaximumRadius = 10, waitingTime = 600, speed = 1, time = 600, damage = 3 }],
        };
        GameBoot.SetStager(_stage);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Calls the zone RPC directly with this client's own actor number as the sender, standing in
    /// for the master. It needs a joined room, because LocalPlayer must not be null.
    /// </summary>
    private void OpenFirstRing() => _stage.RpcZone(Vector2.Zero, 0, new MessageInfo(null, _w.Me.LocalPlayer!.ActorNumber, 0));

    /// <summary>Seats the own character at a place 3 above the floor, then jumps.</summary>
    private Character RideAndJump(Vector3 over)
    {
        var c = _w.SpawnOwn(Vector3.Zero);
        var heli = _w.W.World.CreateObject("Heli");
        var seat = _w.W.World.CreateObject("Seat", heli.Transform);
        seat.Transform.Position = CharacterWorld.Base + over + new Vector3(0, 3, 0);
        _w.Self.EnterHeli(heli.Transform, seat.Transform);
        Assert.True(c.Boarded && c.InHeli);
        // A few frames must pass before the position is compared, since the character follows the
        // seat as the world is stepped.
        _w.Frames(5);
        Assert.Equal(seat.Transform.Position, c.Transform.Position);
        _w.Self.HeliDrop(seat.Transform);
        Assert.True(c.Dropped && c.getLandingHitEnable && !c.InHeli);
        return c;
    }

    [Fact]
    public void A_dropped_character_lands_on_the_ground_and_takes_its_fists()
    {
        var c = RideAndJump(new Vector3(5, 0, 5));
        Assert.False(c.Landed);
        _w.Seconds(1.5f);
        Assert.True(c.Landed);
        Assert.False(c.getLandingHitEnable);
        Assert.Equal(PlayerSelf.FistsWeapon, c.Data!.slots[(int)Ringfall.Game.Data.SlotType.Melees].weapon);
        Assert.Equal(PlayerSelf.FistsWeapon, c.Weapon!.CurrentWeapon?.name);
    }

    /// <summary>
    /// Steps 300 frames one at a time and records the frame of each health change. A landing within
    /// the first second leaves about four seconds, so hits at 0, 1, 2, 3 and 4 seconds after it
    /// give five, and the range 4 to 6 leaves room at both ends.
    /// </summary>
    [Fact]
    public void A_character_landing_outside_the_zone_is_hurt_at_once_then_about_every_second()
    {
        OpenFirstRing();
        var c = RideAndJump(new Vector3(200, 0, 0));
        int full = c.Data!.Health;
        int landedAt = -1;
        var hits = new List<int>();
        int last = full;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            _w.Frames(1);
            if (landedAt < 0 && c.Landed) landedAt = frame;
            if (c.Data!.Health != last)
            {
                // Each change must be exactly the ring's damage of 3, so two hits in one frame
                // would fail here.
                Assert.Equal(last - 3, c.Data.Health);
                last = c.Data.Health;
                hits.Add(frame);
            }
        }
        Assert.True(landedAt >= 0, "the character never landed");
        Assert.InRange(hits.Count, 4, 6);
        Assert.Equal(landedAt, hits[0], 2.0);
        Assert.All(hits.Zip(hits.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 60, 62));
    }

    [Fact]
    public void A_character_inside_the_zone_is_not_hurt()
    {
        OpenFirstRing();
        var c = RideAndJump(new Vector3(10, 0, 0));
        _w.Seconds(4);
        Assert.True(c.Landed);
        Assert.Equal(c.MaxHealth, c.Data!.Health);
    }

    [Fact]
    public void Zone_damage_tells_every_client_the_new_health()
    {
        OpenFirstRing();
        // The observer factory and the listener are in place before the character spawns, so no
        // early health event is missed.
        _w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        var healths = new List<(short View, short Health)>();
        _w.Peer.EventReceived += e =>
        {
            if (e.Code == (byte)Ringfall.Game.Core.CustomEvents.EventName.RpcHealth && e.Content is object?[] { Length: 2 } a && a[0] is short v && a[1] is short h)
                healths.Add((v, h));
        };
        var c = RideAndJump(new Vector3(200, 0, 0));
        // Long enough for the landing, which takes under 1.5 seconds, and for two hits a second
        // apart, hence the expected losses of 3 and 6.
        _w.Seconds(2.5f);
        _w.Settle();
        Assert.Contains(((short)c.ViewId, (short)(c.MaxHealth - 3)), healths);
        Assert.Contains(((short)c.ViewId, (short)(c.MaxHealth - 6)), healths);
    }
}
