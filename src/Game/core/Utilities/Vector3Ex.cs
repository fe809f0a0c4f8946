/*
 * Flattens a vector to the ground plane, dropping height; Z becomes the result's Y.
 */
using System.Numerics;

namespace Ringfall.Game.Core.Utilities;

public static class Vector3Ex
{
    public static Vector2 GetXZ(this Vector3 v) => new(v.X, v.Z);
}
