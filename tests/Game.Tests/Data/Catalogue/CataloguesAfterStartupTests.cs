using Ringfall.Engine.Rendering;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Catalogue;

/// <summary>Both shipped catalogues after a real start-up: their pools, and a pooled weapon model putting on a skin through the resource cache.</summary>
[Collection(BootCollection.Name)]
public sealed class CataloguesAfterStartupTests : IDisposable
{
    private readonly BootWorld _w = new();

    public CataloguesAfterStartupTests()
    {
        BootWorld.CopyRepoAssets(_w.Test.Assets);
        // Start-up's data store makes and validates both catalogues.
        _w.StartGame();
        // The catalogue lets go of start-up's skin materials a frame after its start.
        _w.Frame(2);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_catalogue_pools_sit_beside_the_start_up_pools_without_a_clash()
    {
        // No backend runs here: only the failed login may be reported.
        Assert.DoesNotContain(_w.Errors, e => !e.StartsWith("login failed", StringComparison.Ordinal) && e != "Here's some debug information:");
        Assert.True(GameBoot.IsInizializedPool("skins/Rapper"));
        Assert.True(GameBoot.IsInizializedTypedPool(typeof(Ringfall.Game.Core.Pools.BaseEffect), "GrenadeFX"));
    }

    [Fact]
    public void A_skin_of_the_set_is_loaded_and_worn_and_an_unknown_skin_keeps_the_current_one()
    {
        var rifle = GameBoot.Get<WeaponsData>().GetWeapon("AssaultRifle");
        var model = GameBoot.Spawn(rifle.View!.model!).GetComponent<WeaponModel>()!;
        Assert.Equal(rifle.weaponID, model.WeaponId);
        var bare = model.Art!.Renderers.Single(r => r.Name == "Body").Color;
        model.SetSkinWeapon(1);
        _w.FrameUntil(() => model.SkinPath == "weapon_skins/Camouflage", "the camouflage skin");
        Assert.NotEqual(bare, model.Art.Renderers.Single(r => r.Name == "Body").Color);
        model.SetSkinWeapon(42);
        _w.Frame(3);
        Assert.Equal("weapon_skins/Camouflage", model.SkinPath);
        Assert.Contains(_w.Errors, e => e.StartsWith("Skin with id: 42 not found for weapon with id: " + rifle.weaponID));
    }
}
