using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Tests.Core.ArtKit.Props;

/// <summary>What every flat-shaded prop mesh must be: finite, unit normals matching each face's winding, and closed.</summary>
internal static class MeshCheck
{
    public static void AssertWellFormed(MeshData mesh)
    {
        Assert.True(mesh.Triangles.Length >= 12, "a prop part has at least one closed piece");
        foreach (var p in mesh.Positions) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), "finite positions");
        var edges = new Dictionary<(Key, Key), int>();
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            var n = mesh.Normals[a];
            Assert.Equal(1f, n.Length(), 3);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(Vector3.Dot(face, n) > 0, "the normal leaves the front face");
            foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
            {
                var ku = Key.Of(mesh.Positions[u]);
                var kv = Key.Of(mesh.Positions[v]);
                if (ku.Equals(kv)) continue;
                var edge = ku.CompareTo(kv) < 0 ? (ku, kv) : (kv, ku);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // Pieces are closed, so every edge borders faces on both sides (an even number of times).
        int open = edges.Count(e => e.Value % 2 != 0);
        Assert.True(open == 0, $"{open} of {edges.Count} edges border a hole");
    }

    /// <summary>A position rounded to a tenth of a millimetre.</summary>
    private readonly record struct Key(int X, int Y, int Z) : IComparable<Key>
    {
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        public int CompareTo(Key o) => X != o.X ? X.CompareTo(o.X) : Y != o.Y ? Y.CompareTo(o.Y) : Z.CompareTo(o.Z);
    }
}
