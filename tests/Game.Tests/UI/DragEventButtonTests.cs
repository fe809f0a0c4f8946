/*
 * Checks how a drag begun on a fire button is passed to what lies behind it, such as a panel that
 * turns the camera. Full-screen clear panels are stacked first and the button is made last, so it
 * takes the press. DragAcross then plays one press, two moves and a release, and the cases look at
 * what each panel's handler recorded.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Tests.UI;

public sealed class DragEventButtonTests : IDisposable
{
    private readonly CanvasWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Records the calls in order, so a case can check that begin comes first and end last.
    /// </summary>
    private sealed class FullDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Seen = new();
        public void OnBeginDrag(PointerEventData e) => Seen.Add("begin");
        public void OnDrag(PointerEventData e) => Seen.Add("drag");
        public void OnEndDrag(PointerEventData e) => Seen.Add("end");
    }

    /// <summary>
    /// Takes moves but has no begin or end, which makes it the handler the button must refuse.
    /// </summary>
    private sealed class MoveOnly : Component, IDragHandler
    {
        public int Moves;
        public void OnDrag(PointerEventData e) => Moves++;
    }

    private RectTransform Panel(string name)
    {
        var rt = UiKit.Fill(_w.Root, name);
        // Invisible, yet the graphic gives the panel something for the pointer to hit.
        rt.GameObject.AddComponent<RoundedPanel>().Color = Ringfall.Engine.Mathematics.Color.Clear;
        return rt;
    }

    private DragEventButton FireButton()
    {
        var rt = UiKit.Place(_w.Root, "Fire", new Vector2(0.5f), Vector2.Zero, new Vector2(160, 160));
        rt.GameObject.AddComponent<RoundedPanel>();
        return rt.GameObject.AddComponent<DragEventButton>();
    }

    private void DragAcross(DragEventButton button)
    {
        var c = CanvasWorld.CentreOf(button);
        _w.MoveTo(c);
        _w.Down();
        _w.MoveTo(c + new Vector2(60, 0));
        // 120 units from the centre is outside the 160-wide button, so the drag must go on after
        // the pointer has left it.
        _w.MoveTo(c + new Vector2(120, 10));
        _w.Up();
    }

    [Fact]
    public void A_drag_begun_on_the_button_turns_the_rearmost_panel()
    {
        var camera = Panel("Camera").GameObject.AddComponent<FullDrag>();
        var button = FireButton();
        _w.Frame();
        DragAcross(button);
        Assert.Equal("begin", camera.Seen[0]);
        Assert.Contains("drag", camera.Seen);
        Assert.Equal("end", camera.Seen[^1]);
        // The target is let go when the drag ends, so the next drag has to look for one again.
        Assert.Null(button.Rotator);
    }

    [Fact]
    public void A_rearmost_element_without_a_drag_handler_takes_nothing_even_with_a_handler_in_front()
    {
        Panel("Back");
        var middle = Panel("Middle").GameObject.AddComponent<FullDrag>();
        Panel("Blank");
        _w.Frame();
        // Hit order is front to back: the button, then Blank, Middle, Back. The last one decides, and Back has none.
        var button = FireButton();
        _w.Frame();
        DragAcross(button);
        // Middle could take the drag, but the search does not fall back to it when the rearmost
        // panel has no handler.
        Assert.Empty(middle.Seen);
    }

    [Fact]
    public void A_handler_that_cannot_begin_and_end_is_refused_with_a_clear_error()
    {
        var moveOnly = Panel("Camera").GameObject.AddComponent<MoveOnly>();
        var button = FireButton();
        _w.Frame();
        DragAcross(button);
        Assert.Equal(0, moveOnly.Moves);
        Assert.Contains(_w.Log, l => l.Contains("MoveOnly handles drags but not drag begin and end"));
        // Check is called directly here to see the exception; during the drag above the same
        // refusal only showed up as a log message.
        var e = Assert.Throws<InvalidOperationException>(() => DragEventButton.Check(moveOnly));
        Assert.Contains("MoveOnly", e.Message);
    }
}
