using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, linear distance fog and how far the sun casts shadows.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    /// <summary>Distance where fog starts and where it fully covers.</summary>
    public float FogStart { get; set; } = 50f;
    public float FogEnd { get; set; } = 300f;
    /// <summary>How far from the camera the sun casts shadows; 0 casts none.</summary>
    public float ShadowDistance { get; set; }
}
