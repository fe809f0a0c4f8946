/*
 * Joins weapon numbers from JSON with authored looks and answers lookups by name, id, index or
 * type. Init has to run first: it indexes the enabled views, parses the weapons and ties each to
 * its view, then checks the grenades, which are found through the finished weapon map. The lookup
 * maps are empty until then, and Init adds to them without clearing, so it is meant for one call.
 * Plain getters throw on an unknown key, while the skin lookups log an error and return null.
 */
using System.Globalization;
using System.Text.Json;
using Ringfall.Engine.Resources;
using Ringfall.Engine.Serialization;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ResourceCache;

namespace Ringfall.Game.Data;

/// <summary>
/// The read-only weapon catalogue: authored views, modules, grenades and modifiers joined with the weapons
/// JSON by weapon name. <see cref="Init"/> validates and indexes it once at start-up; a broken catalogue
/// stops start-up with a <see cref="CatalogueException"/>.
/// </summary>
public sealed class WeaponsData : BaseObj
{
    public float switchTime;
    public float switchDelay;
    public float dispersionDistance;
    public float dispersionRadius;
    public List<WeaponView> views = new();
    public List<WeaponModuleData> modules = new();
    /// <summary>Resource path of the weapons JSON text asset.</summary>
    public string? weaponsJsonAsset;
    /// <summary>
    /// Replaced as a whole by the parsed JSON in Init, so entries set beforehand are dropped.
    /// </summary>
    public List<WeaponData> weapons = new();
    public List<GrenadeData> grenadeData = new();
    /// <summary>
    /// Runs parallel to weapons: Init appends one name per weapon, so the list must be empty before
    /// it or every index shifts.
    /// </summary>
    public List<string> weaponNames = new();
    public List<WeaponModifierData> weaponModifiers = new();

    private readonly Dictionary<SlotType, List<float>> _weaponModifiers = new();
    /// <summary>
    /// Holds enabled views only. Names compare ordinally, so a view and its weapon must match in
    /// letter case too.
    /// </summary>
    private readonly Dictionary<string, WeaponView> viewMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeaponData> weaponMap = new(StringComparer.Ordinal);
    private readonly Dictionary<int, WeaponData> weaponMapId = new();
    private readonly Dictionary<GrenadeType, GrenadeData> grenadeMap = new();
    private readonly Dictionary<WeaponModule, WeaponModuleData> weaponModulesData = new();

