/*
 * Steps a VehicleZoneCheck through fixed time slices and checks on which frames it hands back ring
 * damage, depending on the zone test and the ring parameters.
 */
using System.Numerics;
using Ringfall.Game.Match;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.Tests.Vehicles;

public sealed class VehicleZoneCheckTests
{
    private readonly List<string> _errors = new();
    private static readonly RedZoneParams Ring = new() { damage = 7 };

    /// <summary>
    /// Each call starts a new check, so its countdown begins afresh. Frames are numbered from 1,
    /// and every hit must equal the ring's damage of 7.
    /// </summary>
    private List<int> DamageFrames(Func<Vector3, bool>? inZone, RedZoneParams? ring, int frames, float dt = 0.25f)
    {
        var check = new VehicleZoneCheck();
        var hits = new List<int>();
        for (int f = 1; f <= frames; f++)
            if (check.Tick(dt, inZone, ring, Vector3.Zero, _errors.Add) is { } d)
            {
                Assert.Equal(7, d);
                hits.Add(f);
            }
        return hits;
    }

    /// <summary>
    /// Hits lie six frames apart, which at 0.25 seconds a frame is 1.5 seconds.
    /// </summary>
    [Fact]
    public void Outside_the_zone_the_ring_damage_comes_about_once_a_second()
    {
        // A second of countdown plus the frames that cross zero and fire.
        Assert.Equal([2, 8, 14], DamageFrames(_ => false, Ring, 15));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Inside_the_zone_or_without_a_stage_nothing_is_taken()
    {
        Assert.Empty(DamageFrames(_ => true, Ring, 30));
        Assert.Empty(DamageFrames(null, Ring, 30));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_stage_without_ring_parameters_logs_and_deals_nothing()
    {
        Assert.Empty(DamageFrames(_ => false, null, 8));
        // Two messages in 8 frames match the hits otherwise due on frames 2 and 8, so missing
        // parameters are reported at the damage rhythm, not every frame.
        Assert.Equal(["zoneParams is NULL!!!", "zoneParams is NULL!!!"], _errors);
    }
}
