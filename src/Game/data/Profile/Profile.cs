using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Ringfall.Engine.Logging;
using Ringfall.Game.Core.Saving;
using Ringfall.Game.Core.Texts;
using Ringfall.Game.Services;
using Vantor;

namespace Ringfall.Game.Data;

/// <summary>
/// The player's persistent state. Its operations change it in memory only; the data store saves and
/// announces. Two forms: the cloud JSON (<see cref="ToJson"/>, <see cref="ParseJson"/>) and the local record
/// (<see cref="ToProfileData"/>, <see cref="ToProfile"/>).
/// </summary>
public sealed class Profile : SaveController
{
    /// <summary>Entries of <see cref="slotsUpgrade"/>, <see cref="slotsVehiclesUpgrade"/> and <see cref="achievements"/>.</summary>
    public const int WeaponClassCount = 6, VehicleKindCount = 4, AchievementCount = 3;

    // Sortable and the same in every culture.
    private const string OfferTimeFormat = "yyyy-MM-dd HH:mm:ss";

    // The cloud text: compact, fields in declaration order, enums as numbers.
    private static readonly JsonSerializerOptions CloudJson = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.Strict,
    };

    private readonly GameData _game;
    private readonly WeaponsData _weapons;
    private readonly Logger _log;

    public Guid guid;
    public string nick = "";
    public string skin = "";
    public Dictionary<int, int> currentWeaponSkins = new();
    public int emodji;
    public int money;
    public DailyData? daily;
    public DailyData? dailyChristmas;
    public string offerLastLogin = "";
    public List<string> skins = new();
    public Dictionary<int, List<int>> weaponSkins = new();
    public List<int> emodjis = new();
    public List<int> slots = new();
    public int radios;
    public Localization.PseudoLanguage lang;
    public List<int> slotsUpgrade = new();
    public List<int> slotsVehiclesUpgrade = new();
    public bool adsOff;
    public List<int> dravoAdsOff = new();
    public List<int> achievements = new();
    public Dictionary<string, bool> offersShowAccess = new(StringComparer.Ordinal);
    public bool payer;
    public int battles;
    public int grenadeCount;
    public int smokeGrenadeCount;
    public int flashGrenadeCount;
    public int molotovCount;

    /// <summary>
    /// The latest match rewards paid into <see cref="money"/>, each "id amount", oldest first; saved in the same
    /// write as the money, so a copy of the profile tells which payments it already holds.
    /// </summary>
    public List<string> rewardsPaid = new();
    public ProfileData data = new();

    public Profile(GameData game, WeaponsData weapons, Logger log)
    {
        _game = game;
        _weapons = weapons;
        _log = log;
    }

    public event Action<string>? OnAddSkin;
    public static event Action? OnDisableAds;

    /// <summary>The index of a weapon class in <see cref="slotsUpgrade"/>; -1 for the classes without upgrade levels.</summary>
    public static int UpgradeIndexOf(SlotType type) => type switch
    {
        SlotType.Melees => 0,
        SlotType.Pistols => 1,
        SlotType.Shotguns => 2,
        SlotType.Automatics => 3,
        SlotType.Rifles => 4,
        SlotType.Heavy => 5,
        _ => -1,
    };

    // ---- owned items ----

    public bool HasSkin(string name)
    {
        EnsureSkins();
        return skins.Contains(name);
    }

    public void AddSkin(string name)
    {
        EnsureSkins();
        if (skins.Contains(name))
        {
            _log.Info("Not found" + skins.Count);
            return;
        }
        skins.Add(name);
        OnAddSkin?.Invoke(name);
    }

    public bool HasEmodji(int id)
    {
        EnsureEmodjis();
        return emodjis.Contains(id);
    }

    public void AddEmodji(int id)
    {
        EnsureEmodjis();
        if (emodjis.Contains(id))
        {
            _log.Info("Not found" + emodjis.Count);
            return;
        }
        emodjis.Add(id);
    }

    public bool HasWeaponSkin(int weaponID, int skinID) =>
        OwnedWeaponSkins(weaponID) is { } owned && owned.Contains(skinID);

    public void AddWeaponSkin(int weaponID, int skinID)
    {
        if (OwnedWeaponSkins(weaponID) is { } owned && !owned.Contains(skinID)) owned.Add(skinID);
    }

    /// <summary>The skin in use; a weapon without one gets its view's default stored. -1 for an unknown weapon.</summary>
    public int GetWeaponSkin(int weaponID)
    {
        if (!_weapons.HasID(weaponID))
        {
            _log.Error("idNotFound");
            return -1;
        }
        currentWeaponSkins ??= new Dictionary<int, int>();
        if (!currentWeaponSkins.TryGetValue(weaponID, out var current))
            currentWeaponSkins[weaponID] = current = DefaultSkinOf(weaponID);
        return current;
    }

    /// <summary>Makes the skin current when the catalogue has it for the weapon; ownership is the caller's to check.</summary>
    public void SetWeaponSkin(int weaponID, int skinID)
    {
        if (!_weapons.HasID(weaponID))
        {
            _log.Error("idNotFound");
            return;
        }
        currentWeaponSkins ??= new Dictionary<int, int>();
        if (!_weapons.HasWeaponSkin(weaponID, skinID)) return;
        currentWeaponSkins[weaponID] = skinID;
    }

    /// <summary>A random shop skin of the groups that the player lacks; a blank record (id -1, no name) when none is left.</summary>
    public SkinData GetVacantSkin(IReadOnlyCollection<SkinData.SkinGroupType> groups)
    {
        EnsureSkins();
        var vacant = _game.skins.FindAll(s => groups.Contains(s.groupType) && !skins.Contains(s.name ?? ""));
        return vacant.Count == 0 ? new SkinData() : vacant[_game.World.Random.Next(vacant.Count)];
    }

    /// <summary>A random weapon skin (not skin 0) the player lacks; a blank record named "Default" when none is left.</summary>
    public WeaponSkinData GetVacantWeaponSkin()
    {
        var vacant = new List<WeaponSkinData>();
        foreach (var w in _weapons.weapons)
        {
            if (w.View is not { } view) continue;
            foreach (var s in view.weaponSkins)
                if (s.skinID != 0 && !HasWeaponSkin(w.weaponID, s.skinID)) vacant.Add(s);
        }
        return vacant.Count == 0 ? new WeaponSkinData() : vacant[_game.World.Random.Next(vacant.Count)];
    }

    public void AddSlot(int index)
    {
        if (slots is null || slots.Count == 0) slots = new List<int>(_game.defaultSlots);
        slots.Add(index);
    }

    public bool HasSlot(int index)
    {
        slots ??= new List<int>();
        return slots.Contains(index) || _game.defaultSlots.Contains(index);
    }

    public bool LackSlot(int index) => !HasSlot(index);

    public void SetOfferAccess(string offer, bool access) => offersShowAccess[offer] = access;

    public bool GetOfferAccess(string offer) => !offersShowAccess.TryGetValue(offer, out var access) || access;

    public void SetDravoAdsOff(DravoAdType type)
    {
        if (!dravoAdsOff.Contains((int)type)) dravoAdsOff.Add((int)type);
    }

    public void SetAds(bool off)
    {
        adsOff = off;
        if (off) OnDisableAds?.Invoke();
    }

    public void SetAchivementProgress(int index, int value) => achievements[index] = value;

    /// <summary>
    /// The login that started the free next-day offers, as local time; null when none is recorded or the
    /// text is unreadable. Written in the invariant form so a change of the device's language cannot break
    /// it; texts of older saves in the device's own form are still read.
    /// </summary>
    public DateTime? OfferLastLoginTime
    {
        get
        {
            if (string.IsNullOrEmpty(offerLastLogin)) return null;
            if (DateTime.TryParseExact(offerLastLogin, OfferTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) return t;
            return DateTime.TryParse(offerLastLogin, CultureInfo.CurrentCulture, DateTimeStyles.None, out t) ? t : null;
        }
        set => offerLastLogin = value is { } t ? t.ToString(OfferTimeFormat, CultureInfo.InvariantCulture) : "";
    }

    // ---- upgrade levels and grenades ----

    public void SetUpgradeSlot(SlotType type, int level)
    {
        int i = UpgradeIndexOf(type);
        if (i < 0)
        {
            _log.Info("Do not contain slot type " + type);
            return;
        }
        slotsUpgrade[i] = level;
    }

    public void UpgradeSlot(SlotType type)
    {
        int i = UpgradeIndexOf(type);
        if (i < 0)
        {
            _log.Info("Do not contain slot type " + type);
            return;
        }
        slotsUpgrade[i]++;
    }

    public int GetSlotUpgradeLvl(SlotType type)
    {
        int i = UpgradeIndexOf(type);
        if (i < 0)
        {
            _log.Error("do not contain type " + type);
            return -1;
        }
        if (slotsUpgrade is null || i >= slotsUpgrade.Count)
        {
            _log.Error("GetSlotUpdateCantReturnValueOfType: " + type + " slotsCounts: " + (slotsUpgrade is null ? "null" : slotsUpgrade.Count.ToString(CultureInfo.InvariantCulture)));
            return 0;
        }
        return slotsUpgrade[i];
    }

    public int GetUpgradeVehiclesLvl(int index) => slotsVehiclesUpgrade[index];

    public int GetGrenadeCount(GrenadeType type)
    {
        switch (type)
        {
            case GrenadeType.Grenade: return grenadeCount;
            case GrenadeType.SmokeGrenade: return smokeGrenadeCount;
            case GrenadeType.Molotov: return molotovCount;
            case GrenadeType.FlashGrenade: return flashGrenadeCount;
            default:
                _log.Error("Unknown grenade type: " + type);
                return 0;
        }
    }

    /// <summary>Imports comma-separated weapon-class levels of an old save; an empty item counts as 0.</summary>
    public void SetUpgradeByString(string text)
    {
        var items = text.Split(',');
        int n = Math.Min(slotsUpgrade.Count, items.Length);
        var levels = new int[n];
        for (int i = 0; i < n; i++)
            levels[i] = int.Parse(items[i].Length == 0 ? "0" : items[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        for (int i = 0; i < n; i++) slotsUpgrade[i] = levels[i];
    }

    // ---- cloud form ----

    /// <summary>The compact cloud JSON: the plain members, then "currentWeaponSkins", "weaponSkins" and "offersShowAccess".</summary>
    public string ToJson()
    {
        var dto = new ProfileBackendJsonSerializable
        {
            offerLastLogin = offerLastLogin ?? "",
            nick = nick ?? "",
            skin = skin ?? "",
            emodji = emodji,
            money = money,
            daily = daily ?? new DailyData(0, ""),
            dailyChristmas = dailyChristmas ?? new DailyData(0, ""),
            skins = skins ?? new List<string>(),
            emodjis = emodjis ?? new List<int>(),
            slots = slots ?? new List<int>(),
            radios = radios,
            lang = 0,
            slotsUpgrade = slotsUpgrade ?? new List<int>(),
            slotsVehiclesUpgrade = slotsVehiclesUpgrade ?? new List<int>(),
            adsOff = adsOff,
            dravoAdsOff = dravoAdsOff ?? new List<int>(),
            achievements = achievements ?? new List<int>(),
            payer = payer,
            battles = battles,
            grenadeCount = grenadeCount,
            smokeGrenadeCount = smokeGrenadeCount,
            flashGrenadeCount = flashGrenadeCount,
            molotovCount = molotovCount,
        };
        var root = JsonSerializer.SerializeToNode(dto, CloudJson)!.AsObject();

        var current = new JsonObject();
        if (currentWeaponSkins is not null)
            foreach (var (weapon, skinId) in currentWeaponSkins)
                current[Decimal(weapon)] = Decimal(skinId);
        root["currentWeaponSkins"] = current;

        var owned = new JsonObject();
        if (weaponSkins is not null)
            foreach (var (weapon, list) in weaponSkins)
                owned[Decimal(weapon)] = new JsonListContainer<int>(list ?? new List<int>()).ToClearJson();
        root["weaponSkins"] = owned;

        var offers = new JsonObject();
        if (offersShowAccess is not null)
            foreach (var (offer, access) in offersShowAccess)
                offers[offer] = access ? "True" : "False";
        root["offersShowAccess"] = offers;

        // Only a profile that was paid a reward carries the list, so older readers' texts stay as they were.
        if (rewardsPaid is { Count: > 0 })
        {
            var paid = new JsonArray();
            foreach (var entry in rewardsPaid) paid.Add(entry);
            root["rewardsPaid"] = paid;
        }

        return root.ToJsonString(CloudJson);
    }

    /// <summary>
    /// Replaces the content from a cloud JSON. All of it is read and checked before anything is copied, so
    /// a text that fails leaves the profile as it was; the language and the id are never touched.
    /// </summary>
    /// <exception cref="FormatException">The text is not a cloud profile; the message says what is wrong.</exception>
    public void ParseJson(string text)
    {
        if (!TryParseJson(text, out var error)) throw new FormatException(error);
    }

    /// <summary>As <see cref="ParseJson"/>, reporting a failure as false with its reason instead of throwing.</summary>
    public bool TryParseJson(string? text, out string error)
    {
        error = "";
        ProfileBackendJsonSerializable dto;
        JsonObject tree;
        Dictionary<int, int> current;
        Dictionary<int, List<int>> owned;
        Dictionary<string, bool> offers;
        List<string> paid;
        try
        {
            if (string.IsNullOrWhiteSpace(text)) throw new FormatException("the text is empty");
            tree = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the text is not a JSON object");
            // A member written as null reads as absent: it keeps its empty value (and the migration fills the counts).
            var plain = new JsonObject();
            foreach (var (name, value) in tree)
                if (value is not null) plain[name] = value.DeepClone();
            dto = plain.Deserialize<ProfileBackendJsonSerializable>(CloudJson) ?? throw new FormatException("the text holds null");
            current = ReadMap(tree, "currentWeaponSkins", v => ReadInt(v, "currentWeaponSkins"));
            owned = ReadMap(tree, "weaponSkins", v => ReadIntList(v));
            offers = new Dictionary<string, bool>(StringComparer.Ordinal);
            if (tree["offersShowAccess"] is JsonObject offerNode)
                foreach (var (name, value) in offerNode) offers[name] = ReadBool(value, name);
            else if (tree["offersShowAccess"] is not null) throw new FormatException("\"offersShowAccess\" is not an object");
            paid = ReadTextList(tree, "rewardsPaid");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or InvalidDataException)
        {
            error = "Cloud profile not read, the profile is kept as it was: " + e.Message;
            return false;
        }

        offerLastLogin = dto.offerLastLogin ?? "";
        nick = dto.nick ?? "";
        skin = dto.skin ?? "";
        emodji = dto.emodji;
        money = dto.money;
        daily = dto.daily;
        skins = dto.skins ?? new List<string>();
        emodjis = dto.emodjis ?? new List<int>();
        slots = dto.slots ?? new List<int>();
        radios = dto.radios;
        slotsUpgrade = dto.slotsUpgrade ?? new List<int>();
        slotsVehiclesUpgrade = dto.slotsVehiclesUpgrade ?? new List<int>();
        adsOff = dto.adsOff;
        dravoAdsOff = dto.dravoAdsOff ?? new List<int>();
        achievements = dto.achievements ?? new List<int>();
        dailyChristmas = dto.dailyChristmas;
        grenadeCount = dto.grenadeCount;
        smokeGrenadeCount = dto.smokeGrenadeCount;
        flashGrenadeCount = dto.flashGrenadeCount;
        molotovCount = dto.molotovCount;
        payer = dto.payer;
        battles = dto.battles;
        rewardsPaid = paid;
        currentWeaponSkins = current;
        weaponSkins = owned;
        offersShowAccess = offers;
        UpdateGameVersionMigration(tree);
        return true;
    }

    /// <summary>
    /// Fills what older cloud texts lack: grenade counts from the start profile, and the counter lists
    /// padded with zeros to their full lengths so nothing indexes past their end later.
    /// </summary>
    public void UpdateGameVersionMigration(JsonObject tree)
    {
        var start = _game.startProfile;
        if (tree["grenadeCount"] is null) grenadeCount = start.grenadeCount;
        if (tree["smokeGrenadeCount"] is null) smokeGrenadeCount = start.smokeGrenadeCount;
        if (tree["flashGrenadeCount"] is null) flashGrenadeCount = start.flashGrenadeCount;
        if (tree["molotovCount"] is null) molotovCount = start.molotovCount;
        NormaliseLists();
    }

    /// <summary>
    /// Missing lists and maps become empty ones, and the counter lists are padded with zeros to their full
    /// lengths (at least the start profile's), so a short or old save never makes a later lookup fail.
    /// </summary>
    public void NormaliseLists()
    {
        var start = _game.startProfile;
        skins ??= new List<string>();
        emodjis ??= new List<int>();
        slots ??= new List<int>();
        dravoAdsOff ??= new List<int>();
        currentWeaponSkins ??= new Dictionary<int, int>();
        weaponSkins ??= new Dictionary<int, List<int>>();
        offersShowAccess ??= new Dictionary<string, bool>(StringComparer.Ordinal);
        slotsUpgrade ??= new List<int>();
        slotsVehiclesUpgrade ??= new List<int>();
        achievements ??= new List<int>();
        rewardsPaid ??= new List<string>();
        Pad(slotsUpgrade, Math.Max(WeaponClassCount, start.slotsUpgrade?.Count ?? 0));
        Pad(slotsVehiclesUpgrade, Math.Max(VehicleKindCount, start.slotsVehiclesUpgrade?.Count ?? 0));
        Pad(achievements, Math.Max(AchievementCount, start.achievements?.Count ?? 0));
    }

    /// <summary>Makes this a new player's profile: a copy of the catalogue's start profile under a new random id.</summary>
    public void ResetToStart()
    {
        ToProfile(ObjectCopier.Clone(_game.startProfile)!);
        guid = Guid.NewGuid();
        offersShowAccess = new Dictionary<string, bool>(StringComparer.Ordinal);
    }

    // ---- local form ----

    /// <summary>Fills and returns the profile's own scratch record; its lists and maps are the profile's.</summary>
    public ProfileData ToProfileData()
    {
        data.offerLastLogin = offerLastLogin;
        data.guid = guid;
        data.nick = nick;
        data.skin = skin;
        data.currentWeaponSkins = currentWeaponSkins;
        data.money = money;
        data.daily = DailyText(daily);
        data.dailyChristmas = DailyText(dailyChristmas);
        data.emodji = emodji;
        data.skins = skins;
        data.weaponSkins = weaponSkins;
        data.emodjis = emodjis;
        data.slots = slots;
        data.radios = radios;
        data.lang = lang;
        data.slotsUpgrade = slotsUpgrade;
        data.slotsVehiclesUpgrade = slotsVehiclesUpgrade;
        data.adsOff = adsOff;
        data.dravoAdsOff = dravoAdsOff;
        data.achievements = achievements;
        data.payer = payer;
        data.battles = battles;
        data.grenadeCount = grenadeCount;
        data.smokeGrenadeCount = smokeGrenadeCount;
        data.flashGrenadeCount = flashGrenadeCount;
        data.molotovCount = molotovCount;
        data.rewardsPaid = rewardsPaid;
        return data;
    }

    /// <summary>Takes over a record's members (its lists and maps included), fills missing lists, and returns this profile.</summary>
    /// <exception cref="InvalidDataException">A daily state text is not the JSON of a daily state; nothing was copied.</exception>
    public Profile ToProfile(ProfileData record)
    {
        var d = ParseDaily(record.daily, nameof(record.daily));
        var dc = ParseDaily(record.dailyChristmas, nameof(record.dailyChristmas));
        offerLastLogin = record.offerLastLogin;
        guid = record.guid;
        nick = record.nick;
        skin = record.skin;
        currentWeaponSkins = record.currentWeaponSkins;
        money = record.money;
        daily = d;
        dailyChristmas = dc;
        emodji = record.emodji;
        skins = record.skins;
        weaponSkins = record.weaponSkins;
        emodjis = record.emodjis;
        slots = record.slots;
        radios = record.radios;
        lang = record.lang;
        slotsUpgrade = record.slotsUpgrade;
        slotsVehiclesUpgrade = record.slotsVehiclesUpgrade;
        adsOff = record.adsOff;
        dravoAdsOff = record.dravoAdsOff;
        achievements = record.achievements;
        payer = record.payer;
        battles = record.battles;
        grenadeCount = record.grenadeCount;
        smokeGrenadeCount = record.smokeGrenadeCount;
        flashGrenadeCount = record.flashGrenadeCount;
        molotovCount = record.molotovCount;
        rewardsPaid = record.rewardsPaid;
        NormaliseLists();
        return this;
    }

    // ---- helpers ----

    private static List<string> ReadTextList(JsonObject tree, string name)
    {
        var list = new List<string>();
        if (tree[name] is null) return list;
        if (tree[name] is not JsonArray array) throw new FormatException($"\"{name}\" is not an array");
        foreach (var item in array)
        {
            if (item is not JsonValue v || !v.TryGetValue<string>(out var text))
                throw new FormatException($"\"{name}\" holds {item?.ToJsonString() ?? "null"} where a text was expected");
            list.Add(text);
        }
        return list;
    }

    private void EnsureSkins()
    {
        if (skins is null || skins.Count == 0) skins = [_game.defaultSkin ?? ""];
    }

    private void EnsureEmodjis()
    {
        if (emodjis is null || emodjis.Count == 0) emodjis = [_game.defaultEmodji];
    }

    /// <summary>The weapon's owned skins, created as [its default] on first use; null (logged) for an unknown weapon.</summary>
    private List<int>? OwnedWeaponSkins(int weaponID)
    {
        if (!_weapons.HasID(weaponID))
        {
            _log.Error("idNotFound");
            return null;
        }
        weaponSkins ??= new Dictionary<int, List<int>>();
        if (!weaponSkins.TryGetValue(weaponID, out var owned) || owned is null)
            weaponSkins[weaponID] = owned = [DefaultSkinOf(weaponID)];
        return owned;
    }

    private int DefaultSkinOf(int weaponID) => _weapons.GetWeaponById(weaponID).View?.defaultSkinID ?? 0;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Pad(List<int> list, int count)
    {
        while (list.Count < count) list.Add(0);
    }

    private static string DailyText(DailyData? state) =>
        state is null ? "" : JsonSerializer.Serialize(state, CloudJson);

    private static DailyData? ParseDaily(string? text, string member)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<DailyData>(text, CloudJson); }
        catch (JsonException e) { throw new InvalidDataException($"Profile record \"{member}\" is not a daily state: {e.Message}", e); }
    }

    private static Dictionary<int, T> ReadMap<T>(JsonObject tree, string member, Func<JsonNode?, T> read)
    {
        var map = new Dictionary<int, T>();
        var node = tree[member];
        if (node is null) return map;
        if (node is not JsonObject obj) throw new FormatException($"\"{member}\" is not an object");
        foreach (var (key, value) in obj)
        {
            if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                throw new FormatException($"\"{member}\" key \"{key}\" is not a decimal integer");
            map[id] = read(value);
        }
        return map;
    }

    private static int ReadInt(JsonNode? value, string where)
    {
        if (value is JsonValue v)
        {
            if (v.TryGetValue<int>(out var n)) return n;
            if (v.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) return n;
        }
        throw new FormatException($"\"{where}\" holds {value?.ToJsonString() ?? "null"} where an integer was expected");
    }

    private static List<int> ReadIntList(JsonNode? value)
    {
        if (value is not JsonArray array) throw new FormatException($"\"weaponSkins\" holds {value?.ToJsonString() ?? "null"} where an array was expected");
        var list = new List<int>(array.Count);
        foreach (var e in array) list.Add(ReadInt(e, "weaponSkins"));
        return list;
    }

    private static bool ReadBool(JsonNode? value, string offer)
    {
        if (value is JsonValue v)
        {
            if (v.TryGetValue<bool>(out var b)) return b;
            if (v.TryGetValue<string>(out var s) && bool.TryParse(s, out b)) return b;
        }
        throw new FormatException($"offer \"{offer}\" holds {value?.ToJsonString() ?? "null"} where True or False was expected");
    }
}
