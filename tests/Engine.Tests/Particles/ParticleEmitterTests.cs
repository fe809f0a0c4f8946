/*
 * Checks particle emitters by stepping a private world at a fixed 60 frames a second and reading
 * the live particles back. Add sets an emitter up before attaching it, and Run turns seconds into
 * whole steps. A burst isn't emitted when the emitter is added but at the next step, or at a call
 * to Simulate(0), which emits without ageing; many tests move, turn or stop the emitter in that
 * interval. The world's seed is fixed, so the random spread and jitter repeat from run to run, and
 * the bounds allow for about a frame of timing error.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Particles;

namespace Ringfall.Engine.Tests.Particles;

public sealed class ParticleEmitterTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each has its own temporary folder
    /// and world.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("ringfall-particles-").FullName;
    private readonly World _world;

    public ParticleEmitterTests() => _world = NewWorld(seed: 7);

    public void Dispose()
    {
        // The world goes first, so that any files it holds in the folder are released before the
        // folder is deleted. A folder that still can't be removed is left behind rather than
        // failing the test.
        _world.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private World NewWorld(int seed)
    {
        // Each world gets a folder name of its own, so two worlds in one test can't read each
        // other's data. The folder isn't created here; a test that needs files in it must create
        // it.
        var dir = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        return new World(new WorldOptions { Seed = seed, AssetsRoot = dir, DataDirectory = dir, ConsoleLog = false });
    }

    private static ParticleEmitter Add(World world, Action<ParticleEmitter> setup, string name = "Smoke")
    {
        var emitter = new ParticleEmitter();
        // Setup runs before the emitter is attached, so attaching, which may start it playing,
        // already sees the final settings.
        setup(emitter);
        world.CreateObject(name).AddComponent(emitter);
        return emitter;
    }

    private static void Run(World world, float seconds)
    {
        // Rounding matters because the division can land just under a whole number, and a plain
        // cast would then lose a step. For example, 0.45 s gives 27 steps.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    [Fact]
    public void Play_emits_the_burst_at_the_next_step_where_the_emitter_then_stands()
    {
        // Pooled effects are played on spawn and placed right after: the burst must leave from the new place.
        var e = Add(_world, x => { x.BurstCount = 12; x.StartSpeed = 0; });
        // Attaching has started the emitter but emitted nothing yet, which leaves time to move it
        // first.
        Assert.Equal(0, e.Count);
        Assert.True(e.IsPlaying);
        e.Transform.Position = new Vector3(5, 0, 0);
        _world.Step(Frame);

        Assert.Equal(12, e.Count);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(5f, p.Position.X, 4));
        // Playing again adds a second burst of 12 to the particles still alive instead of
        // replacing them.
        e.Play();
        _world.Step(Frame);
        Assert.Equal(24, e.Count);
    }

    [Fact]
    public void Emission_stops_at_the_particle_cap()
    {
        // The burst alone exceeds the cap of 20, and the rate keeps asking for more on later
        // steps, so both ways of emitting are held to it.
        var e = Add(_world, x => { x.BurstCount = 50; x.MaxParticles = 20; x.RatePerSecond = 100; });
        Run(_world, 0.2f);

        Assert.Equal(20, e.Count);
    }

    [Fact]
    public void Rate_emits_that_many_per_second()
    {
        var e = Add(_world, x => { x.BurstCount = 0; x.RatePerSecond = 30; x.Lifetime = 10; });
        Run(_world, 1f);

        // One short of 30 is accepted because adding up fractions of a particle over 60 steps can
        // leave the last one just below a whole.
        Assert.InRange(e.Count, 29, 30);
    }

    [Fact]
    public void Particles_die_at_their_lifetime()
    {
        var e = Add(_world, x => { x.BurstCount = 10; x.Lifetime = 0.5f; });

        Run(_world, 0.45f);
        Assert.Equal(10, e.Count);
        Assert.True(e.IsAlive());
        // 27 steps are 0.45 s of a 0.5 s life, an age of 0.9. One step is about 0.033 of that
        // life, so the range allows a step either way.
        Assert.InRange(e.Particles[0].NormalizedAge, 0.85f, 0.95f);
        Run(_world, 0.1f);
        Assert.Equal(0, e.Count);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Emitter_with_a_rate_stays_alive_until_stopped()
    {
        var e = Add(_world, x => { x.BurstCount = 0; x.RatePerSecond = 10; x.Lifetime = 0.2f; });
        Run(_world, 1f);
        Assert.True(e.IsAlive());

        // A plain Stop ends emission but leaves existing particles to live out their 0.2 s, so the
        // emitter is alive until they are gone.
        e.Stop();
        Assert.True(e.Count > 0);
        Run(_world, 0.3f);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Stop_with_clear_removes_live_particles()
    {
        var e = Add(_world, x => x.BurstCount = 5);
        e.Stop(clear: true);

        Assert.Equal(0, e.Count);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Each run has a world of its own, so the seed is the only thing that differs, and the
        // particles are copied out before that world is disposed.
        Particle[] Simulate(int seed)
        {
            using var world = NewWorld(seed);
            var e = Add(world, x => { x.BurstCount = 20; x.RatePerSecond = 15; x.SpreadAngle = 60; x.GravityFactor = 1; });
            Run(world, 0.5f);
            return e.Particles.ToArray();
        }

        var a = Simulate(42);
        var b = Simulate(42);
        var c = Simulate(43);
        Assert.Equal(a.Length, b.Length);
        Assert.Equal(a.Select(p => p.Position), b.Select(p => p.Position));
        Assert.NotEqual(a.Select(p => p.Position), c.Select(p => p.Position));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(90f)]
    public void Directions_stay_inside_the_spread_cone_around_forward(float spread)
    {
        // The cap is raised to the size of the burst so that all 200 directions are there to
        // measure.
        var e = Add(_world, x => { x.BurstCount = 200; x.MaxParticles = 200; x.SpreadAngle = spread; x.StartSpeed = 4; });
        e.Clear();
        // The turn has to come before the step that emits, because directions are taken from the
        // emitter's rotation at that moment.
        e.Transform.Rotation = MathEx.Euler(0, 90, 0); // forward is now +x
        e.Play();
        _world.Step(Frame);

        var forward = e.Transform.Forward;
        Assert.Equal(1f, forward.X, 4);
        float widest = 0;
        foreach (var p in e.Particles)
        {
            Assert.Equal(4f, p.Velocity.Length(), 3);
            widest = MathF.Max(widest, MathEx.Angle(forward, p.Velocity));
        }
        // The spread is measured from the axis to the edge, not across the cone. The lower bound
        // checks that the cone is really filled: at 90 degrees the widest of the 200 must reach at
        // least 63.
        Assert.InRange(widest, spread * 0.7f, spread + 0.5f);
    }

    [Fact]
    public void Gravity_factor_pulls_particles_down()
    {
        var e = Add(_world, x => { x.BurstCount = 1; x.StartSpeed = 0; x.GravityFactor = 2; x.Lifetime = 5; });
        Run(_world, 0.5f);

        var p = e.Particles[0];
        // Twice gravity for half a second gives 2 * 9.81 * 0.5 = 9.81 m/s downwards, and a fall of
        // about 2.45 m, hence the -2 below.
        Assert.Equal(-9.81f, p.Velocity.Y, 1);
        Assert.True(p.Position.Y < -2f);
    }

    [Fact]
    public void Size_and_colour_change_over_life()
    {
        var e = Add(_world, x =>
        {
            x.BurstCount = 1; x.StartSpeed = 0; x.Lifetime = 1;
            x.StartSize = 1; x.EndSize = 3;
            x.StartColor = Color.Red; x.EndColor = Color.Blue.WithAlpha(0);
        });
        Run(_world, 0.5f);

        var p = e.Particles[0];
        // At half of its life each value is midway: size between 1 and 3 is 2, red has faded to
        // 0.5, blue has risen to 0.5 and alpha has dropped to 0.5.
        Assert.Equal(2f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.R, 1);
        Assert.Equal(0.5f, p.Color.B, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void Local_particles_follow_the_emitter_and_world_particles_stay(ParticleSpace space, float expectedX)
    {
        var e = Add(_world, x => { x.BurstCount = 1; x.StartSpeed = 0; x.Lifetime = 5; x.SimulationSpace = space; });
        // The particle has to leave at the origin before the emitter moves, or both spaces would
        // give the same place.
        _world.Step(Frame);

        e.Transform.Position = new Vector3(10, 0, 0);
        _world.Step(Frame);
        // Positions are kept in the simulation space, so they must go through this matrix before
        // two emitters with different spaces can be compared.
        var world = Vector3.Transform(e.Particles[0].Position, e.SimulationToWorld);
        Assert.Equal(expectedX, world.X, 3);
    }

    [Fact]
    public void Emitter_is_listed_for_drawing_while_enabled()
    {
        var e = Add(_world, x => x.PlayOnAwake = false);
        Assert.Contains(e, _world.Rendering.Particles);
        // An emitter is listed for drawing even when it has no particles; being enabled is what
        // counts.
        Assert.Equal(0, e.Count);

        e.GameObject.SetActive(false);
        Assert.DoesNotContain(e, _world.Rendering.Particles);
        e.GameObject.SetActive(true);
        Assert.Contains(e, _world.Rendering.Particles);
    }

    [Fact]
    public void Frozen_time_freezes_particles()
    {
        var e = Add(_world, x => { x.BurstCount = 3; x.Lifetime = 0.1f; });
        _world.Time.TimeScale = 0;
        Run(_world, 1f);

        // The burst still comes out with time frozen, but the particles don't age, so none reach
        // the end of their 0.1 s life in a second of steps.
        Assert.Equal(3, e.Count);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void Emitter_is_configured_from_a_template_file()
    {
        var dir = _world.AssetsRoot;
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        File.WriteAllText(Path.Combine(dir, "templates", "Spark.template.json"), """
        { "name": "Spark", "components": [ { "type": "ParticleEmitter", "burstCount": 6, "lifetime": 0,
            "startColor": "#ff8000", "simulationSpace": "Local", "maxParticles": 4 } ] }
        """);

        var go = _world.Instantiate("templates/Spark");
        var e = go!.GetComponent<ParticleEmitter>()!;
        e.Simulate(0); // emits the burst without ageing it past its millisecond of life
        // The template asks for a burst of 6 but a cap of 4, so the cap must be in force by the
        // time the burst leaves.
        Assert.Equal(4, e.Count);
        Assert.Equal(ParticleSpace.Local, e.SimulationSpace);
        Assert.Equal(1f, e.Particles[0].Color.R);
        // The zero lifetime in the template is raised to a small positive value, so age divided by
        // lifetime stays defined.
        Assert.True(e.Lifetime > 0);
    }

    [Fact]
    public void Start_delay_holds_the_burst_and_duration_ends_the_rate()
    {
        var e = Add(_world, x => { x.BurstCount = 5; x.RatePerSecond = 60; x.StartDelay = 0.5f; x.Duration = 1f; x.Lifetime = 10; x.MaxParticles = 1000; });
        Run(_world, 0.45f);
        Assert.Equal(0, e.Count);

        Run(_world, 0.1f);
        // At 0.55 s the delay has been over for about 0.05 s, so there are the 5 of the burst and
        // about 3 from the rate.
        Assert.InRange(e.Count, 5, 9);
        Run(_world, 2f);
        // Emission ended at about 1.5 s, the delay plus the duration. The emitter no longer plays
        // but is still alive, because its particles last 10 s.
        Assert.False(e.IsPlaying);
        Assert.InRange(e.Count, 5 + 58, 5 + 61); // a second of rate, no more
        Assert.True(e.IsAlive());
    }

    [Fact]
    public void Drag_slows_particles_exponentially_and_force_pushes_them()
    {
        var e = Add(_world, x => { x.BurstCount = 1; x.StartSpeed = 10; x.SpreadAngle = 0; x.Drag = 2; x.Lifetime = 5; });
        Run(_world, 1f);
        // Drag of 2 over one second leaves 10 * e^-2 = 1.35 m/s. With no spread and no rotation,
        // the whole speed is along z.
        Assert.Equal(10f * MathF.Exp(-2f), e.Particles[0].Velocity.Z, 1);

        var pushed = Add(_world, x => { x.BurstCount = 1; x.StartSpeed = 0; x.Force = new Vector3(0, 3, 0); x.Lifetime = 5; });
        Run(_world, 1f);
        // The force acts as an acceleration: 3 for one second gives 3 m/s, with no mass involved.
        Assert.Equal(3f, pushed.Particles[0].Velocity.Y, 1);
    }

    [Fact]
    public void Life_keys_shape_size_and_colour()
    {
        var e = Add(_world, x =>
        {
            x.BurstCount = 1; x.StartSpeed = 0; x.Lifetime = 1; x.StartSize = 2;
            x.SizeOverLife = [0.5f, 2f, 0f];
            x.ColorOverLife = [Color.White, Color.Red, Color.Black.WithAlpha(0)];
        });
        Run(_world, 0.25f);
        // The three keys are spaced evenly at ages 0, 0.5 and 1. A quarter of the way through, the
        // factor is midway from 0.5 to 2, so 1.25, and it multiplies the start size of 2. At 0.75
        // it is midway from 2 to 0, so 1.
        Assert.Equal(2f * 1.25f, e.Particles[0].Size, 1);
        Assert.Equal(0.5f, e.Particles[0].Color.G, 1);
        Run(_world, 0.5f);
        Assert.Equal(2f * 1f, e.Particles[0].Size, 1);
        Assert.Equal(0.5f, e.Particles[0].Color.R, 1);
        Assert.Equal(0.5f, e.Particles[0].Color.A, 1);
    }

    [Fact]
    public void Jitter_varies_each_particle_within_its_share_and_shape_radius_bounds_the_start()
    {
        var e = Add(_world, x =>
        {
            x.BurstCount = 300; x.MaxParticles = 300; x.StartSpeed = 10; x.SpeedJitter = 0.5f; x.Lifetime = 2; x.LifetimeJitter = 0.25f;
            x.StartSize = 1; x.EndSize = 1; x.SizeJitter = 0.2f; x.ShapeRadius = 3;
        });
        // No time passes here, so speed, size and position are read just as they were at birth.
        e.Simulate(0);

        var ps = e.Particles.ToArray();
        // Jitter is a share either way of the set value: speed 10 ± 50% gives 5 to 15, lifetime 2
        // ± 25% gives 1.5 to 2.5, and size 1 ± 20% gives 0.8 to 1.2.
        Assert.All(ps, p => Assert.InRange(p.Velocity.Length(), 5f - 1e-3f, 15f + 1e-3f));
        Assert.All(ps, p => Assert.InRange(p.Lifetime, 1.5f - 1e-3f, 2.5f + 1e-3f));
        Assert.All(ps, p => Assert.InRange(p.Size, 0.8f - 1e-3f, 1.2f + 1e-3f));
        Assert.All(ps, p => Assert.True(p.Position.Length() <= 3f + 1e-3f));
        // The bounds above would hold even with no jitter, so the last two checks ask for a real
        // spread among the 300.
        Assert.True(ps.Max(p => p.Velocity.Length()) - ps.Min(p => p.Velocity.Length()) > 6f, "speeds barely vary");
        Assert.True(ps.Max(p => p.Position.Length()) > 2f, "starts bunch at the centre");
    }

    [Fact]
    public void Spin_turns_particles_and_mesh_particles_keep_the_emitter_pose_they_left_with()
    {
        var e = Add(_world, x =>
        {
            x.BurstCount = 20; x.StartSpeed = 0; x.Lifetime = 5; x.AngularSpeed = 90;
            x.RenderMode = ParticleRenderMode.Mesh; x.Mesh = ParticleMesh.Star;
        });
        e.Transform.Rotation = MathEx.Euler(0, 90, 0);
        e.Simulate(0);
        // Turning the emitter back after emission shows that a mesh particle keeps the pose it
        // left with and doesn't follow the emitter.
        e.Transform.Rotation = Quaternion.Identity;
        Run(_world, 1f);

        foreach (var p in e.Particles)
        {
            Assert.InRange(MathF.Abs(p.Rotation), 0f, MathF.PI / 2 + 1e-3f);
            // Rotation starts at zero, so after one second its size equals the angular speed. That
            // speed varies per particle up to 90 degrees a second, in either direction.
            Assert.Equal(MathF.Abs(p.AngularVelocity), MathF.Abs(p.Rotation), 2);
            // A star rolls about the axis it was fired along (+x), so its forward stays on +x.
            var forward = Vector3.Transform(Vector3.UnitZ, p.MeshRotation);
            Assert.Equal(1f, forward.X, 3);
        }
        Assert.Contains(e.Particles.ToArray(), p => MathF.Abs(p.Rotation) > 0.5f);
    }

    [Theory]
    [InlineData(ParticleMesh.Star)]
    [InlineData(ParticleMesh.Cone)]
    [InlineData(ParticleMesh.Ball)]
    [InlineData(ParticleMesh.Chunk)]
    [InlineData(ParticleMesh.Flame)]
    public void Particle_meshes_are_whole_triangles_about_one_unit_across(ParticleMesh mesh)
    {
        var g = ParticleMeshes.Get(mesh);
        // Corners are listed three to a triangle with no index list, so the count must divide by
        // three, and 12 corners make the four triangles of the smallest closed solid. Shade has
        // one value for each corner.
        Assert.True(g.Corners.Length >= 12 && g.Corners.Length % 3 == 0);
        Assert.Equal(g.Corners.Length, g.Shade.Length);
        float reach = g.Corners.Max(c => c.Length());
        Assert.InRange(reach, 0.45f, 1.05f);
        Assert.All(g.Shade, k => Assert.InRange(k, 0.5f, 1f));
    }
}
