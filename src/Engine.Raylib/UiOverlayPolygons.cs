/*
 * Splits one overlay command into triangles around its first vertex, flipping points to raylib's
 * y-down screen and ordering each triangle by the sign of Cross, then draws them flat-coloured or
 * textured.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>Draws the overlay's polygon commands (rotated rectangles, pie fills, icons) as fans around their first point.</summary>
internal static class UiOverlayPolygons
{
    public static void Draw(in OverlayCommand c, Overlay shapes, Func<string, Rl.Texture2D?> textures, int screenHeight)
    {
        var vertices = shapes.Vertices;
        int start = c.VertexStart, count = c.VertexCount;
        // Fewer than three points make no triangle, and a range outside the vertex list is dropped
        // whole.
        if (count < 3 || start < 0 || start + count > vertices.Count) return;
        var col = RaylibConvert.Colour(c.Color);
        var centre = Flip(vertices[start], screenHeight);
        if (c.Kind == OverlayKind.Polygon)
        {
            // Four points give two triangles, (0, 1, 2) and (0, 2, 3).
            for (int i = start + 1; i < start + count - 1; i++)
            {
                var a = Flip(vertices[i], screenHeight);
                var b = Flip(vertices[i + 1], screenHeight);
                // raylib keeps only counter-clockwise triangles (on its y-down screen).
                if (Cross(centre, a, b) < 0) DrawTriangle(centre, a, b, col);
                else DrawTriangle(centre, b, a, col);
            }
            return;
        }
        if (c.Text is null || textures(c.Text) is not { } tex) return;
        // Texture coordinates are read at the vertices' own indices, so both lists must stay
        // parallel.
        var uvs = shapes.TexCoords;
        Rl.Rlgl.SetTexture(tex.Id);
        Rl.Rlgl.Begin((int)Rl.DrawMode.Triangles);
        Rl.Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = start + 1; i < start + count - 1; i++)
        {
            var a = Flip(vertices[i], screenHeight);
            var b = Flip(vertices[i + 1], screenHeight);
            bool ccw = Cross(centre, a, b) < 0;
            Vertex(centre, uvs[start]);
            if (ccw) { Vertex(a, uvs[i]); Vertex(b, uvs[i + 1]); }
            else { Vertex(b, uvs[i + 1]); Vertex(a, uvs[i]); }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        // The coordinate goes first because rlgl gives each vertex the one current when it is
        // emitted.
        Rl.Rlgl.TexCoord2f(uv.X, uv.Y);
        Rl.Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// With o (0, 0), a (10, 0) and b (0, -10) this gives -100; negative is counter-clockwise as
    /// seen on screen.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static Vector2 Flip(Vector2 p, int h) => new(p.X, h - p.Y);
}
