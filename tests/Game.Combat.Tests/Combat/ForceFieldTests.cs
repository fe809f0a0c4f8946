/*
 * Tests the force field: a fixed set of impact slots with two timers each, copied to a material
 * that the field appends to its renderer. Shell builds the usual sphere, and a test then adds
 * impacts directly, by a scripted mouse release or by a falling ball, steps the clock and reads
 * Times, Coords and Normals. Slot i of the three arrays describes one impact, and it is alive
 * while the Y timer is above zero. The pointer tests share ClickWorld and Click, and one of them
 * covers a click that unfreezes a rigid body.
 */
using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Combat.Effects;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The force field's impact slots, their timers on the virtual clock, its material and its companions.</summary>
public sealed class ForceFieldTests
{
    /// <summary>
    /// The returned field has already started. The callback runs while the object is inactive and
    /// before the field is added, so it can add companions or replace materials that the field will
    /// find on waking. Radius 0.5 at scale 4 gives a world radius of 2 around (0, 1, 5), so the
    /// near side is at z 3 and the top at y 3.
    /// </summary>
    private static (GameObject Shell, ForceField Field) Shell(TestWorld w, Action<GameObject>? before = null)
    {
        // Built inactive and then woken, as scene objects are: every component exists before any wakes.
        var go = w.World.CreateObject("Shell");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0, 1, 5);
        go.Transform.LocalScale = new Vector3(4, 4, 4);
        go.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        before?.Invoke(go);
        var field = go.AddComponent<ForceField>();
        go.SetActive(true);
        w.Frame(); // start
        return (go, field);
    }

    /// <summary>
    /// Walks round the shell in steps of 0.1 radian in the y-z plane, so successive impacts differ:
    /// i = 0 gives (0, 1, 3) and i = 10 about (0, 2.68, 3.92).
    /// </summary>
    private static Vector3 OnShell(int i) => new(0, 1 + MathF.Sin(i * 0.1f) * 2f, 5 - MathF.Cos(i * 0.1f) * 2f);

    /// <summary>
    /// Filling the slots takes one frame each, well under a slot's two-second life, so all are
    /// alive when the extra impact arrives.
    /// </summary>
    [Fact]
    public void The_fifty_first_impact_is_dropped_and_the_first_slot_to_free_takes_the_next()
    {
        using var w = new TestWorld();
        var (_, field) = Shell(w);
        // One impact a frame: slot i is i frames older than the last one.
        for (int i = 0; i < ForceField.SlotCount; i++)
        {
            Assert.True(field.AddImpact(OnShell(i), Vector3.UnitZ), $"impact {i} found no slot");
            w.Frame();
        }
        Assert.Equal(ForceField.SlotCount, field.AliveCount);

        // The arrays are copied because the field reuses its own, and comparing them with
        // themselves would prove nothing.
        var before = (field.Times.ToArray(), field.Coords.ToArray(), field.Normals.ToArray());
        Assert.False(field.AddImpact(new Vector3(9, 9, 9), Vector3.UnitY));
        Assert.Equal(before.Item1, field.Times);
        Assert.Equal(before.Item2, field.Coords);
        Assert.Equal(before.Item3, field.Normals);

        int frames = 0;
        // Tries again on every frame until slot 0 runs out. The neighbour is one frame younger, so
        // exactly one slot is free when the loop ends, and the impact after the next one is
        // refused again.
        while (field.Times[0].Y > 0f)
        {
            Assert.False(field.AddImpact(new Vector3(9, 9, 9), Vector3.UnitY), "an impact got in while every slot was alive");
            w.Frame();
            Assert.True(++frames < 200, "slot 0 never freed");
        }
        Assert.Equal(ForceField.SlotCount - 1, field.AliveCount);
        Assert.True(field.AddImpact(new Vector3(0, 3, 5), Vector3.UnitY));
        Assert.Equal(Vector4.One, field.Times[0]);
        // World point (0, 3, 5) is 2 above the centre, and divided by the scale of 4 that is 0.5
        // in local space.
        Assert.Equal(new Vector4(0, 0.5f, 0, 0), field.Coords[0]);
        Assert.False(field.AddImpact(new Vector3(9, 9, 9), Vector3.UnitY));
    }

    /// <summary>
    /// After the 100 frames slot 0 is about 2.17 seconds old and free, while slots 1 and 2 are 1.67
    /// seconds old and alive. A further second frees those two and leaves the refilled slot 0 half
    /// spent, so the next impact must go to slot 1 and leave slot 2 alone.
    /// </summary>
    [Fact]
    public void The_lowest_free_slot_is_taken_even_when_a_higher_one_freed_first()
    {
        using var w = new TestWorld();
        var (_, field) = Shell(w);
        field.AddImpact(OnShell(0), Vector3.UnitZ);  // slot 0
        w.Frame(30, 1f / 60f);
        field.AddImpact(OnShell(1), Vector3.UnitZ);  // slot 1, half a second younger
        field.AddImpact(OnShell(2), Vector3.UnitZ);  // slot 2
        w.Frame(100, 1f / 60f);                       // slot 0 is free, 1 and 2 are not
        Assert.True(field.Times[0].Y <= 0f && field.Times[1].Y > 0f);
        field.AddImpact(OnShell(3), Vector3.UnitZ);
        Assert.Equal(1f, field.Times[0].Y);
        w.Frame(60, 1f / 60f);                        // now 1 and 2 are free, 0 is alive
        Assert.True(field.Times[0].Y > 0f && field.Times[1].Y <= 0f && field.Times[2].Y <= 0f);
        field.AddImpact(OnShell(4), Vector3.UnitZ);
        Assert.Equal(1f, field.Times[1].Y);
        Assert.True(field.Times[2].Y <= 0f);
    }

    /// <summary>
    /// Both timers start at 1 and fall linearly to a floor of 0, X over 1.25 seconds and Y over 2.
    /// At 1.0 second X is 1 - 1/1.25 = 0.2 and Y is 1 - 1/2 = 0.5. Only Y decides whether the slot
    /// is alive, so at 1.75 seconds the splash is gone but the slot is still taken.
    /// </summary>
    [Theory]
    // seconds after the impact (quarter-second frames): impact timer, field timer, slot alive
    [InlineData(0.25f, 0.8f, 0.875f, true)]
    [InlineData(1.0f, 0.2f, 0.5f, true)]
    [InlineData(1.25f, 0f, 0.375f, true)]
    [InlineData(1.75f, 0f, 0.125f, true)]
    [InlineData(2.0f, 0f, 0f, false)]
    [InlineData(3.0f, 0f, 0f, false)]
    public void With_the_defaults_the_splash_fades_in_one_and_a_quarter_seconds_and_the_slot_frees_after_two(
        float seconds, float impact, float fieldTimer, bool alive)
    {
        using var w = new TestWorld();
        var (_, field) = Shell(w);
        field.AddImpact(OnShell(0), Vector3.UnitZ);
        w.Frame((int)MathF.Round(seconds / 0.25f), 0.25f);
        var t = field.Times[0];
        Assert.Equal(impact, t.X, 4);
        Assert.Equal(fieldTimer, t.Y, 4);
        Assert.True(t.X >= 0f && t.Y >= 0f, $"a timer went below zero: {t}");
        Assert.Equal(alive ? 1 : 0, field.AliveCount);
        // The material must hold the same values as the component after each frame, since the
        // shader reads only the material.
        Assert.Equal(field.Times[0], field.Material!.GetVectorArray("times")![0]);
    }

    /// <summary>
    /// The shell is turned by 90 degrees and scaled by 4, so a point or normal stored in world
    /// space would not match. The clip is set while the object is inactive, which lets the field
    /// hand it to the source at start.
    /// </summary>
    [Fact]
    public void An_impact_is_kept_in_the_objects_local_space_and_plays_the_sound_once_on_a_source()
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var go = w.World.CreateObject("Shell");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0, 1, 5);
        go.Transform.Rotation = MathEx.Euler(0, 90, 0);
        go.Transform.LocalScale = new Vector3(4, 4, 4);
        go.AddComponent<MeshRenderer>();
        var source = go.AddComponent<AudioSource>();
        // With playing on wake switched off, a playing source can only be the work of the impact.
        source.PlayOnAwake = false;
        var field = go.AddComponent<ForceField>();
        field.impactSound = AudioClip.Load(w.World, "sounds/effects/forcefield_impact");
        Assert.NotNull(field.impactSound);
        go.SetActive(true);
        w.Frame();
        Assert.Same(source, field.Sound);
        Assert.Same(field.impactSound, source.Clip);
        Assert.False(source.IsPlaying);

        Assert.True(field.AddImpact(new Vector3(2, 1, 5), new Vector3(-1, 0, 0)));
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        var local = new Vector3(field.Coords[0].X, field.Coords[0].Y, field.Coords[0].Z);
        Assert.True(Vector3.Distance(go.Transform.InverseTransformPoint(new Vector3(2, 1, 5)), local) < 1e-4f, $"local point {local}");
        Assert.Equal(0f, field.Coords[0].W);
        var n = new Vector3(field.Normals[0].X, field.Normals[0].Y, field.Normals[0].Z);
        Assert.True(Vector3.Distance(go.Transform.InverseTransformDirection(new Vector3(-1, 0, 0)), n) < 1e-4f, $"local normal {n}");
        Assert.Equal(0f, field.Normals[0].W);
    }

    /// <summary>
    /// Here only the path is given, so the field itself must load the clip when it starts, and
    /// loading must not play it.
    /// </summary>
    [Fact]
    public void The_clip_named_in_content_becomes_the_sources_clip_at_start()
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var go = w.World.CreateObject("Shell");
        go.SetActive(false);
        go.AddComponent<MeshRenderer>();
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var field = go.AddComponent<ForceField>();
        field.ImpactSoundPath = "sounds/effects/forcefield_impact";
        go.SetActive(true);
        w.Frame();
        Assert.NotNull(field.impactSound);
        Assert.Same(field.impactSound, source.Clip);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(false)] // no audio source at all
    [InlineData(true)]  // a source, but the field names no clip
    public void Without_a_source_or_a_clip_the_splash_is_added_silently(bool source)
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        AudioSource? audio = null;
        var (_, field) = Shell(w, g =>
        {
            if (!source) return;
            audio = g.AddComponent<AudioSource>();
            audio.PlayOnAwake = false;
        });
        // Without a source both sides are null, which Same accepts, so one line covers both cases.
        Assert.Same(audio, field.Sound);
        Assert.True(field.AddImpact(OnShell(0), Vector3.UnitZ));
        Assert.Equal(1, field.AliveCount);
        Assert.False(audio?.IsPlaying ?? false);
        Assert.Empty(w.At(Engine.Logging.LogLevel.Warning));
        Assert.Empty(w.At(Engine.Logging.LogLevel.Error));
    }

    /// <summary>
    /// The field puts its material after those already on the renderer, so it is the last of two,
    /// or the only one when the renderer had none. The renderer's own material must stay untouched,
    /// also after an impact.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_parameters_land_on_the_appended_force_field_material_not_the_renderers_first(bool ownMaterial)
    {
        using var w = new TestWorld();
        var own = new Material("Lit");
        var (go, field) = Shell(w, g =>
        {
            if (ownMaterial) g.GetComponent<MeshRenderer>()!.Materials = [own];
        });
        var materials = go.GetComponent<MeshRenderer>()!.Materials;
        Assert.Equal(ownMaterial ? 2 : 1, materials.Length);
        if (ownMaterial) Assert.Same(own, materials[0]);
        var mat = materials[^1];
        Assert.Same(mat, field.Material);
        Assert.Equal(ForceField.DefaultShader, mat.Shader);

        Assert.Equal(new Color(0f, 0.5f, 1f, 1f), mat.GetColor("_FieldColor"));
        (string Name, float Value)[] expected =
        [
            ("_FieldSplashRadius", 1f), ("_FieldSplashGrowthMultiplier", 4f), ("_FieldSplashPow", 3f),
            ("_FieldSplashDecayStartAfterLifeTimePercent", 20f), ("_ImpactSplashRadius", 0.5f), ("_ImpactSplashVisibility", 1f),
            ("_ImpactSplashPow", 2.6f), ("_ImpactSplashGrowthMultiplier", 3f), ("_PassiveFieldVisibility", 0.05f),
            ("_FieldRimVisibility", 0.15f), ("_FieldRimColorVisibility", 1f), ("_FieldDischargeVisibility", 0.5f),
            ("_FieldHighlightVisibility", 0.6f), ("_FieldHighlightPow", 1.8f), ("_FieldOutlineThickness", 0f),
            ("_Octaves", 3f), ("_Frequency", 2f), ("_Amplitude", 0.9f), ("_Lacunarity", 2.5f), ("_Persistence", 0.5f),
            ("_RidgeOffset", 0.15f), ("_AnimSpeed", 10f), ("_PowInner", 1.5f), ("_PowOuter", 5f), ("_PowInner2", 2f),
            ("_PowOuter2", 5f), ("_ScaleX", 0f), ("_ScaleY", 0f), ("_ScaleZ", 0f),
        ];
        foreach (var (name, value) in expected)
        {
            // Presence is checked apart from the value because several expected values are 0,
            // which might not show that a parameter was left out.
            Assert.True(mat.HasFloat(name), $"{name} was not sent");
            Assert.Equal(value, mat.GetFloat(name));
        }
        // Equal counts mean that no float beyond the listed ones reached the material.
        Assert.Equal(expected.Length, mat.Floats.Count); // the lifetimes stay on the component
        Assert.Equal(Vector4.Zero, mat.GetVector("_Offset"));
        foreach (var array in new[] { "times", "coords", "normals" })
            Assert.Equal(ForceField.SlotCount, mat.GetVectorArray(array)!.Length);

        field.AddImpact(OnShell(0), Vector3.UnitZ);
        Assert.Equal(Vector4.One, mat.GetVectorArray("times")![0]);
        Assert.Empty(own.Floats);
        Assert.Empty(own.VectorArrays);
    }

    /// <summary>
    /// The settings are changed before the object is activated, because they are sent at start. The
    /// scale vector arrives as three separate floats, and the first shell keeps its 3 octaves,
    /// which shows that the two fields do not share a material.
    /// </summary>
    [Fact]
    public void Authored_settings_override_the_defaults_sent_at_start()
    {
        using var w = new TestWorld();
        var (_, field) = Shell(w);
        var go2 = w.World.CreateObject("Other");
        go2.SetActive(false);
        go2.AddComponent<MeshRenderer>();
        var f2 = go2.AddComponent<ForceField>();
        f2._Scale = new Vector3(2, 3, 4);
        f2._FieldColor = new Color(1, 0, 0, 0.5f);
        f2._Offset = new Vector4(1, 2, 3, 4);
        f2._Octaves = 5;
        go2.SetActive(true);
        w.Frame();
        var m = f2.Material!;
        Assert.Equal((2f, 3f, 4f), (m.GetFloat("_ScaleX"), m.GetFloat("_ScaleY"), m.GetFloat("_ScaleZ")));
        Assert.Equal(new Color(1, 0, 0, 0.5f), m.GetColor("_FieldColor"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Offset"));
        Assert.Equal(5f, m.GetFloat("_Octaves"));
        Assert.Equal(3f, field.Material!.GetFloat("_Octaves"));
    }

    /// <summary>
    /// Eighty impacts at three frames each exceed the number of slots, so slots are reused along
    /// the way. A slot lives 120 frames, so about 40 are alive at once and none has to be refused.
    /// The references are taken beforehand to show that neither the field nor the material swaps
    /// its arrays.
    /// </summary>
    [Fact]
    public void The_slot_arrays_are_allocated_once_and_reused()
    {
        using var w = new TestWorld();
        var (_, field) = Shell(w);
        var (times, coords, normals) = (field.Times, field.Coords, field.Normals);
        var mat = field.Material!;
        var (mTimes, mCoords, mNormals) = (mat.GetVectorArray("times"), mat.GetVectorArray("coords"), mat.GetVectorArray("normals"));
        for (int i = 0; i < 80; i++)
        {
            field.AddImpact(OnShell(i), Vector3.UnitZ);
            w.Frame(3);
        }
        Assert.Same(times, field.Times);
        Assert.Same(coords, field.Coords);
        Assert.Same(normals, field.Normals);
        Assert.Equal(ForceField.SlotCount, field.Times.Length);
        Assert.Same(mTimes, mat.GetVectorArray("times"));
        Assert.Same(mCoords, mat.GetVectorArray("coords"));
        Assert.Same(mNormals, mat.GetVectorArray("normals"));
        Assert.Equal(field.Times, mTimes);
        Assert.Equal(field.Coords, mCoords);
    }

    /// <summary>
    /// The missing renderer is reported as an error that names the object, but the slots and their
    /// timers work without a material.
    /// </summary>
    [Fact]
    public void A_field_without_a_renderer_says_so_and_still_keeps_its_impacts()
    {
        using var w = new TestWorld();
        var go = w.World.CreateObject("Bare");
        var field = go.AddComponent<ForceField>();
        w.Frame();
        Assert.Null(field.Material);
        Assert.Contains(w.At(Engine.Logging.LogLevel.Error), m => m.Text.Contains("\"Bare\"") && m.Text.Contains("renderer"));
        Assert.True(field.AddImpact(Vector3.One, Vector3.UnitY));
        w.Frame();
        Assert.Equal(1, field.AliveCount);
    }

    // ---- pointer

    private static (TestWorld W, ScriptedInput Input) ClickWorld()
    {
        var w = new TestWorld();
        var cam = w.World.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 1, 0);
        cam.AddComponent<Camera>();
        return (w, (ScriptedInput)w.World.Input.Backend);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees them as two separate input
    /// states.
    /// </summary>
    private static void Click(TestWorld w, ScriptedInput input, Vector2 at)
    {
        input.MoveMouse(at);
        input.MouseDown();
        w.Frame();
        input.MouseUp();
        w.Frame();
    }

    /// <summary>
    /// The stored point and normal are local, so both are taken back to world space first. The
    /// surface faces the camera along -z there, and the expected normal is +z, pointing inwards.
    /// </summary>
    [Fact]
    public void A_release_over_the_shell_adds_an_impact_at_the_hit_facing_into_the_shell()
    {
        var (w, input) = ClickWorld();
        using var _ = w;
        var (go, field) = Shell(w, g => g.AddComponent<ImpactOnClick>());
        // The middle of the screen looks straight down +z at the shell's near side (z = 5 - 2).
        Click(w, input, new Vector2(640, 360));
        Assert.Equal(1, field.AliveCount);
        var hit = go.Transform.TransformPoint(new Vector3(field.Coords[0].X, field.Coords[0].Y, field.Coords[0].Z));
        Assert.True(Vector3.Distance(new Vector3(0, 1, 3), hit) < 0.05f, $"impact at {hit}");
        var n = go.Transform.TransformDirection(new Vector3(field.Normals[0].X, field.Normals[0].Y, field.Normals[0].Z));
        Assert.True(Vector3.Dot(n, Vector3.UnitZ) > 0.99f, $"normal {n} does not point into the shell");
    }

    [Theory]
    [InlineData(20f, 20f)]      // released over empty sky
    [InlineData(1260f, 700f)]
    public void A_release_that_misses_the_shell_adds_nothing(float x, float y)
    {
        var (w, input) = ClickWorld();
        using var _ = w;
        var (_, field) = Shell(w, g => g.AddComponent<ImpactOnClick>());
        Click(w, input, new Vector2(x, y));
        Assert.Equal(0, field.AliveCount);
    }

    /// <summary>
    /// The button is held for five frames without effect, and after the release five more frames
    /// must still leave one impact, so the release counts once.
    /// </summary>
    [Fact]
    public void Only_the_frame_of_the_release_strikes_not_the_press_or_the_hold()
    {
        var (w, input) = ClickWorld();
        using var _ = w;
        var (_, field) = Shell(w, g => g.AddComponent<ImpactOnClick>());
        input.MoveMouse(new Vector2(640, 360));
        input.MouseDown();
        w.Frame(5);
        Assert.Equal(0, field.AliveCount);
        input.MouseUp();
        w.Frame(5);
        Assert.Equal(1, field.AliveCount);
    }

    /// <summary>
    /// The wall spans x from -7 to -5 while the shell reaches only to -2, so the ray meets the wall
    /// alone. Its front face is at z 4.5, and the camera turns that point into the screen position
    /// to click.
    /// </summary>
    [Fact]
    public void A_release_away_from_the_shell_does_not_strike_it_even_when_another_collider_is_hit()
    {
        var (w, input) = ClickWorld();
        using var _ = w;
        var (_, field) = Shell(w, g => g.AddComponent<ImpactOnClick>());
        var wall = w.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(-6, 1, 5);
        wall.Transform.LocalScale = new Vector3(2, 6, 1);
        wall.AddComponent<BoxCollider>();
        w.Frame();
        var camera = w.World.MainCamera!;
        var onWall = camera.WorldToScreenPoint(new Vector3(-6, 1, 4.5f));
        Click(w, input, new Vector2(onWall.X, onWall.Y));
        Assert.Equal(0, field.AliveCount);
    }

    /// <summary>
    /// Gravity is off so that the crate stays at the click point once it is freed. In the blocked
    /// case a box at z 4 stands before the crate at z 8, and the nearer collider must take the
    /// click.
    /// </summary>
    [Theory]
    // over the body, over empty ground, over a crate standing in front of it
    [InlineData("body", true)]
    [InlineData("sky", false)]
    [InlineData("blocked", false)]
    public void Releasing_over_the_body_frees_all_its_constraints(string where, bool freed)
    {
        var (w, input) = ClickWorld();
        using var _ = w;
        var go = w.World.CreateObject("Crate");
        go.Transform.Position = new Vector3(0, 1, 8);
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        go.AddComponent<ReleaseOnClick>();
        if (where == "blocked")
        {
            var front = w.World.CreateObject("Front");
            front.Transform.Position = new Vector3(0, 1, 4);
            front.AddComponent<BoxCollider>();
        }
        w.Frame();
        var at = where == "sky" ? new Vector2(40, 700) : new Vector2(640, 360);
        Click(w, input, at);
        Assert.Equal(freed ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeAll, body.Constraints);
    }

    // ---- collisions

    [Theory]
    // the field's own switch, a border highlight on the object: impacts at the first contact
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]
    public void A_ball_landing_on_the_shell_strikes_it_by_the_switch_and_by_the_border_highlight(bool onCollision, bool border, int impacts)
    {
        using var w = new TestWorld();
        var (go, field) = Shell(w, g =>
        {
            if (border) g.AddComponent<Borderhighlight>();
        });
        field.ImpactOnCollision = onCollision;
        var ball = w.World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 5, 5);
        ball.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        // The highlight was added before the field existed, so it can only have found it later, on
        // waking or after.
        if (border) Assert.Same(field, go.GetComponent<Borderhighlight>()!.Field);

        // The shell's top is at y 3: the ball falls 2 m (about 0.64 s).
        int frames = 0;
        // The ball's radius is 0.15, so it touches when its centre is at y 3.15. The loop stops at
        // 3.3, just above, and at nearly 6 units a second the three extra frames are enough to
        // reach contact. The switch and the highlight each add their own impact, so with both on a
        // single contact fills two slots.
        while (ball.Transform.Position.Y > 3.3f && frames < 120) { w.Frame(); frames++; }
        w.Frame(3);
        Assert.True(frames < 120, "the ball never reached the shell");
        Assert.Equal(impacts, field.AliveCount);
        for (int i = 0; i < impacts; i++)
        {
            var p = go.Transform.TransformPoint(new Vector3(field.Coords[i].X, field.Coords[i].Y, field.Coords[i].Z));
            Assert.True(Vector3.Distance(p, new Vector3(0, 3, 5)) < 0.2f, $"impact {i} at {p}, not on the shell's top");
        }
    }
}
