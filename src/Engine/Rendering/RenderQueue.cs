using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// What a frame draws, decided without the drawing library: static batches and single renderers that pass the
/// camera's layer mask, frustum and per-layer distances, see-through ones sorted back to front, and, when the
/// render settings ask for shadows, the sun's shadow box with the casters inside it. A backend draws these lists
/// as they are, one draw call per entry, so the counts here are the frame's draw calls.
/// </summary>
public sealed class RenderQueue
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
    private readonly List<(MeshRenderer renderer, float distance)> _transparent = new();
    private readonly List<(MaterialDraw draw, float distance)> _materialDraws = new();

    public List<TerrainRenderer> Terrains { get; } = new();
    public List<StaticBatch> Batches { get; } = new();
    public List<MeshRenderer> Meshes { get; } = new();
    public List<ModelRenderer> Models { get; } = new();
    /// <summary>See-through meshes, farthest first.</summary>
    public List<MeshRenderer> Transparent { get; } = new();
    /// <summary>Extra materials of the drawn renderers, one entry per material, farthest first; drawn after the transparent meshes.</summary>
    public List<MaterialDraw> MaterialDraws { get; } = new();

    public List<TerrainRenderer> ShadowTerrains { get; } = new();
    public List<StaticBatch> ShadowBatches { get; } = new();
    public List<MeshRenderer> ShadowMeshes { get; } = new();
    public List<ModelRenderer> ShadowModels { get; } = new();

    /// <summary>The shadow map's box, or null when shadows are off (no distance, or no camera).</summary>
    public ShadowProjection? Shadow { get; private set; }
    /// <summary>The way the sun shines: the first light's forward, or a default high sun.</summary>
    public Vector3 SunDirection { get; private set; } = DefaultSun;
    public Light? Sun { get; private set; }
    /// <summary>Renderers and batches left out of the main pass by mask, frustum or distance.</summary>
    public int Culled { get; private set; }

    public int MainDrawCalls => Terrains.Count + Batches.Count + Meshes.Count + Models.Count + Transparent.Count + MaterialDraws.Count;
    public int ShadowDrawCalls => ShadowTerrains.Count + ShadowBatches.Count + ShadowMeshes.Count + ShadowModels.Count;

    public FrameStats Stats => new(ShadowDrawCalls, MainDrawCalls, Batches.Count, Meshes.Count + Models.Count + Transparent.Count + Terrains.Count, Culled);

    /// <summary>Fills the lists for <paramref name="camera"/>; a <paramref name="shadowMapSize"/> of 0 leaves shadows out.</summary>
    public void Build(World world, Camera camera, int shadowMapSize)
    {
        Clear();
        var rendering = world.Rendering;
        rendering.StaticBatches.Refresh();
        Sun = rendering.Lights.Count > 0 ? rendering.Lights[0] : null;
        SunDirection = Sun is null ? DefaultSun : MathEx.NormalizeSafe(Sun.Transform.Forward);

        var ct = camera.Transform;
        var pos = ct.Position;
        float aspect = world.Screen.Aspect;
        var view = Frustum.Perspective(pos, ct.Forward, ct.Up, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        float shadowDistance = MathF.Min(world.RenderSettings.ShadowDistance, camera.FarClip);
        if (shadowDistance > 0 && shadowMapSize > 0)
            Shadow = ShadowProjection.Fit(pos, ct.Forward, camera.FieldOfView, aspect, camera.NearClip, shadowDistance, SunDirection, shadowMapSize);
        var volume = Shadow?.Volume;
        int mask = camera.CullingMask;

        foreach (var t in rendering.Terrains)
        {
            if (!Visible(t.GameObject.Layer, mask)) { Culled++; continue; }
            var b = t.Bounds;
            if (view.Intersects(b)) Terrains.Add(t); else Culled++;
            if (t.CastShadows && volume is { } v && v.Intersects(b)) ShadowTerrains.Add(t);
        }

        foreach (var batch in rendering.StaticBatches.Batches)
        {
            var b = batch.Bounds;
            if (!Visible(batch.Layer, mask) || !camera.WithinLayerDistance(batch.Layer, b)) { Culled++; continue; }
            if (view.Intersects(b)) Batches.Add(batch); else Culled++;
            if (batch.CastShadows && volume is { } v && v.Intersects(b)) ShadowBatches.Add(batch);
        }

        foreach (var m in rendering.Models)
        {
            if (m.IsBatched) continue;
            if (m.Mesh is null || !Visible(m.GameObject.Layer, mask) || !camera.WithinLayerDistance(m.GameObject.Layer, m.Transform.Position)) { Culled++; continue; }
            var b = m.Bounds;
            // A fully clear colour hides the renderer's own look; its materials (a shell over it) still draw.
            bool own = m.Color.A > 0f;
            if (view.Intersects(b))
            {
                if (own) Models.Add(m);
                AddMaterials(m, m.MaterialList, b, pos);
            }
            else Culled++;
            if (own && m.CastShadows && volume is { } v && v.Intersects(b)) ShadowModels.Add(m);
        }

        foreach (var r in rendering.Meshes)
        {
            if (r.IsBatched) continue;
            var b = r.Bounds;
            if (!Visible(r.GameObject.Layer, mask) || !camera.WithinLayerDistance(r.GameObject.Layer, b.Center)) { Culled++; continue; }
            bool seen = view.Intersects(b);
            if (!seen) Culled++;
            else if (r.Color.A <= 0f) { } // clear: only its materials draw
            else if (r.IsTransparent) _transparent.Add((r, Vector3.DistanceSquared(b.Center, pos)));
            else Meshes.Add(r);
            if (seen) AddMaterials(r, r.MaterialList, b, pos);
            if (!r.IsTransparent && r.CastShadows && volume is { } v && v.Intersects(b)) ShadowMeshes.Add(r);
        }

        _transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
        foreach (var (r, _) in _transparent) Transparent.Add(r);
        _materialDraws.Sort((a, b) => b.distance.CompareTo(a.distance));
        foreach (var (d, _) in _materialDraws) MaterialDraws.Add(d);
    }

    private void AddMaterials(Component renderer, IReadOnlyList<Material> materials, Bounds bounds, Vector3 cameraPosition)
    {
        if (materials.Count == 0) return;
        float distance = Vector3.DistanceSquared(bounds.Center, cameraPosition);
        foreach (var m in materials) _materialDraws.Add((new MaterialDraw(renderer, m), distance));
    }

    public void Clear()
    {
        Terrains.Clear(); Batches.Clear(); Meshes.Clear(); Models.Clear(); Transparent.Clear(); _transparent.Clear();
        MaterialDraws.Clear(); _materialDraws.Clear();
        ShadowTerrains.Clear(); ShadowBatches.Clear(); ShadowMeshes.Clear(); ShadowModels.Clear();
        Shadow = null;
        Culled = 0;
    }

    private static bool Visible(int layer, int mask) => (mask & (1 << layer)) != 0;
}

/// <summary>One extra material of a renderer (a <see cref="MeshRenderer"/> or a <see cref="ModelRenderer"/>) to draw over its mesh.</summary>
public readonly record struct MaterialDraw(Component Renderer, Material Material);
