using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.Utilities;

/// <summary>Spins its object about its own axes at constant degrees per second.</summary>
public sealed class InfinityRotate : Component
{
    public float SpeedX { get; set; }
    public float SpeedY { get; set; }
    public float SpeedZ { get; set; }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        Transform.LocalRotation *= MathEx.Euler(SpeedX * dt, SpeedY * dt, SpeedZ * dt);
    }
}
