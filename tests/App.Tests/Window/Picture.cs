namespace Ringfall.App.Tests.Window;

/// <summary>A window picture as decoded RGBA rows, with counts of the pixels in a box that match a colour test.</summary>
internal sealed record Picture(byte[] Rgba, int Width)
{
    public int Area((int X0, int Y0, int X1, int Y1) box) => (box.X1 - box.X0) * (box.Y1 - box.Y0);

    public int Count((int X0, int Y0, int X1, int Y1) box, Func<int, int, int, bool> match) => CountWhere(box, this, static (_, _, _) => true, match);

    /// <summary>How many pixels of a box match <paramref name="match"/> here where they matched <paramref name="before"/> in <paramref name="earlier"/>.</summary>
    public int CountWhere((int X0, int Y0, int X1, int Y1) box, Picture earlier, Func<int, int, int, bool> before, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
            {
                int i = (y * Width + x) * 4;
                if (before(earlier.Rgba[i], earlier.Rgba[i + 1], earlier.Rgba[i + 2]) && match(Rgba[i], Rgba[i + 1], Rgba[i + 2])) n++;
            }
        return n;
    }

    /// <summary>Per row of a box, how many pixels match: a coarse shape of the text there, to tell two texts apart.</summary>
    public string InkRows((int X0, int Y0, int X1, int Y1) box, Func<int, int, int, bool> match) =>
        string.Join(",", Enumerable.Range(box.Y0, box.Y1 - box.Y0).Select(y => Count((box.X0, y, box.X1, y + 1), match)));
}
