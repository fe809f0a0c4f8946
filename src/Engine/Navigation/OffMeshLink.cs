using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Navigation;

/// <summary>
/// A connection the mesh itself lacks (a jump down, a ladder, a gap): from <see cref="StartPoint"/> to <see cref="EndPoint"/>,
/// both relative to this object. Links present when the mesh is baked become part of it; agents cross them by
/// moving straight from one end to the other.
/// </summary>
public sealed class OffMeshLink : Component
{
    public Vector3 StartPoint { get; set; }
    public Vector3 EndPoint { get; set; } = new(0, 0, 2);
    /// <summary>Agents may also cross from the end to the start.</summary>
    public bool Bidirectional { get; set; } = true;

    public Vector3 WorldStart => Transform.TransformPoint(StartPoint);
    public Vector3 WorldEnd => Transform.TransformPoint(EndPoint);
}
