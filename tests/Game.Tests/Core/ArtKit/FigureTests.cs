/*
 * Checks the procedural character figure from its parts to whole scenes: skeleton and size, shared
 * meshes, clips, looks read from JSON, and sample scenes. Static tests call FigureBuilder or
 * FigureLooks directly, while motion tests make a FigureModel through Model, advance it with
 * Frames and measure bone transforms or count clip events with StepCounter. Expected skins and
 * emotes come from the game data template through Catalogue, so a skin without a look or an emote
 * without a clip makes a test fail. The tests share one fixture world per case, except the
 * faulty-look test, which writes its own asset.
 */
using System.Numerics;
using System.Text.Json;
using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.ArtKit.Figure;

namespace Ringfall.Game.Tests.Core.ArtKit;

public sealed class FigureTests : IDisposable
{
    private readonly TestWorld _w = new(assets: TestWorld.RepoAssets);

    public void Dispose() => _w.Dispose();

    /// <summary>Skin and emote names of the catalogue as authored in the game data template.</summary>
    private static (List<string> skins, List<string> emotes) Catalogue()
    {
        // The parser refuses comments and trailing commas by default, so both are allowed here for
        // the hand-authored template.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestWorld.RepoAssets, "templates", "GameData.template.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The lists are taken from the first component; if one without them were placed ahead of
        // it, GetProperty would throw.
        var data = doc.RootElement.GetProperty("components")[0];
        var skins = new List<string>();
        foreach (var key in new[] { "skins", "skinsExtended" })
            foreach (var s in data.GetProperty(key).EnumerateArray()) skins.Add(s.GetProperty("name").GetString()!);
        var emotes = new List<string>();
        foreach (var key in new[] { "emodjis", "emodjisExtended" })
            foreach (var e in data.GetProperty(key).EnumerateArray()) emotes.Add(e.GetProperty("name").GetString()!);
        return (skins, emotes);
    }

    /// <summary>
    /// Makes a figure that plays clips by name, with no controller parameters: state for the body,
    /// upper laid over it, prop in the hand. The fields are set before Build is called, so the
    /// figure is complete on return and its bones can be looked up before any frame has run.
    /// </summary>
    private GameObject Model(string skin, string? state = null, string? upper = null, string? prop = null)
    {
        var go = _w.World.CreateObject(skin);
        var m = go.AddComponent<FigureModel>();
        m.Skin = skin;
        m.State = state;
        m.UpperState = upper;
        m.Prop = prop;
        m.Build();
        go.AddComponent<FigureSilence>();
        return go;
    }

    private void Frames(int n)
    {
        // The fixed step of 1/60 s lets frame counts be read as clip time: 30 frames are half a
        // second.
        for (int i = 0; i < n; i++) _w.World.Step(1 / 60f);
    }

    /// <summary>
    /// Grows one box around the bounds of the renderers found under the root. A root without
    /// renderers makes the return throw, as there is no box to give.
    /// </summary>
    private static Bounds MeshBounds(GameObject root)
    {
        Bounds? all = null;
        foreach (var r in root.GetComponentsInChildren<ModelRenderer>())
        {
            var b = r.Bounds;
            // The pattern variable is a copy of the struct held in the nullable, so the grown box
            // has to be assigned back or the growth would be lost.
            if (all is { } a) { a.Encapsulate(b.Min); a.Encapsulate(b.Max); all = a; }
            else all = b;
        }
        return all!.Value;
    }

