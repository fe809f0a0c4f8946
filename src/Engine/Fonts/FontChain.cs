namespace Ringfall.Engine.Fonts;

/// <summary>
/// The faces interface text is drawn from, in order: every character comes from the first face with a glyph for it.
/// The game ships its faces (<see cref="ShippedFaces"/>); the renderer may append system faces as a last resort.
/// A face's coverage is read the first time a character gets past the faces before it.
/// </summary>
public sealed class FontChain
{
    /// <summary>Files under assets/fonts in chain order: Latin and Cyrillic, then Chinese and Japanese, then Korean.</summary>
    public static readonly IReadOnlyList<string> ShippedFaces = ["NotoSans-Regular.ttf", "NotoSansSC-Regular.ttf", "NotoSansKR-Regular.ttf"];

    private readonly List<string> _paths = new();
    private readonly List<FontCoverage?> _coverage = new();
    private readonly Dictionary<int, int> _faceOf = new();
    private readonly Action<string, Exception>? _unreadable;

    /// <param name="unreadable">
    /// Called for a face whose coverage cannot be read, which then has no glyphs; without it the error is thrown.
    /// </param>
    public FontChain(IEnumerable<string> paths, Action<string, Exception>? unreadable = null)
    {
        _unreadable = unreadable;
        foreach (var p in paths) Add(p);
    }

    public static IEnumerable<string> ShippedPaths(string assetsRoot) =>
        ShippedFaces.Select(f => Path.Combine(assetsRoot, "fonts", f));

    public IReadOnlyList<string> Faces => _paths;

    /// <summary>Appends a face after the others; characters no face had are looked for again.</summary>
    public void Add(string path)
    {
        _paths.Add(path);
        _coverage.Add(null);
        foreach (var missing in _faceOf.Where(p => p.Value < 0).Select(p => p.Key).ToList()) _faceOf.Remove(missing);
    }

    /// <summary>The index in <see cref="Faces"/> of the first face with a glyph for the code point, or -1.</summary>
    public int FaceFor(int codePoint)
    {
        if (_faceOf.TryGetValue(codePoint, out int known)) return known;
        int face = -1;
        for (int i = 0; i < _paths.Count && face < 0; i++)
            if (Coverage(i).Contains(codePoint)) face = i;
        _faceOf[codePoint] = face;
        return face;
    }

    private FontCoverage Coverage(int i)
    {
        if (_coverage[i] is { } known) return known;
        FontCoverage coverage;
        try { coverage = FontCoverage.ReadFile(_paths[i]); }
        catch (Exception e) when (_unreadable is not null && e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _unreadable(_paths[i], e);
            coverage = FontCoverage.Empty;
        }
        _coverage[i] = coverage;
        return coverage;
    }
}
