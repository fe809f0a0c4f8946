namespace Ringfall.App.Tests.Window;

/// <summary>
/// Finds lines of light text on a plain background in a screenshot, splits each into glyph cells (runs of inked
/// columns) and tells cells that are the main face's '?' (what raylib draws for a character it has no glyph for)
/// from real glyphs, by comparing them with a cell taken from a line of '?'.
/// </summary>
internal sealed class ScreenText
{
    private const int InkThreshold = 80;
    private readonly bool[] _ink;
    private readonly int _width;

    public ScreenText(byte[] rgba, int width, int height)
    {
        _width = width;
        _ink = new bool[width * height];
        int bg = (height - 1) * width * 4 + (width - 1) * 4;
        for (int i = 0; i < width * height; i++)
        {
            int d = Math.Max(Math.Abs(rgba[4 * i] - rgba[bg]), Math.Max(Math.Abs(rgba[4 * i + 1] - rgba[bg + 1]), Math.Abs(rgba[4 * i + 2] - rgba[bg + 2])));
            _ink[i] = d > InkThreshold;
        }
        Lines = FindLines(height);
    }

    /// <summary>Bands of rows holding ink, top to bottom, as [top, bottom).</summary>
    public IReadOnlyList<(int Top, int Bottom)> Lines { get; }

    /// <summary>A line's glyph cells as [left, right) column ranges.</summary>
    public List<(int Left, int Right)> Cells((int Top, int Bottom) line)
    {
        var cells = new List<(int, int)>();
        int start = -1;
        for (int x = 0; x <= _width; x++)
        {
            bool inked = x < _width && ColumnHasInk(x, line);
            if (inked && start < 0) start = x;
            if (!inked && start >= 0) { cells.Add((start, x)); start = -1; }
        }
        return cells;
    }

    /// <summary>
    /// Whether two cells hold the same shape: ink boxes within a pixel of each other and most pixels shared,
    /// allowing a pixel's shift either way (the same glyph lands on different subpixel offsets).
    /// </summary>
    public bool SameShape((int Top, int Bottom) lineA, (int Left, int Right) a, (int Top, int Bottom) lineB, (int Left, int Right) b)
    {
        var (ta, ha) = InkRows(lineA, a);
        var (tb, hb) = InkRows(lineB, b);
        int wa = a.Right - a.Left, wb = b.Right - b.Left;
        if (Math.Abs(wa - wb) > 1 || Math.Abs(ha - hb) > 1) return false;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (Overlap(a.Left, ta, wa, ha, b.Left + dx, tb + dy, wb, hb) >= 0.6) return true;
        return false;
    }

    /// <summary>Shared ink over all ink of two boxes laid over each other.</summary>
    private double Overlap(int xa, int ya, int wa, int ha, int xb, int yb, int wb, int hb)
    {
        int both = 0, either = 0;
        for (int y = -1; y <= Math.Max(ha, hb); y++)
            for (int x = -1; x <= Math.Max(wa, wb); x++)
            {
                bool pa = x >= 0 && y >= 0 && x < wa && y < ha && _ink[(ya + y) * _width + xa + x];
                bool pb = x >= 0 && y >= 0 && x < wb && y < hb && Ink(xb + x, yb + y);
                if (pa && pb) both++;
                if (pa || pb) either++;
            }
        return either == 0 ? 0 : (double)both / either;
    }

    private bool Ink(int x, int y) => x >= 0 && y >= 0 && x < _width && y * _width + x < _ink.Length && _ink[y * _width + x];

    private (int Top, int Height) InkRows((int Top, int Bottom) line, (int Left, int Right) cell)
    {
        int top = -1, bottom = -1;
        for (int y = line.Top; y < line.Bottom; y++)
            for (int x = cell.Left; x < cell.Right; x++)
                if (_ink[y * _width + x]) { if (top < 0) top = y; bottom = y; break; }
        return (top, bottom - top + 1);
    }

    private bool ColumnHasInk(int x, (int Top, int Bottom) line)
    {
        for (int y = line.Top; y < line.Bottom; y++) if (_ink[y * _width + x]) return true;
        return false;
    }

    /// <summary>Ink bands; bands a few rows apart (an accent over its letter) count as one line.</summary>
    private List<(int, int)> FindLines(int height)
    {
        var lines = new List<(int Top, int Bottom)>();
        for (int y = 0; y < height; y++)
        {
            bool inked = false;
            for (int x = 0; x < _width && !inked; x++) inked = _ink[y * _width + x];
            if (!inked) continue;
            if (lines.Count > 0 && y - lines[^1].Bottom <= 3) lines[^1] = (lines[^1].Top, y + 1);
            else lines.Add((y, y + 1));
        }
        return lines.Select(l => (l.Top, l.Bottom)).ToList();
    }
}
