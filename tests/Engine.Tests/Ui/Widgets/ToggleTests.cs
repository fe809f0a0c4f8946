/*
 * Clicks a Toggle through the fixture and checks that its checkmark follows its state and that
 * each click is reported once, with the new state.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Widgets;

public class ToggleTests
{
    [Fact]
    public void A_click_flips_it_shows_the_checkmark_and_reports_the_state()
    {
        using var f = new UiFixture();
        var box = f.Image("music", Vector2.Zero, new Vector2(60, 60));
        var check = f.Image("Checkmark", Vector2.Zero, new Vector2(40, 40), box.RectTransform);
        var toggle = box.GameObject.AddComponent<Toggle>();
        var states = new List<bool>();
        toggle.ValueChanged += states.Add;
        f.Step();
        Assert.False(check.Enabled);
        f.Click(new Vector2(640, 360));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        f.Click(new Vector2(640, 360));
        toggle.SetIsOnWithoutNotify(true);
        // The second click left it off, so the silent write has to show the checkmark again
        // without adding a third entry.
        Assert.Equal(new[] { true, false }, states);
        Assert.True(check.Enabled);
    }
}