    [Fact]
    public void Built_figure_has_every_bone_and_mount_and_stands_about_1_8_m_tall()
    {
        var look = FigureLooks.Load(_w.World, "Soldier")!;
        var root = FigureBuilder.Build(_w.World, look);
        foreach (var path in FigureBones.All.Concat(new[] { FigureBones.RightHandMount, FigureBones.LeftHandMount, FigureBones.JacketMount, FigureBones.HeadMount, FigureBones.BackMount, FigureBones.Parachute }))
            Assert.True(root.Transform.Find(path) is not null, $"no \"{path}\"");
        // The parachute node exists on a built figure but starts inactive; Find still returns it,
        // which is why the path loop above can include it.
        Assert.False(root.Transform.Find(FigureBones.Parachute)!.GameObject.ActiveSelf);

        // Size is measured on the fallback look, so the accessories or bulk of a catalogue skin do
        // not enter into it.
        var bare = FigureBuilder.Build(_w.World, FigureLooks.Fallback(), "Bare");
        var b = MeshBounds(bare);
        Assert.InRange(b.Min.Y, -0.01f, 0.02f);
        Assert.InRange(b.Max.Y, 1.75f, 1.85f);
        Assert.InRange(b.Max.X - b.Min.X, 0.5f, 0.8f); // arms at the sides, shoulders a plausible width
        // Pieces of one colour on one bone share a mesh, so a figure stays a few dozen draws.
        Assert.InRange(root.GetComponentsInChildren<ModelRenderer>(includeInactive: true).Count(), 15, 60);
    }

    [Fact]
    public void Figures_of_one_look_share_their_meshes_and_other_looks_do_not()
    {
        // The sets compare by reference: two meshes with equal content but built separately count
        // as different, which is what makes the sharing check meaningful. Renderers whose object
        // name does not end in _Mesh are left out of the comparison.
        static HashSet<object> Meshes(GameObject g) => g.GetComponentsInChildren<ModelRenderer>(includeInactive: true).Where(r => r.GameObject.Name.EndsWith("_Mesh")).Select(r => (object)r.Mesh!).ToHashSet(ReferenceEqualityComparer.Instance);
        var a = Meshes(FigureBuilder.Build(_w.World, FigureLooks.Load(_w.World, "Pirate")!));
        var b = Meshes(FigureBuilder.Build(_w.World, FigureLooks.Load(_w.World, "Pirate")!));
        var c = Meshes(FigureBuilder.Build(_w.World, FigureLooks.Load(_w.World, "Ninja")!));
        Assert.True(a.SetEquals(b));
        // Not even one mesh may be common to the two looks, which is stricter than the sets merely
        // being unequal.
        Assert.False(a.Overlaps(c));
    }

    [Fact]
    public void Every_clip_keys_only_bones_the_figure_has()
    {
        var root = FigureBuilder.Build(_w.World, FigureLooks.Fallback());
        Assert.NotEmpty(FigureClips.All);
        foreach (var clip in FigureClips.All.Values)
        {
            Assert.NotEmpty(clip.Bones);
            // A path has to be in the declared bone list and also in the built hierarchy, so
            // renaming a bone in only one of the two places fails here.
            foreach (var bone in clip.Bones)
            {
                Assert.Contains(bone.Path, FigureBones.All);
                Assert.NotNull(root.Transform.Find(bone.Path));
            }
        }
    }

    [Fact]
    public void Kit_has_the_clips_the_character_needs_and_an_emote_for_every_catalogue_emote()
    {
        var names = FigureClips.All.Keys.ToHashSet();
        foreach (var n in FigureClips.IdleVariants.Concat(new[]
                 {
                     FigureClips.Walk, FigureClips.Run, FigureClips.Jump, FigureClips.Fall, FigureClips.Land, FigureClips.Parachute, FigureClips.HelicopterSit,
                     FigureClips.Hit, FigureClips.Death1, FigureClips.Death2, FigureClips.Death3, FigureClips.SwitchWeapon, FigureClips.ThrowGrenade,
                     FigureClips.MeleeStab, FigureClips.MeleeOneHanded, FigureClips.MeleeTwoHanded,
                 }))
            Assert.Contains(n, names);
        // Hold and aim poses must count as upper-body clips, because they are laid over a walk or
        // run that keeps control of the legs. Fire and reload clips are required below for pistol,
        // rifle and heavy only.
        foreach (var kind in FigureClips.WeaponKinds)
        {
            Assert.True(FigureClips.IsUpperBody(FigureClips.Get(FigureClips.HoldOf(kind))), kind);
            Assert.True(FigureClips.IsUpperBody(FigureClips.Get(FigureClips.AimOf(kind))), kind);
        }
        foreach (var kind in new[] { FigureClips.Pistol, FigureClips.Rifle, FigureClips.Heavy })
        {
            Assert.Contains(FigureClips.FireOf(kind), names);
            Assert.Contains(FigureClips.ReloadOf(kind), names);
        }
        var (_, emotes) = Catalogue();
        // The count is pinned: a new emote in the template needs this number raised and a
        // full-body clip under its EmoteOf name.
        Assert.Equal(9, emotes.Count);
        foreach (var e in emotes) Assert.False(FigureClips.IsUpperBody(FigureClips.Get(FigureClips.EmoteOf(e))), e);
        Assert.False(FigureClips.IsUpperBody(FigureClips.Get(FigureClips.Walk)));
    }

