using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.Diagnostics;

/// <summary>
/// The autopilot's geometry: the orbit camera's yaw and pitch that put the screen centre on a point, and the
/// joystick deflection that walks a character facing a yaw along a world direction.
/// </summary>
public static class AutopilotAim
{
    /// <summary>The orbit's yaw in degrees whose forward is the horizontal part of <paramref name="direction"/>.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathEx.Rad2Deg;

    /// <summary>The orbit's pitch in degrees (positive looks up) of <paramref name="direction"/>; 0 for a zero vector.</summary>
    public static float PitchOf(Vector3 direction)
    {
        float length = direction.Length();
        return length > 0 ? MathF.Asin(Math.Clamp(direction.Y / length, -1f, 1f)) * MathEx.Rad2Deg : 0;
    }

    /// <summary>The world rotation of the orbit's pivot (and camera) for a yaw and a pitch, as the rig builds it.</summary>
    public static Quaternion Rotation(float yaw, float pitch) => MathEx.Euler(0, yaw, 0) * MathEx.Euler(-pitch, 0, 0);

    /// <summary>
    /// Yaw and pitch whose camera ray passes through <paramref name="point"/>. The camera sits at
    /// <paramref name="pivot"/> plus the rotated <paramref name="slot"/> offset (behind and beside the pivot), so its
    /// place moves with the angles; a few rounds from the current angles settle it. With the point too close to
    /// the pivot to be seen past it the angles keep pointing at it from the pivot.
    /// </summary>
    public static (float Yaw, float Pitch) Solve(Vector3 pivot, Vector3 slot, Vector3 point, float yaw, float pitch)
    {
        if (Vector3.DistanceSquared(pivot, point) <= slot.LengthSquared())
        {
            var near = point - pivot;
            return near.LengthSquared() > 0 ? (YawOf(near), PitchOf(near)) : (yaw, pitch);
        }
        for (int i = 0; i < 6; i++)
        {
            var camera = pivot + Vector3.Transform(slot, Rotation(yaw, pitch));
            var d = point - camera;
            if (d.LengthSquared() < 1e-6f) break;
            yaw = YawOf(d);
            pitch = PitchOf(d);
        }
        return (yaw, pitch);
    }

    /// <summary>The stick (x right, y forward, length 1) that walks a character facing <paramref name="yaw"/> along <paramref name="direction"/>.</summary>
    public static Vector2 Stick(Vector3 direction, float yaw)
    {
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() < 1e-8f) return Vector2.Zero;
        flat = Vector3.Normalize(flat);
        var facing = MathEx.Euler(0, yaw, 0);
        var s = new Vector2(Vector3.Dot(flat, Vector3.Transform(Vector3.UnitX, facing)), Vector3.Dot(flat, Vector3.Transform(Vector3.UnitZ, facing)));
        return s.LengthSquared() > 0 ? Vector2.Normalize(s) : Vector2.Zero;
    }
}
