using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// One face of the font chain as raylib draws it. CJK faces hold tens of thousands of glyphs, so the atlas holds
/// only the characters texts have asked this face for, and is rebuilt when a text brings new ones. The file is
/// read on first use and kept for those rebuilds.
/// </summary>
internal sealed class RaylibFontAtlas : IDisposable
{
    public const int Size = 48;

    private readonly Logging.Logger _log;
    private readonly SortedSet<int> _wanted = new();
    private readonly HashSet<int> _loaded = new();
    private byte[]? _data;
    private bool _failed;
    private Rl.Font _font;

    public RaylibFontAtlas(string path, Logging.Logger log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Whether an atlas is built; false before the first characters and after a failure.</summary>
    public bool Ready { get; private set; }

    public Rl.Font Font => _font;

    public bool Holds(int codePoint) => _loaded.Contains(codePoint);

    /// <summary>Adds characters to the atlas, rebuilding it when something is new; false when the face cannot be drawn.</summary>
    /// <param name="drawing">Whether draws with the old atlas may be queued: they are sent before it goes.</param>
    public bool Want(IEnumerable<int> codePoints, bool drawing)
    {
        if (_failed) return false;
        bool added = false;
        foreach (int cp in codePoints)
            if (!_loaded.Contains(cp)) added |= _wanted.Add(cp);
        if (!added) return Ready;
        if (_data is null && !ReadData()) return false;
        if (drawing && Ready) Rl.Rlgl.DrawRenderBatchActive();
        return Rebuild();
    }

    private bool ReadData()
    {
        try
        {
            _data = RaylibFontFile.ReadSingleFont(Path);
            _log.Info($"Interface font face: {Path}");
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Error($"Font \"{Path}\" could not be read: {e.Message}");
            Fail();
            return false;
        }
    }

    private bool Rebuild()
    {
        var codePoints = _wanted.ToArray();
        var font = LoadFontFromMemory(".ttf", _data!, Size, codePoints, codePoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            _log.Error($"Font atlas of \"{Path}\" could not be built; its characters fall back to the main face");
            Fail();
            return false;
        }
        SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        if (Ready) UnloadFont(_font);
        _font = font;
        Ready = true;
        _loaded.Clear();
        _loaded.UnionWith(codePoints);
        return true;
    }

    private void Fail()
    {
        _failed = true;
        _data = null;
        Dispose();
    }

    public void Dispose()
    {
        if (Ready) UnloadFont(_font);
        Ready = false;
        _loaded.Clear();
    }
}
