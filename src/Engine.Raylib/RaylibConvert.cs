using System.Numerics;
using Rl = Raylib_cs;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// The one place that knows raylib's frame: right-handed with z toward the viewer, column-vector matrices.
/// The engine is left-handed (z forward) with row-vector matrices, so points flip z and model matrices become
/// transpose(S * M * S) with S = diag(1, 1, -1). Two flips keep the determinant, so winding is unchanged.
/// </summary>
internal static class RaylibConvert
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Matrix4x4 Model(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(FlipZ * engineLocalToWorld * FlipZ);

    public static Rl.Color Colour(Mathematics.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Rl.Color(r, g, b, a);
    }
}