    /// <summary>
    /// The rows include both sides of a boundary: class 7 still uses the rifle clips and class 8 is
    /// already heavy. Classes 0 and -1 give null, meaning no weapon pose.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, FigureClips.Pistol)]
    [InlineData(2, FigureClips.Rifle)]
    [InlineData(4, FigureClips.Rifle)]
    [InlineData(7, FigureClips.Rifle)]
    [InlineData(8, FigureClips.Heavy)]
    [InlineData(9, FigureClips.Heavy)]
    [InlineData(10, FigureClips.Grenade)]
    [InlineData(12, FigureClips.Melee)]
    [InlineData(-1, null)]
    public void Weapon_animation_class_picks_its_clip_kind(int animWeapon, string? kind) =>
        Assert.Equal(kind, FigureClips.KindOfWeaponClass(animWeapon));

    [Fact]
    public void Every_catalogue_skin_resolves_to_its_own_look()
    {
        var (skins, _) = Catalogue();
        // Adding a skin to the template means raising this number; the FigureSkins row of the
        // scene test also expects 18 figures.
        Assert.Equal(18, skins.Count);
        // Maps each serialised look to the skin that first produced it, so that a repeat can be
        // reported with both names.
        var seen = new Dictionary<string, string>();
        foreach (var skin in skins)
        {
            var look = FigureLooks.Load(_w.World, skin);
            Assert.True(look is not null, $"no look for \"{skin}\"");
            // Load has to return the look that was asked for; one carrying another name, such as
            // the fallback's, does not pass.
            Assert.Equal(skin, look!.Name);
            var key = JsonSerializer.Serialize(LookKey(look));
            Assert.False(seen.TryGetValue(key, out var twin), $"\"{skin}\" looks the same as \"{twin}\"");
            seen[key] = skin;
            var figure = FigureBuilder.Build(_w.World, look, skin);
            Assert.NotEmpty(figure.GetComponentsInChildren<ModelRenderer>());
        }
        Assert.Empty(_w.At(LogLevel.Error));
    }

    /// <summary>Everything of a look but its name.</summary>
    private static object LookKey(FigureLook l) => new { l.Skin, l.Hair, l.Shirt, l.Pants, l.Shoes, l.Eyes, l.Gloves, l.Belt, l.Sleeves, l.Shorts, l.Boots, l.Coat, l.Bulk, l.Torn, Accessories = l.Accessories.Select(a => (a.Kind, a.Color, a.Trim)).ToList() };

