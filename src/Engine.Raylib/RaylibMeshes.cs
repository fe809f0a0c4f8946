/*
 * Builds GPU meshes from indexed mesh data, a static batch or a height grid. Each builder
 * allocates only the attributes it fills, writes them through spans over raylib's buffers, and
 * ends in Upload. The first two choose source corners through Reversed, while the height field
 * emits its corners already in final order.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Uploads engine meshes to the GPU in raylib's frame: z negated and each triangle's corners reversed to raylib's
/// counter-clockwise fronts, non-indexed (raylib indices are 16-bit). The CPU copy raylib would keep is freed
/// once uploaded: nothing reads it back, and merged cells would hold it twice.
/// </summary>
internal static class RaylibMeshes
{
    public static unsafe Rl.Mesh FromMeshData(MeshData d)
    {
        // One output vertex per index, so shared corners are duplicated. The count must be a
        // multiple of three, because Reversed looks up to two places ahead within a triangle.
        int n = d.Triangles.Length;
        var mesh = new Rl.Mesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < n; i++)
        {
            int k = d.Triangles[Reversed(i)];
            v[i] = RaylibConvert.Point(d.Positions[k]);
            nn[i] = RaylibConvert.Point(d.Normals[k]);
            uv[i] = d.Uvs[k];
        }
        return Upload(mesh);
    }

    public static unsafe Rl.Mesh FromBatch(StaticBatch b)
    {
        int n = b.VertexCount;
        var mesh = new Rl.Mesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var c = new Span<byte>(mesh.Colors, n * 4);
        var src = b.Colors;
        for (int i = 0; i < n; i++)
        {
            // Position, normal and all four colour bytes must come from the same k, or colours
            // would land on the wrong corners.
            int k = Reversed(i);
            v[i] = RaylibConvert.Point(b.Positions[k]);
            nn[i] = RaylibConvert.Point(b.Normals[k]);
            c[i * 4] = src[k * 4]; c[i * 4 + 1] = src[k * 4 + 1]; c[i * 4 + 2] = src[k * 4 + 2]; c[i * 4 + 3] = src[k * 4 + 3];
        }
        return Upload(mesh);
    }

    /// <summary>A height field as two triangles per cell, in the terrain's local frame.</summary>
    public static unsafe Rl.Mesh FromHeightField(HeightField f)
    {
        // Samples lie on cell corners, so 3 samples a side give 2 x 2 cells, 8 triangles and 24
        // vertices.
        int cells = f.Resolution - 1;
        var mesh = new Rl.Mesh(cells * cells * 6, cells * cells * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        float cs = f.CellSize;
        int i = 0;
        // The spans are passed in because a local function cannot capture them; the write index i
        // is captured and advances with each call.
        void Put(Span<Vector3> v, Span<Vector3> n, Span<Vector2> uv, int x, int z)
        {
            v[i] = new Vector3(x * cs, f[x, z], -(z * cs));
            var nn = f.SampleNormal(x * cs, z * cs);
            n[i] = new Vector3(nn.X, nn.Y, -nn.Z);
            uv[i] = new Vector2((float)x / cells, (float)z / cells);
            i++;
        }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With z negated, (x, z), (x + 1, z), (x, z + 1) already runs counter-clockwise
                // seen from above, so Reversed is not applied here. Both triangles share the
                // diagonal from (x + 1, z) to (x, z + 1).
                Put(v, n, uv, x, z); Put(v, n, uv, x + 1, z); Put(v, n, uv, x, z + 1);
                Put(v, n, uv, x + 1, z); Put(v, n, uv, x + 1, z + 1); Put(v, n, uv, x, z + 1);
            }
        return Upload(mesh);
    }

    /// <summary>
    /// Swaps the first and last corner of each triangle and keeps the middle one: 3, 4, 5 become 5,
    /// 4, 3.
    /// </summary>
    private static int Reversed(int i) => i - i % 3 + (2 - i % 3);

    private static unsafe Rl.Mesh Upload(Rl.Mesh mesh)
    {
        // Uploading writes the GPU handles into this local copy of the struct, so callers must use
        // the returned mesh. The arrays can be freed only afterwards, and nulling the pointers
        // keeps a later UnloadMesh from freeing them again. Attributes a builder never allocated
        // are null, which freeing ignores.
        UploadMesh(ref mesh, false);
        MemFree(mesh.Vertices); mesh.Vertices = null;
        MemFree(mesh.Normals); mesh.Normals = null;
        MemFree(mesh.TexCoords); mesh.TexCoords = null;
        MemFree(mesh.Colors); mesh.Colors = null;
        return mesh;
    }
}
