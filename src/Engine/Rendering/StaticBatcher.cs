using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// Keeps the world's static renderers merged into one <see cref="StaticBatch"/> per square cell (on x and z),
/// layer and shadow flags. Renderers join and leave as they enable and disable (a destroyed or deactivated
/// one leaves); a change to one only marks its cell, and <see cref="Refresh"/> rebuilds marked cells before a
/// frame is drawn, so loading a map with thousands of objects merges each cell once.
/// </summary>
public sealed class StaticBatcher
{
    private readonly Dictionary<IBatchable, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BatchKey, StaticBatch> _byKey = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly HashSet<StaticBatch> _dirty = new(ReferenceEqualityComparer.Instance);
    private float _cellSize = 64f;

    private sealed class Member
    {
        public StaticBatch? Batch;
        public int TransformVersion;
        public int Layer;
    }

    /// <summary>Side of a cell in metres. Smaller cells cull tighter but cost more draw calls.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Cell size must be a positive number of metres");
            if (value == _cellSize) return;
            _cellSize = value;
            foreach (var r in _members.Keys.ToList()) Track(r);
        }
    }

    /// <summary>The current batches; call <see cref="Refresh"/> first for them to hold every change.</summary>
    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Cells rebuilt since the world began (how often static geometry churns).</summary>
    public int Rebuilds { get; private set; }

    public int RendererCount => _members.Count;

    /// <summary>Joins, moves or drops a renderer after it enabled or one of its drawing inputs changed.</summary>
    internal void Track(IBatchable r)
    {
        bool eligible = r.IsStatic && r.BatchMesh is { Triangles.Length: > 0 };
        if (!eligible)
        {
            Untrack(r);
            return;
        }
        if (!_members.TryGetValue(r, out var member)) _members[r] = member = new Member();
        member.TransformVersion = r.GameObject.Transform.Version;
        member.Layer = r.GameObject.Layer;
        var key = KeyOf(r);
        if (member.Batch is { } old)
        {
            MarkDirty(old);
            if (old.Key == key) return;
            old.Members.Remove(r);
        }
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch(key);
            _byKey[key] = batch;
            _batches.Add(batch);
        }
        batch.Members.Add(r);
        member.Batch = batch;
        r.Batch = batch;
        MarkDirty(batch);
    }

    internal void Untrack(IBatchable r)
    {
        if (!_members.Remove(r, out var member)) return;
        r.Batch = null;
        if (member.Batch is { } b)
        {
            b.Members.Remove(r);
            MarkDirty(b);
        }
    }

    /// <summary>Re-homes static renderers that were moved anyway (or changed layer), then rebuilds every marked cell and drops empty ones.</summary>
    public void Refresh()
    {
        foreach (var (r, m) in _members)
            if (m.TransformVersion != r.GameObject.Transform.Version || m.Layer != r.GameObject.Layer) _moved.Add(r);
        foreach (var r in _moved) Track(r);
        _moved.Clear();
        if (_dirty.Count == 0) return;
        foreach (var b in _dirty)
        {
            if (b.Members.Count == 0)
            {
                b.IsRetired = true;
                _byKey.Remove(b.Key);
                _batches.Remove(b);
                continue;
            }
            b.Rebuild();
            Rebuilds++;
        }
        _dirty.Clear();
    }

    private readonly List<IBatchable> _moved = new();

    private void MarkDirty(StaticBatch b) => _dirty.Add(b);

    private BatchKey KeyOf(IBatchable r)
    {
        var c = r.Bounds.Center;
        return new BatchKey((int)MathF.Floor(c.X / _cellSize), (int)MathF.Floor(c.Z / _cellSize), r.GameObject.Layer, r.CastShadows, r.ReceiveShadows);
    }
}
