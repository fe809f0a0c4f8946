using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Particles;

/// <summary>
/// A particle effect. <see cref="Play"/> arms a burst and a steady rate: after <see cref="StartDelay"/> the burst
/// leaves at the next simulation step (so an effect placed right after it was played starts where it was put),
/// then the rate runs for <see cref="Duration"/> seconds, or until <see cref="Stop"/> when that is 0. Particles
/// start inside a sphere of <see cref="ShapeRadius"/> around the emitter, fly along its forward axis spread in a
/// cone, fall by gravity, are pushed by <see cref="Force"/>, slowed by <see cref="Drag"/>, spin, and change size
/// and colour over their life until they die at their lifetime. Simulated in the frame update on game time,
/// headless too; the renderer draws <see cref="Particles"/> as <see cref="RenderMode"/> says, blended as
/// <see cref="Blend"/> says. Each emitter draws its randomness from a generator seeded by the world's, so a
/// seeded world replays the same particles.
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
    private float _startDelay;
    private float _duration;
    private float _drag;
    private float _shapeRadius;
    private float _speedJitter, _lifetimeJitter, _sizeJitter;
    private float _stretch = 0.05f;
    private bool _burstPending;
    private float _playTime;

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
    /// <summary>Seconds from <see cref="Play"/> to the burst and the start of the rate.</summary>
    public float StartDelay { get => _startDelay; set => _startDelay = Finite(value, nameof(StartDelay)); }
    /// <summary>Seconds the rate runs after the delay; 0 runs it until <see cref="Stop"/> (a looping effect).</summary>
    public float Duration { get => _duration; set => _duration = Finite(value, nameof(Duration)); }
    /// <summary>Units per second along the emission direction.</summary>
    public float StartSpeed { get; set; } = 5f;
    /// <summary>Half-angle in degrees of the cone around the forward axis that directions are drawn from; 180 is every direction.</summary>
    public float SpreadAngle { get => _spread; set => _spread = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : 0f; }
    /// <summary>Particles start anywhere inside a ball of this radius around the emitter; 0 starts them at its point.</summary>
    public float ShapeRadius { get => _shapeRadius; set => _shapeRadius = Finite(value, nameof(ShapeRadius)); }
    /// <summary>Each particle's speed, lifetime and size vary by up to this share either way (0 to 1).</summary>
    public float SpeedJitter { get => _speedJitter; set => _speedJitter = Math.Clamp(Finite(value, nameof(SpeedJitter)), 0f, 1f); }
    public float LifetimeJitter { get => _lifetimeJitter; set => _lifetimeJitter = Math.Clamp(Finite(value, nameof(LifetimeJitter)), 0f, 1f); }
    public float SizeJitter { get => _sizeJitter; set => _sizeJitter = Math.Clamp(Finite(value, nameof(SizeJitter)), 0f, 1f); }
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.1f;
    /// <summary>Size over life as multiples of <see cref="StartSize"/> (evenly spaced keys); empty interpolates to <see cref="EndSize"/>.</summary>
    public float[] SizeOverLife { get; set; } = Array.Empty<float>();
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Colour over life (evenly spaced keys); empty interpolates from <see cref="StartColor"/> to <see cref="EndColor"/>.</summary>
    public Color[] ColorOverLife { get; set; } = Array.Empty<Color>();
    /// <summary>Multiplies <see cref="Gravity"/>; 0 floats, negative rises.</summary>
    public float GravityFactor { get; set; }
    /// <summary>Steady world acceleration besides gravity: wind, the lift of hot smoke.</summary>
    public Vector3 Force { get; set; }
    /// <summary>Share of its velocity a particle loses per second, as air slows smoke and sparks (exponential).</summary>
    public float Drag { get => _drag; set => _drag = Finite(value, nameof(Drag)); }
    /// <summary>Start at a random spin.</summary>
    public bool RandomRotation { get; set; }
    /// <summary>Greatest spin speed in degrees per second; each particle turns at a random speed up to it, either way.</summary>
    public float AngularSpeed { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    /// <summary>Shape of <see cref="ParticleRenderMode.Mesh"/> particles.</summary>
    public ParticleMesh Mesh { get; set; } = ParticleMesh.Ball;
    /// <summary>A stretched particle's length per unit of speed, in seconds of flight it trails.</summary>
    public float StretchSeconds { get => _stretch; set => _stretch = Finite(value, nameof(StretchSeconds)); }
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

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or the end of <see cref="Duration"/>.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>Particles are alive, or more will come from the burst or the rate.</summary>
    public bool IsAlive() => _count > 0 || (IsPlaying && (_burstPending || _rate > 0));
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

    /// <summary>Arms the burst for the next step after <see cref="StartDelay"/> and starts the rate emission.</summary>
    public void Play()
    {
        IsPlaying = true;
        _rateCarry = 0;
        _playTime = 0;
        _burstPending = _burstCount > 0;
    }

    /// <summary>Ends emission; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _burstPending = false;
        _rateCarry = 0;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    protected override void Update() => Simulate(World.Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0) return;
        // A burst already due was played before this step began, so it ages with the step (even a frozen one shows it).
        if (IsPlaying && _burstPending && _playTime >= _startDelay)
        {
            _burstPending = false;
            Emit(_burstCount);
        }
        if (dt == 0) return;
        Age(dt);
        if (IsPlaying) EmitDue(dt);
    }

    private void Age(float dt)
    {
        var accel = Gravity * GravityFactor + Force;
        if (SimulationSpace == ParticleSpace.Local)
            accel = Vector3.TransformNormal(accel, Transform.WorldToLocalMatrix);
        var dv = accel * dt;
        float keep = _drag > 0 ? MathF.Exp(-_drag * dt) : 1f;
        var sizes = SizeOverLife;
        var colours = ColorOverLife;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + dv) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.SizeScale * (sizes.Length > 0 ? StartSize * ParticleKeys.Sample(sizes, t) : StartSize + (EndSize - StartSize) * t);
            p.Color = colours.Length > 0 ? ParticleKeys.Sample(colours, t) : Color.Lerp(StartColor, EndColor, t);
            i++;
        }
    }

    private void EmitDue(float dt)
    {
        float before = _playTime;
        _playTime += dt;
        if (_playTime < _startDelay) return;
        if (_burstPending)
        {
            _burstPending = false;
            Emit(_burstCount);
        }
        // The rate covers the part of this step that lies inside [delay, delay + duration].
        float from = Math.Max(before, _startDelay);
        float to = _duration > 0 ? Math.Min(_playTime, _startDelay + _duration) : _playTime;
        if (_rate > 0 && to > from)
        {
            _rateCarry += _rate * (to - from);
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
        if (_duration > 0 && _playTime >= _startDelay + _duration) IsPlaying = false;
    }

    private void Emit(int n)
    {
        if (n <= 0 || _random is null) return;
        bool local = SimulationSpace == ParticleSpace.Local;
        var origin = local ? Vector3.Zero : Transform.Position;
        var rotation = local ? Quaternion.Identity : Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float cosMax = MathF.Cos(_spread * MathEx.Deg2Rad);
        float startSize = SizeOverLife.Length > 0 ? StartSize * SizeOverLife[0] : StartSize;
        var startColour = ColorOverLife.Length > 0 ? ColorOverLife[0] : StartColor;
        float spin = AngularSpeed * MathEx.Deg2Rad;
        bool chunks = RenderMode == ParticleRenderMode.Mesh && Mesh == ParticleMesh.Chunk;
        n = Math.Min(n, _maxParticles - _count);
        for (int i = 0; i < n; i++)
        {
            var dir = Vector3.Transform(ConeDirection(cosMax), rotation);
            var offset = _shapeRadius > 0 ? InsideBall() * _shapeRadius : Vector3.Zero;
            float sizeScale = Jitter(_sizeJitter);
            _particles[_count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * (StartSpeed * Jitter(_speedJitter)),
                Age = 0,
                Lifetime = Math.Max(0.001f, _lifetime * Jitter(_lifetimeJitter)),
                Size = startSize * sizeScale,
                SizeScale = sizeScale,
                Color = startColour,
                Rotation = RandomRotation ? (float)_random.NextDouble() * MathF.Tau : 0f,
                AngularVelocity = spin == 0 ? 0 : ((float)_random.NextDouble() * 2f - 1f) * spin,
                // Debris tumbles about any axis; other meshes roll about the direction they were fired in.
                Axis = chunks ? MathEx.NormalizeSafe(InsideBall() + new Vector3(0, 0, 1e-3f)) : forward,
                Orientation = rotation,
            };
        }
    }

    /// <summary>Uniform over the spherical cap around +z: cos of the angle uniform in [cos max, 1].</summary>
    private Vector3 ConeDirection(float cosMax)
    {
        float cos = 1f - (float)_random!.NextDouble() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = (float)_random.NextDouble() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    private Vector3 InsideBall()
    {
        while (true)
        {
            var v = new Vector3((float)_random!.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private float Jitter(float share) => share <= 0 ? 1f : 1f + ((float)_random!.NextDouble() * 2f - 1f) * share;

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number");
}
