/*
 * Checks the weapon models, their modules and their skins, mostly against the assets shipped in
 * the repository. Views reads the weapon catalogue, Spawn builds one of its templates in the test
 * world, and Colours reads back the painted parts, so the tests can compare what was built with
 * what the data asks for. xUnit makes a new instance for each test, so the world in _w is fresh
 * each time and Dispose releases it. The broken skin test builds a world of its own, and the
 * palette test works on raw pixel bytes alone.
 */
using System.Text.Json;
using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Resources;
using Ringfall.Game.Core.ArtKit.Weapons;
using Ringfall.Game.Data;

namespace Ringfall.Game.Tests.Core.ArtKit.Props;

public sealed class WeaponArtTests : IDisposable
{
    /// <summary>
    /// Catalogue names, not template paths, of the views that must build without renderers. The
    /// muzzle test has to leave them out, because Max over an empty sequence of floats throws.
    /// </summary>
    private static readonly string[] Bare = { "Empty", "Melee_fists", "Zombi" };
    private readonly TestWorld _w = new(assets: TestWorld.RepoAssets);

    /// <summary>
    /// Templates name their components by type, so the game assembly is registered before a test
    /// instantiates one.
    /// </summary>
    public WeaponArtTests() => Ringfall.Engine.Scenes.ComponentTypes.RegisterAssembly(typeof(WeaponArt).Assembly);

    public void Dispose() => _w.Dispose();

    /// <summary>Every view of the shipped catalogue: name, model template and the modules it accepts.</summary>
    private static List<(string name, string model, WeaponModule[] modules)> Views()
    {
        // Only the first component's views are read. A missing property or an unknown module name
        // throws, so a malformed catalogue fails the test instead of shortening the list. The
        // closing ToList matters: the elements read from doc, which is disposed when the method
        // returns.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestWorld.RepoAssets, "templates", "WeaponsData.template.json")));
        return doc.RootElement.GetProperty("components")[0].GetProperty("views").EnumerateArray()
            .Select(v => (v.GetProperty("name").GetString()!, v.GetProperty("model").GetString()!,
                v.GetProperty("availableModules").EnumerateArray().Select(m => Enum.Parse<WeaponModule>(m.GetString()!)).ToArray()))
            .ToList();
    }

    private WeaponModel Spawn(string model)
    {
        // The catalogue gives paths relative to the templates folder: "weapons/AssaultRifle" loads
        // "templates/weapons/AssaultRifle".
        var go = _w.World.Instantiate("templates/" + model);
        Assert.NotNull(go);
        return go!.GetComponent<WeaponModel>()!;
    }

    private static (Color body, Color trim) Colours(WeaponModel m)
    {
        // Single throws when a part is missing or present twice, so this suits only weapons with
        // exactly one Body and one Trim.
        var parts = m.Art!.Renderers.ToList();
        return (parts.Single(r => r.Name == "Body").Color, parts.Single(r => r.Name == "Trim").Color);
    }

    [Fact]
    public void Every_catalogue_weapon_has_a_model_with_its_muzzle_and_the_points_its_modules_fit_on()
    {
        var views = Views();
        // The fixed count also keeps an empty list from passing, since the loop below would then
        // check nothing. It has to change when the catalogue gains or loses a weapon.
        Assert.Equal(34, views.Count);
        foreach (var (name, model, modules) in views)
        {
            var m = Spawn(model);
            Assert.True(m.Art!.IsBuilt, name);
            Assert.Equal(name, m.Art.Blueprint!.Name);
            // Bare views stop here: they have no mesh, so the muzzle, grip and module checks do
            // not apply.
            if (Bare.Contains(name)) { Assert.Empty(m.Art.Renderers); continue; }
            Assert.NotEmpty(m.Art.Renderers);
            Assert.NotSame(m.Transform, m.GunFlash);
            Assert.NotNull(m.Transform.Find(WeaponPoints.Grip));
            foreach (var module in modules)
            {
                // Each accepted module needs two transforms, the point it fits on and the object
                // that carries its mesh. Their local positions are compared, which puts them in
                // the same place only while both share a parent.
                var point = m.Transform.Find(WeaponPoints.PointOf(module));
                var fitted = m.Transform.Find(WeaponPoints.ObjectOf(module));
                Assert.True(point is not null && fitted is not null, $"{name} lacks {module}");
                Assert.Equal(point!.LocalPosition, fitted!.LocalPosition);
                Assert.False(fitted.GameObject.ActiveSelf, $"{name}'s {module} shows before it is fitted");
            }
        }
        // One world holds all the spawned weapons, so an error logged by any of them fails the
        // test here, after the loop.
        Assert.Empty(_w.At(LogLevel.Error));
    }