    /// <summary>
    /// Each row holds one fault and a word the error text must contain: an accessory kind, a sleeve
    /// value, a refused bulk, an unknown property. For the bad colour the expected word is the
    /// file's name, Fig, and not the value.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "accessories": [ { "kind": "jetpack" } ] }""", "jetpack")]
    [InlineData("""{ "name": "X", "sleeves": "half" }""", "half")]
    [InlineData("""{ "name": "X", "bulk": 4 }""", "bulk")]
    [InlineData("""{ "name": "X", "hat": "cap" }""", "hat")]
    [InlineData("""{ "name": "X", "shirt": "pink-ish" }""", "Fig")]
    public void Faulty_look_is_refused_with_the_fault_named_and_the_figure_falls_back(string json, string named)
    {
        // A separate world, created without the repository assets, receives the faulty file, so
        // the fixture's world does not see it.
        using var w = new TestWorld();
        w.WriteAsset("looks/figures/Fig.json", json);
        Assert.Null(FigureLooks.Load(w.World, "Fig"));
        Assert.Single(w.At(LogLevel.Error), e => e.Text.Contains(named));

        // The error count is asserted before this point because the model asks for the same faulty
        // look again. Build is not called: the frame makes the component build itself, and it must
        // end with the fallback look and a usable skeleton.
        var go = w.World.CreateObject("Fig");
        go.AddComponent<FigureModel>().Skin = "Fig";
        w.Frame();
        Assert.Equal("Fallback", go.GetComponent<FigureModel>()!.Look!.Name);
        Assert.NotNull(go.Transform.Find(FigureBones.Head));
    }

    /// <summary>
    /// The rows are a path that climbs out of its folder, an empty name and a drive path. Each must
    /// give null and leave an error in the log.
    /// </summary>
    [Theory]
    [InlineData("../scenes/FigureSample")]
    [InlineData("")]
    [InlineData("C:\\evil")]
    public void Skin_name_that_is_not_a_plain_name_reads_no_file(string skin)
    {
        Assert.Null(FigureLooks.Load(_w.World, skin));
        Assert.NotEmpty(_w.At(LogLevel.Error));
    }

