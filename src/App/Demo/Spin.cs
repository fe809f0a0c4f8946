using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.App.Demo;

/// <summary>Turns its object at a steady rate (degrees per second about each axis), so a still scene shows it is alive.</summary>
public sealed class Spin : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 45, 0);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * World.Time.DeltaTime, worldSpace: true);
}
