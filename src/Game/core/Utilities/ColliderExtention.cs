using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.Utilities;

public static class ColliderExtention
{
    /// <summary>
    /// The component on the collider's object; when there is none and the object lies on
    /// <paramref name="parentLayer"/>, the first one on the object or its ancestors.
    /// </summary>
    public static T? GetComponentWithParent<T>(this Component collider, int parentLayer) where T : class
    {
        var own = collider.GameObject.GetComponent<T>();
        if (own is not null) return own;
        return collider.GameObject.Layer == parentLayer ? collider.GameObject.GetComponentInParent<T>(includeInactive: true) : null;
    }
}
