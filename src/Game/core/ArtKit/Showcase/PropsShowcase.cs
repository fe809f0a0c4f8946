using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Resources;
using Ringfall.Game.Core.ArtKit.Weapons;
using Ringfall.Game.Data;

namespace Ringfall.Game.Core.ArtKit.Showcase;

/// <summary>
/// Lays the prop kit out for a look (and a screenshot) when it wakes: one <see cref="Section"/> per scene,
/// so each kind of prop can be framed at its own size.
/// </summary>
public sealed partial class PropsShowcase : Component
{
    public static readonly IReadOnlyList<string> Sections = new[] { "overview", "weapons", "skins", "vehicles", "drops" };

    /// <summary>What to lay out: one of <see cref="Sections"/>.</summary>
    public string Section { get; set; } = "overview";

    /// <summary>Hand weapons in catalogue order (no bare hands, no vehicle guns).</summary>
    public static readonly IReadOnlyList<string> HandWeapons = new[]
    {
        "Knife", "Machete", "Crowbar", "Axe", "Katana",
        "Pistol", "HeavyPistol", "Revolver", "MachinePistol",
        "PumpShotgun", "DoubleBarrel", "AutoShotgun", "CompactSMG", "SMG",
        "AssaultRifle", "CarbineRifle", "BattleRifle", "HuntingRifle", "MarksmanRifle", "BoltRifle", "SniperRifle",
        "LightMachineGun", "Minigun", "RocketLauncher",
        "Grenade", "SmokeGrenade", "Molotov", "FlashGrenade",
    };

    /// <summary>The weapon skin textures, in skin id order.</summary>
    public static readonly IReadOnlyList<string> SkinTextures = new[]
    {
        "weapon_skins/Camouflage", "weapon_skins/Kestrine", "weapon_skins/Gold", "weapon_skins/Danger",
        "weapon_skins/RedDragon", "weapon_skins/FireWolf", "weapon_skins/Hohloma", "weapon_skins/Celt",
    };

    protected override void Awake()
    {
        switch (Section)
        {
            case "overview": Vehicles(new(0, 0, 6)); Drops(new(0, 0, -4)); break;
            case "vehicles": Vehicles(Vector3.Zero); break;
            case "drops": Drops(Vector3.Zero); break;
            case "weapons": WeaponRack(); break;
            case "skins": SkinRack(); break;
            default: World.Log.Error($"Props showcase: no section \"{Section}\"; known: {string.Join(", ", Sections)}"); break;
        }
    }

    /// <summary>A catalogue weapon from its template, turned barrel to the right with its side to the camera.</summary>
    private WeaponModel? Weapon(string name, Vector3 at, float yaw = 90, Transform? parent = null)
    {
        var go = World.Instantiate("templates/weapons/" + name, parent ?? Transform);
        if (go is null) return null;
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        return go.GetComponent<WeaponModel>();
    }

    private void WeaponRack()
    {
        const int columns = 4;
        for (int i = 0; i < HandWeapons.Count; i++)
        {
            var name = HandWeapons[i];
            int col = i % columns, row = i / columns;
            float scale = name is "Grenade" or "SmokeGrenade" or "Molotov" or "FlashGrenade" ? 2.5f : 1f;
            float x = -2.0f + col * 1.3f + (name == "RocketLauncher" ? 0.35f : name == "Minigun" ? -0.1f : 0);
            var model = Weapon(name, new(x, 2.3f - row * 0.33f, 0));
            if (model is not null) model.Transform.LocalScale = new(scale);
        }
        // One long gun with every module it takes.
        var full = Weapon("AssaultRifle", new(0.6f, -0.25f, 0));
        full?.SetModules(new(WeaponPoints.AllModules));
        var pistol = Weapon("Pistol", new(-0.8f, -0.25f, 0));
        pistol?.SetModules([WeaponModule.Silencer, WeaponModule.ColimatorAim, WeaponModule.Flashlight]);
    }

    private void SkinRack()
    {
        for (int i = 0; i <= SkinTextures.Count; i++)
        {
            int col = i % 3, row = i / 3;
            var rifle = Weapon("AssaultRifle", new(-1.3f + col * 1.3f, 1.6f - row * 0.6f, 0));
            var knife = Weapon("Katana", new(-1.3f + col * 1.3f, 1.35f - row * 0.6f, 0));
            if (i == 0) continue;
            Wear(rifle, SkinTextures[i - 1]);
            Wear(knife, SkinTextures[i - 1]);
        }
    }

    private void Wear(WeaponModel? model, string texturePath)
    {
        if (model is null) return;
        if (World.Resources.Load<Texture>(texturePath) is { } texture) model.Wear(texturePath, texture);
    }
}
