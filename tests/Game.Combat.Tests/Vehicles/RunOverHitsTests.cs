/*
 * Checks the rules for running over characters: who can be hit, at what speed, for how much and
 * how often. TryHit decides on a hit and Accept limits one that was claimed; both return null when
 * there is no hit to apply.
 */
using Ringfall.Game.Combat;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.Tests.Vehicles;

public sealed class RunOverHitsTests
{
    [Theory]
    [InlineData(25f, 50)]
    [InlineData(20f, 50)]
    [InlineData(19.9f, null)]
    public void A_character_run_over_fast_enough_loses_half_its_maximum(float kph, int? damage)
    {
        var r = new RunOverHits();
        // The limit of 20 km/h itself counts. The damage is half the maximum of 100.
        Assert.Equal(damage, r.TryHit(r.FastEnough(kph), TargetType.Character, 5, 100, driverViewId: 9, now: 10));
    }

    [Fact]
    public void The_same_victim_is_spared_for_the_timeout_on_the_shared_clock()
    {
        var r = new RunOverHits();
        // Half of 101 is cut down to 50.
        Assert.Equal(50, r.TryHit(true, TargetType.Character, 5, 101, 9, now: 10));
        Assert.Null(r.TryHit(true, TargetType.Character, 5, 101, 9, now: 10.99));
        // Another victim has its own cooldown.
        Assert.Equal(40, r.TryHit(true, TargetType.Character, 6, 80, 9, now: 10.5));
        // The refused try at 10.99 did not restart the wait, which runs from the hit at 10.
        Assert.Equal(50, r.TryHit(true, TargetType.Character, 5, 101, 9, now: 11));
    }

    [Theory]
    [InlineData(TargetType.Car, 5)]
    [InlineData(TargetType.Character, 9)]
    public void Vehicles_and_the_driver_are_never_run_over(TargetType type, int victim)
    {
        var r = new RunOverHits();
        // The second row has the victim's view id equal to the driver's, 9.
        Assert.Null(r.TryHit(true, type, victim, 100, driverViewId: 9, now: 0));
    }

    [Theory]
    [InlineData(50, 100, 50)]
    [InlineData(0, 100, 0)]
    [InlineData(5000, 100, 50)]
    [InlineData(int.MaxValue, 0, 0)]
    [InlineData(-1, 100, null)]
    public void A_claimed_run_over_is_clamped_to_what_one_can_deal(int claimed, int max, int? applied) =>
        Assert.Equal(applied, new RunOverHits().Accept(claimed, max));
}
