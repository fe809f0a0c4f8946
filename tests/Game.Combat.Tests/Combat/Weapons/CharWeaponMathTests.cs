using Ringfall.Game.Combat;

namespace Ringfall.Game.Tests.Combat.Weapons;

public sealed class CharWeaponMathTests
{
    [Theory]
    [InlineData(37f, BodyLimb.Head, 74)]
    [InlineData(25f, BodyLimb.Arm, 18)]   // 17.5 rounds to the even 18
    [InlineData(15f, BodyLimb.Arm, 10)]   // 10.5 rounds to the even 10
    [InlineData(15f, BodyLimb.Leg, 10)]
    [InlineData(40f, BodyLimb.Body, 40)]
    [InlineData(130f, BodyLimb.Leg, 91)]
    public void A_users_hit_sends_the_limbs_share_rounded_half_to_even(float damage, BodyLimb limb, int sent) =>
        Assert.Equal(sent, CharWeapon.SentDamage(damage, limb));

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(45f, 100f)]     // at the effective range: full
    [InlineData(77.5f, 55f)]    // half way: half of the fall to a tenth
    [InlineData(110f, 10f)]     // at the maximum range: a tenth
    [InlineData(2000f, 10f)]    // beyond it, up to the ray's end: still a tenth
    public void Damage_falls_linearly_from_the_effective_to_the_maximum_range(float distance, float expected) =>
        Assert.Equal(expected, CharWeapon.CalculateDamageByRange(100f, 45f, 110f, distance), 3);

    [Fact]
    public void Equal_ranges_give_full_damage_inside_and_a_tenth_from_the_edge_on()
    {
        Assert.Equal(50f, CharWeapon.CalculateDamageByRange(50f, 2f, 2f, 1.9f));
        Assert.Equal(5f, CharWeapon.CalculateDamageByRange(50f, 2f, 2f, 2f), 3);
    }

    [Theory]
    [InlineData(30, 0, 210, 30, 180)]   // an empty clip, plenty in reserve: a full clip
    [InlineData(30, 12, 210, 30, 192)]  // the rounds left in the clip go back into the count
    [InlineData(30, 0, 7, 7, 0)]        // the reserve gives what it has
    [InlineData(30, 20, 5, 25, 0)]
    [InlineData(30, 30, 100, 30, 100)]  // a full clip takes nothing
    [InlineData(5, 0, 0, 0, 0)]
    public void A_reload_fills_the_clip_from_the_reserve(int clipSize, int clip, int reserve, int newClip, int newReserve) =>
        Assert.Equal((newClip, newReserve), CharWeapon.Refill(clipSize, clip, reserve));
}
