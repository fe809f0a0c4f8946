/*
 * Draws ring renderers as raw triangles and lines through raylib's low-level batch. Draw filters
 * the rings by layer and distance, then sends each to DrawWall or DrawOutline, which walk its
 * corners as a closed loop. Positions stay in engine coordinates through Pull, which limits their
 * distance from the eye, and are converted only in Vertex. Depth writing and culling are switched
 * off around the whole loop, so each helper flushes its own geometry before that state is
 * restored.
 */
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
        // The 3% margin keeps pulled-in points inside the far plane instead of on it, where they
        // could be clipped.
        float reach = camera.FarClip * 0.97f;
        int mask = camera.CullingMask;

        // Flushes what is already batched, because the state changes below would otherwise apply
        // to that earlier geometry too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var ring in rings)
            {
                // The mask has one bit per layer: layer 3 is tested against 8.
                if (ring.IsEmpty || (mask & (1 << ring.GameObject.Layer)) == 0) continue;
                if (!ring.AlwaysVisible && !camera.WithinLayerDistance(ring.GameObject.Layer, ring.Center)) continue;
                // An infinite limit makes Pull return each point unchanged, so ordinary rings are
                // cut by the far clip as usual.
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
        var corners = ring.Corners;
        float h = ring.Height;
        // Clamping keeps the edge strip within the wall; at zero the strip is left out and the
        // main band starts at the ground.
        float edge = Math.Clamp(ring.EdgeHeight, 0f, h);
        if (edge > 0) Band(corners, 0, edge, ring.EdgeColor, ring.BottomColor, eye, limit);
        Band(corners, edge, h, ring.BottomColor, ring.TopColor, eye, limit);
        if (ring.StripeSpacing <= 0) return;
        // Reserves room for the worst case, two vertices per segment on 64 stripes, before Begin,
        // so that the batch need not be flushed midway.
        Rlgl.CheckRenderBatchLimit(corners.Length * 2 * 64);
        Rlgl.Begin(DrawMode.Lines);
        int stripes = 0;
        // Stripes start one spacing above the edge strip and stop below the top: edge 1, spacing 2
        // and height 8 give 3, 5 and 7. The cap of 64 matches the reservation above.
        for (float y = edge + ring.StripeSpacing; y < h && stripes < 64; y += ring.StripeSpacing, stripes++)
        {
            // Level lines fade with the wall, so its top dissolves instead of ending on a line.
            float fade = 1f - y / h;
            // Squaring makes the fade steeper: halfway up, a line keeps a quarter of its alpha.
            var (r, g, b, a) = ring.LineColor.WithAlpha(ring.LineColor.A * fade * fade).ToBytes();
            var up = new Vector3(0, y, 0);
            for (int i = 0; i < corners.Length; i++)
            {
                Vertex(Pull(corners[i] + up, eye, limit), r, g, b, a);
                Vertex(Pull(corners[(i + 1) % corners.Length] + up, eye, limit), r, g, b, a);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The wall between two heights, its colour running from <paramref name="low"/> to <paramref name="high"/>.</summary>
    private static void Band(ReadOnlySpan<Vector3> corners, float from, float to, Mathematics.Color low, Mathematics.Color high, Vector3 eye, float limit)
    {
        var (br, bg, bb, ba) = low.ToBytes();
        var (tr, tg, tb, ta) = high.ToBytes();
        int n = corners.Length;
        var lo = new Vector3(0, from, 0);
        var hi = new Vector3(0, to, 0);
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            var c0 = corners[i];
            // The modulo joins the last corner back to the first, closing the ring.
            var c1 = corners[(i + 1) % n];
            var b0 = Pull(c0 + lo, eye, limit);
            var b1 = Pull(c1 + lo, eye, limit);
            var t0 = Pull(c0 + hi, eye, limit);
            var t1 = Pull(c1 + hi, eye, limit);
            // Both triangles share the diagonal from b0 to t1. Their winding does not matter while
            // culling is off.
            Vertex(b0, br, bg, bb, ba); Vertex(b1, br, bg, bb, ba); Vertex(t1, tr, tg, tb, ta);
            Vertex(b0, br, bg, bb, ba); Vertex(t1, tr, tg, tb, ta); Vertex(t0, tr, tg, tb, ta);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawOutline(RingRenderer ring, Vector3 eye, float limit)
    {
        var (r, g, b, a) = ring.LineColor.ToBytes();
        var corners = ring.Corners;
        int n = corners.Length;
        Rlgl.CheckRenderBatchLimit(n * 2);
        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i < n; i++)
        {
            Vertex(Pull(corners[i], eye, limit), r, g, b, a);
            Vertex(Pull(corners[(i + 1) % n], eye, limit), r, g, b, a);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Shortens the line from the eye to a point when it exceeds the limit, keeping its direction
    /// and so its place on screen. With a limit of 970, a point 1940 away is scaled by 0.5. A point
    /// at the eye has length zero and returns before the division.
    /// </summary>
    private static Vector3 Pull(Vector3 p, Vector3 eye, float limit)
    {
        var d = p - eye;
        float len = d.Length();
        return len <= limit ? p : eye + d * (limit / len);
    }

    /// <summary>
    /// The colour must be set before the position, because Vertex3f stores the vertex with the
    /// current colour.
    /// </summary>
    private static void Vertex(Vector3 p, byte r, byte g, byte b, byte a)
    {
        var v = RaylibConvert.Point(p);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
