using System.Globalization;
using Ringfall.Engine.Storage;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Saving;
using Ringfall.Game.Core.Texts;
using Vantor;

namespace Ringfall.Game.Data;

/// <summary>
/// The player data store: owns the profile, the two catalogues and the local save master. Every change that
/// must persist goes through a setter here, which saves at once and then raises that value's change event.
/// Saving is local only until the cloud copy was dealt with (<see cref="SaveBackend"/>); from then on every
/// save also uploads the profile. Main thread only.
/// </summary>
public sealed partial class Data : BaseObj, ILanguageStore
{
    private static readonly Dictionary<SlotType, int> slotTypeIndexes = new()
    {
        [SlotType.Melees] = 0,
        [SlotType.Pistols] = 1,
        [SlotType.Shotguns] = 2,
        [SlotType.Automatics] = 3,
        [SlotType.Rifles] = 4,
        [SlotType.Heavy] = 5,
    };

    private Profile? _profile;
    private GameData? _game;
    private WeaponsData? _weapons;
    private SaveMaster? _saveMaster;
    private bool inited;
    private bool _cloudSaving;

    public Profile Profile => _profile ?? throw NotInited();
    public GameData Game => _game ?? throw NotInited();
    public WeaponsData Weapons => _weapons ?? throw NotInited();
    public SaveMaster SaveMaster => _saveMaster ?? throw NotInited();
    public bool Inited => inited;

    /// <summary>True once every save also uploads the profile.</summary>
    public bool CloudSaving => _cloudSaving;

    /// <summary>Where the local profile lives; the persistent data folder's "profile.save" unless a test moves it.</summary>
    public string ProfileFilePath { get; private set; } = "";

    /// <summary>The session client that uploads the profile; the bootstrap's unless a test gives its own.</summary>
    public BackendClient? Backend { get => _backend ?? Boot.BackendClient; internal set => _backend = value; }
    private BackendClient? _backend;

    public event ProfileHandler OnNickChanged = delegate { };
    public event ProfileHandler OnMoneyChanged = delegate { };
    public event ProfileHandler OnRadiosChanged = delegate { };
    public event ProfileHandler OnUpgardeSlotsChanged = delegate { };
    public event ProfileHandler OnGrenadesChanged = delegate { };
    public event ProfileHandler OnSmokeGrenadeChanged = delegate { };
    public event ProfileHandler OnFlashGrenadeChanged = delegate { };
    public event ProfileHandler OnMolotovChanged = delegate { };

    /// <summary>Raised after a cloud profile was applied.</summary>
    public event Action? OnBackendGetData;

    public Localization.PseudoLanguage Language => _profile?.lang ?? Localization.PseudoLanguage.Unknown;

    public static bool ContainSlotType(SlotType type) => slotTypeIndexes.ContainsKey(type);

    /// <summary>The weapon class's index in the upgrade levels; -1 (logged) for a type without levels.</summary>
    public static int GetSlotUpgradeIndexBySlotType(SlotType type)
    {
        if (slotTypeIndexes.TryGetValue(type, out var index)) return index;
        Boot.Instance?.World.Log.Error("Unknown SlotTypeIndexes do not contain type " + type);
        return -1;
    }

    /// <summary>
    /// Builds the weapon catalogue, then the game catalogue (an invalid one throws and stops start-up), then
    /// loads the local profile or makes a new one from the start profile. Nothing is written yet.
    /// </summary>
    public void Init()
    {
        _weapons = Boot.Create<WeaponsData>();
        _weapons.Init();
        _game = Boot.Create<GameData>();
        _game.Init(_weapons);
        _profile = new Profile(_game, _weapons, World.Log);

        _saveMaster = new SaveMaster(World.Log);
        _saveMaster.Init(typeof(ProfileData), SaveFormat.Binary);
        if (ProfileFilePath.Length == 0) ProfileFilePath = Constants.ProfileFilename;
        LoadProfile();

        _profile.SetSaveRequestedListener(LocalSave);
        _profile.SetLocalSaveListener(LocalSave);
        inited = true;
    }

    /// <summary>Loads the profile file, or keeps an unreadable one aside and starts from the start profile.</summary>
    internal void LoadProfile()
    {
        var path = ProfileFilePath;
        if (StoredFile.Exists(path))
        {
            string reason;
            if (SaveMaster.Load(path) is ProfileData record)
            {
                try
                {
                    Profile.ToProfile(Repaired(record));
                    World.Log.Info("Profile Loaded");
                    return;
                }
                catch (InvalidDataException e) { reason = e.Message; }
            }
            else reason = "it holds no profile record";
            KeepAside(path, reason);
        }
        World.Log.Info("Creating New Profile");
        var fresh = ObjectCopier.Clone(Game.startProfile) ?? new ProfileData();
        Profile.ToProfile(Repaired(fresh));
        Profile.guid = Guid.NewGuid();
    }

    /// <summary>Fills what an older or damaged record lacks, so no list is missing or too short later.</summary>
    private ProfileData Repaired(ProfileData r)
    {
        var start = Game.startProfile;
        r.offerLastLogin ??= "";
        r.nick ??= "";
        r.skin ??= "";
        r.currentWeaponSkins ??= new Dictionary<int, int>();
        r.weaponSkins ??= new Dictionary<int, List<int>>();
        r.skins ??= new List<string>();
        r.emodjis ??= new List<int>();
        r.slots ??= new List<int>();
        r.dravoAdsOff ??= new List<int>();
        r.achievements ??= new List<int>(start.achievements ?? []);
        r.slotsVehiclesUpgrade ??= new List<int>(start.slotsVehiclesUpgrade ?? []);
        r.slotsUpgrade ??= new List<int>(start.slotsUpgrade ?? []);
        r.rewardsPaid ??= new List<string>();
        Pad(r.achievements, Math.Max(Profile.AchievementCount, start.achievements?.Count ?? 0));
        Pad(r.slotsVehiclesUpgrade, Math.Max(Profile.VehicleKindCount, start.slotsVehiclesUpgrade?.Count ?? 0));
        Pad(r.slotsUpgrade, Math.Max(Profile.WeaponClassCount, start.slotsUpgrade?.Count ?? 0));
        if (string.IsNullOrEmpty(r.daily)) r.daily = """{"day":0,"time":"0"}""";
        return r;
    }

