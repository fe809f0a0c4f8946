/*
 * Checks two helpers of Utils against a live TestWorld: ordering raycast hits by distance, and
 * turning a UI pointer into a drag position. The sort test needs the world only for a collider to
 * put in its hits. The drag test builds and lays out a canvas, feeds scripted mouse input, steps
 * the world and only then reads the pointer.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Tests.Core.Utilities;

public sealed class HitAndDragUtilsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the tests do not share a world.
    /// </summary>
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Sort_hits_orders_only_the_first_count_entries_nearest_first()
    {
        var c = _t.World.CreateObject("c").AddComponent<BoxCollider>();
        var hits = new[]
        {
            new RaycastHit(c, Vector3.Zero, Vector3.UnitY, 5),
            new RaycastHit(c, Vector3.Zero, Vector3.UnitY, 1),
            new RaycastHit(c, Vector3.Zero, Vector3.UnitY, 3),
            new RaycastHit(c, Vector3.Zero, Vector3.UnitY, 0.5f), // past the count: stays where it is
        };
        // With a count of 3, the distances 5, 1, 3 become 1, 3, 5, while 0.5 stays last although
        // it is the smallest.
        Utils.SortHitsByDistance(hits, 3);
        Assert.Equal(new[] { 1f, 3f, 5f, 0.5f }, hits.Select(h => h.Distance));
        Assert.True(Utils.DistanceHitComparer.Compare(hits[0], hits[1]) < 0);
    }

    [Fact]
    public void Drag_position_on_a_screen_canvas_is_the_pointer_in_canvas_space()
    {
        var canvas = Canvas.CreateScreen(_t.World, "hud");
        var panel = RectTransform.Create("aim", canvas.RectTransform);
        panel.SizeDelta = new Vector2(400, 300);
        UiSystem.Of(_t.World).LayoutNow();
        var input = (Ringfall.Engine.Input.ScriptedInput)_t.World.Input.Backend;
        input.MoveMouse(new Vector2(700, 380));
        input.MouseDown();
        // The move and the press are set before the step, and the pointer data is fetched after
        // it.
        _t.World.Step(1 / 60f);
        var e = UiSystem.Of(_t.World).GetPointerData(0)!;
        var world = Utils.GetDragWorldPos(panel, e);
        Assert.Equal(700f, world.X, 2);
        Assert.Equal(380f, world.Y, 2);
    }
}
