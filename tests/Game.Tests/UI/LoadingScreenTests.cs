/*
 * Checks the loading screen, UIBlack: its progress bar, its choice of tips and its translated
 * hints. SetBlack(true) shows the layout with bar and tip, SetBlack(false) the plain spinner. The
 * bar tests start GetProgress as a routine on the boot object and drive it with frames, while the
 * tip tests swap in their own lists through SetTips. Launch counts are read back from the world's
 * preferences.
 */
using Ringfall.Engine.Routines;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private UIBlack Black => _w.Root.Black;

    /// <summary>
    /// A load that stays unfinished at a progress of 0.1 unless a test sets IsDone, and none here
    /// does. The bar therefore cannot owe its climb to the load.
    /// </summary>
    private sealed class Load : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0.1f;
    }

    [Fact]
    public void The_bar_climbs_from_15_by_4_a_frame_to_100_whatever_the_load_does()
    {
        _w.Root.SetBlack(true);
        Assert.Equal(("15", 0.15f), (Black.LoadingAmountText, Black.BarFill));
        var load = new Load();
        GameBoot.Instance!.StartRoutine(Black.GetProgress(load));
        // The list starts with whatever value the bar has once the routine is started. The final
        // check filters out 15, so it holds whether or not the first step has already been taken.
        var seen = new List<int> { Black.ProgressValue };
        // Thirty frames outlast the 22 steps, so the spare ones would expose a bar that runs past
        // 100 or starts again.
        for (int i = 0; i < 30; i++)
        {
            _w.Frame();
            // Only changes are recorded. The comparison is therefore about the order of the
            // values, and a frame that repeats a value adds nothing.
            if (Black.ProgressValue != seen[^1]) seen.Add(Black.ProgressValue);
        }
        // 22 steps: 19, 23, ... 99, then 100, and there it stays.
        Assert.Equal(Enumerable.Range(0, 21).Select(i => 19 + 4 * i).Append(100), seen.Where(v => v != 15));
        Assert.Equal("100", Black.LoadingAmountText);
        Assert.Equal(1f, Black.BarFill);
    }

    [Fact]
    public void A_load_behind_the_plain_spinner_leaves_the_bar_alone()
    {
        // The routine is the same as in the bar test and only the layout differs, so the 30 frames
        // show that GetProgress respects the spinner and leaves the value at StartProgress.
        _w.Root.SetBlack(false);
        GameBoot.Instance!.StartRoutine(Black.GetProgress(new Load()));
        _w.Frame(30);
        Assert.False(Black.BarShown);
        Assert.Equal(UIBlack.StartProgress, Black.ProgressValue);
    }

    [Fact]
    public void The_first_showing_picks_among_priority_zero_tips_and_counts_itself()
    {
        Assert.NotEmpty(Black.Tips);
        _w.Root.SetBlack(true);
        // Assert.All also passes on an empty list, so the check for a current tip after it is what
        // proves that a tip was really picked.
        Assert.All(Black.EligibleTips, t => Assert.Equal(0, t.Priority));
        Assert.NotNull(Black.CurrentTip);
        Assert.Equal(0, Black.CurrentTip!.Priority);
        Assert.False(string.IsNullOrEmpty(Black.TipText));
        // A text equal to its key would mean that the key was shown without being translated.
        Assert.NotEqual(Black.CurrentTip.LocalizationKey, Black.TipText);
        Assert.NotNull(Black.CurrentImageTip);
        // A single showing moves the stored launch count to 1.
        Assert.Equal(1, _w.World.Preferences.GetInt(UIBlack.LaunchIndexKey));
    }

    [Fact]
    public void Every_eligible_tip_can_show_and_a_lone_one_always_does()
    {
        Black.SetTips([new TipSO { LocalizationKey = "tip_zone" }, new TipSO { LocalizationKey = "tip_radio" }, new TipSO { LocalizationKey = "tip_squad" }]);
        var seen = new HashSet<string>();
        // With three tips of equal priority, 60 independent and even draws would miss one of them
        // with a chance of about 3 × (2/3)^60, under one in a billion.
        for (int i = 0; i < 60; i++)
        {
            Black.ShowHint();
            seen.Add(Black.CurrentTip!.LocalizationKey);
        }
        Assert.Equal(3, seen.Count);

        // The priority of 1000 keeps tip_squad out of the draw at this launch count, which leaves
        // tip_radio as the only candidate for all ten showings.
        Black.SetTips([new TipSO { LocalizationKey = "tip_radio" }, new TipSO { LocalizationKey = "tip_squad", Priority = 1000 }]);
        for (int i = 0; i < 10; i++)
        {
            Black.ShowHint();
            Assert.Equal("tip_radio", Black.CurrentTip!.LocalizationKey);
        }
    }

    [Fact]
    public void With_no_eligible_tip_the_tip_layout_shows_without_a_tip()
    {
        // The only tip has priority 5, so the first showing has nothing to pick. The bar must
        // still appear, the tip text must be empty rather than left over, and the launch must
        // still be counted.
        Black.SetTips([new TipSO { LocalizationKey = "tip_squad", Priority = 5, TipObject = "tips/Squad" }]);
        _w.Root.SetBlack(true);
        Assert.True(Black.BarShown);
        Assert.Null(Black.CurrentTip);
        Assert.Equal("", Black.TipText);
        Assert.Null(Black.CurrentImageTip);
        Assert.Equal(1, _w.World.Preferences.GetInt(UIBlack.LaunchIndexKey));
    }

    [Fact]
    public void A_language_change_translates_the_hint_labels_but_not_the_tip_on_show()
    {
        _w.Root.SetBlack(true);
        // The tip text is kept before the switch because it is fixed when the screen is shown,
        // whereas HintText gives the wording of the current language.
        var tip = Black.TipText;
        Assert.Equal("Low health!", Black.HintText("LOW_HEALTH"));
        GameBoot.Localization!.SetLanguage(Ringfall.Game.Core.Texts.Localization.PseudoLanguage.German);
        Assert.Equal("Wenig Gesundheit!", Black.HintText("LOW_HEALTH"));
        Assert.Equal(tip, Black.TipText);
    }
}
