/*
 * Looks for an enemy to assist the aim towards and for a target under the crosshair, once per
 * panel frame. UpdateFrame calls SearchTarget, which casts a ray for an aim capsule, checks the
 * line of sight, stores the yaw and pitch errors and ends with CrosshairTest. ComposeRotate then
 * reads autoAimDirection for the pull and _target for the crosshair colour, so the search has to
 * run before it. Between frames HandleTargetEvent keeps the list of capsules the own character
 * stands in, which changes the reach and the way the ray is cast.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.UI;

/// <summary>What an enemy's aim capsule, the match session or the own character tells the aim panel.</summary>
public enum AutoAimEvent
{
    Unknown = 0,
    TargetDeath = 1,
    TargetEnterTrigger = 2,
    TargetExitTrigger = 3,
    ResetTargets = 4,
}

// Aim assistance and the crosshair test: a constant pull towards an enemy capsule in sight, and what the crosshair holds.
public sealed partial class UIRotate
{
    public enum AimState { Inactive = 0, Active = 1 }

    /// <summary>
    /// Holds each target at most once; CharacterInAimCollider must be true exactly while this list
    /// has entries.
    /// </summary>
    private readonly List<ITarget> aimCollideTriggerTargets = new();
    private RaycastHit aimColliderHit;
    private AimState _aimState;
    private Vector2 autoAimDirection;
    private ITarget? _target;

    /// <summary>The own character stands inside at least one enemy's aim capsule.</summary>
    public bool CharacterInAimCollider { get; private set; }

    public IReadOnlyList<ITarget> AimCollideTriggerTargets => aimCollideTriggerTargets;
    public AimState State => _aimState;
    /// <summary>Yaw (x) and pitch (y) errors in degrees towards the assisted aim point; the pull follows its direction.</summary>
    public Vector2 AutoAimDirection => autoAimDirection;
    /// <summary>The target under the crosshair that turns it red; none after any drag.</summary>
    public ITarget? CrosshairTarget => _target;

    public void HandleTargetEvent(ITarget target, AutoAimEvent aimEvent)
    {
        switch (aimEvent)
        {
            case AutoAimEvent.TargetEnterTrigger:
                // A repeated enter event must not add a second entry, or a single exit would leave
                // the target behind.
                if (!aimCollideTriggerTargets.Contains(target)) aimCollideTriggerTargets.Add(target);
                CharacterInAimCollider = true;
                break;
            // Death counts as leaving the capsule. With two enemies listed, removing one leaves a
            // count of 1 and the flag stays true; removing a target that is not listed changes
            // nothing.
            case AutoAimEvent.TargetExitTrigger or AutoAimEvent.TargetDeath:
                aimCollideTriggerTargets.Remove(target);
                CharacterInAimCollider = aimCollideTriggerTargets.Count > 0;
                break;
            case AutoAimEvent.ResetTargets:
                aimCollideTriggerTargets.Clear();
                CharacterInAimCollider = false;
                break;
        }
    }

    /// <summary>
    /// A zero direction is what ends the pull, since ComposeRotate adds one only for a non-zero
    /// vector. The list of entered capsules stays as it is.
    /// </summary>
    public void StopAutoAim()
    {
        _aimState = AimState.Inactive;
        autoAimDirection = Vector2.Zero;
    }

    public void ResetTarget() => _target = null;

    private void SearchTarget()
    {
        if (Boot.Stager is not { Stage: BattleStage.Battle }) return;
        // Wait, Battle and Car pass this test, and so does a missing screen manager, because null
        // matches none of the patterns.
        if (Boot.UIRoot?.GetGameState() is UIRoot.GameState.Chopper or UIRoot.GameState.Drop or UIRoot.GameState.Parachute
            or UIRoot.GameState.Observer or UIRoot.GameState.Victory) return;
        if (Boot.NetGame?.SelfPlayer is not { } self) return;
        if (self.Character is not { } own || own.IsDestroyed || own.Weapon is not { } weapons || weapons.CurrentWeapon is not { } weapon) return;
        if (Boot.CamMain is not { } camera) return;
        SearchTarget(own, weapon, camera.Transform);
    }

    /// <summary>The search for one frame once a local character with a weapon and a camera exist.</summary>
    internal void SearchTarget(Character own, WeaponData weapon, Transform camera)
    {
        // Cleared up front so that automatic fire holds only if this frame's crosshair test grants
        // it again.
        AutoFire = false;
        float range = weapon.maxRange;
        // Guns lose half the own capsule's radius: a range of 100 with a radius of 2 searches 99
        // units. A melee weapon instead reaches three times as far while inside an enemy capsule,
        // so 2 becomes 6.
        if (weapon.slot != SlotType.Melees) range -= 0.5f * (own.AimCollider?.Collider?.Radius ?? 0f);
        else if (CharacterInAimCollider) range *= 3f;

        var physics = World.Physics();
        var forward = camera.Forward;
        var origin = camera.Position + forward;
        var direction = forward * 10000f;
        bool hit = physics.Raycast(origin, direction, out aimColliderHit, range, Layers.AimPlayerLayer, QueryTriggers.Collide);
        if (!hit && CharacterInAimCollider)
        {
            // The first ray starts inside a capsule it cannot see; from the far end back it meets that capsule's wall.
            var far = origin + Vector3.Normalize(direction) * range;
            hit = physics.Raycast(far, origin - far, out aimColliderHit, range, Layers.AimPlayerLayer, QueryTriggers.Collide);
        }
        // A blinded player gets no assistance even with a capsule in front, and the crosshair test
        // is not reached either.
        if (!hit || IsBlinded())
        {
            StopAutoAim();
            return;
        }

        var capsule = aimColliderHit.Collider.GameObject.GetComponent<AimCollider>()
            ?? aimColliderHit.Collider.GameObject.GetComponentInParent<AimCollider>();
        if (capsule?.Character is not { } target || target.IsDestroyed) return;

        // This point serves the sight check only; the pull itself aims at the capsule's projection
        // computed further down.
        var aimPoint = target.InCar && target.ActiveVehicle is { } seat
            ? seat.Transform.Position + new Vector3(0, 1, 0)
            : target.Transform.Position + new Vector3(0, 1.5f, 0);
        if (!LineClear(physics, own, target, origin, aimPoint, range)) return;

        if (target.IsDead || !target.IsHostile || !target.CanBeAttacked(own)) return;
        if (target.InCar && target.ActiveVehicle is ITarget vehicle) vehicle.Point(own);
        _aimState = AimState.Active;

        var projection = capsule.GetAimProjection(forward, aimColliderHit.Point, origin);
        var errors = AimErrors(own.InCar ? own.ActiveVehicle : null, camera, projection.VerticalProjection);
        // An axis the projection disables gets no error, so it takes no share of the pull. Only
        // the direction matters afterwards: errors of (3, 4) normalise to (0.6, 0.8) and, at the
        // default coefficient 0.2, turn the view by (0.12, 0.16) degrees.
        if (!projection.VerticalAutoAimEnabled) errors.Y = 0;
        if (!projection.HorizontalAutoAimEnabled) errors.X = 0;
        autoAimDirection = errors;
        CrosshairTest(own, weapon, camera);
    }

    private static bool IsBlinded() => Boot.UIRoot?.BlindIfCreated is { IsBlinded: true };

    /// <summary>
    /// Walks the hits from near to far and lets the first solid one that is not the own character
    /// decide. Reaching the end without such a hit, for example because the target is out of range,
    /// counts as blocked.
    /// </summary>
    private bool LineClear(PhysicsWorld physics, Character own, Character target, Vector3 origin, Vector3 aimPoint, float range)
    {
        int n = physics.RaycastAll(origin, aimPoint - origin, aimWallCheckHits, range, Layers.LayersAllButSpawnPoint, QueryTriggers.Collide);
        Utils.SortHitsByDistance(aimWallCheckHits, n);
        for (int i = 0; i < n; i++)
        {
            var h = aimWallCheckHits[i];
            if (h.Collider.IsTrigger)
            {
                // Triggers are passed through, except those on the ignore-raycast layer, which
                // block the view like a wall.
                if (h.Layer == Layers.LayerIgnoreRaycast) return false;
                continue;
            }
            if (h.Transform.IsChildOf(own.Transform)) continue;
            if (h.Transform.IsChildOf(target.Transform)) return true;
            // For a seated target, a solid hit on the vehicle layer counts as having reached it.
            if (target.InCar && h.Layer == Layers.LayerVehicle) return true;
            return false;
        }
        return false;
    }

    /// <summary>
    /// Yaw (x) and pitch (y) errors in degrees from the current view to <paramref name="point"/>: positive turns
    /// right and up. From a vehicle the yaw is measured from its heading.
    /// </summary>
    internal static Vector2 AimErrors(IVehicle? vehicle, Transform camera, Vector3 point)
    {
        var f = camera.Forward;
        var q = camera.Position;
        if (vehicle is not null)
        {
            // Only the yaw switches to the vehicle's heading and position; the pitch below is
            // still measured from the camera.
            f = vehicle.Transform.Forward;
            q = vehicle.Transform.Position;
        }
        // PitchOf is negative for upward looks, so a level camera (0) and a point 10 degrees above
        // it (-10) give +10, which means turn up.
        float pitch = PitchOf(camera.Forward) - PitchOf(point - camera.Position);

        var v = point - q;
        var a = new Vector3(f.X, 0, f.Z);
        var b = new Vector3(v.X, 0, v.Z);
        float yaw = 0;
        // With a nearly vertical look or a point straight above or below there is no horizontal
        // direction to normalise, so the yaw stays 0.
        if (a.LengthSquared() > 1e-12f && b.LengthSquared() > 1e-12f)
        {
            // Rounding can push the dot product just past 1, where Acos would return NaN.
            float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
            yaw = MathF.Acos(cos) * 180f / MathF.PI;
            // Acos gives no side, so the cross product's sign does: heading (0, 0, 1) towards (1,
            // 0, 1) gives 1 and keeps +45 degrees, while (-1, 0, 1) gives -1 and becomes -45.
            if (!(f.Z * v.X - f.X * v.Z > 0)) yaw = -yaw;
        }
        return new Vector2(yaw, pitch);
    }

    // The camera's pitch as its Euler x would read it for that look: positive looks down.
    private static float PitchOf(Vector3 direction)
    {
        float l = direction.Length();
        // A zero-length direction counts as level instead of dividing by zero.
        return l > 0 ? -MathF.Asin(Math.Clamp(direction.Y / l, -1f, 1f)) * 180f / MathF.PI : 0;
    }

    /// <summary>
    /// Uses the weapon's plain maxRange, without the adjustments SearchTarget makes, and takes the
    /// nearest acceptable target along the view.
    /// </summary>
    private void CrosshairTest(Character own, WeaponData? weapon, Transform camera)
    {
        float range = weapon?.maxRange ?? 0f;
        var forward = camera.Forward;
        int n = World.Physics().RaycastAll(camera.Position + forward, forward * 10000f, _hits, range, Layers.LayersAllButSpawnPoint, QueryTriggers.Collide);
        if (n == 0) return;
        HasTarget = false;
        ITarget? found = null;
        Utils.SortHitsByDistance(_hits, n);
        var ownVehicle = own.InCar ? own.ActiveVehicle : null;
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            if (h.Transform.IsChildOf(own.Transform)) continue;
            // Colliders that belong to no target are skipped, so scenery does not end this walk;
            // LineClear has already checked the sight towards the aim point.
            if (Utils.FindTarget(own.ViewId, h.Collider) is not { } t) continue;
            // The own vehicle ends the walk, as does a hostile target that cannot be attacked,
            // while dead and non-hostile targets are looked past.
            if (ownVehicle is not null && ReferenceEquals(t, ownVehicle)) break;
            if (t.IsDead) continue;
            if (t.Type == TargetType.Car) t.Point(own);
            if (!t.IsHostile) continue;
            if (!t.CanBeAttacked(own)) break;
            if (t.Type == TargetType.Character) t.Point(own);
            // From a vehicle, a target behind the gun is skipped: with the gun facing (0, 0, 1),
            // an offset of (3, 0, -2) gives a dot product of -2.
            if (ownVehicle is not null && Vector3.Dot(t.Transform.Position - ownVehicle.GunPosition, ownVehicle.GunForward) < 0) continue;
            found = t;
            HasTarget = true;
            // Other weapon modes keep the false set at the start of the search, and so does a
            // fire-mode option of 0.
            if (weapon?.mode is WeaponMode.Firearm or WeaponMode.Tank or WeaponMode.JeepMachineGun or WeaponMode.APC)
                AutoFire = controllerVal != 0;
            break;
        }
        _target = HasTarget ? found : null;
    }
}