    [Fact]
    public void Walking_figure_moves_its_legs_keeps_a_foot_near_the_ground_and_raises_two_steps_a_cycle()
    {
        var go = Model("Soldier", FigureClips.Walk);
        var counter = go.AddComponent<StepCounter>();
        var left = go.Transform.Find(FigureBones.LeftFoot)!;
        var right = go.Transform.Find(FigureBones.RightFoot)!;
        var leg = go.Transform.Find(FigureBones.LeftUpperLeg)!;
        float minSwing = float.MaxValue, maxSwing = float.MinValue;
        float length = FigureClips.Get(FigureClips.Walk).Length;
        // Seconds times two cycles times 60 frames, less one: a 1 s clip would give 119. Running
        // on into a third cycle could add a fifth step to the count checked at the end.
        int frames = (int)(length * 2 * 60) - 1; // just short of two cycles
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            // The ankle rests 8 cm above the sole: the foot on the ground stays within a few centimetres of it.
            float lowest = MathF.Min(left.Position.Y, right.Position.Y);
            Assert.InRange(lowest, 0.05f, 0.1f);
            // Turns the leg's downward axis by its rotation; the Z part is the sine of the forward
            // swing. The 0.6 asked for below is, for example, 0.3 each way, or about 17 degrees
            // forward and back.
            float swing = Vector3.Transform(-Vector3.UnitY, leg.LocalRotation).Z;
            minSwing = MathF.Min(minSwing, swing);
            maxSwing = MathF.Max(maxSwing, swing);
        }
        Assert.True(maxSwing - minSwing > 0.6f, $"legs swing only {maxSwing - minSwing}");
        Assert.Equal(4, counter.Steps); // a step at each foot's strike, the first on the first frame
    }

    [Theory]
    [InlineData("Aim_Rifle", "rifle")]
    [InlineData("Aim_Pistol", "pistol")]
    [InlineData("Aim_Heavy", "launcher")]
    public void Aimed_weapon_hangs_from_the_right_hand_and_points_ahead_at_shoulder_height(string upper, string prop)
    {
        var go = Model("Soldier", FigureClips.Walk, upper, prop);
        // A quarter turn makes the weapon prove that it follows the figure: without it, a mount
        // fixed to the world's +z would look correct.
        go.Transform.Rotation = MathEx.Euler(0, 90, 0); // the figure faces +x
        Frames(20);
        var mount = go.Transform.Find(FigureBones.RightHandMount)!;
        Assert.NotNull(mount.Find("Prop_" + prop));
        var ahead = Vector3.Dot(mount.Forward, Vector3.UnitX);
        // A dot product of 0.95 leaves room for about 18 degrees between the weapon and straight
        // ahead.
        Assert.True(ahead > 0.95f, $"{upper} points {mount.Forward}");
        Assert.InRange(mount.Position.Y, 1.2f, 1.6f);
        Assert.InRange(mount.Position.X, 0.1f, 0.7f); // in front of the body
    }

    [Fact]
    public void Upper_body_aim_over_a_run_keeps_the_legs_running()
    {
        var plain = Model("Soldier", FigureClips.Run);
        var armed = Model("Soldier", FigureClips.Run, "Aim_Rifle", "rifle");
        Frames(17);
        // Both figures have stepped through the same frames, so their run is at the same phase and
        // the bones can be compared directly. A dot product of 0.9999 allows a difference of about
        // 1.6 degrees.
        foreach (var bone in new[] { FigureBones.LeftUpperLeg, FigureBones.RightLowerLeg, FigureBones.Hips })
            Assert.True(Quaternion.Dot(plain.Transform.Find(bone)!.LocalRotation, armed.Transform.Find(bone)!.LocalRotation) > 0.9999f, bone);
        var arm = FigureBones.RightUpperArm;
        // The arm must differ by more than about 16 degrees. The absolute value is needed because
        // a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(plain.Transform.Find(arm)!.LocalRotation, armed.Transform.Find(arm)!.LocalRotation)) < 0.99f);
    }

    [Fact]
    public void Throw_releases_the_grenade_once_at_its_moment()
    {
        var go = Model("Soldier", FigureClips.Idle, FigureClips.ThrowGrenade, "grenade");
        var counter = go.AddComponent<StepCounter>();
        // 20 frames are 0.33 s, before the release; 35 are 0.58 s, after it; 155 are 2.58 s, by
        // which time a repeated event would have raised the count to two.
        Frames(20);
        Assert.Equal(0, counter.Throws);
        Frames(15); // the release is at 0.45 s
        Assert.Equal(1, counter.Throws);
        Frames(120);
        Assert.Equal(1, counter.Throws);
    }

    [Fact]
    public void Vest_and_parachute_dress_the_figure()
    {
        var go = _w.World.CreateObject("Para");
        var m = go.AddComponent<FigureModel>();
        m.Vest = true;
        m.Parachute = true;
        m.State = FigureClips.Parachute;
        // The flags are set before the figure builds itself on this first frame, so the vest and
        // the open parachute come from the build and not from a later change.
        Frames(1);
        Assert.NotNull(go.Transform.Find(FigureBones.JacketMount + "/Vest"));
        Assert.True(go.Transform.Find(FigureBones.Parachute)!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("FigureSample", 24)]
    [InlineData("FigureSkins", 18)]
    [InlineData("FigureWeapons", 8)]
    [InlineData("FigurePersonViews", 4)]
    public void Figure_sample_scene_loads_with_every_figure_built(string scene, int figures)
    {
        // Scene files name their components as data, so the figure types must be registered before
        // the load that has to create them.
        Ringfall.Engine.Scenes.ComponentTypes.RegisterAssembly(typeof(FigureModel).Assembly);
        var op = _w.World.Scenes.Load(scene);
        // Load returns an operation and not a finished scene; the frames give it and the figures'
        // own builds time to run before the error and the counts are read.
        Frames(3);
        Assert.Null(op.Error);
        var models = _w.World.FindAll<FigureModel>();
        Assert.Equal(figures, models.Count);
        Assert.All(models, m => Assert.True(m.IsBuilt));
        Assert.All(models, m => Assert.NotNull(m.Animator));
        Assert.Empty(_w.At(LogLevel.Error));
        Assert.Empty(_w.At(LogLevel.Warning));
    }
}

/// <summary>Counts the figure clips' step and throw events.</summary>
public sealed class StepCounter : Component
{
    public int Steps, Throws;

    /// <summary>
    /// The clip events reach these two methods by name and nothing here calls them, so renaming
    /// either would leave its count at zero.
    /// </summary>
    private void PlayFootStepAudio() => Steps++;
    private void GrenadeThrowAction() => Throws++;
}
