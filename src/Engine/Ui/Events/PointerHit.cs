using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Ui.Events;

/// <summary>
/// One thing under a screen point: an interface element (<see cref="IsUi"/>) or a scene collider's object.
/// Screen-canvas elements have distance 0; world-canvas elements and colliders the distance along the camera ray.
/// </summary>
public readonly record struct PointerHit(GameObject GameObject, bool IsUi, float Distance, Vector3 WorldPoint)
{
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public int Layer => GameObject.Layer;
}
