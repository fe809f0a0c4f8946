/*
 * Runs the in-game log console in a test world with scripted mouse input. Messages reach the
 * console through the world's log, clicks through its input backend, and the drawn result is read
 * back from the overlay commands. The expected coordinates put the origin at the bottom left of a
 * 1280 by 720 screen.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.Diagnostics;

namespace Ringfall.Game.Tests.Core.Diagnostics;

public sealed class DebugConsoleTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly DebugConsole _c;
    private ScriptedInput Input => (ScriptedInput)_w.World.Input.Backend;

    public DebugConsoleTests()
    {
        _c = _w.World.CreateObject("DebugConsole").AddComponent<DebugConsole>();
        _c.Spawn();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Warnings_show_their_text_and_errors_add_the_stack_trace()
    {
        _w.World.Log.Warning("careful");
        _w.World.Log.Write(LogLevel.Error, "broken", "at Somewhere()");
        Assert.Equal("careful", _c.Messages[0].Text);
        Assert.Equal("broken\nat Somewhere()", _c.Messages[1].Text);
        // A new message sets the scroll to an out-of-reach maximum, which stands for the end of
        // the list.
        Assert.Equal(new Vector2(float.MaxValue, float.MaxValue), _c.Scroll);
    }

    [Fact]
    public void The_log_button_in_the_bottom_right_corner_toggles_the_panel()
    {
        Assert.False(_c.Show);
        Click(new Vector2(1280 - 50, 25));
        Assert.True(_c.Show);
        // A click away from the button must leave the open panel as it is.
        Click(new Vector2(100, 100));
        Assert.True(_c.Show);
        Click(new Vector2(1280 - 50, 25));
        Assert.False(_c.Show);
    }

    [Fact]
    public void The_open_panel_draws_messages_coloured_by_kind_and_scrolled_to_the_newest()
    {
        _c.Show = true;
        // At 24 units of text height, 61 lines need at least 1464, about twice the screen, so the
        // oldest cannot stay in view.
        for (int i = 0; i < 60; i++) _w.World.Log.Info("line " + i);
        _w.World.Log.Warning("last warning");
        var probe = _w.World.CreateObject("probe").AddComponent<OverlayProbe>();
        _w.Frame();
        var texts = probe.Seen!.Where(c => c.Kind == OverlayKind.Text).ToList();
        Assert.Contains(texts, t => t.Text == "LOG");
        var warning = Assert.Single(texts, t => t.Text == "last warning");
        Assert.Equal(DebugConsole.ColourOf(LogLevel.Warning), warning.Color);
        Assert.DoesNotContain(texts, t => t.Text == "line 0"); // scrolled past the oldest
        Assert.True(_c.Scroll.Y > 0);
        Assert.Equal(24f, warning.Value); // screen height / 30
    }

    [Fact]
    public void The_half_panel_covers_the_lower_half()
    {
        _c.Full = false;
        Assert.Equal((Vector2.Zero, new Vector2(1280, 360)), _c.PanelRect);
        Assert.Equal(DebugConsole.ColourOf(LogLevel.Exception), DebugConsole.ColourOf(LogLevel.Error));
    }

    /// <summary>
    /// Press and release get a frame each, so the console sees both states of the button.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.MoveMouse(at);
        Input.MouseDown();
        _w.Frame();
        Input.MouseUp();
        _w.Frame();
    }

    private sealed class OverlayProbe : Ringfall.Engine.Core.Component
    {
        public List<OverlayCommand>? Seen;
        // Runs after the console's LateUpdate (added later), before the overlay is cleared.
        protected override void LateUpdate() => Seen = World.Rendering.Overlay.Commands.ToList();
    }
}
