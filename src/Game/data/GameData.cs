using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Common;
using Ringfall.Game.Core.Pools;
using Ringfall.Game.Services;
using Vantor;

namespace Ringfall.Game.Data;

/// <summary>
/// The read-only game catalogue: economy values, character skins, emotes, loot kinds, effects, the start
/// profile and start character, bot settings and achievement steps. Authored as the template
/// "templates/GameData"; <see cref="Init"/> validates and indexes it once at start-up, and a broken rule
/// stops start-up with a <see cref="CatalogueException"/>.
/// </summary>
public sealed class GameData : BaseObj
{
    /// <summary>Hit, impact and explosion effects are shown only above this much system memory.</summary>
    public const int EffectsMinimumMemoryMb = 1024;
    public const int StartPlayerSlotCount = 10;

    public int jacketMaxHP = 1000;
    public int adRewardMultiplier = 2;
    public int adRewardMoney = 10;
    public int radioPrice;
    public List<string> fleshEffects = new();
    public List<string> impactEffects = new();
    public List<string> explosionEffects = new();
    public List<string> muzzleEffects = new();
    public string? defaultSkin;
    public int defaultEmodji;
    public List<int> defaultSlots = new();
    public List<int> slotPrices = new();
    public List<int> slotUpgradeWeaponsPrices = new();
    public List<int> slotUpgradeVehiclesPrices = new();
    public List<SkinData> skins = new();
    public List<EmodjiData> emodjis = new();
    public List<SkinData> skinsExtended = new();
    public List<EmodjiData> emodjisExtended = new();
    public List<DailyReward> dailyRewards = new();
    public ProfileData startProfile = new();
    public PlayerData startPlayer = new();
    public float enemyBarTime = 1;
    public List<ItemData> radioDrop = new();
    public BotSystemData botSystem = new();
    public List<AchievementData> killAchievementSteps = new();
    public List<AchievementData> winsAchievementSteps = new();
    public List<AchievementData> roundsAchievementSteps = new();
    public Dictionary<AchievementType, List<AchievementData>> AchievementsData = new();
    /// <summary>Resource path of the glow animation played on loot and drops.</summary>
    public string? illuminatorAnimation;
    /// <summary>The standard limb collider templates, one per body part.</summary>
    public CharacterBodyCollidersConfig? StandartBodyColliders { get; set; }
    public List<MapItemSettings> mapItems = new();
    public List<LocalNotificationInfo> Notifications = new();
    /// <summary>The catalogue's video adverts; nothing plays them.</summary>
    public List<AdVideo> adVideos = new();

    private readonly Dictionary<int, string?> _mapItems = new();
    private readonly Dictionary<ItemType, List<MapItemSettings>> _byItemType = new();
    private readonly Dictionary<WeaponRarity, List<MapItemSettings>> _byRarity = new();
    private readonly Dictionary<string, MapItemSettings> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, EmodjiData> emodjiMap = new();
    private readonly Dictionary<int, EmodjiData> emodjiExtendedMap = new();
    private readonly Dictionary<string, SkinData> skinMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkinData> skinExtendedMap = new(StringComparer.Ordinal);

    /// <summary>Megabytes of system memory the effects check; the machine's own unless a test sets it.</summary>
    internal Func<int> SystemMemorySize { get; set; } = () => new Core.Logging.DesktopDeviceInfo().SystemMemorySize;

    /// <summary><see cref="MapItemSettings.mapItemId"/> to the kind's template name.</summary>
    public IReadOnlyDictionary<int, string?> MapItems => _mapItems;
    public IReadOnlyDictionary<ItemType, List<MapItemSettings>> MapItemsSortedByItemType => _byItemType;
    public IReadOnlyDictionary<WeaponRarity, List<MapItemSettings>> MapItemsSortedByWeaponRarity => _byRarity;
    public IReadOnlyDictionary<string, MapItemSettings> MapItemsSortedByName => _byName;

