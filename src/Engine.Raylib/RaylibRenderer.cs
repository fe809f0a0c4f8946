using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// Draws a world into the open raylib window. What to draw comes from the engine's <see cref="RenderQueue"/>
/// (culling, static batches, the shadow box); this class only turns it into raylib calls: the sun's depth pass,
/// then terrains, merged static cells, single renderers, transparent ones back to front, particles and the 2D
/// overlay. Needs an initialised window; nothing else in the engine touches raylib drawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly World _world;
    private readonly LitShader _shader;
    private readonly Dictionary<PrimitiveShape, Rl.Mesh> _shapes = new();
    private readonly Dictionary<string, Rl.Material> _texturedMaterials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rl.Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<TerrainRenderer, (Rl.Mesh mesh, int version)> _terrains = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, Rl.Mesh> _models = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshData, ModelRenderer> _releasedBy = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshData> _lostMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticBatch, (Rl.Mesh mesh, int version)> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly RenderQueue _queue = new();
    private readonly RaylibOverlayDrawer _overlay;
    private readonly MaterialShaders _materialShaders;
    private ShadowMap? _shadowMap;
    private bool _shadowMapFailed;
    private Rl.Material _material;
    private int _shadowCalls, _mainCalls;

    public RaylibRenderer(World world)
    {
        _world = world;
        _shader = new LitShader();
        _material = NewMaterial();
        foreach (var shape in Enum.GetValues<PrimitiveShape>()) _shapes[shape] = RaylibMeshes.FromMeshData(PrimitiveMeshes.Of(shape));
        _overlay = new RaylibOverlayDrawer(world.AssetsRoot, LoadTextureOnce, world.Log);
        _materialShaders = new MaterialShaders(world.Log);
        world.Rendering.TextMeasurer = _overlay;
    }

    /// <summary>Side of the sun's shadow map in texels.</summary>
    public int ShadowMapSize { get; init; } = 2048;

    /// <summary>Objects and cells drawn in the last frame's main pass (after culling).</summary>
    public int DrawnLastFrame => Stats.MainDrawCalls;

    /// <summary>The last frame's draw calls, as counted while drawing (the same figure lands in the world's render registry).</summary>
    public FrameStats Stats { get; private set; }

    /// <summary>What the last frame decided to draw (the bench replays it).</summary>
    internal RenderQueue Queue => _queue;

    internal LitShader Shader => _shader;
    internal RaylibOverlayDrawer OverlayDrawer => _overlay;
    internal ShadowMap? Shadows => _shadowMap;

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
        _shadowCalls = _mainCalls = 0;
        if (camera is not null)
        {
            _queue.Build(_world, camera, ShadowMapSize);
            RenderShadows();
        }
        else _queue.Clear();
        ClearBackground(RaylibConvert.Colour(camera?.BackgroundColor ?? Mathematics.Color.Black));
        if (camera is not null) Draw3D(camera);
        Stats = new FrameStats(_shadowCalls, _mainCalls, _queue.Batches.Count, _queue.Stats.ObjectsDrawn, _queue.Culled);
        _world.Rendering.Stats = Stats;
        _overlay.Draw(_world.Rendering.Overlay.Commands, _world.Screen.Height, _world.Rendering.Overlay);
        if (beforePresent is not null)
        {
            Rl.Rlgl.DrawRenderBatchActive(); // 2D shapes are batched until the swap; flush them so a capture sees them
            beforePresent();
        }
    }

    private void RenderShadows()
    {
        if (_queue.Shadow is not { } projection) return;
        if (_shadowMap is null && !_shadowMapFailed)
        {
            try { _shadowMap = new ShadowMap(ShadowMapSize); }
            catch (InvalidOperationException e)
            {
                _shadowMapFailed = true;
                _world.Log.Error($"Shadows are off: {e.Message}");
            }
        }
        if (_shadowMap is not { } map) return;
        map.Render(projection, () =>
        {
            var m = map.Material;
            foreach (var t in _queue.ShadowTerrains) { Submit(TerrainMesh(t), m, RaylibConvert.Model(t.Transform.LocalToWorldMatrix)); _shadowCalls++; }
            foreach (var b in _queue.ShadowBatches) { Submit(BatchMesh(b), m, Matrix4x4.Identity); _shadowCalls++; }
            foreach (var r in _queue.ShadowModels)
                if (ModelMesh(r) is { } mesh) { Submit(mesh, m, RaylibConvert.Model(r.Transform.LocalToWorldMatrix)); _shadowCalls++; }
            foreach (var r in _queue.ShadowMeshes) { Submit(_shapes[r.Shape], m, RaylibConvert.Model(r.Transform.LocalToWorldMatrix)); _shadowCalls++; }
        });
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
        bool shadows = _queue.Shadow is not null && _shadowMap is not null;
        _shader.SetShadows(shadows ? _shadowMap : null);
        if (shadows) _shadowMap!.Bind();
        BeginMode3D(cam);
        try { Draw3DContent(camera, pos); }
        finally
        {
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.EnableDepthMask();
            EndMode3D();
            if (shadows) ShadowMap.Unbind();
        }
    }

    private unsafe void Draw3DContent(Camera camera, Vector3 pos)
    {
        // Terrain faces up; the backs of hills are culled like any other back faces.
        foreach (var t in _queue.Terrains)
        {
            _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.Colour(t.Color);
            _shader.SetReceiveShadows(t.ReceiveShadows);
            Submit(TerrainMesh(t), _material, RaylibConvert.Model(t.Transform.LocalToWorldMatrix));
            _mainCalls++;
        }

        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Rl.Color.White; // cells carry their colours per vertex
        foreach (var b in _queue.Batches)
        {
            _shader.SetReceiveShadows(b.ReceiveShadows);
            Submit(BatchMesh(b), _material, Matrix4x4.Identity);
            _mainCalls++;
        }

        foreach (var m in _queue.Models)
        {
            var material = m.Texture is { } path ? TexturedMaterial(path) : _material;
            material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.Colour(m.Color);
            _shader.SetReceiveShadows(m.ReceiveShadows);
            if (ModelMesh(m) is not { } mesh) continue;
            Submit(mesh, material, RaylibConvert.Model(m.Transform.LocalToWorldMatrix));
            _mainCalls++;
        }

        foreach (var r in _queue.Meshes) DrawMesh(r);
        if (_queue.Transparent.Count > 0)
        {
            Rl.Rlgl.DisableDepthMask();
            foreach (var r in _queue.Transparent) DrawMesh(r);
            Rl.Rlgl.EnableDepthMask();
        }
        if (_queue.MaterialDraws.Count > 0) DrawMaterials(pos);
        DrawExtras3D(camera, pos);
    }

    /// <summary>Extra materials over their renderers' meshes: blended by their shader, depth-tested, writing no depth, both faces.</summary>
    private void DrawMaterials(Vector3 viewPos)
    {
        var viewer = RaylibConvert.Point(viewPos);
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var draw in _queue.MaterialDraws)
            {
                if (_materialShaders.Get(draw.Material.Shader) is not { } shader) continue;
                Rl.Mesh? mesh = draw.Renderer switch
                {
                    MeshRenderer r => _shapes[r.Shape],
                    ModelRenderer m => ModelMesh(m),
                    _ => null,
                };
                if (mesh is not { } gpuMesh) continue;
                shader.SetFrame(viewer, _world.Time.Time);
                shader.Apply(draw.Material);
                BeginBlendMode(shader.Blend);
                Raylib_cs.Raylib.DrawMesh(gpuMesh, shader.Material, RaylibConvert.Model(draw.Renderer.Transform.LocalToWorldMatrix));
                EndBlendMode();
                _mainCalls++;
            }
        }
        finally
        {
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.EnableDepthMask();
        }
    }

    private unsafe void DrawMesh(MeshRenderer r)
    {
        var material = r.Texture is { } path ? TexturedMaterial(path) : _material;
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = RaylibConvert.Colour(r.Color);
        _shader.SetReceiveShadows(r.ReceiveShadows);
        Submit(_shapes[r.Shape], material, RaylibConvert.Model(r.Transform.LocalToWorldMatrix));
        _mainCalls++;
    }

    private unsafe void Submit(Rl.Mesh mesh, Rl.Material material, Matrix4x4 model)
    {
        Raylib_cs.Raylib.DrawMesh(mesh, material, model);
        Captured?.Add(new CapturedDraw(material.Shader.Id != _shader.Shader.Id, mesh, material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color, _shader.Receiving, model));
    }

    /// <summary>When set, every draw call of the following frames is appended here (the bench replays them in a bare loop).</summary>
    internal List<CapturedDraw>? Captured { get; set; }

    internal readonly record struct CapturedDraw(bool ShadowPass, Rl.Mesh Mesh, Rl.Color Color, bool ReceiveShadows, Matrix4x4 Model);

    private Rl.Mesh TerrainMesh(TerrainRenderer t)
    {
        if (!_terrains.TryGetValue(t, out var entry) || entry.version != t.Version)
        {
            if (entry.mesh.VertexCount > 0) UnloadMesh(entry.mesh);
            entry = (RaylibMeshes.FromHeightField(t.Field), t.Version);
            _terrains[t] = entry;
        }
        return entry.mesh;
    }

    private Rl.Mesh BatchMesh(StaticBatch b)
    {
        if (!_batches.TryGetValue(b, out var entry) || entry.version != b.Version)
        {
            if (entry.mesh.VertexCount > 0) UnloadMesh(entry.mesh);
            entry = (RaylibMeshes.FromBatch(b), b.Version);
            _batches[b] = entry;
            b.ReleaseGeometry(); // the GPU holds it now; another copy in managed memory would only cost
        }
        return entry.mesh;
    }

    /// <summary>The GPU mesh of a renderer's mesh, uploaded on first use; null for a draw-only mesh whose arrays are gone.</summary>
    private Rl.Mesh? ModelMesh(ModelRenderer r)
    {
        var data = r.Mesh!;
        if (_models.TryGetValue(data, out var mesh)) return mesh;
        if (!data.HasGeometry)
        {
            if (_lostMeshes.Add(data)) _world.Log.Error($"\"{r.GameObject.Name}\" draws a draw-only mesh that another renderer uploaded and let go; it is not drawn");
            return null;
        }
        mesh = RaylibMeshes.FromMeshData(data);
        _models[data] = mesh;
        if (data.DrawOnly)
        {
            data.ReleaseGeometry();
            _releasedBy[data] = r;
        }
        return mesh;
    }

    /// <summary>Frees GPU meshes of terrains that are gone, of retired static cells and of model meshes no live renderer uses.</summary>
    private void ReleaseDeadMeshes()
    {
        if (_terrains.Count > _world.Rendering.Terrains.Count) // only after a terrain went away
            foreach (var t in _terrains.Keys.Where(t => t.IsDestroyed).ToList())
            {
                UnloadMesh(_terrains[t].mesh);
                _terrains.Remove(t);
            }
        if (_batches.Count > _world.Rendering.StaticBatches.Batches.Count)
            foreach (var b in _batches.Keys.Where(b => b.IsRetired).ToList())
            {
                UnloadMesh(_batches[b].mesh);
                _batches.Remove(b);
            }
        if (_models.Count > _world.Rendering.Models.Count)
        {
            var used = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
            foreach (var m in _world.Rendering.Models) if (!m.IsBatched && m.Mesh is { } d) used.Add(d);
            foreach (var d in _models.Keys.Where(d => !used.Contains(d)).ToList())
            {
                // A draw-only mesh cannot be uploaded again: it stays while its renderer may come back.
                if (_releasedBy.TryGetValue(d, out var owner) && !owner.IsDestroyed) continue;
                UnloadMesh(_models[d]);
                _models.Remove(d);
                _releasedBy.Remove(d);
            }
        }
    }

    /// <summary>Hook for the other transparent layers drawn after the scene's meshes: zone rings, then particles.</summary>
    private void DrawExtras3D(Camera camera, Vector3 cameraPosition)
    {
        RaylibRingDrawer.Draw(_world.Rendering, camera);
        RaylibParticleDrawer.Draw(_world.Rendering, cameraPosition);
    }

    private void SetupLight(Vector3 viewPos)
    {
        var rs = _world.RenderSettings;
        var light = _queue.Sun;
        var lc = light is null ? new Vector3(0.8f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        _shader.SetFrame(RaylibConvert.Point(_queue.SunDirection), lc,
            new Vector3(rs.AmbientColor.R, rs.AmbientColor.G, rs.AmbientColor.B),
            RaylibConvert.Point(viewPos),
            new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B),
            new Vector2(rs.FogStart, rs.FogEnd), rs.FogEnabled);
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

    public void Dispose()
    {
        foreach (var (mesh, _) in _terrains.Values) UnloadMesh(mesh);
        foreach (var (mesh, _) in _batches.Values) UnloadMesh(mesh);
        foreach (var mesh in _models.Values) UnloadMesh(mesh);
        foreach (var mesh in _shapes.Values) UnloadMesh(mesh);
        foreach (var t in _textures.Values) if (t is { } tex) UnloadTexture(tex);
        _shadowMap?.Dispose();
        _overlay.Dispose();
        _materialShaders.Dispose();
        _shader.Dispose();
    }
}
