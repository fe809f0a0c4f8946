using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// The merged mesh of one cell's static renderers that share a layer and shadow flags, in world coordinates:
/// every triangle's three corners in turn (no index buffer, so it may grow past 65,536 vertices), with each
/// renderer's colour on its vertices so different colours still draw in one call.
/// </summary>
public sealed class StaticBatch
{
    internal readonly List<IBatchable> Members = new();

    internal StaticBatch(BatchKey key) => Key = key;

    internal BatchKey Key { get; }
    public int Layer => Key.Layer;
    public bool CastShadows => Key.CastShadows;
    public bool ReceiveShadows => Key.ReceiveShadows;
    public (int X, int Z) Cell => (Key.CellX, Key.CellZ);

    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    /// <summary>RGBA bytes, four per vertex.</summary>
    public byte[] Colors { get; private set; } = [];
    public int VertexCount { get; private set; }
    public Bounds Bounds { get; private set; }
    public int RendererCount => Members.Count;

    /// <summary>Bumped on every rebuild so a drawing backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Emptied and dropped by the batcher: a backend frees what it made for it.</summary>
    public bool IsRetired { get; internal set; }

    /// <summary>
    /// Lets go of the vertex arrays once a backend has its own copy on the GPU; the next rebuild (after a member
    /// changes) makes them again from the members. Bounds and counts stay.
    /// </summary>
    public void ReleaseGeometry()
    {
        Positions = [];
        Normals = [];
        Colors = [];
    }

    /// <summary>Whether the vertex arrays are here (not yet released by a backend).</summary>
    public bool HasGeometry => Positions.Length == VertexCount;

    internal void Rebuild()
    {
        int vertices = 0;
        foreach (var m in Members) vertices += m.BatchMesh!.Triangles.Length;
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var colors = new byte[vertices * 4];
        int v = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in Members)
        {
            var mesh = m.BatchMesh!;
            var world = m.GameObject.Transform.LocalToWorldMatrix;
            // Normals go through the inverse transpose so stretched boxes keep faces lit the right way.
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            var (r, g, b, a) = m.Color.ToBytes();
            // A mirroring transform turns fronts into backs; walking each triangle backwards turns them round again.
            bool mirrored = world.GetDeterminant() < 0;
            var tris = mesh.Triangles;
            for (int i = 0; i < tris.Length; i++)
            {
                int k = mirrored ? tris[i - i % 3 + (2 - i % 3)] : tris[i];
                var p = Vector3.Transform(mesh.Positions[k], world);
                positions[v] = p;
                normals[v] = MathEx.NormalizeSafe(Vector3.TransformNormal(mesh.Normals[k], normalMatrix));
                colors[v * 4] = r; colors[v * 4 + 1] = g; colors[v * 4 + 2] = b; colors[v * 4 + 3] = a;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                v++;
            }
        }
        Positions = positions;
        Normals = normals;
        Colors = colors;
        VertexCount = vertices;
        Bounds = vertices == 0 ? new Bounds() : Bounds.FromMinMax(min, max);
        Version++;
    }
}

internal readonly record struct BatchKey(int CellX, int CellZ, int Layer, bool CastShadows, bool ReceiveShadows);
