using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.Utilities;

/// <summary>Spins its object about its own z axis; the speed field is named y, and only it is read.</summary>
public sealed class InfinityRotation : Component
{
    public float SpeedX { get; set; }
    public float SpeedY { get; set; }
    public float SpeedZ { get; set; }

    protected override void Update() =>
        Transform.LocalRotation *= MathEx.Euler(0, 0, SpeedY * World.Time.DeltaTime);
}
