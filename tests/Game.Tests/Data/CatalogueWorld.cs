/*
 * Sets up a bare boot world and fills it with catalogues that pass validation but have not been
 * initialised. The constructor starts the world first, writes the shared templates, then adds both
 * catalogues as components on objects of that world. A test either changes Weapons or Game and
 * runs Init itself, or calls Ready for both in the right order. Templates and the weapons JSON are
 * written to the test world's assets, and disposing this object disposes the boot world.
 */
using Ringfall.Engine.Logging;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.Data;

/// <summary>
/// A bare bootstrap object with small, valid weapon and game catalogues built in code. Tests spoil one value
/// and run <see cref="WeaponsData.Init"/> or <see cref="GameData.Init"/> to see the exact message.
/// </summary>
public sealed class CatalogueWorld : IDisposable
{
    /// <summary>
    /// Also the prefix of the other model names: View("Knife") uses "models/PlainKnife" and writes
    /// a template under that name.
    /// </summary>
    public const string Model = "models/Plain";

    public CatalogueWorld(string? assets = null)
    {
        Boot = new BootWorld(assets);
        Boot.Bare();
        Boot.Test.WriteAsset("templates/" + Model + ".template.json", """{ "name": "Plain", "components": [] }""");
        // The template carries a BaseEffect, so tests can list "Fx" as an effect and find its pool
        // by that type.
        Boot.Test.WriteAsset("templates/Fx.template.json", """{ "name": "Fx", "components": [ { "type": "BaseEffect" } ] }""");
        Weapons = NewWeapons();
        Game = NewGame();
    }

    public BootWorld Boot { get; }
    public WeaponsData Weapons { get; private set; }
    public GameData Game { get; private set; }
    public Logger Log => Boot.World.Log;
    public IEnumerable<string> Errors => Boot.Errors;

    /// <summary>Writes the weapons JSON the catalogue reads.</summary>
    public void WeaponsJson(string json) => Boot.Test.WriteAsset("configs/TestWeapons.json", json);

    /// <summary>
    /// One weapon as JSON text. In the raw string single braces are literal and double ones insert
    /// a value. The extra text lands straight after the last number, so it has to begin with a
    /// comma.
    /// </summary>
    public static string Weapon(string name, int id, string slot = "Automatics", string mode = "Firearm", string extra = "") =>
        $$"""
        { "name": "{{name}}", "weaponID": {{id}}, "slot": "{{slot}}", "mode": "{{mode}}", "damage": 100, "shotTime": 0.1, "shotDelay": 0,
          "maxAmmo": 90, "clip": 30, "reloadTime": 2, "shotNum": 1, "dispersion": 1, "effectiveRange": 40, "maxRange": 100, "meleeAngle": 60{{extra}} }
        """;

    /// <summary>An enabled view with a model template of its own (models may not be shared).</summary>
    public WeaponView View(string name, int defaultSkin = 0, params int[] skinIds)
    {
        Boot.Test.WriteAsset($"templates/{Model}{name}.template.json", $$"""{ "name": "{{name}}", "components": [] }""");
        var view = new WeaponView { name = name, model = Model + name, animation = AnimWeapon.AssultRifle01, meleeAnimation = AnimMelee.OneHanded, defaultSkinID = defaultSkin };
        // The default skin is always entry 0 and the given ids follow, so View("Rifle", 0, 3) has
        // skin 3 at weaponSkins[1]; NewWeapons counts on that.
        view.weaponSkins.Add(new WeaponSkinData { name = "Default", skinID = defaultSkin });
        foreach (var s in skinIds) view.weaponSkins.Add(new WeaponSkinData { name = "Skin" + s, skinID = s });
        return view;
    }

    /// <summary>"Rifle" (id 10, skins 0 and 3 of set Camouflage) and "Knife" (id 20, melee): both valid.</summary>
    public WeaponsData NewWeapons()
    {
        var w = Boot.World.CreateObject("WeaponsData").AddComponent<WeaponsData>();
        w.switchTime = 0.6f;
        w.switchDelay = 0.3f;
        w.dispersionDistance = 50;
        w.dispersionRadius = 2;
        w.weaponsJsonAsset = "configs/TestWeapons";
        var rifle = View("Rifle", 0, 3);
        rifle.weaponSkins[1].offerSet = WeaponSkinData.WeaponOfferSet.Camouflage;
        // Has to match the id the Rifle gets in the JSON below.
        rifle.weaponSkins[1].weaponID = 10;
        w.views.Add(rifle);
        w.views.Add(View("Knife"));
        // Rifle comes before Knife in both the views and the JSON, so Rifle has index 0 and Knife
        // index 1. The item encoding tests spell out these indices.
        WeaponsJson("[" + Weapon("Rifle", 10) + "," + Weapon("Knife", 20, "Melees", "Melee") + "]");
        return w;
    }

    /// <summary>Shop skins "Soldier" (id 1, default) and "Rapper" (id 2), extended "Zombie" (id 9), emotes 1 and 2, ten start slots.</summary>
    public GameData NewGame()
    {
        var g = Boot.World.CreateObject("GameData").AddComponent<GameData>();
        // Tests spoil these entries by index, so their order matters as much as their values.
        g.skins.Add(new SkinData { name = "Soldier", id = 1, model = Model + "Soldier" });
        g.skins.Add(new SkinData { name = "Rapper", id = 2, model = Model + "Rapper", groupType = SkinData.SkinGroupType.Special });
        g.skinsExtended.Add(new SkinData { name = "Zombie", id = 9, model = Model + "Zombie" });
        foreach (var m in new[] { "Soldier", "Rapper", "Zombie" })
            Boot.Test.WriteAsset($"templates/{Model}{m}.template.json", $$"""{ "name": "{{m}}", "components": [] }""");
        g.emodjis.Add(new EmodjiData { id = 1, name = "Wave" });
        g.emodjis.Add(new EmodjiData { id = 2, name = "Dance" });
        g.defaultSkin = "Soldier";
        g.defaultEmodji = 1;
        g.defaultSlots = [0, 1, 8];
        g.startProfile.skin = "Soldier";
        g.startProfile.slotsUpgrade = [0, 0, 0, 0, 0, 0];
        g.startProfile.grenadeCount = 3;
        g.startProfile.smokeGrenadeCount = 2;
        g.startProfile.flashGrenadeCount = 1;
        g.startProfile.molotovCount = 4;
        g.startPlayer.maxHealth = 100;
        // Slot i gets type i and that type's name, which is just what validation compares: slot 5,
        // for example, is "Tank" in both. Ten slots are required; nine are refused.
        for (int i = 0; i < 10; i++) g.startPlayer.slots.Add(new PlayerSlot { name = ((SlotType)i).ToString(), type = (SlotType)i });
        return g;
    }

    public void Frame(int count = 1) => Boot.Frame(count);

    /// <summary>Both catalogues initialised, weapons first.</summary>
    public CatalogueWorld Ready()
    {
        // The game catalogue checks its start weapons against the weapons catalogue it is handed,
        // so that one has to be ready first.
        Weapons.Init();
        Game.Init(Weapons);
        return this;
    }

    /// <summary>
    /// Builds on the catalogues as they stand and doesn't initialise them; call Ready first where
    /// that matters.
    /// </summary>
    public Profile NewProfile() => new(Game, Weapons, Log);

    public void Dispose()
    {
        Boot.Dispose();
    }
}
