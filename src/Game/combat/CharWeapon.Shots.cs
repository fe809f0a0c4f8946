using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat.Effects;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

// One shot: the hit scan of a firearm or a vehicle gun, the strike of a melee weapon, and the damage the
// shooter announces. The buffers are reused, so a shot allocates nothing.
public sealed partial class CharWeapon
{
    /// <summary>Plane depth of each box of the melee wedge.</summary>
    public const float MeleePlaneDepth = 0.1f;

    private static int RayLayers => PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Where the last user or vehicle shot's first ray ended (the hit point, or the ray's end).</summary>
    public Vector3 LastShotEnd { get; private set; }

    /// <summary>The shot of the cycle, by the weapon's mode.</summary>
    public void DoFire()
    {
        if (character is null || data is null) return;
        switch (data.mode)
        {
            case WeaponMode.Firearm:
                if (slot is null) return;
                FireFirearm();
                break;
            case WeaponMode.Melee:
                Strike();
                break;
            case WeaponMode.Tank:
            case WeaponMode.JeepMachineGun:
            case WeaponMode.APC:
                if (isBot || character.Vehicle is null) return;
                FireVehicleGun(character.Vehicle);
                break;
            default:
                // Grenades are thrown by the grenade module.
                break;
        }
        if (!IsLocalUser) return;
        Battle?.Fire();
        Rotate?.StartRecoil(data.recoilPower);
    }

    private void FireFirearm()
    {
        var w = data!;
        var s = slot!;
        s.SetClip(s.Clip - 1);
        ShowAmmoOnHud(s);
        OnChangeWeaponClip?.Invoke();
        Skin?.SetFire(true, s.type == SlotType.Automatics);
        int rays = Math.Max(1, w.shotNum);
        if (isBot) for (int i = 0; i < rays; i++) BotRay(w);
        else if (CameraRay() is { } ray) for (int i = 0; i < rays; i++) UserRay(w, ray, i == 0);
        // The last round with nothing in reserve leaves the slot; the model stays until another slot is chosen.
        if (s.Clip < 1 && s.Ammo == 0) s.weapon = "";
    }

    // The ray from the scene camera through the centre of the screen.
    private static Ray? CameraRay()
    {
        if (Boot.CamMain is not { } cam) return null;
        return cam.Cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
    }

    private int CastAll(Vector3 origin, Vector3 direction)
    {
        int n = World.Physics().RaycastAll(origin, direction, hits, WeaponData.MAX_COLLIDE_DISTANCE, RayLayers, QueryTriggers.Ignore);
        Utils.SortHitsByDistance(hits, n);
        return n;
    }

    /// <summary>A collider of the shooter itself: its own object or anything under it (limbs, aim capsule, the weapon).</summary>
    private bool IsOwn(Collider c) => character is not null && (c.GameObject == character.GameObject || c.Transform.IsChildOf(character.Transform));

    private void UserRay(WeaponData w, Ray ray, bool first)
    {
        var me = character!;
        var direction = Vector3.Normalize(ray.Direction);
        Vector3 end = ray.Origin + direction * WeaponData.MAX_COLLIDE_DISTANCE;
        int n = CastAll(ray.Origin, direction);
        for (int i = 0; i < n; i++)
        {
            var hit = hits[i];
            if (IsOwn(hit.Collider)) continue;
            var target = Utils.FindTarget(me.ViewId, hit.Collider);
            if (target is null)
            {
                end = hit.Point;
                me.NetMiss(hit.Point, hit.Normal, w.isExplosion, me.ViewId);
                break;
            }
            if (target.IsDead || !target.CanBeAttacked(me)) continue;
            end = hit.Point;
            var limb = LimbOfHit(target, ray.Origin, direction, hit.Point);
            float damage = CalculateDamageByRange(w.damage, w.effectiveRange, w.maxRange, Vector3.Distance(ray.Origin, hit.Point));
            target.Point(me);
            if (me.IsMineCashed) damage = ModifiyWeaponDamage(damage);
            int sent = SentDamage(damage, limb);
            me.NetHit(target, sent, w.isExplosion, hit.Point, hit.Normal, limb);
            break;
        }
        if (!first) return;
        LastShotEnd = end;
        ShowTracer(end);
    }

    /// <summary>
    /// The limb a ray met; when the body's limb boxes miss, the hit's height against the shooter's capsule
    /// centre, both in world space, tells a leg from the body.
    /// </summary>
    public BodyLimb LimbOfHit(ITarget target, Vector3 origin, Vector3 direction, Vector3 point)
    {
        var limb = target.GetLimb(origin, direction);
        if (limb != BodyLimb.Unknown) return limb;
        return point.Y <= CapsuleCentreY() ? BodyLimb.Leg : BodyLimb.Body;
    }

    private float CapsuleCentreY()
    {
        if (character is null) return 0;
        var centre = character.CharacterController?.Center ?? Vector3.Zero;
        return character.Transform.TransformPoint(centre).Y;
    }

    private void BotRay(WeaponData w)
    {
        var me = character!;
        if (me.PlayerBot is not { } bot || !bot.HittingTarget) return;
        if (Skin?.RightHand is not { } hand) return;
        var origin = hand.Position;
        var direction = bot.TargetDir;
        if (direction.LengthSquared() == 0) return;
        int n = CastAll(origin, direction);
        for (int i = 0; i < n; i++)
        {
            var hit = hits[i];
            if (IsOwn(hit.Collider)) continue;
            var target = Utils.FindTarget(me.ViewId, hit.Collider);
            if (target is null)
            {
                me.NetMiss(hit.Point, hit.Normal, w.isExplosion, me.ViewId);
                return;
            }
            if (target.IsDead) continue;
            if (!target.CanBeAttacked(me)) return;
            float damage = CalculateDamageByRange(w.damage, w.effectiveRange, w.maxRange, Vector3.Distance(origin, hit.Point));
            me.NetHit(target, (int)MathF.Floor(damage), w.isExplosion, hit.Point, hit.Normal, BodyLimb.Unknown);
            return;
        }
    }

    private void FireVehicleGun(Vehicles.IVehicle vehicle)
    {
        var me = character!;
        var w = data!;
        vehicle.DoFire();
        if (CameraRay() is not { } ray) return;
        var direction = Vector3.Normalize(ray.Direction);
        var handPos = Skin?.RightHand?.Position ?? me.Transform.Position;
        for (int r = 0; r < Math.Max(1, w.shotNum); r++)
        {
            int n = CastAll(ray.Origin, direction);
            var end = ray.Origin + direction * WeaponData.MAX_COLLIDE_DISTANCE;
            for (int i = 0; i < n; i++)
            {
                var hit = hits[i];
                if (hit.Collider.GameObject == me.GameObject) continue;
                end = hit.Point;
                if (Utils.FindTarget(vehicle.ViewId, hit.Collider) is not { } target)
                {
                    me.NetMiss(hit.Point, hit.Normal, w.isExplosion, me.ViewId);
                    break;
                }
                if (Utils.FindTarget(me.ViewId, hit.Collider) is null) break;
                if (target.IsDead) continue;
                if (Vector3.Dot(target.Transform.Position - vehicle.GunPosition, vehicle.GunForward) < 0) continue;
                if (!target.CanBeAttacked(me)) break;
                target.Point(me);
                float damage = CalculateDamageByRange(w.damage, w.effectiveRange, w.maxRange, Vector3.Distance(handPos, hit.Point));
                me.NetHit(target, (int)MathF.Floor(damage), w.isExplosion, hit.Point, hit.Normal, BodyLimb.Unknown);
                break;
            }
            // The gunner sees each shot streak from the mounted gun (the hidden body holds no weapon model).
            ShowTracer(vehicle.GunPosition, end);
        }
    }

    private void Strike()
    {
        var me = character!;
        var w = data!;
        foreach (var target in meleeTargets)
        {
            if (target is null || target.IsDead || !target.CanBeAttacked(me)) continue;
            if (!isBot) target.Point(me);
            int damage = me.IsMineCashed
                ? (int)MathF.Round(ModifiyWeaponDamage(w.damage), MidpointRounding.ToEven)
                : (int)MathF.Floor(w.damage);
            me.NetHit(target, damage, false, Vector3.Zero, Vector3.Zero, BodyLimb.Unknown);
        }
    }

    // The shot is seen on the shooter's screen: a streak from the muzzle to where the ray ended.
    private void ShowTracer(Vector3 end)
    {
        var from = weaponModel?.GunFlash.Position ?? Skin?.RightHand?.Position;
        if (from is null) return;
        ShowTracer(from.Value, end);
    }

    private static void ShowTracer(Vector3 from, Vector3 end)
    {
        if (Vector3.DistanceSquared(from, end) < TracerEffect.MinimumLength * TracerEffect.MinimumLength) return;
        ShotEffects.Spawn<TracerEffect>(TracerEffect.TemplateName)?.Shoot(from, end);
    }

    // ---- damage ---------------------------------------------------------------------------------

    /// <summary>A user's hit as sent: the damage times the limb's factor, rounded half to even.</summary>
    public static int SentDamage(float damage, BodyLimb limb) =>
        (int)MathF.Round(damage * Character.LimbDamageModifier(limb), MidpointRounding.ToEven);

    /// <summary>Full damage up to the effective range, falling linearly to a tenth at the maximum range and beyond.</summary>
    public static float CalculateDamageByRange(float damage, float effectiveRange, float maxRange, float distance)
    {
        float t = maxRange > effectiveRange ? Math.Clamp((distance - effectiveRange) / (maxRange - effectiveRange), 0f, 1f)
            : distance >= maxRange ? 1f : 0f;
        return damage + (damage * WeaponData.WEAPON_MAX_RANGE_MODIFIER - damage) * t;
    }

    /// <summary>
    /// The owner's damage: the weapon class's multiplier at the player's upgrade level (when the catalogue has
    /// multipliers for the class), plus the skin's perk share, rounded half to even.
    /// </summary>
    public float ModifiyWeaponDamage(float damage)
    {
        if (data is { } w && weapons is { } catalogue && catalogue.WeaponModifiers.TryGetValue(w.slot, out var levels) && levels.Count > 0
            && Boot.Data is { Inited: true } store)
        {
            int level = Math.Clamp(store.Profile.GetSlotUpgradeLvl(w.slot), 0, levels.Count - 1);
            damage *= levels[level];
        }
        float perk = data is not null && skinPerks.TryGetValue(data.slot, out var p) ? p : 0;
        return MathF.Round(damage + damage * perk, MidpointRounding.ToEven);
    }

    // ---- melee sweep ----------------------------------------------------------------------------

    /// <summary>Finds what a melee weapon reaches; with the auto-shoot option the user's weapon strikes by itself at a hostile one.</summary>
    public void UpdateMeleeAutoFire()
    {
        if (character is null || data is not { mode: WeaponMode.Melee } w || selectedSlot == SlotType.Empty) return;
        var cc = character.CharacterController;
        float height = cc?.Height ?? 2f;
        float step = cc?.Radius ?? 0.5f;
        PyramidPlanesOverlap(Transform.Position, Transform.Forward, Transform.Up, w.meleeAngle, height, w.maxRange, step, MeleePlaneDepth);
        if (isBot) return;
        foreach (var t in meleeTargets)
        {
            t.Point(character);
            if (t.IsHostile) autoFire = autoFire || controllerVal != 0;
        }
    }

    /// <summary>
    /// Fills <see cref="MeleeTargets"/> from a wedge of thin boxes: <paramref name="depth"/> / <paramref name="step"/>
    /// boxes out along <paramref name="direction"/>, each as high as <paramref name="height"/> and as wide as the
    /// <paramref name="angle"/> (degrees) opens at its distance.
    /// </summary>
    public void PyramidPlanesOverlap(Vector3 basePos, Vector3 direction, Vector3 axis, float angle, float height, float depth, float step, float planeDepth)
    {
        meleeTargets.Clear();
        if (character is null || direction.LengthSquared() == 0 || !(step > 0)) return;
        var forward = Vector3.Normalize(direction);
        var orientation = MathEx.LookRotation(forward, axis);
        basePos += axis * (height / 2);
        int n = (int)MathF.Floor(depth / step);
        if (n <= 0) return;
        float tanHalf = MathF.Tan(angle / 2 * MathEx.Deg2Rad);
        var physics = World.Physics();
        for (int i = 1; i <= n; i++)
        {
            var centre = basePos + forward * (i * step);
            var half = new Vector3(i * step * tanHalf, height / 2, planeDepth / 2);
            int count = physics.OverlapBox(centre, half, orientation, meleeColliders, PhysicsWorld.AllLayers, QueryTriggers.Ignore);
            for (int k = 0; k < count; k++)
            {
                var t = Utils.FindTarget(character.ViewId, meleeColliders[k]);
                if (t is null || meleeTargets.Contains(t) || !t.CanBeAttacked(character)) continue;
                meleeTargets.Add(t);
            }
        }
    }
}
