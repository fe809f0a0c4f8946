/*
 * Turns the first contact of a thrown can into timed smoke and a timed aim wall, then gives the
 * can back through Release. OnCollisionEnter sets the inherited isDetonate flag and calls Explode,
 * which starts two separate Boot timers: one hides the wall, the other stops the smoke and
 * releases the can. Deinit is the early way out and cancels both timers first.
 */
using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Particles;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core;

namespace Ringfall.Game.Combat.Throwables;

/// <summary>
/// Bursts into a cloud on its first contact and keeps smoking for <see cref="existingTime"/> seconds. While
/// the cloud is thick (<see cref="aimWallExistingTime"/>) an invisible wall stands in it that aim assistance
/// treats as cover. Purely visual otherwise: it hurts nobody and every copy behaves alike.
/// </summary>
public sealed class SmokeGrenade : Grenade
{
    public const string SmokeName = "Smoke", AimWallName = "AimWall";

    public float existingTime = 15f;
    /// <summary>
    /// Keep this below existingTime, because the release at the end of the smoke does not hide the
    /// wall. With 12 and 15, the last three seconds of smoke have no wall.
    /// </summary>
    public float aimWallExistingTime = 12f;

    private GameObject? smoke;
    private GameObject? aimWall;
    private readonly List<ParticleEmitter> _smokeEmitters = new();
    private readonly List<AudioSource> _smokeAudio = new();
    private RoutineHandle? aimWallExistingRoutine, existingRoutine;

    public GameObject? AimWall => aimWall;
    public bool Smoking => _smokeEmitters.Any(e => e.IsPlaying);

    /// <summary>
    /// Without the named children the lists stay empty, so the loops over them do nothing.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        smoke = Transform.Find(SmokeName)?.GameObject;
        aimWall = Transform.Find(AimWallName)?.GameObject;
        if (smoke is not null)
        {
            smoke.GetComponentsInChildren(_smokeEmitters, includeInactive: true);
            smoke.GetComponentsInChildren(_smokeAudio, includeInactive: true);
        }
    }

    protected override void OnEnable() => StopSmoke();

    // The wall keeps its world orientation while the can rolls.
    protected override void Update()
    {
        if (aimWall is { ActiveSelf: true } wall) wall.Transform.Rotation = MathEx.LookRotation(Vector3.UnitZ, Vector3.UnitY);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // Runs ahead of the guard, so contacts after the burst still reach it, while the flag
        // keeps Explode from starting the timers twice.
        PlayBounce();
        if (isDetonate || weaponData is null) return;
        isDetonate = true;
        Explode();
    }

    public override void Explode()
    {
        foreach (var e in _smokeEmitters) e.Play();
        foreach (var a in _smokeAudio) a.Play();
        if (aimWall is not null)
        {
            aimWall.Transform.Rotation = MathEx.LookRotation(Vector3.UnitZ, Vector3.UnitY);
            aimWall.SetActive(true);
        }
        aimWallExistingRoutine = Boot.WaitTime(aimWallExistingTime, () =>
        {
            aimWallExistingRoutine = null;
            aimWall?.SetActive(false);
        });
        existingRoutine = Boot.WaitTime(existingTime, () =>
        {
            existingRoutine = null;
            StopSmoke();
            Release();
        });
    }

    public override void Deinit()
    {
        // Both waits stop before the release; one left running would later hide the wall or
        // release the can a second time.
        Boot.StopWait(aimWallExistingRoutine);
        Boot.StopWait(existingRoutine);
        aimWallExistingRoutine = existingRoutine = null;
        aimWall?.SetActive(false);
        StopSmoke();
        Release();
    }

    private void StopSmoke()
    {
        foreach (var e in _smokeEmitters) e.Stop();
        foreach (var a in _smokeAudio) a.Stop();
    }
}
