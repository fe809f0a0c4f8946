using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Match.Island;

/// <summary>
/// Merges the map's static geometry into one mesh per square cell and paint, so the whole island draws in a few
/// hundred calls however many buildings and trees it has.
/// </summary>
public sealed class StaticBatches
{
    private readonly float _origin;
    private readonly float _cellSize;
    private readonly int _cells;
    private readonly MeshBuilder?[] _builders;

    public StaticBatches(float halfSize, float cellSize)
    {
        _origin = -halfSize;
        _cellSize = cellSize;
        _cells = Math.Max(1, (int)MathF.Ceiling(2 * halfSize / cellSize));
        _builders = new MeshBuilder?[_cells * _cells * IslandPalette.Count];
    }

    /// <summary>The builder for things of <paramref name="paint"/> standing at <paramref name="at"/>, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder For(Paint paint, Vector3 at, Matrix4x4 transform)
    {
        int cx = Math.Clamp((int)((at.X - _origin) / _cellSize), 0, _cells - 1);
        int cz = Math.Clamp((int)((at.Z - _origin) / _cellSize), 0, _cells - 1);
        int i = ((cz * _cells) + cx) * IslandPalette.Count + (int)paint;
        var b = _builders[i] ??= new MeshBuilder();
        b.Transform = transform;
        return b;
    }

    public MeshBuilder For(Paint paint, Vector3 at) => For(paint, at, Matrix4x4.Identity);

    /// <summary>Triangles gathered and not yet emitted.</summary>
    public int TriangleCount => _builders.Sum(b => b?.TriangleCount ?? 0);

    /// <summary>
    /// Makes one drawn model per non-empty cell and paint under <paramref name="parent"/>; returns how many. The
    /// builders are let go as their meshes are made, so the triangles are not held twice through the bake.
    /// </summary>
    public int Emit(World world, Transform parent)
    {
        int made = 0;
        for (int i = 0; i < _builders.Length; i++)
        {
            var b = _builders[i];
            _builders[i] = null;
            if (b is null || b.IsEmpty) continue;
            var paint = (Paint)(i % IslandPalette.Count);
            int cell = i / IslandPalette.Count;
            var go = world.CreateObject($"{paint}_{cell % _cells}_{cell / _cells}", parent);
            var r = go.AddComponent<ModelRenderer>();
            r.Mesh = b.Build(drawOnly: true);
            r.Color = IslandPalette.Of(paint);
            made++;
        }
        return made;
    }
}
