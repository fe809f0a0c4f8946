using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>Draws a height field as a lit mesh. Scene files give either <see cref="Resolution"/>/<see cref="Size"/>/<see cref="Amplitude"/> hills or a field set from code.</summary>
public sealed class TerrainRenderer : Component
{
    private HeightField? _field;

    public Color Color { get; set; } = new(0.36f, 0.55f, 0.27f);
    public int Resolution { get; set; } = 65;
    public float Size { get; set; } = 100f;
    public float Amplitude { get; set; } = 4f;
    public int Seed { get; set; } = 1;
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The heights drawn; built from the hill settings on first use when none was set.</summary>
    public HeightField Field
    {
        get => _field ??= HeightField.Hills(Resolution, Size, Amplitude, Seed);
        set { _field = value; Version++; }
    }

    private (HeightField? field, Bounds bounds) _localBounds;

    /// <summary>World bounds of the drawn field (used by culling).</summary>
    public Bounds Bounds
    {
        get
        {
            var f = Field;
            if (!ReferenceEquals(_localBounds.field, f))
            {
                float lo = float.MaxValue, hi = float.MinValue;
                foreach (var h in f.Heights) { lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
                if (f.Heights.Length == 0) lo = hi = 0;
                _localBounds = (f, Bounds.FromMinMax(new System.Numerics.Vector3(0, lo, 0), new System.Numerics.Vector3(f.Size, hi, f.Size)));
            }
            return _localBounds.bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>Bumped when the field changes so the renderer rebuilds its mesh.</summary>
    public int Version { get; private set; }

    protected override void OnEnable() => World.Rendering.Terrains.Add(this);
    protected override void OnDisable() => World.Rendering.Terrains.Remove(this);
}
