using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Ui.Events;

/// <summary>
/// How the interface asks the scene what a ray meets, so hit lists and pointer events reach 3D objects behind
/// the interface. The physics engine provides it; set it on <see cref="UiSystem.SceneRaycaster"/>.
/// </summary>
public interface ISceneRaycaster
{
    /// <summary>Appends every collider the ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>, in any order.</summary>
    void RaycastAll(Ray ray, float maxDistance, int layerMask, List<SceneRayHit> hits);
}

/// <summary>A collider met by a ray: the collider's object, the distance along the ray and the point.</summary>
public readonly record struct SceneRayHit(GameObject GameObject, float Distance, Vector3 Point);
