using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Core.Diagnostics;

// The aim and the sight: turning the orbit camera through the aim panel, and the rays that tell what it sees.
public sealed partial class MatchAutopilot
{
    /// <summary>The angles that put the screen centre on a point, from the rig's own pivot and camera slot.</summary>
    private static (float Yaw, float Pitch) AimAt(CameraOrbit cam, Vector3 point)
    {
        if (cam.Pivot is not { } pivot || cam.CamSlot is not { } slot) return (cam.Horizontal, cam.Vertical);
        return AutopilotAim.Solve(pivot.Position, slot.LocalPosition, point, cam.Horizontal, cam.Vertical);
    }

    /// <summary>
    /// Turns the orbit camera towards the angles, at most <see cref="TurnSpeed"/>, by dragging the aim panel as a
    /// finger would: the turn is converted to drag units at the panel's current sensitivity and scope.
    /// </summary>
    private void Turn(UIRoot root, CameraOrbit cam, float yaw, float pitch, float dt)
    {
        float most = TurnSpeed * MathF.Max(dt, 1e-3f);
        float dx = Math.Clamp(Engine.Mathematics.MathEx.DeltaAngle(cam.Horizontal, yaw), -most, most);
        float dy = Math.Clamp(pitch - cam.Vertical, -most, most);
        var aim = root.Rotate;
        float perUnit = aim.DragDegrees;
        // A hidden panel turns nothing, and with sensitivity 0 no drag turns: then neither does the autopilot.
        if (!aim.GameObject.ActiveInHierarchy || !(perUnit > 0)) return;
        aim.AddDrag(new Vector2(dx, dy) / perUnit);
        _turn = new Vector2(dx, dy);
    }

    /// <summary>Pushes the joystick as a finger would: down on its resting centre, then past the ring's edge along the deflection.</summary>
    // A deflection of 0.8 already pushes the knob to the ring.
    private const float PushReach = 1.25f;

    private static void PushStick(UIStick stick, Vector2 deflection)
    {
        if (deflection == Vector2.Zero)
        {
            LetStick(stick);
            return;
        }
        if (!stick.Dragging) stick.BeginDrag(stick.RestCentre);
        stick.Drag(stick.DragStart + new Vector3(deflection, 0) * stick.Reach * PushReach);
    }

    private static void LetStick(UIStick stick)
    {
        if (stick.Dragging) stick.EndDrag();
    }

    private static Vector3 Chest(Character e)
    {
        float up = e.CharacterController is { } cc ? cc.Center.Y + cc.Height * 0.15f : 1.3f;
        return e.Transform.Position + Vector3.UnitY * up;
    }

    /// <summary>Whether the first thing between the character's eyes and the enemy's chest is the enemy.</summary>
    private bool InSight(Character c, Character enemy)
    {
        var eye = c.Transform.Position + Vector3.UnitY * 1.6f;
        var chest = Chest(enemy);
        var d = chest - eye;
        float length = d.Length();
        if (length < 0.01f) return true;
        int n = World.Physics().RaycastAll(eye, d, _hits, length + 1f);
        Utils.SortHitsByDistance(_hits, n);
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is null || hit.Transform.IsChildOf(c.Transform)) continue;
            var target = Utils.FindTarget(0, hit.Collider);
            if (ReferenceEquals(target, c)) continue;
            return ReferenceEquals(target, enemy) || target is Character { NotDead: true } other && IsEnemy(other);
        }
        return true;
    }

    /// <summary>Whether the ray through the screen centre, as the weapon casts it, meets a living enemy first.</summary>
    private bool CentreOnEnemy(Character c)
    {
        var eye = Boot.CamMain?.Transform ?? Boot.CommonCamera?.CamSlot;
        if (eye is null) return false;
        int n = World.Physics().RaycastAll(eye.Position, eye.Forward, _hits, RayLength);
        Utils.SortHitsByDistance(_hits, n);
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is null || hit.Transform.IsChildOf(c.Transform)) continue;
            var target = Utils.FindTarget(0, hit.Collider);
            if (ReferenceEquals(target, c)) continue;
            return target is Character { NotDead: true } other && IsEnemy(other);
        }
        return false;
    }

    private bool IsEnemy(Character other)
    {
        if (_session is null) return false;
        foreach (var e in _session.Enemies)
            if (ReferenceEquals(e, other)) return true;
        return false;
    }
}