    private static void Pad(List<int> list, int count)
    {
        while (list.Count < count) list.Add(0);
    }

    /// <summary>
    /// A profile file that cannot be read is moved aside, not overwritten, so it can still be recovered by hand.
    /// </summary>
    private void KeepAside(string path, string reason)
    {
        var stamp = World.Clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (int n = 2; StoredFile.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            StoredFile.Move(path, aside);
            World.Log.Error($"Profile file \"{path}\" could not be read ({reason}); it was kept as \"{aside}\" and a new profile is made");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Profile file \"{path}\" could not be read ({reason}) nor moved aside ({e.Message}); the next save replaces it");
        }
    }

    private static InvalidOperationException NotInited() => new("The player data store is used before Data.Init");

    // ---- saving ----

    private void LocalSave() => SaveMaster.Save(ProfileFilePath, Profile.ToProfileData());

    private void CloudSave()
    {
        LocalSave();
        Backend?.SetUserData(Profile);
    }

    /// <summary>From now on every save also uploads the profile; saves (and uploads) at once.</summary>
    public void SaveBackend()
    {
        _cloudSaving = true;
        Profile.SetSaveRequestedListener(CloudSave);
        Profile.SaveRequest();
    }

    private void Save() => Profile.SaveRequest();

    // ---- setters ----

    public void SetNick(string nick)
    {
        Profile.nick = nick;
        Save();
        OnNickChanged();
    }

    public void SetSkin(string skin)
    {
        Profile.skin = skin;
        Save();
    }

    public void SetWeaponSkin(int weaponID, int skinID)
    {
        Profile.SetWeaponSkin(weaponID, skinID);
        Save();
    }

    public void SetEmodji(int id)
    {
        Profile.emodji = id;
        Save();
    }

    public void SetLanguage(Localization.PseudoLanguage language)
    {
        Profile.lang = language;
        Save();
    }

    public void SetMoney(int money)
    {
        Profile.money = money;
        Save();
        OnMoneyChanged();
    }

    /// <summary>Adds money; spending more than is held leaves 0.</summary>
    public void AddMoney(int value)
    {
        long sum = (long)Profile.money + value;
        SetMoney(value < 0 ? (int)Math.Max(0, sum) : (int)Math.Min(int.MaxValue, sum));
    }

    /// <summary>Adds radios; using more than are held leaves 0.</summary>
    public void AddRadios(int count)
    {
        Profile.radios = ClampCount((long)Profile.radios + count);
        Save();
        OnRadiosChanged();
    }

    private static int ClampCount(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    public void SetGrenades(int count)
    {
        Profile.grenadeCount = count;
        Save();
        OnGrenadesChanged();
    }

    public void SetSmokeGrenades(int count)
    {
        Profile.smokeGrenadeCount = count;
        Save();
        OnSmokeGrenadeChanged();
    }

    public void SetFlashGrenades(int count)
    {
        Profile.flashGrenadeCount = count;
        Save();
        OnFlashGrenadeChanged();
    }

    public void SetMolotov(int count)
    {
        Profile.molotovCount = count;
        Save();
        OnMolotovChanged();
    }

    public void SetGrenadesByType(GrenadeType type, int count)
    {
        switch (type)
        {
            case GrenadeType.Grenade: SetGrenades(count); break;
            case GrenadeType.SmokeGrenade: SetSmokeGrenades(count); break;
            case GrenadeType.Molotov: SetMolotov(count); break;
            case GrenadeType.FlashGrenade: SetFlashGrenades(count); break;
            default: World.Log.Error("Unknown grenade type: " + type); break;
        }
    }

    public void SetUpgradeSlot(SlotType type, int level)
    {
        Profile.SetUpgradeSlot(type, level);
        Save();
    }

    public void UpgradeSlot(SlotType type)
    {
        Profile.UpgradeSlot(type);
        Save();
    }

    public void UpgradeVehiclesSlot(int index)
    {
        Profile.slotsVehiclesUpgrade[index]++;
        Save();
    }

    public void SetUpgradeVehiclesSlot(int index, int level)
    {
        Profile.slotsVehiclesUpgrade[index] = level;
        Save();
        OnUpgardeSlotsChanged();
    }

    /// <summary>Shows the counter on the achievements screen, then stores and saves it.</summary>
    public void SetAchievementsStats(int index, int value)
    {
        if (index < 0 || index >= Profile.achievements.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the profile has {Profile.achievements.Count} achievement counters");
        LobbyScreens.Achievements?.SetProgress(AchievementsController.TypeOfIndex(index), value);
        Profile.achievements[index] = value;
        Save();
    }

    private void RaiseCounters()
    {
        OnNickChanged();
        OnMoneyChanged();
        OnRadiosChanged();
        OnGrenadesChanged();
        OnSmokeGrenadeChanged();
        OnFlashGrenadeChanged();
        OnMolotovChanged();
    }
}
