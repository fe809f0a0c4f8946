using Ringfall.Engine.Core;

namespace Ringfall.Engine.Physics;

/// <summary>Which pairs of layers collide. Every pair collides until told otherwise; the relation is symmetric.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[LayerTable.Count];

    public LayerCollisionMatrix() => Array.Fill(_masks, ~0);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            _masks[layerA] &= ~(1 << layerB);
            _masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _masks[layerA] |= 1 << layerB;
            _masks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collides(layerA, layerB);

    public bool Collides(int layerA, int layerB) => (uint)layerA < LayerTable.Count && (_masks[layerA] & (1 << layerB)) != 0;

    /// <summary>Bit mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int GetCollisionMask(int layer)
    {
        Check(layer);
        return _masks[layer];
    }

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerTable.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer index must be 0..31");
    }
}
