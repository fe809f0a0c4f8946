using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>The scene's directional light; it shines along its transform's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => World.Rendering.Lights.Add(this);
    protected override void OnDisable() => World.Rendering.Lights.Remove(this);
}