    /// <summary>One kind of loot item.</summary>
    public sealed class MapItemSettings
    {
        public string? name;
        /// <summary>Template name of the world item spawned for the kind.</summary>
        public string? mapItemTemplate;
        /// <summary>Travels as a 16-bit value in the loot spawn call.</summary>
        public int mapItemId;
        public ItemType type;
        /// <summary>Read only for weapon kinds.</summary>
        public WeaponRarity weaponRarity;
    }

    // A skin's perks are looked up by weapon class, so each class may have one perk only.
    private static void ValidatePerks(SkinData skin)
    {
        var seen = new HashSet<int>();
        foreach (var p in skin.perks)
        {
            if (p is null) throw Fail("Skin \"{0}\" Has An Empty Perk", skin.name);
            if (!seen.Add(p.index)) throw Fail("Skin \"{0}\" Has Two Perks For Weapon Class \"{1}\"", skin.name, (SlotType)p.index);
        }
    }

    /// <summary>Validates the catalogue against the already validated weapon catalogue, indexes it and fills the skin and effect pools.</summary>
    public void Init(WeaponsData weapons)
    {
        foreach (var skin in skins)
        {
            if (string.IsNullOrEmpty(skin.name)) throw Fail("Skin Name Is Empty");
            if (skinMap.ContainsKey(skin.name)) throw Fail("Duplicate Skin Name \"{0}\"", skin.name);
            ValidatePerks(skin);
            skinMap.Add(skin.name, skin);
            Boot.PreSpawn(skin.model ?? "");
        }
        foreach (var skin in skinsExtended)
        {
            if (string.IsNullOrEmpty(skin.name)) throw Fail("Extended Skin Name Is Empty");
            if (skinExtendedMap.ContainsKey(skin.name)) throw Fail("Extended Duplicate Skin Name \"{0}\"", skin.name);
            ValidatePerks(skin);
            skinExtendedMap.Add(skin.name, skin);
            Boot.PreSpawn(skin.model ?? "");
        }
        foreach (var e in emodjis)
        {
            if (!emodjiMap.TryAdd(e.id, e)) throw Fail("Duplicate Skin Emodji \"{0}\"", e.name);
        }
        foreach (var e in emodjisExtended)
        {
            if (!emodjiExtendedMap.TryAdd(e.id, e)) throw Fail("Extended Duplicate Skin Name \"{0}\"", e.name);
        }
        foreach (var item in mapItems)
        {
            if (_mapItems.ContainsKey(item.mapItemId)) throw Fail("Extended Duplicate mapItem id \"{0}\"", item.mapItemId);
            _mapItems.Add(item.mapItemId, item.mapItemTemplate);
            ListOf(_byItemType, item.type).Add(item);
            if (item.type == ItemType.Weapon) ListOf(_byRarity, item.weaponRarity).Add(item);
            if (!_byName.TryAdd(item.name ?? "", item)) throw new CatalogueException("MapItemsSortedByName already contain name: " + item.name);
        }

        if (string.IsNullOrEmpty(defaultSkin) || !skinMap.ContainsKey(defaultSkin)) throw Fail("Default Skin \"{0}\" Not Found", defaultSkin);
        if (string.IsNullOrEmpty(startProfile.skin) || !skinMap.ContainsKey(startProfile.skin)) throw Fail("Start Data Skin \"{0}\" Not Found", startProfile.skin);
        if (startPlayer.maxHealth < 1) throw Fail("Start Player Health \"{0}\" Must Be Greater Than 0", startPlayer.maxHealth);
        if (startPlayer.slots.Count != StartPlayerSlotCount)
            throw Fail("Start Player Slots \"{0}\" Must Be Equal \"{1}\"", startPlayer.slots.Count, StartPlayerSlotCount);
        for (int i = 0; i < startPlayer.slots.Count; i++)
        {
            var slot = startPlayer.slots[i];
            var typeName = slot.type.ToString();
            if (slot.name != typeName) throw Fail("Invalid Start Player Slot Name \"{0}\" Expected \"{1}\"", slot.name, typeName);
            if ((int)slot.type != i) throw Fail("Invalid Start Player Slot Type \"{0}\" Expected \"{1}\"", typeName, ((SlotType)i).ToString());
            if (!slot.HasWeapon) continue;
            if (!weapons.HasWeapon(slot.weapon!)) throw Fail("Start Slot Weapon \"{0}\" For Not Found For Slot \"{1}\"", slot.weapon, typeName);
            var w = weapons.GetWeapon(slot.weapon!);
            if (w.slot != slot.type) throw Fail("Invalid Start Weapon \"{0}\" For Slot \"{1}\"", w.name, typeName);
        }

        AchievementsData = new Dictionary<AchievementType, List<AchievementData>>
        {
            [AchievementType.Kills] = killAchievementSteps,
            [AchievementType.Wins] = winsAchievementSteps,
            [AchievementType.Rounds] = roundsAchievementSteps,
        };

        foreach (var list in new[] { fleshEffects, impactEffects, explosionEffects, muzzleEffects })
            foreach (var name in list) Boot.PreSpawn<BaseEffect>(name);
    }

