/*
 * Replays a frame's overlay commands as raylib calls in list order, so later ones cover earlier
 * ones. Draw switches on each command's kind and skips a command whose guard fails. Rectangles are
 * converted by ToRect and points by Flip, while text goes to the same font fallback that answers
 * Measure. Clip commands work on a shared stack, which Draw empties before it returns.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>Draws the frame's 2D overlay commands in order, converting from y-up screen pixels to raylib's y-down ones.</summary>
internal sealed class RaylibOverlayDrawer : ITextMeasurer, IDisposable
{
    /// <summary>
    /// Looks a texture up by path; on null the image is skipped. Dispose leaves these textures
    /// alone, since they belong to the supplier of the delegate.
    /// </summary>
    private readonly Func<string, Rl.Texture2D?> _textures;
    /// <summary>
    /// Open clips in y-down pixels, each already cut to the one beneath, so the top entry alone is
    /// the active scissor.
    /// </summary>
    private readonly Stack<(int x, int y, int w, int h)> _clips = new();
    private readonly RaylibFontFallback _fonts;

    public RaylibOverlayDrawer(string assetsRoot, Func<string, Rl.Texture2D?> textures, Logging.Logger log)
    {
        _textures = textures;
        _fonts = new RaylibFontFallback(assetsRoot, log, Spacing);
    }

    public Vector2 Measure(string text, float fontSize) => _fonts.Measure(text, fontSize);

    /// <summary>
    /// Letter spacing grows with the font: 1 pixel at size 24, 2 at size 48.
    /// </summary>
    private static float Spacing(float fontSize) => fontSize / 24f;

    public void Draw(IReadOnlyList<OverlayCommand> commands, int screenHeight, Overlay? shapes = null)
    {
        foreach (var c in commands)
        {
            var col = RaylibConvert.Colour(c.Color);
            switch (c.Kind)
            {
                case OverlayKind.Rect:
                    var r = ToRect(c.Position, c.Size, screenHeight);
                    if (c.CornerRadius > 0)
                    {
                        // Raylib wants roundness as a fraction of half the shorter side: radius 8
                        // on a 100 by 40 box gives 16 / 40 = 0.4. The floor of 1 prevents division
                        // by zero on an empty box.
                        float shortSide = MathF.Max(1f, MathF.Min(r.Width, r.Height));
                        DrawRectangleRounded(r, Math.Clamp(2f * c.CornerRadius / shortSide, 0f, 1f), 6, col);
                    }
                    else DrawRectangleRec(r, col);
                    break;
                case OverlayKind.RectOutline:
                    DrawRectangleLinesEx(ToRect(c.Position, c.Size, screenHeight), MathF.Max(1, c.Value), col);
                    break;
                case OverlayKind.Text when c.Text is { Length: > 0 } text:
                    _fonts.Draw(text, new Vector2(c.Position.X, screenHeight - c.Position.Y), c.Value, col);
                    break;
                case OverlayKind.Polygon or OverlayKind.TexturedPolygon when shapes is not null:
                    UiOverlayPolygons.Draw(c, shapes, _textures, screenHeight);
                    break;
                case OverlayKind.Texture when c.Text is not null && _textures(c.Text) is { } tex:
                    DrawTexturePro(tex, new Rl.Rectangle(0, 0, tex.Width, tex.Height), ToRect(c.Position, c.Size, screenHeight), Vector2.Zero, 0, col);
                    break;
                case OverlayKind.Line:
                    // For a line, Size holds the second end point, not an extent, so it is flipped
                    // as well.
                    DrawLineEx(Flip(c.Position, screenHeight), Flip(c.Size, screenHeight), MathF.Max(1, c.Value), col);
                    break;
                case OverlayKind.Disc:
                    DrawCircleV(Flip(c.Position, screenHeight), c.Size.X, col);
                    break;
                case OverlayKind.Circle:
                    float thick = MathF.Max(1, c.Value);
                    // The stroke grows inward from the radius: radius 10 with thickness 3 fills 7
                    // to 10.
                    DrawRing(Flip(c.Position, screenHeight), MathF.Max(0, c.Size.X - thick), c.Size.X, 0, 360, 48, col);
                    break;
                case OverlayKind.ClipBegin:
                    var cr = ToRect(c.Position, c.Size, screenHeight);
                    var clip = ((int)cr.X, (int)cr.Y, (int)cr.Width, (int)cr.Height);
                    // Raylib keeps only one scissor rectangle, so a nested clip must be cut to its
                    // parent here.
                    if (_clips.Count > 0) clip = Intersect(clip, _clips.Peek());
                    _clips.Push(clip);
                    BeginScissorMode(clip.Item1, clip.Item2, clip.Item3, clip.Item4);
                    break;
                case OverlayKind.ClipEnd when _clips.Count > 0:
                    _clips.Pop();
                    EndScissorMode();
                    // EndScissorMode turns clipping off entirely, so the enclosing clip has to be
                    // set again.
                    if (_clips.Count > 0) { var p = _clips.Peek(); BeginScissorMode(p.x, p.y, p.w, p.h); }
                    break;
            }
        }
        // Closes clips the commands left open, which would otherwise cut off later drawing.
        while (_clips.Count > 0) { _clips.Pop(); EndScissorMode(); }
    }

    private static (int, int, int, int) Intersect((int x, int y, int w, int h) a, (int x, int y, int w, int h) b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.x + a.w, b.x + b.w), y1 = Math.Min(a.y + a.h, b.y + b.h);
        // Clips that don't overlap give zero width or height instead of a negative one.
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Vector2 Flip(Vector2 p, int h) => new(p.X, h - p.Y);

    /// <summary>
    /// The y-down origin is the top edge, hence the extra height: y 100 and height 50 on a 720
    /// screen give top 570.
    /// </summary>
    private static Rl.Rectangle ToRect(Vector2 bottomLeft, Vector2 size, int h) =>
        new(bottomLeft.X, h - bottomLeft.Y - size.Y, size.X, size.Y);

    public void Dispose()
    {
        _fonts.Dispose();
    }
}
