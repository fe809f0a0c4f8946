/*
 * Checks the three kinds of damage feedback through the game's real root object, which the
 * constructor puts into the battle state. Damage numbers are placed in front of the main camera
 * and followed from the Live list back to the Idle pool. The direction arc and the blinding flash
 * are timed by stepping frames or seconds and reading their alpha. Calling SetBattle again inside
 * a case serves as the state update that must clear whatever is still showing.
 */
using System.Numerics;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>Damage numbers, the hit arc and the flash white-out on the real HUD, in the fighting state.</summary>
[Collection(BootCollection.Name)]
public sealed class DamageFeedbackTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public DamageFeedbackTests() => _w.Root.SetBattle();

    public void Dispose() => _w.Dispose();

    private UIDamageNumbers Numbers => _w.Root.DamageNumbers;

    /// <summary>A point <paramref name="distance"/> units in front of the main camera.</summary>
    private static Vector3 Ahead(float distance)
    {
        var cam = GameBoot.CamMain!.Transform;
        return cam.Position + cam.Forward * distance;
    }

    /// <summary>
    /// Scale falls in a line from 1 at distance 0 to 0.3 at 60, and spread from 60 to 5. Halfway,
    /// at 30, that gives 0.65 and 32.5. Beyond 60 both stay at their lowest, as the row for 200
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 60f)]
    [InlineData(30f, 0.65f, 32.5f)]
    [InlineData(60f, 0.3f, 5f)]
    [InlineData(200f, 0.3f, 5f)]
    public void Near_numbers_are_large_and_scattered_far_ones_small_and_tight(float distance, float scale, float spread)
    {
        var shown = new List<UIDamageNumber>();
        for (int i = 0; i < 40; i++)
        {
            Numbers.ShowNumber(Ahead(distance), 10, DamageNumberType.Simple);
            // The newest number is last in Live, and no frame runs in between, so this is the one
            // just shown.
            shown.Add(Numbers.Live[^1]);
        }
        Assert.All(shown, n => Assert.Equal(scale, n.Scale, 3));
        // 40 numbers give 80 offsets. A quarter of the range lies in the outer half of each side,
        // so the chance that a side gets none is about 0.75 to the power 80, or one in ten
        // billion.
        var offsets = shown.SelectMany(n => new[] { n.Indentation.X, n.Indentation.Y }).ToList();
        Assert.All(offsets, o => Assert.InRange(o, -spread, spread));
        // Uniform over the whole range: some land in its outer half on either side.
        Assert.Contains(offsets, o => o > spread * 0.5f);
        Assert.Contains(offsets, o => o < -spread * 0.5f);
    }

    [Fact]
    public void A_number_shows_its_text_drifts_for_twenty_frames_and_goes_back_to_the_pool()
    {
        Numbers.ShowNumber(Ahead(10), 42, DamageNumberType.Headshot);
        var n = Numbers.Live[^1];
        Assert.Equal("42", n.ShownText!.Content);
        Assert.Equal(UIDamageNumber.HeadshotColor, n.ShownText.Color);
        var start = n.CanvasPosition;
        int idle = Numbers.Idle;

        // After 19 frames the number is still in flight, and the single frame further down is the
        // twentieth, which returns it. Together they pin the lifetime to the frame.
        _w.Frame(19);
        Assert.True(n.GameObject.ActiveSelf);
        Assert.Contains(n, Numbers.Live);
        // A number whose drift is zero stays where it is, so movement is only demanded of the
        // others.
        if (n.Drift != Vector2.Zero) Assert.NotEqual(start, n.CanvasPosition);
        _w.Frame();
        Assert.False(n.GameObject.ActiveSelf);
        Assert.DoesNotContain(n, Numbers.Live);
        Assert.Equal(idle + 1, Numbers.Idle);
    }

    [Theory]
    [InlineData(DamageNumberType.Simple, "Simple")]
    [InlineData(DamageNumberType.Armor, "Armor")]
    [InlineData(DamageNumberType.Headshot, "Head")]
    public void Each_type_shows_only_its_own_text(DamageNumberType type, string text)
    {
        Numbers.ShowNumber(Ahead(5), 7, type);
        var n = Numbers.Live[^1];
        Assert.Equal(text, n.ShownText!.GameObject.Name);
        // Checks the two other children as well, so a text left on from an earlier use of a pooled
        // number would be caught.
        foreach (var name in new[] { "Simple", "Armor", "Head" })
            Assert.Equal(name == text, n.Transform.Find("NumberRoot/" + name)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_type_is_logged_and_shows_no_text()
    {
        Numbers.ShowNumber(Ahead(5), 7, DamageNumberType.Unknown);
        Assert.Contains(_w.Errors, e => e.Contains("Unknown DamageTypeNumber Unknown"));
        // The number still goes live although its type has no text; only ShownText is null.
        Assert.Null(Numbers.Live[^1].ShownText);
    }

    [Fact]
    public void The_pool_grows_only_when_every_number_is_in_flight()
    {
        _w.Root.SetBattle();
        int made = Numbers.Created;
        Numbers.ShowNumber(Ahead(5), 1, DamageNumberType.Simple);
        var first = Numbers.Live[^1];
        // 25 frames outlast the 20 of a flight, so the first number is idle again and must be the
        // one handed out next.
        _w.Frame(25);
        Numbers.ShowNumber(Ahead(5), 2, DamageNumberType.Simple);
        Assert.Same(first, Numbers.Live[^1]);
        Numbers.ShowNumber(Ahead(5), 3, DamageNumberType.Simple);
        Assert.NotSame(first, Numbers.Live[^1]);
        // Two numbers are in flight at the end. A pool that began with none has grown to 2, while
        // one that already had 5 stays at 5.
        Assert.Equal(Math.Max(made, 2), Numbers.Created);
    }

    [Fact]
    public void A_state_update_takes_every_number_in_flight_back_into_the_pool()
    {
        for (int i = 0; i < 3; i++) Numbers.ShowNumber(Ahead(5), i, DamageNumberType.Armor);
        var flying = Numbers.Live.ToList();
        _w.Root.SetBattle();
        Assert.Empty(Numbers.Live);
        // With nothing in flight, each number ever created must be idle; a smaller count would
        // mean one was lost.
        Assert.Equal(Numbers.Created, Numbers.Idle);
        Assert.All(flying, n => Assert.False(n.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_second_hit_restarts_the_arc_and_points_it_to_the_latest_attacker()
    {
        var arc = _w.Root.DamageDirection;
        Assert.Equal(0f, arc.Alpha);
        arc.Damage(40);
        _w.Frame(2);
        Assert.Equal(40f, arc.Angle, 2);
        Assert.Equal(1f, arc.Alpha, 2);
        _w.Frame(40);
        // 42 frames have passed, about 0.7 s, so the arc is already fading when the second hit
        // arrives.
        float into = arc.FlashTime;
        Assert.True(into > 0.6f, $"{into}");
        Assert.True(arc.Alpha < 1f);

        arc.Damage(-120);
        _w.Frame();
        Assert.Equal(-120f, arc.Angle, 2);
        // One frame after the new hit the time is about 0.017 s, which shows that it started over
        // and did not run on from 0.7.
        Assert.True(arc.FlashTime < 0.05f, $"{arc.FlashTime}");
        Assert.Equal(1f, arc.Alpha, 2);

        _w.Seconds(UIDamageDirection.FadeTime + 0.1f);
        Assert.False(arc.Playing);
        Assert.Equal(0f, arc.Alpha);
    }

    [Fact]
    public void A_flash_stays_white_for_its_first_phase_fades_over_its_second_and_then_hides()
    {
        var blind = _w.Root.Blind;
        blind.StartBlind(2, 3);
        _w.Seconds(1.9f);
        Assert.Equal(1f, blind.Alpha);
        Assert.True(blind.IsBlinded);
        // Now 3.5 s in: 2 s of white and half of the 3 s fade, so alpha is near 0.5.
        _w.Seconds(0.1f + 1.5f);
        Assert.InRange(blind.Alpha, 0.45f, 0.55f);
        _w.Seconds(1.3f);
        // At 4.8 s, 2.8 of the 3 s fade are over and about 0.07 is left. The last step goes to 5.2
        // s, past the end.
        Assert.InRange(blind.Alpha, 0.04f, 0.099f);
        // Still on screen, but too thin to hide anything.
        Assert.True(blind.GameObject.ActiveSelf);
        Assert.False(blind.IsBlinded);
        _w.Seconds(0.4f);
        Assert.False(blind.GameObject.ActiveSelf);
        Assert.False(blind.Shown);
        Assert.False(blind.IsBlinded);
    }

    [Fact]
    public void A_new_flash_restarts_from_white_and_a_state_update_clears_the_image()
    {
        var blind = _w.Root.Blind;
        // With no white phase the fade starts at once, so after 1 of 2 s alpha is about 0.5.
        blind.StartBlind(0, 2);
        _w.Seconds(1);
        Assert.True(blind.Alpha < 0.6f);
        blind.StartBlind(0.5f, 2);
        // No frame has run since the call, so StartBlind itself must set full white.
        Assert.Equal(1f, blind.Alpha);
        _w.Root.SetBattle();
        Assert.Equal(0f, blind.Alpha);
        Assert.False(blind.IsBlinded);
        _w.Root.SetCar();
        Assert.False(blind.Shown);
    }
}