    [Fact]
    public void The_muzzle_sits_at_the_front_of_each_weapon()
    {
        // The launcher's loaded rocket stands out of the tube's mouth, where its muzzle is.
        foreach (var (name, model, _) in Views().Where(v => !Bare.Contains(v.name) && v.name != "RocketLauncher"))
        {
            var m = Spawn(model);
            // The front is the largest Z of the mesh bounds, and the muzzle may lie up to 0.12
            // behind it or 0.02 ahead. With a front of 0.80, Z from 0.68 to 0.82 passes.
            float front = m.Art!.Renderers.Max(r => r.Mesh!.LocalBounds.Max.Z);
            Assert.InRange(m.GunFlash.LocalPosition.Z, front - 0.12f, front + 0.02f);
        }
    }

    public static TheoryData<WeaponModule[]> ModuleSets => new()
    {
        Array.Empty<WeaponModule>(),
        new[] { WeaponModule.Silencer },
        new[] { WeaponModule.OpticAim, WeaponModule.Lcu },
        new[] { WeaponModule.ColimatorAim, WeaponModule.Flashlight, WeaponModule.Silencer },
        WeaponPoints.AllModules.ToArray(),
    };

    [Theory]
    [MemberData(nameof(ModuleSets))]
    public void Module_meshes_show_exactly_the_fitted_set(WeaponModule[] set)
    {
        var rifle = Spawn("weapons/AssaultRifle");
        // Fitting everything first means the second call must also hide modules. Modules start
        // hidden, so without this step a SetModules that only switched meshes on would pass.
        rifle.SetModules(WeaponPoints.AllModules.ToList());
        rifle.SetModules(set.ToList());
        foreach (var module in WeaponPoints.AllModules)
        {
            var fitted = rifle.Transform.Find(WeaponPoints.ObjectOf(module))!;
            Assert.Equal(set.Contains(module), fitted.GameObject.ActiveSelf);
            // Modules outside the set are inactive, so the search must include inactive objects to
            // prove that their meshes exist.
            Assert.NotEmpty(fitted.GameObject.GetComponentsInChildren<Ringfall.Engine.Rendering.ModelRenderer>(includeInactive: true));
        }
    }

    [Fact]
    public void Every_weapon_skin_paints_its_own_colours_and_the_default_gives_the_bare_ones_back()
    {
        var rifle = Spawn("weapons/AssaultRifle");
        var bare = Colours(rifle);
        var metal = rifle.Art!.Renderers.Single(r => r.Name == "Metal").Color;
        // Starting with the bare colours makes a skin that changes nothing fail as well. The body
        // and trim pair is compared, so two skins may share one of the colours but not both.
        var seen = new HashSet<(Color, Color)> { bare };
        // Resource paths carry no extension, so a file "X.png" is loaded and reported as
        // "weapon_skins/X".
        var skins = Directory.GetFiles(Path.Combine(TestWorld.RepoAssets, "weapon_skins"), "*.png").Select(f => "weapon_skins/" + Path.GetFileNameWithoutExtension(f)).ToList();
        Assert.Equal(8, skins.Count);
        foreach (var path in skins)
        {
            rifle.Wear(path, _w.World.Resources.Load<Texture>(path)!);
            Assert.Equal(path, rifle.SkinPath);
            Assert.True(seen.Add(Colours(rifle)), $"{path} looks like another skin");
            // Skins may recolour the body and trim, but the metal must keep the colour it had
            // before the first skin.
            Assert.Equal(metal, rifle.Art.Renderers.Single(r => r.Name == "Metal").Color);
        }
        rifle.SetDefault();
        Assert.Equal(bare, Colours(rifle));
        Assert.Null(rifle.SkinPath);
    }

