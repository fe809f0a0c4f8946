/*
 * Checks the fitting of the sun's shadow map to the camera's view: it must cover the view out to
 * the shadow distance, leave room for casters towards the sun, and stay steady as the camera
 * moves. SliceCorners works out the view's corners independently of Fit, so that the two can be
 * compared.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Rendering;

public sealed class ShadowProjectionTests
{
    /// <summary>
    /// The direction the light travels, downwards, so subtracting it from a point moves towards the
    /// sun.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.5f));

    private static IEnumerable<Vector3> SliceCorners(Vector3 pos, Vector3 forward, float fov, float aspect, float near, float far)
    {
        forward = Vector3.Normalize(forward);
        // The cross product vanishes if forward is exactly vertical, which is why the case looking
        // down keeps a small z of 0.01.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // Half the angle in radians: fov / 2 * pi / 180. At 60 degrees the tangent is 0.577, so at
        // distance 50 the view reaches 28.9 up and 51.3 sideways at 16:9.
        float tan = MathF.Tan(fov * MathF.PI / 360);
        foreach (var d in new[] { near, far })
            foreach (var sx in new[] { -1, 1 })
                foreach (var sy in new[] { -1, 1 })
                    yield return pos + forward * d + right * (sx * tan * aspect * d) + up * (sy * tan * d);
    }

    [Theory]
    [InlineData(0, 2, 0, 0, 0, 1, 50)]
    [InlineData(120, 30, -40, 0.3f, -0.6f, 0.7f, 150)]
    [InlineData(-5, 1.7f, 9, -1, 0, 0, 20)]
    [InlineData(0, 100, 0, 0, -1, 0.01f, 80)] // looking straight down the light
    public void The_map_holds_every_corner_of_the_view_out_to_the_shadow_distance(float x, float y, float z, float fx, float fy, float fz, float distance)
    {
        var pos = new Vector3(x, y, z);
        var fwd = new Vector3(fx, fy, fz);
        var p = ShadowProjection.Fit(pos, fwd, 60, 16f / 9, 0.3f, distance, Sun, 2048);
        foreach (var corner in SliceCorners(pos, fwd, 60, 16f / 9, 0.3f, distance))
        {
            var l = p.ToLightSpace(corner);
            Assert.InRange(l.X, -1f, 1f);
            Assert.InRange(l.Y, -1f, 1f);
            // Depth runs along the light. The view starts only after CasterReach, which leaves
            // that stretch free for casters in front of it; the factor 0.99 allows for rounding.
            Assert.InRange(l.Z, ShadowProjection.CasterReach * 0.99f, p.Depth);
            Assert.True(p.Volume.Contains(corner));
        }
        // Towards the sun, past the view, casters are still inside.
        Assert.True(p.Volume.Contains(p.Center - Sun * (p.HalfSize + ShadowProjection.CasterReach * 0.9f)));
        // Away from the sun the volume ends at HalfSize, since nothing beyond the view can throw a
        // shadow back into it.
        Assert.False(p.Volume.Contains(p.Center + Sun * (p.HalfSize * 1.1f)));
    }

    [Fact]
    public void The_map_moves_in_whole_texels_and_keeps_its_size_as_the_camera_walks_and_turns()
    {
        var first = ShadowProjection.Fit(new Vector3(10, 2, 10), Vector3.UnitZ, 60, 16f / 9, 0.3f, 50, Sun, 1024);
        for (int step = 1; step < 40; step++)
        {
            var pos = new Vector3(10 + step * 0.137f, 2, 10 + step * 0.071f);
            var fwd = new Vector3(MathF.Sin(step * 0.1f), 0, MathF.Cos(step * 0.1f));
            var p = ShadowProjection.Fit(pos, fwd, 60, 16f / 9, 0.3f, 50, Sun, 1024);
            // A size that changed with the camera's heading would change the texel size too, and
            // shadow edges would crawl while turning.
            Assert.Equal(first.HalfSize, p.HalfSize, 4);
            var shift = p.Center - first.Center;
            // Measures the move in texels along the map's own axes. A whole number means world
            // points keep their place within a texel, so still shadows do not shimmer.
            float texelsX = Vector3.Dot(shift, p.Right) / p.TexelSize, texelsY = Vector3.Dot(shift, p.Up) / p.TexelSize;
            Assert.Equal(MathF.Round(texelsX), texelsX, 2);
            Assert.Equal(MathF.Round(texelsY), texelsY, 2);
        }
    }
}
