/*
 * Runs the interface's raycast against real box colliders instead of a fake, and checks that
 * interface hits come first and scene hits follow by distance.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Ui.Events;

public sealed class PhysicsSceneRaycasterTests
{
    [Fact]
    public void Real_colliders_behind_an_element_come_after_it_nearest_first()
    {
        using var f = new UiFixture();
        var cam = f.World.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        // From here the middle of the screen looks along +z, through both boxes.
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        f.Image("panel", Vector2.Zero, new Vector2(200, 200));
        // The farther box is created first, so creation order cannot pass for order of distance.
        var far = f.World.CreateObject("wall");
        far.Transform.Position = new Vector3(0, 0, 20);
        far.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        var near = f.World.CreateObject("crate");
        near.Layer = 8;
        near.Transform.Position = new Vector3(0, 0, 5);
        near.AddComponent<BoxCollider>();
        f.Step();
        f.Step();

        var hits = f.Ui.RaycastAll(new Vector2(640, 360));
        Assert.Equal(new[] { "panel", "crate", "wall" }, hits.Select(h => h.Name).ToArray());
        // The layer set on the crate must survive the trip into the hit record.
        Assert.Equal(8, hits[1].Layer);
    }
}
