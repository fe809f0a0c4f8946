using System.Numerics;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The hit indicator: its pivot turns to the hit's angle about the screen axis; the animation comes with the HUD.</summary>
public sealed class UIDamageDirection : BaseUI
{
    public int Hits { get; private set; }

    public void Damage(float angle)
    {
        Hits++;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }
}
