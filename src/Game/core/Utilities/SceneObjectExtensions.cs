/*
 * Offers a scene object's ActiveInHierarchy value as an extension method.
 */
using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.Utilities;

public static class SceneObjectExtensions
{
    public static bool GetActive(this GameObject obj) => obj.ActiveInHierarchy;
}