    private static List<MapItemSettings> ListOf<TKey>(Dictionary<TKey, List<MapItemSettings>> map, TKey key) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<MapItemSettings>();
        return list;
    }

    private static CatalogueException Fail(string format, params object?[] args) =>
        new(string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>A shop skin, else an extended one, else null.</summary>
    public SkinData? GetSkin(string name) =>
        skinMap.TryGetValue(name, out var s) ? s : skinExtendedMap.GetValueOrDefault(name);

    public SkinData GetSkinById(int id)
    {
        if (id is 0 or -1) throw new PlainArgumentException(string.Format(CultureInfo.InvariantCulture, "Not correct skin id: \"{0}\"", id), nameof(id));
        return skins.Find(s => s.id == id) ?? skinsExtended.Find(s => s.id == id)
            ?? throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, "Skin with id: \"{0}\" not found.", id));
    }

    public List<SkinData> GetSkinGroup(SkinData.SkinGroupType group) => skins.FindAll(s => s.groupType == group);

    public EmodjiData? GetEmodji(int id) =>
        emodjiMap.TryGetValue(id, out var e) ? e : emodjiExtendedMap.GetValueOrDefault(id);

    /// <summary>A random extended skin's name; null when there are none (zombies then keep their own skin).</summary>
    public string? GetRandomExtendedSkinName() => Pick(skinsExtended)?.name;

    public string? GetRandomFleshEffect() => Pick(fleshEffects);
    public string? GetRandomImpactEffect() => Pick(impactEffects);
    public string? GetRandomExplosionEffect() => Pick(explosionEffects);

    public void SpawnFlesh(Vector3 position, Vector3 normal) => SpawnEffect(GetRandomFleshEffect(), position, normal);
    public void SpawnImpact(Vector3 position, Vector3 normal) => SpawnEffect(GetRandomImpactEffect(), position, normal);
    public void SpawnExplosion(Vector3 position, Vector3 normal) => SpawnEffect(GetRandomExplosionEffect(), position, normal);
    public void SpawnExplosionByName(string name, Vector3 position, Vector3 normal) => SpawnEffect(name, position, normal);

    private void SpawnEffect(string? name, Vector3 position, Vector3 normal)
    {
        // An empty effect list shows nothing rather than failing the hit that asked for it.
        if (name is null || SystemMemorySize() <= EffectsMinimumMemoryMb) return;
        var effect = Boot.Spawn<BaseEffect>(name);
        effect.Transform.Position = position;
        effect.Transform.Rotation = MathEx.LookRotation(normal, Vector3.UnitY);
    }

    private T? Pick<T>(List<T> list) where T : class =>
        list.Count == 0 ? null : list[World.Random.Next(list.Count)];
}
