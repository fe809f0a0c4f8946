using Ringfall.Engine.Rendering;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Weapons;

/// <summary>A pooled weapon model of the shipped catalogue puts on its skin through the resource cache after a real start-up.</summary>
[Collection(BootCollection.Name)]
public sealed class WeaponSkinLoadTests : IDisposable
{
    private readonly BootWorld _w = new();

    public WeaponSkinLoadTests()
    {
        BootWorld.CopyRepoAssets(_w.Test.Assets);
        _w.StartGame();
        GameBoot.Create<WeaponsData>().Init();
        // The catalogue lets go of start-up's skin materials a frame after its start.
        _w.Frame(2);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_skin_of_the_set_is_loaded_and_worn_and_an_unknown_skin_keeps_the_current_one()
    {
        var rifle = GameBoot.Get<WeaponsData>().GetWeapon("AssaultRifle");
        var model = GameBoot.Spawn(rifle.View!.model!).GetComponent<WeaponModel>()!;
        Assert.Equal(rifle.weaponID, model.WeaponId);
        model.SetSkinWeapon(1);
        _w.FrameUntil(() => model.Renderer!.Texture == "weapon_skins/Camouflage", "the camouflage skin");
        model.SetSkinWeapon(42);
        _w.Frame(3);
        Assert.Equal("weapon_skins/Camouflage", model.Renderer!.Texture);
        Assert.Contains(_w.Errors, e => e.StartsWith("Skin with id: 42 not found for weapon with id: " + rifle.weaponID));
    }
}
