namespace Ringfall.Engine.Rendering;

/// <summary>Everything a renderer draws, kept current by components as they enable and disable.</summary>
public sealed class RenderRegistry
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<MeshRenderer> Meshes = new();
    public readonly List<TerrainRenderer> Terrains = new();
    public readonly List<ModelRenderer> Models = new();
    public readonly List<Particles.ParticleEmitter> Particles = new();
    /// <summary>Zone walls and outlines; always drawn in the transparent pass.</summary>
    public readonly List<RingRenderer> Rings = new();
    public readonly Overlay Overlay = new();
    /// <summary>Static renderers merged by cell; the renderer refreshes it before each frame.</summary>
    public readonly StaticBatcher StaticBatches = new();

    /// <summary>
    /// Whether this frame goes to a renderer (the host passed the world a render step). A headless frame draws
    /// nothing, so work whose only reader is drawing, such as the interface's overlay commands, is left out.
    /// </summary>
    public bool FrameDrawn { get; internal set; }

    /// <summary>What the last drawn frame cost, written by the drawing backend.</summary>
    public FrameStats Stats { get; set; }

    /// <summary>Measures text for layout; the window renderer installs one backed by its real font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    internal Camera? FindMainCamera()
    {
        Camera? first = null;
        foreach (var c in Cameras)
        {
            if (c.GameObject.CompareTag(Camera.MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>Called by the renderer once it drew the frame's 2D layer.</summary>
    public void EndFrame() => Overlay.Clear();
}
