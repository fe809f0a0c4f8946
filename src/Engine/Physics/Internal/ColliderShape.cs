using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ringfall.Engine.Physics.Internal;

/// <summary>A simulation shape that knows the collider it was made for; its frame is that of the owning body.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
    /// <summary>Offset of the base shape within the collider's own frame, before the body frame is applied.</summary>
    public JVector LocalTranslation;
    public JMatrix LocalRotation = JMatrix.Identity;
}
