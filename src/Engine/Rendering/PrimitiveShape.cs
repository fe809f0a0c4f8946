namespace Ringfall.Engine.Rendering;

/// <summary>Unit primitives: box 1x1x1, sphere diameter 1, capsule 1 wide 2 tall, cylinder 1 wide 2 tall, plane 10x10 on xz.</summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane }
