using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Tests.Core.Utilities;

public sealed class ComponentsTests
{
    private sealed class Image : IFadable
    {
        public float Alpha { get; set; }
    }

    [Fact]
    public void Flush_blinks_while_enabled_and_stops_when_disabled()
    {
        using var w = new TestWorld();
        var image = new Image();
        var go = w.World.CreateObject("mark");
        // Kept inactive until Image is assigned, so Flush does not start without a target.
        go.SetActive(false);
        var flush = go.AddComponent<Flush>();
        flush.Image = image;
        go.SetActive(true);
        var seen = new List<float>();
        for (int i = 0; i < 120; i++) { w.Frame(1, 1f / 60f); seen.Add(image.Alpha); }
        // Each fade hands over to the next on the frame it ends, so the extremes show within a frame's step.
        Assert.InRange(seen.Take(40).Max(), 0.95f, 1f);
        // At 60 frames a second the low point falls between about 0.67 and 1.17 s, and the next
        // peak comes within the 40 frames after that.
        Assert.InRange(seen.Skip(40).Take(30).Min(), 0f, 0.05f);
        Assert.InRange(seen.Skip(70).Take(40).Max(), 0.95f, 1f);
        Assert.True(seen[45] < seen[35] && seen[45] > 0f);
        flush.Enabled = false;
        float frozen = image.Alpha;
        w.Frame(120, 1f / 60f);
        Assert.Equal(frozen, image.Alpha);
    }

    [Fact]
    public void Rotators_turn_at_their_speed()
    {
        using var w = new TestWorld();
        var a = w.World.CreateObject("a").AddComponent<InfinityRotate>();
        a.SpeedY = 90;
        var b = w.World.CreateObject("b").AddComponent<InfinityRotation>();
        b.SpeedX = 500;
        b.SpeedY = 45;
        w.Frame(60, 1f / 60f);
        Assert.Equal(90f, MathEx.ToEuler(a.Transform.LocalRotation).Y, 1);
        var e = MathEx.ToEuler(b.Transform.LocalRotation);
        // InfinityRotation turns SpeedY into a Z angle, unlike InfinityRotate, and SpeedX leaves
        // the X angle at 0 even at 500.
        Assert.Equal(45f, e.Z, 1);
        Assert.Equal(0f, e.X, 1);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
    }
}
