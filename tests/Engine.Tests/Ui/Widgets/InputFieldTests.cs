/*
 * Drives an InputField the way a user does, with clicks, typed characters and key taps, and checks
 * its text, its events, its character filter and its drawn caret. Make builds the field with its
 * label and placeholder and records ValueChanged and EndEdit in two lists, so the tests can
 * compare the exact sequence of events. Scripted input takes effect only when a frame runs, so
 * each typed string or key needs a Step before the checks.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Widgets;

public class InputFieldTests
{
    /// <summary>
    /// On is the centre of the 1280x720 canvas. The 300x50 field there spans x 490..790 and y
    /// 335..385, so Off lies outside it.
    /// </summary>
    private static readonly Vector2 On = new(640, 360), Off = new(50, 50);

    private static (UiFixture f, InputField field, Text label, Text placeholder, List<string> changes, List<string> ends) Make()
    {
        var f = new UiFixture();
        var bg = f.Image("nick", Vector2.Zero, new Vector2(300, 50));
        var label = f.With<Text>(f.Element("Text", Vector2.Zero, new Vector2(280, 40), bg.RectTransform));
        label.Wrap = false;
        var placeholder = f.With<Text>(f.Element("Placeholder", Vector2.Zero, new Vector2(280, 40), bg.RectTransform));
        placeholder.Content = "Enter a nick";
        // Nothing here hands the label or the placeholder to the field, yet the tests expect it to
        // drive both. Keep them under it and created before it.
        var field = bg.GameObject.AddComponent<InputField>();
        var changes = new List<string>();
        var ends = new List<string>();
        field.ValueChanged += changes.Add;
        field.EndEdit += ends.Add;
        f.Step();
        return (f, field, label, placeholder, changes, ends);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so the key is up again before the next tap and
    /// does not count as held.
    /// </summary>
    private static void Tap(UiFixture f, Key key)
    {
        f.Input.Press(key);
        f.Step();
        f.Input.Release(key);
        f.Step();
    }

    [Fact]
    public void Typing_after_a_press_edits_the_text_and_enter_ends_the_edit()
    {
        var (f, field, label, placeholder, changes, ends) = Make();
        using var _ = f;
        Assert.True(placeholder.Enabled);
        f.Click(On);
        Assert.True(field.IsFocused);
        f.Input.Type("Ab");
        f.Step();
        f.Input.Type("c");
        f.Step();
        Assert.Equal("Abc", field.Text);
        Assert.Equal("Abc", label.Content);
        Assert.False(placeholder.Enabled);
        // Left moves the caret from the end of "Abc" to between b and c, so Backspace removes the
        // b.
        Tap(f, Key.Left);
        Tap(f, Key.Backspace);
        Assert.Equal("Ac", field.Text);
        Tap(f, Key.Home);
        f.Input.Type("X");
        f.Step();
        Assert.Equal("XAc", field.Text);
        Tap(f, Key.Enter);
        Assert.False(field.IsFocused);
        // "Ab" arrives within one frame and gives one entry, not two; moving the caret gives none.
        Assert.Equal(new[] { "Ab", "Abc", "Ac", "XAc" }, changes);
        Assert.Equal(new[] { "XAc" }, ends);
        // Typing now goes nowhere.
        f.Input.Type("zzz");
        f.Step();
        Assert.Equal("XAc", field.Text);
    }

    [Fact]
    public void Escape_puts_the_text_back_and_a_press_elsewhere_ends_the_edit()
    {
        var (f, field, _, _, changes, ends) = Make();
        using var _ = f;
        field.Text = "old";
        f.Click(On);
        f.Input.Type("er");
        f.Step();
        Tap(f, Key.Escape);
        // Escape undoes the edit back to the text at focus, and that return is itself reported as
        // a change after "older". EndEdit then carries the restored text.
        Assert.Equal("old", field.Text);
        Assert.Equal(new[] { "old" }, ends);

        f.Click(On);
        f.Input.Type("!");
        f.Step();
        f.Click(Off);
        Assert.False(field.IsFocused);
        // A press outside keeps what was typed, unlike Escape, so the second end reports "old!".
        Assert.Equal(new[] { "old", "old!" }, ends);
        Assert.Equal(new[] { "old", "older", "old", "old!" }, changes);
    }

    [Fact]
    public void Writing_the_text_from_code_counts_as_a_change_unless_told_otherwise()
    {
        var (f, field, label, _, changes, _) = Make();
        using var _ = f;
        field.Text = "Player";
        field.Text = "Player";
        field.SetTextWithoutNotify("Quiet");
        // The repeated "Player" changes nothing and is not reported; "Quiet" reaches the label
        // without an event.
        Assert.Equal(new[] { "Player" }, changes);
        Assert.Equal("Quiet", label.Content);
    }

    /// <summary>
    /// Unfitting characters are dropped one by one while the rest of the typed string goes in:
    /// "-12a3-4" loses the a and the second minus, "0.3.5x" the second point and the x. A limit of
    /// 5 cuts the text after five characters, and 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentKind.Standard, 5, "héllo wörld", "héllo")]
    [InlineData(InputField.ContentKind.Integer, 0, "-12a3-4", "-1234")]
    [InlineData(InputField.ContentKind.Decimal, 0, "0.3.5x", "0.35")]
    [InlineData(InputField.ContentKind.Alphanumeric, 0, "ab c!1", "abc1")]
    public void Typed_characters_respect_the_content_kind_and_limit(InputField.ContentKind kind, int limit, string typed, string expected)
    {
        var (f, field, _, _, _, _) = Make();
        using var _ = f;
        field.ContentType = kind;
        field.CharacterLimit = limit;
        f.Click(On);
        f.Input.Type(typed);
        f.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_focused_field_draws_a_caret_after_its_text()
    {
        var (f, field, label, _, _, _) = Make();
        using var _ = f;
        field.CaretBlinkRate = 0;
        field.Text = "abc";
        f.Click(On);
        f.Step();
        var caret = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Line);
        float textX = f.LastCommands.First(c => c.Kind == OverlayKind.Text).Position.X;
        // Measured with the label's own font size, so the caret must stand exactly one text width
        // right of where the label starts.
        float width = f.World.Rendering.TextMeasurer.Measure("abc", label.FontSize).X;
        Assert.Equal(textX + width, caret.Position.X, 2);
    }

    [Fact]
    public void A_held_backspace_repeats()
    {
        var (f, field, _, _, _, _) = Make();
        using var _ = f;
        field.Text = "abcdefghij";
        f.Click(On);
        f.Input.Press(Key.Backspace);
        // Sixty frames are one second. At least nine of the ten characters must go in that time,
        // which a single deletion per press could not do.
        f.Step(60);
        f.Input.Release(Key.Backspace);
        f.Step();
        Assert.True(field.Text.Length <= 1, field.Text);
    }
}
