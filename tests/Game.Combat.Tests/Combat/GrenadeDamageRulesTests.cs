/*
 * Pins the plain arithmetic of Grenade and Molotov with number tables, with no game world or room
 * behind it.
 */
using Ringfall.Game.Combat.Throwables;

namespace Ringfall.Game.Tests.Combat;

/// <summary>How hard a blast hits by distance, and how often a molotov burns.</summary>
public sealed class GrenadeDamageRulesTests
{
    /// <summary>
    /// With a range of 12, a distance of 8 is still in the 0.8 band while 8.5 has dropped to 0.6,
    /// and 12 itself still gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f)]
    [InlineData(5f, 1.0f)]
    [InlineData(6.5f, 0.8f)]
    [InlineData(8f, 0.8f)]
    [InlineData(8.5f, 0.6f)]
    [InlineData(11f, 0.4f)]
    [InlineData(12f, 0.4f)]
    [InlineData(12.5f, 0f)]
    [InlineData(40f, 0f)]
    public void The_blast_falls_off_in_bands_and_ends_at_the_range(float distance, float percent) =>
        Assert.Equal(percent, Grenade.DamagePercent(distance, 12));

    [Theory]
    [InlineData(100f, 0.6f, 60)]
    [InlineData(55f, 0.4f, 22)]
    [InlineData(700f, 0.8f, 560)]
    [InlineData(2.5f, 1f, 2)]
    [InlineData(3.5f, 1f, 4)]
    public void Damage_rounds_to_the_nearest_whole_number_halves_to_even(float damage, float percent, int expected) =>
        Assert.Equal(expected, Grenade.RoundDamage(percent * damage));

    /// <summary>
    /// 8 / 0.4 gives 20 ticks, 2.5 / 1 gives 2, and a tick time of zero must give 0 ticks instead
    /// of a division result.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 3)]
    [InlineData(8f, 0.4f, 20)]
    [InlineData(2.5f, 1f, 2)]
    [InlineData(3f, 0f, 0)]
    public void A_burning_target_takes_the_burn_time_over_the_tick_time_in_ticks(float reloadTime, float shotDelay, int ticks) =>
        Assert.Equal(ticks, Molotov.Ticks(reloadTime, shotDelay));
}
