using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Game.UI.Controls;

/// <summary>Spins its object about the screen axis (spinners).</summary>
public sealed class UISimpleRotation : Component
{
    private Transform? rotateObj;
    private Vector3 rotate;

    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float speedRotation = 1f;

    protected override void Start() => rotateObj = Transform;

    protected override void Update()
    {
        rotateObj ??= Transform;
        rotate += new Vector3(0, 0, 1) * speedRotation * World.Time.DeltaTime;
        rotateObj.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0, rotate.Z * MathF.PI / 180f);
    }
}