    [Fact]
    public void A_skin_texture_that_cannot_be_decoded_keeps_the_look_and_says_why()
    {
        // The test writes a damaged file, so it needs a world with its own assets folder; _w was
        // created on the repository's assets.
        using var w = new TestWorld();
        // A PNG header that passes the loader's check, with a chunk whose checksum is wrong.
        var bad = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 8, 0, 0, 0, 8, 8, 2, 0, 0, 0, 1, 2, 3, 4 };
        Directory.CreateDirectory(Path.Combine(w.Assets, "weapon_skins"));
        File.WriteAllBytes(Path.Combine(w.Assets, "weapon_skins", "Broken.png"), bad);
        var go = w.World.CreateObject("Gun");
        // The object stays inactive until Model is set, so that the name is in place when
        // activation builds the art.
        go.SetActive(false);
        go.AddComponent<WeaponArt>().Model = "Pistol";
        var model = go.AddComponent<WeaponModel>();
        go.SetActive(true);
        // ToList takes a snapshot. A lazy query would read the colours after Wear and compare them
        // with themselves.
        var before = model.Art!.Renderers.Select(r => r.Color).ToList();
        model.Wear("weapon_skins/Broken", w.World.Resources.Load<Texture>("weapon_skins/Broken")!);
        Assert.Equal(before, model.Art.Renderers.Select(r => r.Color));
        Assert.Null(model.SkinPath);
        Assert.Contains(w.At(LogLevel.Error), e => e.Text.Contains("keeps its look") && e.Text.Contains("weapon_skins/Broken"));
    }

    [Fact]
    public void An_unknown_model_name_logs_and_leaves_a_bare_object()
    {
        var go = _w.World.CreateObject("Odd");
        go.SetActive(false);
        go.AddComponent<WeaponArt>().Model = "Trebuchet";
        go.SetActive(true);
        // Renderers must be empty and not null after a failed build, so callers can still
        // enumerate it.
        Assert.Empty(go.GetComponent<WeaponArt>()!.Renderers);
        Assert.Contains(_w.At(LogLevel.Error), e => e.Text.Contains("Trebuchet"));
    }

    [Fact]
    public void A_palette_is_the_commonest_colour_then_the_next_with_saturation_breaking_ties()
    {
        byte[] Pixels(params (byte r, byte g, byte b, byte a)[] px) => px.SelectMany(p => new[] { p.r, p.g, p.b, p.a }).ToArray();
        var grey = ((byte)100, (byte)100, (byte)100, (byte)255);
        var red = ((byte)200, (byte)20, (byte)20, (byte)255);
        // Three transparent pixels outnumber the two grey and two red ones, so blue would win if
        // alpha were ignored. With them left out, grey and red tie at two each, and red comes
        // first because grey has no saturation.
        var clear = ((byte)0, (byte)0, (byte)255, (byte)0);
        var tie = WeaponSkinPalette.FromRgba(Pixels(grey, red, grey, red, clear, clear, clear));
        Assert.Equal(Color.FromBytes(200, 20, 20), tie.Main);
        Assert.Equal(Color.FromBytes(100, 100, 100), tie.Second);
        // With a single colour there is no runner-up, so Second has to be made up as something
        // darker than Main.
        var plain = WeaponSkinPalette.FromRgba(Pixels(grey, grey));
        Assert.Equal(Color.FromBytes(100, 100, 100), plain.Main);
        Assert.True(plain.Second.R < plain.Main.R);
        // Transparent pixels alone leave no colour to count, which is an error and not a default
        // palette.
        Assert.Throws<InvalidDataException>(() => WeaponSkinPalette.FromRgba(Pixels(clear)));
    }
}
