/*
 * Pins down what the weapons catalogue accepts, the exact messages it refuses with, and how its
 * lookups answer once loaded. Each test starts from a small valid catalogue of a Rifle (id 10) and
 * a Knife (id 20), changes one thing, then calls Init, which runs the checks and builds the
 * lookups. Changes must therefore come before Init. The refusal tests mostly go through Fails,
 * which returns the exception's message for comparison.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Weapons;

[Collection(BootCollection.Name)]
public sealed class WeaponsDataValidationTests : IDisposable
{
    private readonly CatalogueWorld _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Applies the change first, since Init is what validates. Assert.Throws also fails when
    /// nothing is thrown or when the exception is of another type, so a returned message always
    /// comes from a CatalogueException.
    /// </summary>
    private string Fails(Action spoil)
    {
        spoil();
        return Assert.Throws<CatalogueException>(() => _c.Weapons.Init()).Message;
    }

    /// <summary>
    /// Wraps the given objects in a JSON array and replaces the whole weapon list, so a test that
    /// passes only a Rifle has no Knife weapon, though the Knife view remains.
    /// </summary>
    private void Json(params string[] weapons) => _c.WeaponsJson("[" + string.Join(",", weapons) + "]");

    /// <summary>
    /// The extra text is a fragment that opens with a comma, because it continues the fields the
    /// helper has already written.
    /// </summary>
    private static string Rifle(string extra) => CatalogueWorld.Weapon("Rifle", 10, extra: extra);

    [Fact]
    public void The_small_catalogue_passes_and_indexes_by_name_id_and_position()
    {
        _c.Weapons.Init();
        var w = _c.Weapons;
        Assert.Equal(["Rifle", "Knife"], w.weaponNames);
        Assert.Same(w.GetWeapon("Knife"), w.GetWeaponById(20));
        Assert.Same(w.GetWeapon(1), w.GetWeapon("Knife"));
        // Positions count from zero, so Knife, the second weapon, is 1. An unknown name gives -1
        // here, but GetWeapon throws for it.
        Assert.Equal(1, w.WeaponIndex("Knife"));
        Assert.Equal(-1, w.WeaponIndex("Laser"));
        Assert.Throws<KeyNotFoundException>(() => w.GetWeapon("Laser"));
        Assert.Same(w.GetView("Rifle"), w.GetWeapon("Rifle").View);
        Assert.True(GameBoot.IsInizializedPool(CatalogueWorld.Model + "Rifle"));
    }

    /// <summary>
    /// Each case spoils one setting of the valid catalogue. A switch delay of 0.6 equals the switch
    /// time and is refused, so the delay must be strictly shorter. views[0] is the Rifle's:
    /// renaming it to Knife collides with views[1], and disabling it makes the Rifle weapon report
    /// its view as not found.
    /// </summary>
    public static TheoryData<string, Action<WeaponsData>> GlobalCases => new()
    {
        { "Invalid Weapons Switch Time \"0\"", w => w.switchTime = 0 },
        { "Invalid Weapons Switch Delay \"0.6\" For Switch Time \"0.6\"", w => w.switchDelay = 0.6f },
        { "Invalid Weapons Switch Delay \"-1\" For Switch Time \"0.6\"", w => w.switchDelay = -1 },
        { "Invalid Weapons Dispersion Distance \"0\"", w => w.dispersionDistance = 0 },
        { "Invalid Weapons Dispersion Radius \"-2\"", w => w.dispersionRadius = -2 },
        { "Weapon View Name Is Empty", w => w.views[0].name = "" },
        { "Duplicate Weapon View Name \"Knife\"", w => w.views[0].name = "Knife" },
        { "Invalid Weapon View Prefab \"Rifle\"", w => w.views[0].model = null },
        { "Weapon View \"Rifle\" Not Found", w => w.views[0].disabled = true },
        { "Invalid Weapons Json Asset", w => w.weaponsJsonAsset = null },
    };

    [Theory]
    [MemberData(nameof(GlobalCases))]
    public void Catalogue_settings_and_views_are_checked_with_exact_messages(string message, Action<WeaponsData> spoil) =>
        Assert.Equal(message, Fails(() => spoil(_c.Weapons)));

    /// <summary>
    /// The cases sit on or just past the limits: clip 91 against 90 rounds, shot delay 0.2 against
    /// shot time 0.1. With max ammo and clip both 0 the message names max ammo, so that is checked
    /// before the clip. Mode 9 passes the check that stops -1 and MaxMode and is refused with
    /// different wording, as unsupported.
    /// </summary>
    [Theory]
    [InlineData(", \"slot\": \"Unknown\"", "Invalid Weapon Slot \"Rifle\"")]
    [InlineData(", \"slot\": \"MaxType\"", "Invalid Weapon Slot \"Rifle\"")]
    [InlineData(", \"mode\": -1", "Invalid Weapon Mode \"Rifle\"")]
    [InlineData(", \"mode\": \"MaxMode\"", "Invalid Weapon Mode \"Rifle\"")]
    [InlineData(", \"damage\": 0", "Invalid Weapon \"Rifle\" Damage \"0\"")]
    [InlineData(", \"shotTime\": -0.5", "Invalid Weapon \"Rifle\" Shot Time \"-0.5\"")]
    [InlineData(", \"shotDelay\": 0.2", "Invalid Weapon \"Rifle\" Shot Delay \"0.2\" For Shot Time \"0.1\"")]
    [InlineData(", \"shotDelay\": -0.1", "Invalid Weapon \"Rifle\" Shot Delay \"-0.1\" For Shot Time \"0.1\"")]
    [InlineData(", \"maxAmmo\": 0, \"clip\": 0", "Invalid Weapon \"Rifle\" Max Ammo \"0\"")]
    [InlineData(", \"clip\": 91", "Invalid Weapon \"Rifle\" Clip \"91\" For Max Ammo \"90\"")]
    [InlineData(", \"clip\": 0", "Invalid Weapon \"Rifle\" Clip \"0\" For Max Ammo \"90\"")]
    [InlineData(", \"reloadTime\": 0", "Invalid Weapon \"Rifle\" Reload Time \"0\"")]
    [InlineData(", \"dispersion\": -1", "Invalid Weapon \"Rifle\" Dispersion \"-1\"")]
    [InlineData(", \"mode\": 9", "Unsupported Weapon \"Rifle\" Mode \"9\"")]
    [InlineData(", \"maxRange\": 0", "Invalid Weapon \"Rifle\" Max Range \"0\"")]
    [InlineData(", \"effectiveRange\": 101", "Invalid Weapon \"Rifle\" Effective Range \"101\"")]
    [InlineData(", \"effectiveRange\": 0", "Invalid Weapon \"Rifle\" Effective Range \"0\"")]
    [InlineData(", \"mode\": \"Melee\", \"meleeAngle\": 0", "Invalid Weapon \"Rifle\" Melee Angle \"0\"")]
    public void Each_bad_weapon_value_stops_start_up_with_its_message(string extra, string message) =>
        Assert.Equal(message, Fails(() => Json(Rifle(extra))));

    /// <summary>
    /// Empty JSON text gets the same message as a missing asset. Laser is refused because the small
    /// catalogue has no view of that name.
    /// </summary>
    [Theory]
    [InlineData("[{\"name\": \"\", \"weaponID\": 1}]", "Weapon Name Is Empty")]
    [InlineData("[{\"name\": \"Laser\", \"weaponID\": 1}]", "Weapon View \"Laser\" Not Found")]
    [InlineData("", "Invalid Weapons Json Asset")]
    public void Names_and_ids_are_unique_and_joined_to_views(string json, string message) =>
        Assert.Equal(message, Fails(() => _c.WeaponsJson(json)));

    /// <summary>
    /// The names differ and both have views, so the shared id 10 is the only thing to refuse.
    /// </summary>
    [Fact]
    public void A_repeated_id_is_refused() =>
        Assert.Equal("Duplicate WeaponID: 10", Fails(() => Json(CatalogueWorld.Weapon("Rifle", 10), CatalogueWorld.Weapon("Knife", 10, "Melees", "Melee"))));

    [Fact]
    public void A_repeated_name_is_refused()
    {
        // Two objects in one string still make a two-element array; the ids 10 and 11 differ, so
        // only the name repeats.
        var twice = CatalogueWorld.Weapon("Rifle", 10) + "," + CatalogueWorld.Weapon("Rifle", 11);
        Assert.Equal("Duplicate Weapon Name \"Rifle\"", Fails(() => Json(twice)));
    }

    [Fact]
    public void Unparsable_json_reports_the_parser()
    {
        // Only the prefix is fixed, as the rest is the parser's own text; the length check makes
        // sure some of it is passed on.
        var message = Fails(() => _c.WeaponsJson("[{\"name\": \"Rifle\", \"damage\": \"lots\"}]"));
        Assert.StartsWith("Weapons Json Deserialize Error: ", message);
        Assert.True(message.Length > "Weapons Json Deserialize Error: ".Length);
    }

    [Fact]
    public void View_animations_are_required_by_mode()
    {
        Assert.Equal("Invalid Weapon View Animation \"Rifle\"", Fails(() => _c.Weapons.views[0].animation = AnimWeapon.Unknown));
    }

    [Fact]
    public void A_melee_view_needs_its_strike_animation()
    {
        Assert.Equal("Invalid Weapon View Melee Animation \"Knife\"", Fails(() => _c.Weapons.views[1].meleeAnimation = AnimMelee.Unknown));
    }

    /// <summary>
    /// Both upper limits are inclusive: clip 90 equals max ammo 90, and shot delay 0.1 equals shot
    /// time 0.1. A shotNum of 0 is raised to 1 rather than refused.
    /// </summary>
    [Fact]
    public void A_clip_equal_to_max_ammo_passes_and_shot_num_zero_becomes_one()
    {
        Json(Rifle(", \"clip\": 90, \"shotNum\": 0, \"shotDelay\": 0.1"));
        _c.Weapons.Init();
        Assert.Equal(1, _c.Weapons.GetWeapon("Rifle").shotNum);
    }

    /// <summary>
    /// Zero ammo, a zero reload time and a negative dispersion would each stop a firearm, yet pass
    /// in these two modes. Tank needs its view added first, since the small catalogue has none for
    /// it.
    /// </summary>
    [Fact]
    public void Melee_and_mounted_guns_skip_the_firearm_checks()
    {
        _c.Weapons.views.Add(_c.View("Tank"));
        Json(CatalogueWorld.Weapon("Knife", 20, "Melees", "Melee", ", \"maxAmmo\": 0, \"clip\": 0, \"reloadTime\": 0"),
             CatalogueWorld.Weapon("Tank", 72, "Tank", "Tank", ", \"maxAmmo\": 0, \"clip\": 5, \"reloadTime\": -1, \"dispersion\": -3"));
        _c.Weapons.Init();
        Assert.True(_c.Weapons.HasID(72));
    }

    /// <summary>
    /// Unknown ids are answered with null or false plus a logged error, so callers must check the
    /// result rather than expect an exception.
    /// </summary>
    [Fact]
    public void Skin_lookups_log_and_answer_none_for_unknown_weapons_and_skins()
    {
        _c.Weapons.Init();
        Assert.Null(_c.Weapons.GetWeaponSkins(99));
        Assert.Contains("Weapon with id:99 not found", _c.Errors);
        Assert.False(_c.Weapons.HasWeaponSkin(10, 7));
        Assert.Contains("Skin with id: 7 not found for weapon with id: 10 (Rifle)", _c.Errors);
        Assert.Equal(3, _c.Weapons.GetWeaponSkinData(10, 3)!.skinID);
        var set = _c.Weapons.GetWeaponSkinsSet(WeaponSkinData.WeaponOfferSet.Camouflage);
        Assert.Equal(3, Assert.Single(set).skinID);
    }

    /// <summary>
    /// Each case adds two entries that share one key: the module type, the grenade type or the slot
    /// type.
    /// </summary>
    public static TheoryData<Action<WeaponsData>> RepeatedKeys => new()
    {
        w => w.modules.AddRange([new WeaponModuleData { type = WeaponModule.Lcu }, new WeaponModuleData { type = WeaponModule.Lcu }]),
        w => w.grenadeData.AddRange([new GrenadeData { grenadeType = GrenadeType.Molotov }, new GrenadeData { grenadeType = GrenadeType.Molotov }]),
        w => w.weaponModifiers.AddRange([new WeaponModifierData { slotType = SlotType.Rifles }, new WeaponModifierData { slotType = SlotType.Rifles }]),
    };

    [Theory]
    [MemberData(nameof(RepeatedKeys))]
    public void A_module_grenade_or_modifier_given_twice_is_refused(Action<WeaponsData> spoil)
    {
        spoil(_c.Weapons);
        // A repeated key surfaces as a plain ArgumentException, not a CatalogueException, which is
        // why Fails cannot be used here.
        Assert.Throws<ArgumentException>(() => _c.Weapons.Init());
    }

    [Fact]
    public void Modules_grenades_and_modifiers_are_found_by_kind()
    {
        var optic = new WeaponModuleData { name = "Optic", type = WeaponModule.OpticAim };
        var smoke = new GrenadeData { name = "Smoke", grenadeType = GrenadeType.SmokeGrenade };
        _c.Weapons.modules.Add(optic);
        _c.Weapons.grenadeData.Add(smoke);
        _c.Weapons.weaponModifiers.Add(new WeaponModifierData { slotType = SlotType.Pistols, slotModifiers = [1, 1.1f] });
        // The lists are filled before this call because the lookups by kind are built from them
        // here. A kind that was not listed, such as Molotov below, throws when asked for.
        _c.Weapons.Init();
        Assert.Same(optic, _c.Weapons.GetWeaponModuleData(WeaponModule.OpticAim));
        Assert.Same(smoke, _c.Weapons.GetGrenade(GrenadeType.SmokeGrenade));
        Assert.Equal([1, 1.1f], _c.Weapons.WeaponModifiers[SlotType.Pistols]);
        Assert.Throws<KeyNotFoundException>(() => _c.Weapons.GetGrenade(GrenadeType.Molotov));
    }

    [Fact]
    public void The_skin_material_path_is_what_follows_the_resources_folder()
    {
        // The part up to and including Resources/ is cut off, leaving a path the resource cache
        // can use; without that folder the path is null.
        Assert.Equal("weapon_skins/Gold", new WeaponSkinData { assetObjectPath = "Assets/Resources/weapon_skins/Gold" }.Path);
        Assert.Null(new WeaponSkinData { assetObjectPath = "Assets/weapon_skins/Gold" }.Path);
    }
}