    /// <summary>Validates the catalogue, pools the weapon models and indexes everything; the first broken rule throws.</summary>
    public void Init()
    {
        // The negated comparison also refuses NaN, which a plain "switchTime <= 0" would let
        // through.
        if (!(switchTime > 0)) throw Fail("Invalid Weapons Switch Time \"{0}\"", switchTime);
        // The delay must be strictly shorter than the switch: with a switch time of 0.5, a delay
        // of 0.4 passes and 0.5 is refused.
        if (!(switchDelay > 0) || switchDelay >= switchTime) throw Fail("Invalid Weapons Switch Delay \"{0}\" For Switch Time \"{1}\"", switchDelay, switchTime);
        if (!(dispersionDistance > 0)) throw Fail("Invalid Weapons Dispersion Distance \"{0}\"", dispersionDistance);
        if (!(dispersionRadius > 0)) throw Fail("Invalid Weapons Dispersion Radius \"{0}\"", dispersionRadius);

        foreach (var view in views)
        {
            // Skipped before any check, so a disabled view may be incomplete or reuse a name; a
            // weapon that needs it then fails below as having no view.
            if (view.disabled) continue;
            if (string.IsNullOrEmpty(view.name)) throw Fail("Weapon View Name Is Empty");
            if (viewMap.ContainsKey(view.name)) throw Fail("Duplicate Weapon View Name \"{0}\"", view.name);
            if (string.IsNullOrEmpty(view.model)) throw Fail("Invalid Weapon View Prefab \"{0}\"", view.name);
            viewMap.Add(view.name, view);
            Boot.PreSpawn(view.model);
        }

        // Skin materials are loaded on demand; what start-up pulled in is let go a frame later.
        Boot.WaitFrames(1, () => Boot.ResourcesManager?.ClearCategory(ResourceCategory.WeaponSkinMaterial));

        // An unset path or an asset that did not load both arrive as null, which ParseWeapons
        // turns into a catalogue failure.
        weapons = ParseWeapons(weaponsJsonAsset is { Length: > 0 } path ? World.Resources.Load<TextAsset>(path)?.Text : null);

        var ids = new List<int>();
        foreach (var w in weapons)
        {
            // Checked ahead of the name, so a duplicate is reported by its id even when the entry
            // has no name.
            if (ids.Contains(w.weaponID)) throw new CatalogueException("Duplicate WeaponID: " + w.weaponID.ToString(CultureInfo.InvariantCulture));
            ids.Add(w.weaponID);
            if (string.IsNullOrEmpty(w.name)) throw Fail("Weapon Name Is Empty");
            if (weaponMap.ContainsKey(w.name)) throw Fail("Duplicate Weapon Name \"{0}\"", w.name);
            // Each JSON weapon needs an enabled view, but not the reverse: a view without a weapon
            // stays in viewMap and raises no error.
            if (!viewMap.TryGetValue(w.name, out var view)) throw Fail("Weapon View \"{0}\" Not Found", w.name);
            w.SetView(view);
            ValidateWeapon(w, view);
            weaponMap.Add(w.name, w);
            weaponMapId.Add(w.weaponID, w);
            // Appended in list order, so the position WeaponIndex finds is the one GetWeapon(int)
            // expects.
            weaponNames.Add(w.name);
        }

        // Add throws on a repeated key, so a module type, a grenade type or a weapon class may be
        // listed only once.
        foreach (var m in modules) weaponModulesData.Add(m.type, m);
        foreach (var g in grenadeData) grenadeMap.Add(g.grenadeType, g);
        ValidateGrenades();
        PreSpawnGrenades();
        // Stores the authored list itself, so a later change to slotModifiers shows through
        // WeaponModifiers.
        foreach (var m in weaponModifiers) _weaponModifiers.Add(m.slotType, m.slotModifiers);
    }

    private static List<WeaponData> ParseWeapons(string? text)
    {
        if (string.IsNullOrEmpty(text)) throw Fail("Invalid Weapons Json Asset");
        List<WeaponData>? parsed;
        try { parsed = JsonSerializer.Deserialize<List<WeaponData>>(text, EngineJson.Options); }
        catch (JsonException e) { throw new CatalogueException("Weapons Json Deserialize Error: " + e.Message); }
        if (parsed is null) throw new CatalogueException("Weapons Json Deserialize Error: the text holds no array");
        // A JSON null inside the array becomes a null element despite the non-nullable type;
        // "[{...}, null]" is reported as entry 1 instead of failing later in Init's loop.
        int hole = parsed.IndexOf(null!);
        if (hole >= 0) throw new CatalogueException("Weapons Json Deserialize Error: entry " + hole + " is null");
        return parsed;
    }

