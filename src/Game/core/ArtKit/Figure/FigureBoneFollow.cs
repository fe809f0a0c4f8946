using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// Keeps a partial copy of the figure's skeleton (the first-person arms) in the pose the figure's animator
/// gave the original bones this frame: after the animators ran, each copied bone takes the local pose of the
/// bone at the same path under <see cref="Source"/>.
/// </summary>
public sealed class FigureBoneFollow : Component
{
    private readonly List<(Transform copy, Transform original)> _pairs = new();

    /// <summary>The figure root whose bones are followed.</summary>
    public Transform? Source { get; private set; }

    /// <summary>Pairs every bone path of <paramref name="paths"/> found under both this object and <paramref name="source"/>.</summary>
    public void Bind(Transform source, IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(paths);
        Source = source;
        _pairs.Clear();
        foreach (var path in paths)
            if (Transform.Find(path) is { } copy && source.Find(path) is { } original) _pairs.Add((copy, original));
    }

    public int BoneCount => _pairs.Count;

    protected override void LateUpdate() => Follow();

    /// <summary>Copies the poses now.</summary>
    public void Follow()
    {
        foreach (var (copy, original) in _pairs)
        {
            copy.LocalRotation = original.LocalRotation;
            copy.LocalPosition = original.LocalPosition;
        }
    }
}
