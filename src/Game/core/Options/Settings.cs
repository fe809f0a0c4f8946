/*
 * Keeps the player's options as SettingVar objects over one attached preference store, plus two
 * static counters that go to that store directly. Attach must run first: until then Inst and both
 * counters throw. The constructor passes each option through Add, which also lists it, so Count,
 * Get and Reset follow construction order.
 */
using Ringfall.Engine.Storage;

namespace Ringfall.Game.Core.Options;

/// <summary>
/// The player's options in stored preferences. One instance for the process, made at the first
/// <see cref="Inst"/> from the store that start-up attached with <see cref="Attach"/>.
/// </summary>
public sealed class Settings
{
    private const string LeavesForOfferKey = "LeavesForOffer";
    private const string Notification30SecCounterKey = "Notification30SecCounter";
    private const int Notification30SecCounterMax = 2;

    private static StoredPreferences? s_store;
    private static Settings? s_inst;

    private readonly StoredPreferences _store;
    private readonly List<SettingVar> _vars = new();

    internal Settings(StoredPreferences store)
    {
        _store = store;
        AdShows = Add(new SettingVar(store, "ad_shows", "0"));
        CustomAdShows = Add(new SettingVar(store, "custom_ad_shows", "0"));
        Sensitivity = Add(new SettingVar(store, "sensitivity", 0.3f));
        Controller = Add(new SettingVar(store, "autoshoot_controller", "1"));
        SoundVolume = Add(new SettingVar(store, "sound_volume", "1.0"));
        MusicVolume = Add(new SettingVar(store, "music_volume", "1.0"));
        MusicActive = Add(new SettingVar(store, "music_active", "1"));
        Quality = Add(new SettingVar(store, "quality", "2"));
        CurrentOfferTurn = Add(new SettingVar(store, "currentOfferTurn", "0"));
        ThirdPersonOn = Add(new SettingVar(store, "third_person_on", "0"));
        AdOfferShows = Add(new SettingVar(store, "adOfferShows", "1"));
    }

    /// <summary>Binds the options to the world's stored preferences; call once at start-up before the first use.</summary>
    public static void Attach(StoredPreferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        // Attaching the same store again keeps the current instance and its OnChanged subscribers.
        // Another store drops the instance, so the next Inst reads its values afresh, while
        // SettingVar references taken earlier still write to the old store.
        if (ReferenceEquals(s_store, store)) return;
        s_store = store;
        s_inst = null;
    }

    public static Settings Inst => s_inst ??= new Settings(Store);

    private static StoredPreferences Store =>
        s_store ?? throw new InvalidOperationException("Settings used before stored preferences were attached");

    public SettingVar AdShows { get; }
    public SettingVar CustomAdShows { get; }
    public SettingVar Sensitivity { get; }
    public SettingVar Controller { get; }
    public SettingVar SoundVolume { get; }
    public SettingVar MusicVolume { get; }
    public SettingVar MusicActive { get; }
    public SettingVar Quality { get; }
    public SettingVar CurrentOfferTurn { get; }
    public SettingVar ThirdPersonOn { get; }
    public SettingVar AdOfferShows { get; }

    public int Count => _vars.Count;
    /// <summary>
    /// The index is the constructor's order, so 0 is AdShows and 2 is Sensitivity; inserting an
    /// option in the middle shifts those after it.
    /// </summary>
    public SettingVar Get(int index) => _vars[index];

    /// <summary>Deletes every stored preference of the app, then resets each option in order.</summary>
    public void Reset()
    {
        // Deleting alone would leave the old text in each SettingVar's memory, so the loop writes
        // the defaults back and raises OnChanged. The two counters are not in the list and simply
        // read 0 again.
        _store.DeleteAll();
        foreach (var v in _vars) v.Reset();
    }

    public static int LeavesForOffer
    {
        get => Store.GetInt(LeavesForOfferKey, 0);
        set => Store.SetInt(LeavesForOfferKey, value);
    }

    public static int Notification30SecCounter
    {
        get => Store.GetInt(Notification30SecCounterKey, 0);
        // Caps from above only: 5 is stored as 2, while a negative value is kept.
        set => Store.SetInt(Notification30SecCounterKey, Math.Min(value, Notification30SecCounterMax));
    }

    private SettingVar Add(SettingVar v)
    {
        _vars.Add(v);
        return v;
    }
}