    private static void ValidateWeapon(WeaponData w, WeaponView view)
    {
        // Unknown and MaxType are defined members, so they are named explicitly; IsDefined then
        // refuses numbers outside the enum, such as 42.
        if (w.slot is SlotType.Unknown or SlotType.MaxType || !Enum.IsDefined(w.slot)) throw Fail("Invalid Weapon Slot \"{0}\"", w.name);
        // Undefined numbers pass here and are caught by the default branch of the switch below.
        if (w.mode is WeaponMode.Unknown or WeaponMode.MaxMode) throw Fail("Invalid Weapon Mode \"{0}\"", w.name);
        if (!(w.damage > 0)) throw Fail("Invalid Weapon \"{0}\" Damage \"{1}\"", w.name, w.damage);
        if (!(w.shotTime > 0)) throw Fail("Invalid Weapon \"{0}\" Shot Time \"{1}\"", w.name, w.shotTime);
        // Zero and equality are allowed: with a shot time of 0.2, delays of 0 and 0.2 pass and 0.3
        // is refused.
        if (!(w.shotDelay >= 0) || w.shotDelay > w.shotTime) throw Fail("Invalid Weapon \"{0}\" Shot Delay \"{1}\" For Shot Time \"{2}\"", w.name, w.shotDelay, w.shotTime);
        switch (w.mode)
        {
            case WeaponMode.Melee:
                if (view.meleeAnimation == AnimMelee.Unknown) throw Fail("Invalid Weapon View Melee Animation \"{0}\"", view.name);
                if (!(w.meleeAngle > 0)) throw Fail("Invalid Weapon \"{0}\" Melee Angle \"{1}\"", w.name, w.meleeAngle);
                break;
            case WeaponMode.Firearm:
                if (view.animation == AnimWeapon.Unknown) throw Fail("Invalid Weapon View Animation \"{0}\"", view.name);
                if (w.maxAmmo < 1) throw Fail("Invalid Weapon \"{0}\" Max Ammo \"{1}\"", w.name, w.maxAmmo);
                // The clip is part of the total: a clip of 30 with a max ammo of 30 passes, 31 is
                // refused.
                if (w.clip < 1 || w.clip > w.maxAmmo) throw Fail("Invalid Weapon \"{0}\" Clip \"{1}\" For Max Ammo \"{2}\"", w.name, w.clip, w.maxAmmo);
                if (!(w.reloadTime > 0)) throw Fail("Invalid Weapon \"{0}\" Reload Time \"{1}\"", w.name, w.reloadTime);
                // Corrected rather than refused: a weapon whose JSON leaves shotNum out reads as 0
                // and fires one. This is the only value validation changes.
                if (w.shotNum < 1) w.shotNum = 1;
                if (!(w.dispersion >= 0)) throw Fail("Invalid Weapon \"{0}\" Dispersion \"{1}\"", w.name, w.dispersion);
                break;
            // These modes get just the checks shared by all weapons; grenades are examined further
            // in ValidateGrenades.
            case WeaponMode.Tank:
            case WeaponMode.JeepMachineGun:
            case WeaponMode.APC:
            case WeaponMode.Grenade:
                break;
            default:
                throw Fail("Unsupported Weapon \"{0}\" Mode \"{1}\"", w.name, (int)w.mode);
        }
        // Ranges are checked for every accepted mode, melee included. Effective range may equal
        // max range but not exceed it.
        if (!(w.maxRange > 0)) throw Fail("Invalid Weapon \"{0}\" Max Range \"{1}\"", w.name, w.maxRange);
        if (!(w.effectiveRange > 0) || w.effectiveRange > w.maxRange) throw Fail("Invalid Weapon \"{0}\" Effective Range \"{1}\"", w.name, w.effectiveRange);
    }

    // A grenade's numbers come from the weapon of its kind's name; a molotov burns in ticks of shotDelay seconds.
    private void ValidateGrenades()
    {
        foreach (var type in new[] { GrenadeType.Grenade, GrenadeType.SmokeGrenade, GrenadeType.Molotov, GrenadeType.FlashGrenade })
        {
            // The weapon must be named exactly like the enum member, for example "SmokeGrenade". A
            // kind with no such weapon is skipped, not refused.
            if (!weaponMap.TryGetValue(type.ToString(), out var w)) continue;
            if (w.mode != WeaponMode.Grenade) throw Fail("Invalid Grenade Weapon \"{0}\" Mode \"{1}\"", w.name, (int)w.mode);
            // ValidateWeapon accepts a shot delay of zero, so the molotov needs this stricter
            // check.
            if (type == GrenadeType.Molotov && !(w.shotDelay > 0))
                throw Fail("Invalid Molotov \"{0}\" Shot Delay \"{1}\": the burn ticks need a delay above zero", w.name, w.shotDelay);
        }
    }

    /// <summary>The four typed grenade pools, and the flash's burst, which no effect list holds.</summary>
    private static void PreSpawnGrenades()
    {
        foreach (var type in new[] { GrenadeType.Grenade, GrenadeType.SmokeGrenade, GrenadeType.Molotov, GrenadeType.FlashGrenade })
        {
            var pool = "Grenades/" + type;
            // The type's name completes the pool name, as in "Grenades/Molotov"; a pool that
            // already exists is left as it is.
            if (!Boot.IsInizializedTypedPool(typeof(Combat.Throwables.Grenade), pool)) Boot.PreSpawn<Combat.Throwables.Grenade>(pool);
        }
        if (!Boot.IsInizializedTypedPool(typeof(Core.Pools.BaseEffect), Combat.Throwables.FlashGrenade.BurstEffect))
            Boot.PreSpawn<Core.Pools.BaseEffect>(Combat.Throwables.FlashGrenade.BurstEffect);
    }

