using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// A triangle mesh in engine coordinates (left-handed, y up): positions, normals, texture coordinates and
/// triangle indices, clockwise seen from the front. Read from Wavefront OBJ text; shared by drawing and physics.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle index count must be a multiple of 3", nameof(triangles));
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Normals and texture coordinates must match the positions");
        foreach (var i in triangles)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Triangle index {i} is outside the {positions.Length} positions");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Triangles = triangles;
        var b = positions.Length == 0 ? new Bounds() : Bounds.FromMinMax(positions[0], positions[0]);
        foreach (var p in positions) b.Encapsulate(p);
        LocalBounds = b;
    }

    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public int[] Triangles { get; private set; }
    public Bounds LocalBounds { get; }

    /// <summary>
    /// Only drawing reads this mesh, and one renderer draws it on its own (a merged map cell): once the GPU holds it,
    /// the renderer drops the arrays (<see cref="LocalBounds"/> stays). Never give one to a static batch or a collider.
    /// </summary>
    public bool DrawOnly { get; init; }

    /// <summary>False once a draw-only mesh's arrays were dropped.</summary>
    public bool HasGeometry { get; private set; } = true;

    /// <summary>Drops the arrays of a draw-only mesh that is on the GPU: a second copy in managed memory would only cost.</summary>
    public void ReleaseGeometry()
    {
        if (!DrawOnly) throw new InvalidOperationException("Only a draw-only mesh can drop its geometry: others may be read again");
        Positions = [];
        Normals = [];
        Uvs = [];
        Triangles = [];
        HasGeometry = false;
    }

    public const int MaxVertices = 1_000_000;

    /// <summary>
    /// Parses OBJ (v, vt, vn, f with polygons fanned into triangles; other statements ignored). OBJ files are
    /// right-handed with counter-clockwise fronts, so z is negated and the winding reversed. Faces without normals get flat ones.
    /// </summary>
    public static MeshData ParseObj(string text, string name = "mesh")
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var tex = new List<Vector2>();
        var outPos = new List<Vector3>();
        var outNor = new List<Vector3>();
        var outUv = new List<Vector2>();
        var tris = new List<int>();
        var cache = new Dictionary<(int, int, int), int>();
        int lineNo = 0, faceNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "v": var v = Floats(parts, 3, name, lineNo); pos.Add(new Vector3(v[0], v[1], -v[2])); break;
                case "vn": var n = Floats(parts, 3, name, lineNo); nor.Add(new Vector3(n[0], n[1], -n[2])); break;
                case "vt": var t = Floats(parts, 2, name, lineNo); tex.Add(new Vector2(t[0], 1f - t[1])); break;
                case "f":
                    if (parts.Length < 4) throw new InvalidDataException($"{name}:{lineNo}: a face needs at least three corners");
                    var corners = new int[parts.Length - 1];
                    faceNo++;
                    for (int i = 1; i < parts.Length; i++)
                    {
                        var key = Corner(parts[i], pos.Count, tex.Count, nor.Count, name, lineNo);
                        // A corner without a normal gets its face's flat normal, so it cannot be shared with other faces.
                        var shareKey = key.Item3 >= 0 ? key : (key.Item1, key.Item2, -1 - faceNo);
                        if (!cache.TryGetValue(shareKey, out int idx))
                        {
                            idx = outPos.Count;
                            if (idx >= MaxVertices) throw new InvalidDataException($"{name}: more than {MaxVertices} vertices");
                            cache[shareKey] = idx;
                            outPos.Add(pos[key.Item1]);
                            outUv.Add(key.Item2 >= 0 ? tex[key.Item2] : Vector2.Zero);
                            outNor.Add(key.Item3 >= 0 ? nor[key.Item3] : Vector3.Zero);
                        }
                        corners[i - 1] = idx;
                    }
                    for (int i = 1; i + 1 < corners.Length; i++)
                    {
                        // Mirroring z does not change how a face looks from the front, so the file's counter-clockwise
                        // order is reversed to the engine's clockwise one.
                        tris.Add(corners[0]); tris.Add(corners[i + 1]); tris.Add(corners[i]);
                    }
                    break;
            }
        }
        if (tris.Count == 0) throw new InvalidDataException($"{name}: no faces");
        FillMissingNormals(outPos, outNor, tris);
        return new MeshData(outPos.ToArray(), outNor.ToArray(), outUv.ToArray(), tris.ToArray());
    }

    private static void FillMissingNormals(List<Vector3> p, List<Vector3> n, List<int> tris)
    {
        for (int i = 0; i < tris.Count; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // Clockwise in a left-handed frame: this cross product points out of the front face.
            var face = MathEx.NormalizeSafe(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
            foreach (var k in new[] { a, b, c })
                if (n[k] == Vector3.Zero) n[k] = face;
        }
    }

    private static float[] Floats(string[] parts, int count, string name, int line)
    {
        if (parts.Length < count + 1) throw new InvalidDataException($"{name}:{line}: \"{parts[0]}\" needs {count} numbers");
        var f = new float[count];
        for (int i = 0; i < count; i++)
            if (!float.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i]))
                throw new InvalidDataException($"{name}:{line}: \"{parts[i + 1]}\" is not a number");
        return f;
    }

    private static (int, int, int) Corner(string s, int nPos, int nTex, int nNor, string name, int line)
    {
        var bits = s.Split('/');
        int Index(int k, int count)
        {
            if (k >= bits.Length || bits[k].Length == 0) return -1;
            if (!int.TryParse(bits[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i == 0)
                throw new InvalidDataException($"{name}:{line}: bad face index \"{s}\"");
            int idx = i > 0 ? i - 1 : count + i;
            if ((uint)idx >= (uint)count) throw new InvalidDataException($"{name}:{line}: face index \"{s}\" is out of range");
            return idx;
        }
        int p = Index(0, nPos);
        if (p < 0) throw new InvalidDataException($"{name}:{line}: face corner \"{s}\" has no position");
        return (p, Index(1, nTex), Index(2, nNor));
    }
}
