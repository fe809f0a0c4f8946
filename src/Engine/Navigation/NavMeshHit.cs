using System.Numerics;

namespace Ringfall.Engine.Navigation;

/// <summary>A point found on the navigation mesh: the nearest point to a query, or where a trace was blocked.</summary>
public readonly record struct NavMeshHit(Vector3 Position, Vector3 Normal, float Distance);
