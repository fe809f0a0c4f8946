using System.Numerics;
using System.Text;
using Ringfall.Engine.Fonts;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Measures and draws interface text through the font chain: the shipped faces in order, then the system's as a
/// last resort. Each run of characters is drawn from the first face that has them. The main face's Latin and
/// Cyrillic are built at start so ordinary text never waits; every other character is added to its face's atlas
/// when a text first needs it. Characters no face has are drawn from the main face (as its missing-glyph mark).
/// </summary>
internal sealed class RaylibFontFallback : IDisposable
{
    private readonly FontChain _chain;
    private readonly List<RaylibFontAtlas> _atlases = new();
    private readonly Func<float, float> _spacing;
    private readonly Logging.Logger _log;
    private readonly HashSet<int> _main = new();
    private readonly List<List<int>> _need = new();
    private readonly StringBuilder _run = new();
    private readonly Rl.Font _default;
    private bool _systemAdded;

    public RaylibFontFallback(string assetsRoot, Logging.Logger log, Func<float, float> spacing)
    {
        _log = log;
        _spacing = spacing;
        _default = GetFontDefault();
        var shipped = FontChain.ShippedPaths(assetsRoot).ToList();
        foreach (var missing in shipped.Where(p => !File.Exists(p)))
            log.Warning($"Shipped font \"{missing}\" is missing; its languages fall back to system fonts");
        _chain = new FontChain(shipped.Where(File.Exists), (path, e) => log.Error($"Font \"{path}\" could not be read: {e.Message}"));
        foreach (var path in _chain.Faces) _atlases.Add(new RaylibFontAtlas(path, log));
        if (_chain.Faces.Count == 0) AddSystemFaces();
        LoadMain();
    }

    /// <summary>Builds the main face's atlas with the interface's everyday characters that it has.</summary>
    private void LoadMain()
    {
        if (_atlases.Count == 0)
        {
            _log.Warning("No TrueType font found; using raylib's built-in font (Latin only)");
            return;
        }
        var everyday = Everyday().Where(cp => _chain.FaceFor(cp) == 0).ToList();
        if (_atlases[0].Want(everyday, drawing: false)) _main.UnionWith(everyday);
        else _log.Warning("The main font could not be loaded; using raylib's built-in font (Latin only)");
    }

    /// <summary>Latin with its extensions, Cyrillic (less two oversized combining signs), and common punctuation and symbols.</summary>
    private static IEnumerable<int> Everyday()
    {
        IEnumerable<int> Range(int a, int b) => Enumerable.Range(a, b - a + 1);
        return Range(32, 126).Concat(Range(160, 383)).Concat(Range(0x0400, 0x0487)).Concat(Range(0x048A, 0x04FF))
            .Concat(Range(0x2010, 0x2027)).Append(0x20AC).Concat(Range(0x2190, 0x2193));
    }

    private Rl.Font MainFont => _atlases.Count > 0 && _atlases[0].Ready ? _atlases[0].Font : _default;

    public Vector2 Measure(string text, float size)
    {
        if (AllMain(text)) return MeasureTextEx(MainFont, text, size, _spacing(size));
        Prepare(text, drawing: false);
        float width = 0;
        int runs = 0;
        ForEachRun(text, (font, run) =>
        {
            width += MeasureTextEx(font, run, size, _spacing(size)).X;
            runs++;
        });
        if (runs > 1) width += (runs - 1) * _spacing(size);
        return new Vector2(width, size);
    }

    /// <summary>Draws at a top-left point in raylib's y-down screen pixels.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Rl.Color colour)
    {
        if (AllMain(text))
        {
            DrawTextEx(MainFont, text, topLeft, size, _spacing(size), colour);
            return;
        }
        Prepare(text, drawing: true);
        float x = topLeft.X;
        ForEachRun(text, (font, run) =>
        {
            DrawTextEx(font, run, new Vector2(x, topLeft.Y), size, _spacing(size), colour);
            x += MeasureTextEx(font, run, size, _spacing(size)).X + _spacing(size);
        });
    }

    private bool AllMain(string text)
    {
        foreach (var ch in text)
            if (ch >= 0x80 && (char.IsSurrogate(ch) || !_main.Contains(ch))) return false;
        return true;
    }

    /// <summary>The face a character is drawn from: an atlas index, or -1 for the main font.</summary>
    private int FaceOf(int cp)
    {
        if (cp < 0x80 || _main.Contains(cp)) return -1;
        int face = ChainFace(cp);
        return face >= 0 && _atlases[face].Holds(cp) ? face : -1;
    }

    /// <summary>Puts the text's characters into the atlases of the faces that have them.</summary>
    private void Prepare(string text, bool drawing)
    {
        foreach (var need in _need) need.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x80 || _main.Contains(cp)) continue;
            int face = ChainFace(cp);
            if (face < 0 || _atlases[face].Holds(cp)) continue;
            while (_need.Count <= face) _need.Add(new List<int>());
            _need[face].Add(cp);
        }
        for (int face = 0; face < _need.Count; face++)
            if (_need[face].Count > 0) _atlases[face].Want(_need[face], drawing);
    }

    /// <summary>The chain's face for a character, bringing in the system faces the first time the shipped ones lack one.</summary>
    private int ChainFace(int cp)
    {
        int face = _chain.FaceFor(cp);
        if (face >= 0 || _systemAdded || Rune.IsControl(new Rune(cp))) return face;
        AddSystemFaces();
        return _chain.FaceFor(cp);
    }

    /// <summary>The system's sans-serif and CJK faces join the end of the chain once a character gets past the shipped ones.</summary>
    private void AddSystemFaces()
    {
        _systemAdded = true;
        foreach (var path in FontLocator.SystemFaces().Where(p => !_chain.Faces.Contains(p)))
        {
            _log.Info($"System font added to the end of the font chain: {path}");
            _chain.Add(path);
            _atlases.Add(new RaylibFontAtlas(path, _log));
        }
    }

    private void ForEachRun(string text, Action<Rl.Font, string> each)
    {
        _run.Clear();
        int? runFace = null;
        foreach (var rune in text.EnumerateRunes())
        {
            int face = FaceOf(rune.Value);
            if (runFace is { } f && f != face)
            {
                each(FontOf(f), _run.ToString());
                _run.Clear();
            }
            runFace = face;
            _run.Append(rune.ToString());
        }
        if (runFace is { } last && _run.Length > 0) each(FontOf(last), _run.ToString());
    }

    private Rl.Font FontOf(int face) => face >= 0 ? _atlases[face].Font : MainFont;

    public void Dispose()
    {
        foreach (var atlas in _atlases) atlas.Dispose();
    }
}
