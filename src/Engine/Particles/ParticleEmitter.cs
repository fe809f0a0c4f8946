using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Particles;

/// <summary>
/// A simple particle effect: <see cref="Play"/> emits a burst and starts a steady rate; particles leave the
/// emitter's position along its forward axis, spread in a cone, fall by gravity, grow or shrink and change
/// colour over their life, and die at <see cref="Lifetime"/>. Simulated in the frame update on game time,
/// headless too; the renderer draws <see cref="Particles"/> as camera-facing squares. Each emitter draws its
/// randomness from a generator seeded by the world's, so a seeded world replays the same particles.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Acceleration of a gravity factor of 1, world units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = new Particle[256];
    private int _count;
    private float _rateCarry;
    private Random? _random;
    private int _burstCount = 10;
    private float _rate;
    private float _lifetime = 1f;
    private float _spread = 25f;
    private int _maxParticles = 256;

    /// <summary>Particles emitted at once by every <see cref="Play"/>.</summary>
    public int BurstCount { get => _burstCount; set => _burstCount = Math.Max(0, value); }
    /// <summary>Particles per second while playing; 0 for bursts only.</summary>
    public float RatePerSecond { get => _rate; set => _rate = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }
    /// <summary>Seconds a particle lives, at least a millisecond.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = float.IsFinite(value) ? Math.Max(0.001f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "Lifetime must be a finite number");
    }
    /// <summary>Units per second along the emission direction.</summary>
    public float StartSpeed { get; set; } = 5f;
    /// <summary>Half-angle in degrees of the cone around the forward axis that directions are drawn from; 180 is every direction.</summary>
    public float SpreadAngle { get => _spread; set => _spread = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 0f; }
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiplies <see cref="Gravity"/>; 0 floats, negative rises.</summary>
    public float GravityFactor { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;
    /// <summary>Cap on live particles; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int max = Math.Clamp(value, 1, 100_000);
            if (max == _maxParticles) return;
            _maxParticles = max;
            var grown = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(_particles, grown, _count);
            _particles = grown;
        }
    }
    /// <summary>Plays whenever the emitter becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Emitting at <see cref="RatePerSecond"/> (between <see cref="Play"/> and <see cref="Stop"/>).</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>Particles are alive, or more will come from the rate.</summary>
    public bool IsAlive() => _count > 0 || (IsPlaying && _rate > 0);
    public int Count => _count;
    /// <summary>The live particles, in no particular order; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Maps simulation space to the world: the transform for local simulation, identity for world.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    protected override void Awake() => _random = new Random(World.Random.Next());

    protected override void OnEnable()
    {
        World.Rendering.Particles.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => World.Rendering.Particles.Remove(this);

    /// <summary>Emits <see cref="BurstCount"/> particles now and starts the rate emission.</summary>
    public void Play()
    {
        IsPlaying = true;
        _rateCarry = 0;
        if (_random is null) return; // not awake yet: the enable that follows plays
        Emit(_burstCount);
    }

    /// <summary>Ends emission; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _rateCarry = 0;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    protected override void Update() => Simulate(World.Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0) return;
        var accel = Gravity * GravityFactor;
        if (SimulationSpace == ParticleSpace.Local)
            accel = Vector3.TransformNormal(accel, Transform.WorldToLocalMatrix);
        var dv = accel * dt;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            i++;
        }
        if (IsPlaying && _rate > 0)
        {
            _rateCarry += _rate * dt;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
    }

    private void Emit(int n)
    {
        if (n <= 0 || _random is null) return;
        bool local = SimulationSpace == ParticleSpace.Local;
        var origin = local ? Vector3.Zero : Transform.Position;
        var rotation = local ? Quaternion.Identity : Transform.Rotation;
        float cosMax = MathF.Cos(_spread * MathEx.Deg2Rad);
        n = Math.Min(n, _maxParticles - _count);
        for (int i = 0; i < n; i++)
        {
            // Uniform over the spherical cap around +z: cos of the angle uniform in [cos max, 1].
            float cos = 1f - (float)_random.NextDouble() * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = (float)_random.NextDouble() * MathF.Tau;
            var dir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(dir, rotation) * StartSpeed,
                Age = 0,
                Lifetime = _lifetime,
                Size = StartSize,
                Color = StartColor,
            };
        }
    }
}
