using System.Numerics;
using System.Text;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Measures and draws interface text with the main font (Latin, Cyrillic) and, for characters it lacks, a CJK
/// font. CJK fonts hold tens of thousands of glyphs, so that font's atlas holds only the characters texts have
/// used so far, and is rebuilt when a text brings new ones.
/// </summary>
internal sealed unsafe class RaylibFontFallback : IDisposable
{
    private const int AtlasSize = 48;

    private readonly Rl.Font _main;
    private readonly HashSet<int> _mainGlyphs = new();
    private readonly Func<float, float> _spacing;
    private readonly Logging.Logger _log;
    private readonly string _assetsRoot;
    private readonly SortedSet<int> _wanted = new();
    private readonly HashSet<int> _loaded = new();
    private readonly StringBuilder _run = new();
    private byte[]? _cjkData;
    private bool _cjkLooked;
    private Rl.Font _cjk;
    private bool _hasCjk;

    public RaylibFontFallback(Rl.Font main, string assetsRoot, Logging.Logger log, Func<float, float> spacing)
    {
        _main = main;
        _assetsRoot = assetsRoot;
        _log = log;
        _spacing = spacing;
        for (int i = 0; i < main.GlyphCount; i++) _mainGlyphs.Add(main.Glyphs[i].Value);
    }

    /// <summary>Whether a CJK font was found (looked for on first need).</summary>
    public bool HasCjkFont => EnsureData();

    public Vector2 Measure(string text, float size)
    {
        if (AllMain(text)) return MeasureTextEx(_main, text, size, _spacing(size));
        EnsureGlyphs(text, drawing: false);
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
            DrawTextEx(_main, text, topLeft, size, _spacing(size), colour);
            return;
        }
        EnsureGlyphs(text, drawing: true);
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
            if (ch >= 0x80 && (char.IsSurrogate(ch) || !_mainGlyphs.Contains(ch))) return false;
        return true;
    }

    private bool UseMain(int cp) => cp < 0x80 || _mainGlyphs.Contains(cp) || !_hasCjk && !EnsureData();

    private void ForEachRun(string text, Action<Rl.Font, string> each)
    {
        _run.Clear();
        bool? runMain = null;
        foreach (var rune in text.EnumerateRunes())
        {
            bool main = UseMain(rune.Value) || !_hasCjk;
            if (runMain is { } m && m != main)
            {
                each(m ? _main : _cjk, _run.ToString());
                _run.Clear();
            }
            runMain = main;
            _run.Append(rune.ToString());
        }
        if (runMain is { } last && _run.Length > 0) each(last ? _main : _cjk, _run.ToString());
    }

    private bool EnsureData()
    {
        if (_cjkLooked) return _cjkData is not null;
        _cjkLooked = true;
        var file = FontLocator.FindCjk(_assetsRoot);
        if (file is null)
        {
            _log.Warning("No CJK font found (install fonts-noto-cjk); Chinese, Japanese and Korean text will show as '?'");
            return false;
        }
        try
        {
            _cjkData = RaylibFontFile.ReadSingleFont(file);
            _log.Info($"CJK interface font: {file}");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Error($"CJK font \"{file}\" could not be read: {e.Message}");
        }
        return _cjkData is not null;
    }

    /// <summary>Adds the text's missing characters to the CJK atlas, rebuilding it when something is new.</summary>
    private void EnsureGlyphs(string text, bool drawing)
    {
        if (!EnsureData()) return;
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x80 || _mainGlyphs.Contains(cp) || _loaded.Contains(cp)) continue;
            added |= _wanted.Add(cp);
        }
        if (!added) return;
        // Draws already queued may still use the old atlas: send them before it goes.
        if (drawing) Rl.Rlgl.DrawRenderBatchActive();
        Reload();
    }

    private void Reload()
    {
        var codepoints = _wanted.ToArray();
        var font = LoadFontFromMemory(".ttf", _cjkData!, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            _log.Error("CJK font atlas could not be built; dropping CJK text rendering");
            _cjkData = null;
            if (_hasCjk) { UnloadFont(_cjk); _hasCjk = false; }
            return;
        }
        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        if (_hasCjk) UnloadFont(_cjk);
        _cjk = font;
        _hasCjk = true;
        _loaded.Clear();
        _loaded.UnionWith(codepoints);
    }

    public void Dispose()
    {
        if (_hasCjk) UnloadFont(_cjk);
        _hasCjk = false;
    }
}