    /// <summary>
    /// Returns the exception so that callers write "throw Fail(...)", which lets the compiler see
    /// that the path ends and that a checked name is not null afterwards.
    /// </summary>
    private static CatalogueException Fail(string format, params object?[] args) =>
        new(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>Damage multiplier per upgrade level of each weapon class.</summary>
    public IReadOnlyDictionary<SlotType, List<float>> WeaponModifiers => _weaponModifiers;

    /// <summary>
    /// Throws when the name is unknown, so ask HasWeapon first; GetWeaponById pairs with HasID in
    /// the same way.
    /// </summary>
    public WeaponData GetWeapon(string name) => weaponMap[name];
    /// <summary>
    /// The -1 that WeaponIndex gives for an unknown name is out of range here and throws.
    /// </summary>
    public WeaponData GetWeapon(int index) => weapons[index];
    public bool HasWeapon(string name) => weaponMap.ContainsKey(name);
    public bool HasID(int id) => weaponMapId.ContainsKey(id);
    public WeaponData GetWeaponById(int id) => weaponMapId[id];

    /// <summary>The catalogue index of a weapon name, -1 when there is none.</summary>
    public int WeaponIndex(string name) => weaponNames.IndexOf(name);

    public bool HasView(string name) => viewMap.ContainsKey(name);
    public WeaponView GetView(string name) => viewMap[name];
    public GrenadeData GetGrenade(GrenadeType type) => grenadeMap[type];
    public WeaponModuleData GetWeaponModuleData(WeaponModule module) => weaponModulesData[module];

    /// <summary>
    /// Hands out the view's own list, not a copy, so changing it changes the catalogue.
    /// </summary>
    public List<WeaponSkinData>? GetWeaponSkins(int weaponID)
    {
        if (weaponMapId.TryGetValue(weaponID, out var w) && w.View is { } view) return view.weaponSkins;
        World.Log.Error("Weapon with id:" + weaponID + " not found");
        return null;
    }

    public WeaponSkinData? GetWeaponSkinData(int weaponID, int skinID)
    {
        var skins = GetWeaponSkins(weaponID);
        if (skins is null) return null;
        // The first match wins, so a repeated skinID within one weapon hides the later skin.
        foreach (var s in skins) if (s.skinID == skinID) return s;
        World.Log.Error("Skin with id: " + skinID + " not found for weapon with id: " + weaponID + " (" + weaponMapId[weaponID].name + ")");
        return null;
    }

    /// <summary>
    /// A miss is logged as an error by the lookup underneath, so this is not a silent probe.
    /// </summary>
    public bool HasWeaponSkin(int weaponID, int skinID) => GetWeaponSkinData(weaponID, skinID) is not null;

    /// <summary>Every skin of the set, weapon by weapon in catalogue order.</summary>
    public List<WeaponSkinData> GetWeaponSkinsSet(WeaponSkinData.WeaponOfferSet set)
    {
        // The list is new for each call and empty when no skin is in the set, but its elements are
        // the catalogue's own objects.
        var result = new List<WeaponSkinData>();
        foreach (var w in weapons)
            if (w.View is { } view)
                foreach (var s in view.weaponSkins)
                    if (s.offerSet == set) result.Add(s);
        return result;
    }

    /// <summary>True while the player lacks at least one skin of the set, so its offer is still worth showing.</summary>
    public bool CheckActualWeaponSkinsSetOffer(WeaponSkinData.WeaponOfferSet set, Profile profile)
    {
        // Ownership is asked by the weaponID written on the skin, not by the weapon it was found
        // under, so the two must agree.
        foreach (var s in GetWeaponSkinsSet(set))
            if (!profile.HasWeaponSkin(s.weaponID, s.skinID)) return true;
        // Reached when the player has the whole set, and also when the set holds no skins.
        return false;
    }
}
