using System.Numerics;

namespace Ringfall.Realtime.Client;

/// <summary>The pose a <see cref="TransformSync"/> reads on the owner and drives on the other clients.</summary>
public interface ITransformTarget
{
    Vector3 Position { get; set; }
    Quaternion Rotation { get; set; }
}
