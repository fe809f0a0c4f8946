using System.Numerics;
using Ringfall.Engine.Mathematics;
using B = Ringfall.Game.Core.ArtKit.Figure.FigureBones;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// Two-bone reaching for authoring weapon poses: puts a hand's mount on a point in the hips' frame (+z ahead,
/// y up from the hip joint) with the elbow towards a hint, and turns the hand so the mount points along an
/// aim. Poses then say where the hands are, and any trunk lean is taken into account.
/// </summary>
internal static class FigureReach
{
    private const float UpperArm = 0.28f, LowerArm = 0.25f + 0.07f; // the mount sits 7 cm down the hand

    /// <summary>The pose with the right (or left) arm reaching <paramref name="target"/>.</summary>
    public static FigurePose Reach(FigurePose pose, bool right, Vector3 target, Vector3 elbowHint, Vector3? aim = null)
    {
        var spine = Rot(pose, B.Spine);
        var chest = Rot(pose, B.Chest);
        var trunk = spine * chest;
        var chestPos = new Vector3(0, 0.08f, 0) + Vector3.Transform(new Vector3(0, 0.2f, 0), spine);
        var shoulder = chestPos + Vector3.Transform(new Vector3(right ? 0.22f : -0.22f, 0.2f, 0), trunk);

        var toTarget = target - shoulder;
        float d = Math.Clamp(toTarget.Length(), MathF.Abs(UpperArm - LowerArm) + 1e-3f, UpperArm + LowerArm - 1e-3f);
        var dir = Vector3.Normalize(toTarget);
        var hand = shoulder + dir * d;
        float cosA = (UpperArm * UpperArm + d * d - LowerArm * LowerArm) / (2 * UpperArm * d);
        float alpha = MathF.Acos(Math.Clamp(cosA, -1f, 1f));
        var pole = elbowHint - dir * Vector3.Dot(elbowHint, dir);
        if (pole.LengthSquared() < 1e-8f) pole = Vector3.Cross(dir, Vector3.UnitX);
        pole = Vector3.Normalize(pole);
        var elbow = shoulder + UpperArm * (dir * MathF.Cos(alpha) + pole * MathF.Sin(alpha));

        // The elbow is a hinge about the bones' x: the forearm swings towards the upper arm's +z.
        var upperY = Vector3.Normalize(shoulder - elbow);
        var forearm = hand - elbow;
        var upperZ = forearm - upperY * Vector3.Dot(forearm, upperY);
        upperZ = upperZ.LengthSquared() < 1e-8f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitX, upperY)) : Vector3.Normalize(upperZ);
        var upperWorld = MathEx.LookRotation(upperZ, upperY);
        var lowerY = Vector3.Normalize(elbow - hand);
        var lowerZ = upperZ - lowerY * Vector3.Dot(upperZ, lowerY);
        lowerZ = lowerZ.LengthSquared() < 1e-8f ? upperZ : Vector3.Normalize(lowerZ);
        var lowerWorld = MathEx.LookRotation(lowerZ, lowerY);

        var upperLocal = Quaternion.Inverse(trunk) * upperWorld;
        var lowerLocal = Quaternion.Inverse(upperWorld) * lowerWorld;
        var result = pose.With(new()
        {
            [right ? B.RightUpperArm : B.LeftUpperArm] = MathEx.ToEuler(upperLocal),
            [right ? B.RightLowerArm : B.LeftLowerArm] = MathEx.ToEuler(lowerLocal),
        });
        if (aim is { } a)
        {
            var mount = MathEx.Euler(90, 0, 0); // the mount's turn on the hand (FigureBuilder)
            var want = MathEx.LookRotation(a, Vector3.UnitY);
            var handLocal = Quaternion.Inverse(lowerWorld) * want * Quaternion.Inverse(mount);
            result[right ? B.RightHand : B.LeftHand] = MathEx.ToEuler(handLocal);
        }
        return result;
    }

    private static Quaternion Rot(FigurePose pose, string bone) =>
        pose.TryGetValue(bone, out var e) ? MathEx.Euler(e.X, e.Y, e.Z) : Quaternion.Identity;
}
