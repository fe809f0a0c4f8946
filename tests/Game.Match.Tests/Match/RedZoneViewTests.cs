/*
 * Checks how RedZoneView turns the zone fields of a StageController into two drawn rings, the wall
 * of the present ring and the outline of the next. The constructor puts both components on one
 * object in a fresh TestWorld, and Ring writes the controller's fields directly, so no stage step
 * or room message is involved. The view picks the values up when a frame runs, so a test sets its
 * state, calls Frame and only then reads Wall, Outline or the list of rendered rings.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Match;

namespace Ringfall.Game.Tests.Match;

public sealed class RedZoneViewTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly StageController _stage;
    private readonly RedZoneView _view;

    public RedZoneViewTests()
    {
        var go = _w.World.CreateObject("StageController");
        _stage = go.AddComponent<StageController>();
        _w.World.CreateObject(StageController.ZViewName, go.Transform);
        _view = go.AddComponent<RedZoneView>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Sets both rings at once: the wall takes centre and radius, while the outline takes its
    /// centre from zoneParams and its radius from zRadiusAfterMove.
    /// </summary>
    private void Ring(Vector2 centre, float radius, Vector2 next, float afterMove)
    {
        _stage.zoneSpawned = true;
        _stage.zCenter = centre;
        _stage.zRadius = radius;
        _stage.zRadiusAfterMove = afterMove;
        _stage.zoneParams = new RedZoneParams { Center = next };
    }

    [Fact]
    public void Nothing_is_shown_before_the_zone_is_set_up()
    {
        _w.Frame();
        Assert.False(_view.Wall.GameObject.ActiveSelf);
        Assert.False(_view.Outline.GameObject.ActiveSelf);
        Assert.Empty(_w.World.Rendering.Rings);
    }

    [Fact]
    public void The_wall_follows_the_shrinking_ring_and_the_outline_marks_the_next_one()
    {
        Ring(new Vector2(10, -20), 400, new Vector2(60, 30), 250);
        _w.Frame();
        // The Y of a zone centre is the world's Z, and the height comes from wallBottom.
        Assert.Equal(new Vector3(10, _view.wallBottom, -20), _view.Wall.Center);
        Assert.Equal(400f, _view.Wall.Radius);
        Assert.Equal(RingStyle.Wall, _view.Wall.Style);
        Assert.Equal(new Vector2(60, 30), new Vector2(_view.Outline.Center.X, _view.Outline.Center.Z));
        Assert.Equal(250f, _view.Outline.Radius);
        Assert.Equal(RingStyle.Outline, _view.Outline.Style);

        // A step of the shrink moves the centre towards the next ring and narrows the radius.
        _stage.zCenter = new Vector2(35, 5);
        // Halfway through the shrink: the centre (35, 5) lies midway between (10, -20) and (60,
        // 30), and 325 midway between 400 and 250.
        _stage.zRadius = 325;
        _w.Frame();
        Assert.Equal(new Vector3(35, _view.wallBottom, 5), _view.Wall.Center);
        Assert.Equal(325f, _view.Wall.Radius);
        // With radius 325, a point 320 from the centre is inside and one at 330 is outside.
        Assert.True(_view.Wall.Contains(new Vector3(35 + 320, 0, 5)));
        Assert.False(_view.Wall.Contains(new Vector3(35 + 330, 0, 5)));
        Assert.Contains(_view.Wall, _w.World.Rendering.Rings);
        Assert.Contains(_view.Outline, _w.World.Rendering.Rings);
    }

    [Fact]
    public void A_shrink_below_zero_draws_no_outline()
    {
        // The target radius of -10 has to reach the outline as 0, not as a negative radius.
        Ring(Vector2.Zero, 50, Vector2.Zero, -10);
        _w.Frame();
        Assert.Equal(0f, _view.Outline.Radius);
        Assert.True(_view.Outline.IsEmpty);
    }

    /// <summary>While the helicopter flies the zone view is hidden: the wall goes, the next ring's outline stays.</summary>
    [Fact]
    public void The_wall_hides_with_the_zone_view_while_the_outline_keeps_marking_the_next_ring()
    {
        Ring(new Vector2(10, -20), 400, new Vector2(60, 30), 250);
        _stage.ZView.GameObject.SetActive(false);
        _w.Frame();
        Assert.DoesNotContain(_view.Wall, _w.World.Rendering.Rings);
        Assert.Contains(_view.Outline, _w.World.Rendering.Rings);
        Assert.Equal(250f, _view.Outline.Radius);

        _stage.ZView.GameObject.SetActive(true);
        _w.Frame();
        Assert.Contains(_view.Wall, _w.World.Rendering.Rings);
        Assert.Equal(400f, _view.Wall.Radius);
    }

    [Fact]
    public void The_outline_lies_on_the_ground_under_it()
    {
        var ground = _w.World.CreateObject("Hill");
        ground.Transform.Position = new Vector3(0, 4, 0);
        // The box is 2 high about a centre at height 4, so its top is at 5, which the corners
        // below must meet plus GroundOffset.
        ground.Transform.LocalScale = new Vector3(1000, 2, 1000);
        ground.AddComponent<BoxCollider>();
        Ring(Vector2.Zero, 100, new Vector2(5, 5), 40);
        _w.Frame(2);

        var corners = _view.Outline.Corners;
        Assert.Equal(_view.Outline.Segments, corners.Length);
        foreach (var c in corners)
        {
            Assert.Equal(5f + _view.Outline.GroundOffset, c.Y, 2);
            Assert.Equal(40f, Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(5, 5)), 2);
        }
        // The wall keeps one level foot, whatever the ground does.
        Assert.All(_view.Wall.Corners.ToArray(), c => Assert.Equal(_view.wallBottom, c.Y));
    }
}
