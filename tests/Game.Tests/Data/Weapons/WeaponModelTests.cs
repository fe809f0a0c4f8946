/*
 * Exercises a weapon model's module visibility and its reset to default, on a hand-built object
 * with a textured renderer and one child per module. The constructor builds a fresh model for each
 * test, and Shown reads a child's active flag.
 */
using Ringfall.Engine.Rendering;
using Ringfall.Game.Data;

namespace Ringfall.Game.Tests.Data.Weapons;

public sealed class WeaponModelTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly WeaponModel _model;

    public WeaponModelTests()
    {
        var go = _w.World.CreateObject("Gun");
        go.AddComponent<MeshRenderer>().Texture = "weapon_skins/Gold";
        // SetModules shows and hides these children; the child is spelt CollimatorAim while the
        // enum member is ColimatorAim.
        foreach (var name in new[] { "FlashLight", "Lcu", "OpticAim", "CollimatorAim", "Silencer" })
            _w.World.CreateObject(name, go.Transform);
        _model = go.AddComponent<WeaponModel>();
    }

    public void Dispose() => _w.Dispose();

    private bool Shown(string module) => _model.Transform.Find(module)!.GameObject.ActiveSelf;

    [Fact]
    public void Modules_show_exactly_those_in_the_list()
    {
        _model.SetModules([WeaponModule.Silencer, WeaponModule.ColimatorAim]);
        Assert.True(Shown("Silencer") && Shown("CollimatorAim"));
        Assert.False(Shown("FlashLight") || Shown("Lcu") || Shown("OpticAim"));
        Assert.Equal([WeaponModule.Silencer, WeaponModule.ColimatorAim], _model.Modules);
    }

    [Fact]
    public void Default_hides_modules_and_clears_the_material_until_modules_were_applied()
    {
        // With no modules applied yet, the reset hides the children, drops the texture and sets
        // alpha to 0. After SetModules the same call leaves both the Lcu child and the new texture
        // alone.
        _model.SetDefault();
        Assert.False(Shown("Silencer"));
        Assert.Null(_model.Renderer!.Texture);
        Assert.Equal(0, _model.Renderer.Color.A);
        _model.SetModules([WeaponModule.Lcu]);
        _model.Renderer.Texture = "weapon_skins/Kestrine";
        _model.SetDefault();
        Assert.True(Shown("Lcu"));
        Assert.Equal("weapon_skins/Kestrine", _model.Renderer.Texture);
    }
}
