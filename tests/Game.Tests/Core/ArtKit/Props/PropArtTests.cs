/*
 * Checks the prop art as it reaches a world: the helicopter and drop templates, loot models and
 * the showcase scenes. Templates are instantiated and inspected by child path, loot is set up
 * through LootArt on an inactive object, and scenes are loaded whole. The meshes found in a
 * showcase then go through MeshCheck, which tests their normals, winding and closed edges. The
 * constructor registers the prop component types first, because templates and scenes refer to them
 * by name.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.ArtKit.Aircraft;
using Ringfall.Game.Core.ArtKit.Drops;
using Ringfall.Game.Core.ArtKit.Loot;
using Ringfall.Game.Core.ArtKit.Showcase;
using Ringfall.Game.Data;

namespace Ringfall.Game.Tests.Core.ArtKit.Props;

/// <summary>The helicopter, the drops, loot on the ground, the showcase scenes and the well-formedness of every prop mesh.</summary>
public sealed class PropArtTests : IDisposable
{
    private readonly TestWorld _w = new(assets: TestWorld.RepoAssets);

    public PropArtTests() => Ringfall.Engine.Scenes.ComponentTypes.RegisterAssembly(typeof(PropsShowcase).Assembly);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Gives the angle between two rotations in degrees, from 0 to 180. The dot product is the
    /// cosine of half that angle, its sign is dropped because a quaternion and its negative are the
    /// same rotation, and the clamp keeps rounding above 1 from turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180 / MathF.PI;

    [Fact]
    public void The_helicopter_template_turns_both_rotors_over_frames_and_has_a_seat()
    {
        var heli = _w.World.Instantiate("templates/Helicopter")!.GetComponent<HelicopterArt>()!;
        Assert.NotNull(heli.Seat);
        Assert.Equal(HelicopterArt.CharSlot, heli.Seat!.Name);
        var main = heli.Main!.LocalRotation;
        var tail = heli.Tail!.LocalRotation;
        _w.Frame(3, 0.05f);
        // Three frames of 0.05 s make 0.15 s, so a speed of 600 would give 90 degrees. Angle folds
        // at 180, so the comparison works only while the turn stays below half a revolution.
        Assert.Equal(heli.RotorSpeed * 0.15f, Angle(main, heli.Main.LocalRotation), 1f);
        Assert.True(Angle(tail, heli.Tail.LocalRotation) > 1f);
        // The main rotor turns about the mast only.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, heli.Main.LocalRotation), Vector3.UnitY) < 1e-3f);
    }

    [Theory]
    [InlineData("templates/RadioDrop", true, false)]
    [InlineData("templates/RandomRadioDrop", true, true)]
    [InlineData("templates/PlayerDrop", false, false)]
    public void Drop_templates_carry_their_container(string template, bool parachute, bool smoke)
    {
        var go = _w.World.Instantiate(template)!;
        Assert.NotEmpty(go.GetComponentsInChildren<ModelRenderer>());
        var canopy = go.Transform.Find(DropArt.Parachute);
        Assert.Equal(parachute, canopy is not null);
        if (canopy is not null)
        {
            Assert.False(canopy.GameObject.ActiveSelf, "the parachute waits for the fall");
            Assert.Contains(canopy.GameObject.GetComponentsInChildren<ModelRenderer>(includeInactive: true), r => r.Name == "Cords");
        }
        Assert.Equal(smoke, go.Transform.Find(DropArt.Smoke) is not null);
    }

    [Theory]
    [InlineData(ItemType.Weapon, "SniperRifle", WeaponModule.Unknown)]
    [InlineData(ItemType.Weapon, "Grenade", WeaponModule.Unknown)]
    [InlineData(ItemType.Medkit, "", WeaponModule.Unknown)]
    [InlineData(ItemType.Jacket, "", WeaponModule.Unknown)]
    [InlineData(ItemType.WeaponModule, "", WeaponModule.OpticAim)]
    public void Loot_lies_on_the_ground(ItemType type, string weapon, WeaponModule module)
    {
        var go = _w.World.CreateObject("Loot");
        // The object stays inactive while the fields are set, because LootArt builds its model
        // from them when it is activated.
        go.SetActive(false);
        var art = go.AddComponent<LootArt>();
        (art.Item, art.Weapon, art.Module) = (type, weapon, module);
        go.SetActive(true);
        var bounds = go.GetComponentsInChildren<ModelRenderer>().Select(r => r.Bounds).ToList();
        Assert.NotEmpty(bounds);
        // The lowest point may sink 0.002 below the ground or hover up to 0.05 above it.
        Assert.InRange(bounds.Min(b => b.Min.Y), -0.002f, 0.05f);
        if (type == ItemType.WeaponModule) Assert.NotNull(go.Transform.Find("Module"));
        Assert.Empty(_w.At(LogLevel.Error));
    }

    [Fact]
    public void Loot_of_a_weapon_without_a_model_logs_and_shows_nothing()
    {
        var go = _w.World.CreateObject("Loot");
        go.SetActive(false);
        go.AddComponent<LootArt>().Weapon = "Trebuchet";
        go.SetActive(true);
        Assert.Empty(go.GetComponentsInChildren<ModelRenderer>());
        // An unknown weapon name ends in an error entry and an empty object, not in an exception.
        Assert.Contains(_w.At(LogLevel.Error), e => e.Text.Contains("Trebuchet"));
    }

    [Theory]
    [InlineData("PropsSample")]
    [InlineData("PropsWeapons")]
    [InlineData("PropsSkins")]
    [InlineData("PropsVehicles")]
    [InlineData("PropsDrops")]
    public void Showcase_scenes_load_and_every_prop_mesh_is_well_formed(string scene)
    {
        var op = _w.World.Scenes.Load(scene);
        _w.Frame(3);
        Assert.Null(op.Error);
        Assert.Empty(_w.At(LogLevel.Error));
        Assert.Empty(_w.At(LogLevel.Warning));
        // Inactive renderers are included so that hidden parts such as folded parachutes are
        // checked too, and Distinct spares a shared mesh a second pass. Single also demands
        // exactly one showcase in the scene.
        var meshes = _w.World.FindAll<PropsShowcase>().Single().GameObject
            .GetComponentsInChildren<ModelRenderer>(includeInactive: true).Select(r => r.Mesh!).Distinct().ToList();
        Assert.NotEmpty(meshes);
        foreach (var mesh in meshes) MeshCheck.AssertWellFormed(mesh);
    }
}
