using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Draws a world into the open raylib window: the main camera's view of terrains and primitives, lit by the
/// scene's directional light with ambient and fog, transparent objects after opaque ones back to front, then
/// the 2D overlay. Needs an initialised window; nothing else in the engine touches raylib drawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly World _world;
    private readonly LitShader _shader;
    private readonly Dictionary<PrimitiveShape, Part[]> _shapes = new();
    private readonly Dictionary<string, Rl.Material> _texturedMaterials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rl.Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<TerrainRenderer, (Rl.Mesh mesh, int version)> _terrains = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, Rl.Mesh> _models = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer renderer, float distance)> _transparent = new();
    private readonly RaylibOverlayDrawer _overlay;
    private Rl.Material _material;

    public RaylibRenderer(World world)
    {
        _world = world;
        _shader = new LitShader();
        _material = NewMaterial();
        var cube = GenMeshCube(1, 1, 1);
        var sphere = GenMeshSphere(0.5f, 14, 20);
        var shortCylinder = GenMeshCylinder(0.5f, 1f, 20);
        var cylinder = GenMeshCylinder(0.5f, 2f, 24);
        var plane = GenMeshPlane(10, 10, 1, 1);
        var id = Matrix4x4.Identity;
        _shapes[PrimitiveShape.Box] = new[] { new Part(cube, id) };
        _shapes[PrimitiveShape.Sphere] = new[] { new Part(sphere, id) };
        _shapes[PrimitiveShape.Plane] = new[] { new Part(plane, id) };
        _shapes[PrimitiveShape.Cylinder] = new[] { new Part(cylinder, Matrix4x4.CreateTranslation(0, -1f, 0)) };
        _shapes[PrimitiveShape.Capsule] = new[]
        {
            new Part(shortCylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0)),
            new Part(sphere, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            new Part(sphere, Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        };
        _overlay = new RaylibOverlayDrawer(world.AssetsRoot, LoadTextureOnce, world.Log);
        world.Rendering.TextMeasurer = _overlay;
    }

    private readonly record struct Part(Rl.Mesh Mesh, Matrix4x4 Offset);

    /// <summary>Objects drawn in the last frame (after culling).</summary>
    public int DrawnLastFrame { get; private set; }

    private Rl.Material NewMaterial()
    {
        var m = LoadMaterialDefault();
        m.Shader = _shader.Shader;
        return m;
    }

    /// <summary>Draws the whole frame; <paramref name="beforePresent"/> runs after drawing, before the buffers swap (screenshots).</summary>
    public void DrawFrame(Action? beforePresent = null)
    {
        BeginDrawing();
        // Whatever a bad piece of content throws, the frame must still end, or the window stops swapping and polling.
        try
        {
            DrawFrameContent(beforePresent);
        }
        finally
        {
            EndDrawing();
        }
        ReleaseDeadMeshes();
    }

    private void DrawFrameContent(Action? beforePresent)
    {
        var camera = _world.MainCamera;
        ClearBackground(RaylibConvert.Colour(camera?.BackgroundColor ?? Mathematics.Color.Black));
        DrawnLastFrame = 0;
        if (camera is not null) Draw3D(camera);
        _overlay.Draw(_world.Rendering.Overlay.Commands, _world.Screen.Height, _world.Rendering.Overlay);
        if (beforePresent is not null)
        {
            Rl.Rlgl.DrawRenderBatchActive(); // 2D shapes are batched until the swap; flush them so a capture sees them
            beforePresent();
        }
    }

    private void Draw3D(Camera camera)
    {
        var ct = camera.Transform;
        var pos = ct.Position;
        var cam = new Rl.Camera3D
        {
            Position = RaylibConvert.Point(pos),
            Target = RaylibConvert.Point(pos + ct.Forward),
            Up = RaylibConvert.Point(ct.Up),
            FovY = camera.FieldOfView,
            Projection = Rl.CameraProjection.Perspective,
        };
        Rl.Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        SetupLight(pos);
        BeginMode3D(cam);
        try { Draw3DContent(camera, pos); }
        finally
        {
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.EnableDepthMask();
            EndMode3D();
        }
    }

    private void Draw3DContent(Camera camera, Vector3 pos)
    {
        var ct = camera.Transform;

        int mask = camera.CullingMask;
        Rl.Rlgl.DisableBackfaceCulling();
        foreach (var t in _world.Rendering.Terrains)
            if (Visible(t.GameObject.Layer, mask)) DrawTerrain(t);
        Rl.Rlgl.EnableBackfaceCulling();

        foreach (var m in _world.Rendering.Models)
            if (Visible(m.GameObject.Layer, mask) && m.Mesh is { } data && camera.WithinLayerDistance(m.GameObject.Layer, m.Transform.Position)) DrawModel(m, data);

        var forward = ct.Forward;
        _transparent.Clear();
        foreach (var r in _world.Rendering.Meshes)
        {
            if (!Visible(r.GameObject.Layer, mask)) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var centre = world.Translation;
            float along = Vector3.Dot(centre - pos, forward);
            float radius = MaxScale(world) * (r.Shape == PrimitiveShape.Plane ? 7.1f : 1.2f);
            if (along < -radius || along > camera.FarClip + radius) continue;
            if (!camera.WithinLayerDistance(r.GameObject.Layer, centre)) continue;
            if (r.IsTransparent) { _transparent.Add((r, Vector3.DistanceSquared(centre, pos))); continue; }
            DrawMesh(r, world);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
            Rl.Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawMesh(r, r.Transform.LocalToWorldMatrix);
            Rl.Rlgl.EnableDepthMask();
        }
        DrawExtras3D(camera, pos);
    }

    /// <summary>Frees GPU meshes of terrains that are gone and of model meshes no live renderer uses.</summary>
    private void ReleaseDeadMeshes()
    {
        if (_terrains.Count > _world.Rendering.Terrains.Count) // only after a terrain went away
            foreach (var t in _terrains.Keys.Where(t => t.IsDestroyed).ToList())
            {
                UnloadMesh(_terrains[t].mesh);
                _terrains.Remove(t);
            }
        if (_models.Count > _world.Rendering.Models.Count)
        {
            var used = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
            foreach (var m in _world.Rendering.Models) if (m.Mesh is { } d) used.Add(d);
            foreach (var d in _models.Keys.Where(d => !used.Contains(d)).ToList())
            {
                UnloadMesh(_models[d]);
                _models.Remove(d);
            }
        }
    }

    /// <summary>Hook for the other transparent layers drawn after the scene's meshes: zone rings, then particles.</summary>
    private void DrawExtras3D(Camera camera, Vector3 cameraPosition)
    {
        RaylibRingDrawer.Draw(_world.Rendering, camera);
        RaylibParticleDrawer.Draw(_world.Rendering, cameraPosition);
    }

    private static bool Visible(int layer, int mask) => (mask & (1 << layer)) != 0;

    private static float MaxScale(Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void SetupLight(Vector3 viewPos)
    {
        var rs = _world.RenderSettings;
        var light = _world.Rendering.Lights.Count > 0 ? _world.Rendering.Lights[0] : null;
        var dir = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : light.Transform.Forward;
        var lc = light is null ? new Vector3(0.8f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        _shader.SetFrame(RaylibConvert.Point(dir), lc,
            new Vector3(rs.AmbientColor.R, rs.AmbientColor.G, rs.AmbientColor.B),
            RaylibConvert.Point(viewPos),
            new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B),
            new Vector2(rs.FogStart, rs.FogEnd), rs.FogEnabled);
    }

    private unsafe void DrawMesh(MeshRenderer r, Matrix4x4 world)
    {
        var material = r.Texture is { } path ? TexturedMaterial(path) : _material;
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.Colour(r.Color);
        foreach (var part in _shapes[r.Shape])
            Raylib_cs.Raylib.DrawMesh(part.Mesh, material, RaylibConvert.Model(part.Offset * world));
        DrawnLastFrame++;
    }

    private Rl.Material TexturedMaterial(string path)
    {
        if (_texturedMaterials.TryGetValue(path, out var m)) return m;
        m = _material;
        if (LoadTextureOnce(path) is { } tex)
        {
            m = NewMaterial();
            SetMaterialTexture(ref m, Rl.MaterialMapIndex.Albedo, tex);
        }
        _texturedMaterials[path] = m;
        return m;
    }

    private Rl.Texture2D? LoadTextureOnce(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t;
        Rl.Texture2D? loaded = null;
        var res = _world.Resources.Load<Resources.Texture>(path);
        if (res is not null)
        {
            var tex = LoadTexture(res.File);
            if (tex.Id != 0) { SetTextureFilter(tex, Rl.TextureFilter.Bilinear); loaded = tex; }
            else _world.Log.Error($"Texture \"{path}\" could not be uploaded");
        }
        _textures[path] = loaded;
        return loaded;
    }

    private unsafe void DrawModel(ModelRenderer m, MeshData data)
    {
        if (!_models.TryGetValue(data, out var mesh))
        {
            mesh = BuildMesh(data);
            _models[data] = mesh;
        }
        var material = m.Texture is { } path ? TexturedMaterial(path) : _material;
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.Colour(m.Color);
        Raylib_cs.Raylib.DrawMesh(mesh, material, RaylibConvert.Model(m.Transform.LocalToWorldMatrix));
        DrawnLastFrame++;
    }

    /// <summary>Expands the triangles into raylib's local frame: z negated and the winding reversed to raylib's counter-clockwise fronts.</summary>
    private static unsafe Rl.Mesh BuildMesh(MeshData d)
    {
        int n = d.Triangles.Length;
        var mesh = new Rl.Mesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = new Vector3[n];
        var nn = new Vector3[n];
        var uv = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            int k = d.Triangles[i - i % 3 + (2 - i % 3)];
            v[i] = RaylibConvert.Point(d.Positions[k]);
            nn[i] = RaylibConvert.Point(d.Normals[k]);
            uv[i] = d.Uvs[k];
        }
        v.CopyTo(mesh.VerticesAs<Vector3>());
        nn.CopyTo(mesh.NormalsAs<Vector3>());
        uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private unsafe void DrawTerrain(TerrainRenderer t)
    {
        if (!_terrains.TryGetValue(t, out var entry) || entry.version != t.Version)
        {
            if (entry.mesh.VertexCount > 0) UnloadMesh(entry.mesh);
            entry = (BuildTerrainMesh(t.Field), t.Version);
            _terrains[t] = entry;
        }
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.Colour(t.Color);
        Raylib_cs.Raylib.DrawMesh(entry.mesh, _material, RaylibConvert.Model(t.Transform.LocalToWorldMatrix));
        DrawnLastFrame++;
    }

    /// <summary>Non-indexed triangles (raylib indices are 16-bit), vertices given in raylib's local frame (z negated).</summary>
    private static unsafe Rl.Mesh BuildTerrainMesh(HeightField f)
    {
        int cells = f.Resolution - 1;
        var mesh = new Rl.Mesh(cells * cells * 6, cells * cells * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var v = new Vector3[mesh.VertexCount];
        var n = new Vector3[mesh.VertexCount];
        var uv = new Vector2[mesh.VertexCount];
        float cs = f.CellSize;
        int i = 0;
        void Put(int x, int z)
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
                Put(x, z); Put(x + 1, z); Put(x, z + 1);
                Put(x + 1, z); Put(x + 1, z + 1); Put(x, z + 1);
            }
        v.CopyTo(mesh.VerticesAs<Vector3>());
        n.CopyTo(mesh.NormalsAs<Vector3>());
        uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public unsafe void Dispose()
    {
        foreach (var (mesh, _) in _terrains.Values) UnloadMesh(mesh);
        foreach (var mesh in _models.Values) UnloadMesh(mesh);
        foreach (var t in _textures.Values) if (t is { } tex) UnloadTexture(tex);
        foreach (var mesh in _shapes.Values.SelectMany(p => p).Select(p => p.Mesh).DistinctBy(m => m.VaoId)) UnloadMesh(mesh);
        _overlay.Dispose();
        _shader.Dispose();
    }
}
