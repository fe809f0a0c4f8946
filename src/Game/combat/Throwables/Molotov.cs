using System.Collections;
using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Particles;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Combat.Throwables;

/// <summary>
/// Breaks on its first contact and leaves a patch of fire for <see cref="Data.WeaponData.shotTime"/> seconds.
/// A target that is in the fire when it starts, or walks in while it burns, takes the full damage once and
/// then <see cref="Data.WeaponData.tickDamage"/> every <see cref="Data.WeaponData.shotDelay"/> seconds over
/// <see cref="Data.WeaponData.reloadTime"/> seconds. Every copy burns visibly; only the real copy hurts.
/// </summary>
public sealed class Molotov : Grenade
{
    public const string FireVolumeName = "MolotovFire", ModelName = "Model";

    private MolotovFire? molotovFire;
    private readonly List<ParticleEmitter> fire = new();
    private readonly List<AudioSource> fireAudio = new();
    private GameObject? renderer;
    private readonly Dictionary<ITarget, RoutineHandle> burningTargetRoutines = new();
    private readonly List<ITarget> damagedTargets = new();
    private bool isBurning = true;
    private RoutineHandle? waitBurningTargetsAndDespawnRoutine, stopBurningRoutine;

    public bool IsBurning => isBurning;
    public MolotovFire? FireVolume => molotovFire;
    public int BurningTargets => burningTargetRoutines.Count;

    protected override void Awake()
    {
        base.Awake();
        renderer = Transform.Find(ModelName)?.GameObject;
        molotovFire = Transform.Find(FireVolumeName)?.GetComponent<MolotovFire>();
        if (molotovFire is not null)
        {
            molotovFire.molotov = this;
            molotovFire.GameObject.GetComponentsInChildren(fire, includeInactive: true);
            molotovFire.GameObject.GetComponentsInChildren(fireAudio, includeInactive: true);
        }
    }

    public override void Init(Character character)
    {
        base.Init(character);
        isBurning = true;
        if (collider is not null) collider.Enabled = true;
        renderer?.SetActive(true);
        StopFire();
        if (rigidbody is not null)
        {
            // A body that lay burning kept its last speeds while kinematic.
            rigidbody.IsKinematic = false;
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        molotovFire?.GameObject.SetActive(false);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (isDetonate || weaponData is null) return;
        isDetonate = true;
        StartBurning();
    }

    private void StartBurning()
    {
        if (weaponData is null) return;
        if (molotovFire is { } volume)
        {
            volume.Transform.SetParent(Transform.Parent, keepWorldPose: true);
            volume.Transform.Rotation = MathEx.LookRotation(Vector3.UnitZ, Vector3.UnitY);
            volume.GameObject.SetActive(true);
        }
        foreach (var e in fire) e.Play();
        foreach (var a in fireAudio) a.Play();
        if (rigidbody is not null) rigidbody.IsKinematic = true;
        renderer?.SetActive(false);
        if (collider is not null) collider.Enabled = false;
        isBurning = true;

        stopBurningRoutine = Boot.WaitTime(weaponData.shotTime, StopBurning);

        if (isFake || molotovFire is null) return;
        var t = molotovFire.Transform;
        var buffer = new Collider[256];
        int n = World.Physics().OverlapBox(t.Position, t.LossyScale, t.Rotation, buffer, Layers.LayerTarget, QueryTriggers.Collide);
        foreach (var target in TargetsOf(buffer.AsSpan(0, n), distinct: false)) BurnTarget(target);
    }

    /// <summary>The fire goes out; the molotov leaves once every target's burning is over.</summary>
    public void StopBurning()
    {
        stopBurningRoutine = null;
        isBurning = false;
        StopFire();
        if (waitBurningTargetsAndDespawnRoutine is null && Spawned)
            waitBurningTargetsAndDespawnRoutine = Boot.Instance?.StartRoutine(WaitBurningTargetsAndDespawn());
    }

    private IEnumerator WaitBurningTargetsAndDespawn()
    {
        while (burningTargetRoutines.Count > 0) yield return Wait.Frames(1);
        waitBurningTargetsAndDespawnRoutine = null;
        DespawnAll();
    }

    /// <summary>Sets the target on fire: the full damage once per burning, then the ticks (restarted on every entry).</summary>
    public void BurnTarget(ITarget target)
    {
        if (!isBurning || isFake || weaponData is null || target.IsDead || !target.Transform.GameObject.ActiveInHierarchy) return;
        if (burningTargetRoutines.Remove(target, out var running)) Boot.StopWait(running);
        if (Boot.Instance is not { } boot) return;
        bool first = !damagedTargets.Contains(target);
        if (Ticks(weaponData.reloadTime, weaponData.shotDelay) > 0)
        {
            burningTargetRoutines[target] = boot.StartRoutine(BurnRoutine(target));
            if (first) damagedTargets.Add(target);
        }
        else damagedTargets.Remove(target);
        if (first) SendDamage(target, RoundDamage(weaponData.damage));
    }

    /// <summary>How many ticks a burning target takes: the burn time over the tick time, rounded half to even.</summary>
    public static int Ticks(float reloadTime, float shotDelay) =>
        shotDelay > 0 ? (int)MathF.Round(reloadTime / shotDelay, MidpointRounding.ToEven) : 0;

    private IEnumerator BurnRoutine(ITarget target)
    {
        var data = weaponData!;
        int ticks = Ticks(data.reloadTime, data.shotDelay);
        for (int i = 0; i < ticks; i++)
        {
            yield return Wait.Seconds(data.shotDelay);
            if (!target.IsDead && target.Transform.GameObject.ActiveInHierarchy) SendDamage(target, RoundDamage(data.tickDamage));
        }
        damagedTargets.Remove(target);
        burningTargetRoutines.Remove(target);
    }

    /// <summary>The fire volume back under the bottle, the molotov back to its pool.</summary>
    public void DespawnAll()
    {
        if (molotovFire is { } volume)
        {
            volume.GameObject.SetActive(false);
            volume.Transform.SetParent(Transform, keepWorldPose: false);
            volume.Transform.LocalPosition = Vector3.Zero;
            volume.Transform.LocalRotation = Quaternion.Identity;
        }
        Release();
    }

    public override void Deinit()
    {
        if (waitBurningTargetsAndDespawnRoutine is not null) Boot.StopWait(waitBurningTargetsAndDespawnRoutine);
        Boot.StopWait(stopBurningRoutine);
        waitBurningTargetsAndDespawnRoutine = stopBurningRoutine = null;
        foreach (var r in burningTargetRoutines.Values) Boot.StopWait(r);
        burningTargetRoutines.Clear();
        damagedTargets.Clear();
        StopFire();
        DespawnAll();
    }

    private void StopFire()
    {
        foreach (var e in fire) e.Stop();
        foreach (var a in fireAudio) a.Stop();
    }
}
