using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Particles;
using Ringfall.Game.Core.ArtKit.Drops;

namespace Ringfall.Game.Match;

/// <summary>A supply crate of the stage controller, owned by the room: like a called-in crate, it smokes once down.</summary>
public sealed class RandomRadioDrop : RadioDrop
{
    public override int PreSpawn => 3;

    internal ParticleEmitter? smoke;

    public bool IsSmoking => smoke is { IsPlaying: true };

    protected override void Awake()
    {
        base.Awake();
        var at = Transform.Find(DropArt.Smoke)?.GameObject ?? GameObject;
        // Emitters blow along their forward axis; the smoke rises.
        if (at != GameObject) at.Transform.LocalRotation = MathEx.Euler(-90, 0, 0);
        smoke = at.GetComponent<ParticleEmitter>() ?? MakeSmoke(at.AddComponent<ParticleEmitter>());
    }

    // A red signal smoke rising from the crate's lamp, thick enough to find the crate from far off.
    private static ParticleEmitter MakeSmoke(ParticleEmitter e)
    {
        e.PlayOnAwake = false;
        e.RatePerSecond = 9;
        e.Duration = 0;
        e.Lifetime = 5f;
        e.LifetimeJitter = 0.3f;
        e.StartSpeed = 2.2f;
        e.SpeedJitter = 0.4f;
        e.SpreadAngle = 12;
        e.Drag = 0.3f;
        e.Force = new(0.25f, 0.6f, 0.1f);
        e.StartSize = 0.6f;
        e.SizeJitter = 0.3f;
        e.SizeOverLife = [0.5f, 1.6f, 2.6f, 3.2f];
        e.ColorOverLife = [new Color(0.85f, 0.2f, 0.18f, 0.85f), new Color(0.8f, 0.35f, 0.3f, 0.6f), new Color(0.75f, 0.7f, 0.68f, 0f)];
        return e;
    }

    public override void OnNetSpawn()
    {
        base.OnNetSpawn();
        smoke?.Stop(clear: true);
        if (Core.Boot.Stager is { } stage && stage.World == World) stage.OnRandomDropSpawned();
    }

    public override void OnDropAction()
    {
        base.OnDropAction();
        if (smoke is { IsPlaying: false } s) s.Play();
    }
}
