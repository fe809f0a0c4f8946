using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Core.Net;

/// <summary>An object's world pose as the realtime service's transform sync reads and drives it.</summary>
public sealed class TransformPose(Transform transform) : ITransformTarget
{
    public Vector3 Position { get => transform.Position; set => transform.Position = value; }
    public Quaternion Rotation { get => transform.Rotation; set => transform.Rotation = value; }
}
