using System.Numerics;
using Raylib_cs;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Draws zone walls and outlines in the transparent pass: unlit, without fog, both faces, depth-tested but not
/// writing depth. Parts of an always-visible ring beyond the far clip are pulled in along the line of sight to
/// just inside it: they land on the same pixels, behind everything else, so the wall shows across the map.
/// </summary>
public static class RaylibRingDrawer
{
    public static void Draw(RenderRegistry registry, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(camera);
        var rings = registry.Rings;
        if (rings.Count == 0) return;
        var eye = camera.Transform.Position;
        float reach = camera.FarClip * 0.97f;
        int mask = camera.CullingMask;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var ring in rings)
            {
                if (ring.IsEmpty || (mask & (1 << ring.GameObject.Layer)) == 0) continue;
                if (!ring.AlwaysVisible && !camera.WithinLayerDistance(ring.GameObject.Layer, ring.Center)) continue;
                float limit = ring.AlwaysVisible ? reach : float.PositiveInfinity;
                if (ring.Style == RingStyle.Wall) DrawWall(ring, eye, limit);
                else DrawOutline(ring, eye, limit);
            }
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private static void DrawWall(RingRenderer ring, Vector3 eye, float limit)
    {
        var (br, bg, bb, ba) = ring.BottomColor.ToBytes();
        var (tr, tg, tb, ta) = ring.TopColor.ToBytes();
        int n = ring.Segments;
        float h = ring.Height;
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            var b0 = Pull(ring.Corner(i), eye, limit);
            var b1 = Pull(ring.Corner(i + 1), eye, limit);
            var t0 = Pull(ring.Corner(i, h), eye, limit);
            var t1 = Pull(ring.Corner(i + 1, h), eye, limit);
            Vertex(b0, br, bg, bb, ba); Vertex(b1, br, bg, bb, ba); Vertex(t1, tr, tg, tb, ta);
            Vertex(b0, br, bg, bb, ba); Vertex(t1, tr, tg, tb, ta); Vertex(t0, tr, tg, tb, ta);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawOutline(RingRenderer ring, Vector3 eye, float limit)
    {
        var (r, g, b, a) = ring.LineColor.ToBytes();
        int n = ring.Segments;
        Rlgl.CheckRenderBatchLimit(n * 2);
        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i < n; i++)
        {
            // A hair above the ground so the terrain under it does not swallow the line.
            Vertex(Pull(ring.Corner(i, 0.15f), eye, limit), r, g, b, a);
            Vertex(Pull(ring.Corner(i + 1, 0.15f), eye, limit), r, g, b, a);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static Vector3 Pull(Vector3 p, Vector3 eye, float limit)
    {
        var d = p - eye;
        float len = d.Length();
        return len <= limit ? p : eye + d * (limit / len);
    }

    private static void Vertex(Vector3 p, byte r, byte g, byte b, byte a)
    {
        var v = RaylibConvert.Point(p);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
