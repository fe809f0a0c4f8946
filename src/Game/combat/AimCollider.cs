using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Combat;

/// <summary>
/// The aim-assist capsule on characters and vehicles: it tells the aim panel how to pull the view onto its
/// owner. Enabled on remote characters and bots, disabled on the own character.
/// </summary>
public sealed class AimCollider : Component
{
    public const float DefaultLerpRange = 2f;

    public CapsuleCollider? capsule;
    public Character? character;
    public Transform? upperPoint, lowerPoint;
    /// <summary>Degrees: below this sideways angle no horizontal correction applies.</summary>
    public float stopRange;
    public float lerpRange = DefaultLerpRange;

    /// <summary>The driver of a vehicle's capsule; the vehicles set it while someone drives.</summary>
    public Character? VehicleDriver { get; set; }

    public CapsuleCollider? Collider => capsule;
    /// <summary>The owning character, or a vehicle's driver; none when neither.</summary>
    public Character? Character => character ?? VehicleDriver;
    public Transform? UpperPoint => upperPoint;
    public Transform? LowerPoint => lowerPoint;
    public float StopRange => stopRange;
    public float LerpRange => lerpRange;

    /// <summary>
    /// Where the camera direction, seen in the vertical plane from <paramref name="verticalStart"/> to the
    /// capsule's axis, meets that axis (clamped to the axis ends), and how far the view is off sideways.
    /// </summary>
    public AimProjections GetAimProjection(Vector3 camDirection, Vector3 verticalStart, Vector3 horizontalStart)
    {
        var pos = Transform.Position;
        var d = MathEx.NormalizeSafe(camDirection) * 10f;

        var axisAtV = new Vector3(pos.X, verticalStart.Y, pos.Z);
        var t = axisAtV - verticalStart;
        var n = MathEx.NormalizeSafe(Vector3.Cross(-Vector3.UnitY, t));
        var g = d - Vector3.Dot(d, n) * n;
        float a = AngleDeg(g, t);
        float cos = MathF.Cos(a * MathF.PI / 180f);
        var p = cos > 1e-4f ? verticalStart + MathEx.NormalizeSafe(g) * (t.Length() / cos) : verticalStart;

        var up = MathEx.NormalizeSafe(Vector3.Cross(Transform.Forward, Transform.Right));
        var u = d - Vector3.Dot(d, up) * up;
        var wFull = horizontalStart - pos;
        var w = wFull - Vector3.Dot(wFull, up) * up;
        float b = AngleDeg(u, w);

        var vertical = p;
        bool verticalOn = false;
        if (upperPoint is not null && p.Y > upperPoint.Position.Y) { vertical = upperPoint.Position; verticalOn = true; }
        else if (lowerPoint is not null && p.Y < lowerPoint.Position.Y) { vertical = lowerPoint.Position; verticalOn = true; }

        float horizontal = 180f - b;
        return new AimProjections(vertical, verticalOn, horizontal > stopRange, horizontal);
    }

    private static float AngleDeg(Vector3 x, Vector3 y)
    {
        float l = x.Length() * y.Length();
        if (l < 1e-8f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(x, y) / l, -1f, 1f)) * 180f / MathF.PI;
    }
}
