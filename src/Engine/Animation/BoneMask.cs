namespace Ringfall.Engine.Animation;

/// <summary>
/// The bones a layer may move: each listed path and every bone below it ("Hips/Spine" takes the whole upper
/// body). A layer without a mask moves every bone its clips key.
/// </summary>
public sealed class BoneMask
{
    private readonly List<string> _roots = new();

    public BoneMask(params string[] roots)
    {
        foreach (var r in roots) Add(r);
    }

    public IReadOnlyList<string> Roots => _roots;

    public BoneMask Add(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new ArgumentException("A bone mask entry needs a path", nameof(root));
        _roots.Add(root.Trim('/'));
        return this;
    }

    public bool Includes(string path)
    {
        foreach (var r in _roots)
            if (path == r || (path.Length > r.Length && path[r.Length] == '/' && path.StartsWith(r, StringComparison.Ordinal))) return true;
        return false;
    }
}
