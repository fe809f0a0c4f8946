using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Combat.Throwables;

/// <summary>
/// Goes off after its fuse wherever it lies. On each client it blinds only that client's own player, and
/// only when the flash is in his sight: some sample point on the grenade must see both the blast and the
/// camera past the "weapon" layer. Facing it blinds fully; turned away it only dazzles, and at the edge of
/// the range the white phase is skipped. Nothing travels over the network.
/// </summary>
public sealed class FlashGrenade : Grenade
{
    public const string ViewTargetsName = "ViewTargets";
    public const string BurstEffect = "Flash_Burst";
    /// <summary>Below this angle between the camera's view and the flash the player looks into it.</summary>
    public const float FacingAngle = 70f;

    private Transform? viewTargets;
    private RoutineHandle? waitTimeRoutine;

    /// <summary>Where the eye is; the main camera unless a test says otherwise.</summary>
    public Func<Transform?>? EyeOverride { get; set; }

    protected override void Awake()
    {
        base.Awake();
        viewTargets = Transform.Find(ViewTargetsName);
    }

    public override void OnCollisionEnter(Collision collision) => PlayBounce();

    public override void StartGrenadeCountdown()
    {
        Boot.StopWait(waitTimeRoutine);
        if (weaponData is null) return;
        waitTimeRoutine = Boot.WaitTime(weaponData.shotTime, Explode);
    }

    public override void Explode()
    {
        Boot.StopWait(waitTimeRoutine);
        waitTimeRoutine = null;
        if (weaponData is null) return;
        if (Boot.IsInizializedTypedPool(typeof(Core.Pools.BaseEffect), BurstEffect))
            Boot.Data?.Game?.SpawnExplosionByName(BurstEffect, Transform.Position, Vector3.UnitY);
        var eye = EyeOverride is { } o ? o() : World.MainCamera?.Transform;
        if (eye is not null)
            foreach (var target in TargetsInSphere(Transform.Position, weaponData.effectiveRange))
                if (target is Character { IsMine: true } me) Dazzle(me, eye);
        Release();
    }

    private void Dazzle(Character me, Transform eye)
    {
        if (!Seen(eye.Position)) return;
        float range = weaponData!.effectiveRange;
        float d = Vector3.Distance(Transform.Position, me.Transform.Position);
        int band = Band(d, range);
        if (band < 0) return; // its collider reaches in, but the player stands beyond the flash's reach
        float angle = MathEx.Angle(Transform.Position - me.Transform.Position, eye.Forward);
        if (angle < FacingAngle) me.Blind(3, 3);
        else me.Blind(band == 0 ? 0 : 1, 3);
    }

    // Seen when, for some sample point, neither the way from the blast nor the way to the eye meets a wall.
    private bool Seen(Vector3 eye)
    {
        var root = viewTargets ?? Transform;
        root.Rotation = MathEx.LookRotation(eye - root.Position, Vector3.UnitY);
        int wall = 1 << (World.Layers.NameToLayer(Core.Names.Layers.Weapon) & 31);
        var physics = World.Physics();
        var points = new List<Vector3> { root.Position };
        foreach (var child in root.Children) points.Add(child.Position);
        var from = Transform.Position;
        foreach (var p in points)
        {
            if (Blocked(physics, from, p, wall)) continue;
            if (Blocked(physics, p, eye, wall)) continue;
            return true;
        }
        return false;
    }

    private static bool Blocked(PhysicsWorld physics, Vector3 a, Vector3 b, int mask)
    {
        var dir = b - a;
        float len = dir.Length();
        if (len < 1e-4f) return false;
        return physics.Raycast(a, dir / len, out _, len, mask, QueryTriggers.Ignore);
    }

    public override void Deinit()
    {
        Boot.StopWait(waitTimeRoutine);
        waitTimeRoutine = null;
        Release();
    }
}
