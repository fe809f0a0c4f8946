using System.Globalization;
using System.Text.Json;
using Ringfall.Backend.Contracts;

namespace Ringfall.Game.Data;

// What the session client fetched: the cloud profile, or the per-field keys of accounts older than it.
public sealed partial class Data
{
    /// <summary>
    /// Replaces the profile with the cloud copy under "Profile" and turns cloud saving on. A copy that cannot
    /// be read leaves the profile as it was and keeps cloud saving off, so the local profile does not
    /// overwrite it. False when nothing was applied.
    /// </summary>
    public bool BackendGetDataCallBack(IReadOnlyDictionary<string, UserDataRecord>? data)
    {
        if (data is null || !data.TryGetValue(BackendClient.ProfileKey, out var record) || record is null) return false;
        var localRewards = new List<string>(Profile.rewardsPaid ?? []);
        if (!Profile.TryParseJson(record.Value, out var error))
        {
            World.Log.Error(error);
            Backend?.KeepCloudCopy();
            return false;
        }
        // A reward saved here whose upload never arrived (the program ended first) is paid into the copy.
        PayRewardsTheCloudLacks(localRewards);
        Profile.daily ??= new DailyData(0, "0");
        if (string.IsNullOrEmpty(Profile.daily.time)) Profile.daily.time = "0";
        Profile.dailyChristmas ??= new DailyData(0, "0");
        if (string.IsNullOrEmpty(Profile.dailyChristmas.time)) Profile.dailyChristmas.time = "0";

        GetMessages();
        Backend?.SetNick(Profile.nick, "");
        LobbyScreens.Main?.SetNick(Profile.nick);
        RaiseCounters();
        OnBackendGetData?.Invoke();
        // The money bar's ads-off element comes with the lobby screens.
        LobbyScreens.Achievements?.UpdateAchievments();
        LobbyScreens.Upgrades?.UpgardeSlotsChanged();
        SaveBackend();
        return true;
    }

    /// <summary>
    /// Merges the per-field keys of an old account once, then turns cloud saving on. Every value is read
    /// before anything is applied: one that does not parse is reported and nothing of the merge happens.
    /// </summary>
    public bool BackendGetDataOldCallBack(IReadOnlyDictionary<string, UserDataRecord>? data)
    {
        if (data is null) return false;
        LegacyData legacy;
        try { legacy = LegacyData.Read(data); }
        catch (FormatException e)
        {
            World.Log.Error("Old user data not applied: " + e.Message);
            return false;
        }

        if (legacy.Nick is { } nick)
        {
            LobbyScreens.Main?.SetNick(nick);
            Profile.nick = nick;
            OnNickChanged();
        }
        if (legacy.Money is { } money)
        {
            Profile.money = Math.Max(0, money);
            OnMoneyChanged();
        }
        foreach (var skin in legacy.Skins)
            if (!Profile.HasSkin(skin)) Profile.AddSkin(skin);
        foreach (var emodji in legacy.Emodjis)
            if (!Profile.HasEmodji(emodji)) Profile.AddEmodji(emodji);
        if (legacy.Radios is { } radios)
        {
            Profile.radios = Math.Max(0, radios);
            OnRadiosChanged();
        }
        if (legacy.UpgradeSlots is { } levels)
            for (int i = 0; i < Math.Min(levels.Count, Profile.slotsUpgrade.Count); i++) Profile.slotsUpgrade[i] = levels[i];
        if (legacy.Achievements is { } counters)
        {
            for (int i = 0; i < Math.Min(counters.Count, Profile.achievements.Count); i++) SetAchievementsStats(i, counters[i]);
        }
        else
        {
            for (int i = 0; i < Math.Min(Game.startProfile.achievements.Count, Profile.achievements.Count); i++) SetAchievementsStats(i, 0);
        }
        if (legacy.UpgradeSlotsVehicles is { } vehicles)
            for (int i = 0; i < Math.Min(vehicles.Count, Profile.slotsVehiclesUpgrade.Count); i++) SetUpgradeVehiclesSlot(i, vehicles[i]);
        if (legacy.AdsOff is { } adsOff) Profile.adsOff = adsOff;
        if (legacy.Daily is { } daily)
        {
            Profile.daily = daily;
            World.Log.Info("Load daily " + daily.day.ToString(CultureInfo.InvariantCulture));
        }

        GetMessages();
        Backend?.SetNick(Profile.nick, "");
        SaveBackend();
        return true;
    }

    /// <summary>The legacy keys, each read and checked; an absent key stays null.</summary>
    private sealed class LegacyData
    {
        public string? Nick;
        public int? Money, Radios;
        public List<string> Skins = new();
        public List<int> Emodjis = new();
        public List<int>? UpgradeSlots, Achievements, UpgradeSlotsVehicles;
        public bool? AdsOff;
        public DailyData? Daily;

        public static LegacyData Read(IReadOnlyDictionary<string, UserDataRecord> data)
        {
            string? Text(string key) => data.TryGetValue(key, out var r) && r is not null ? r.Value ?? "" : null;
            var d = new LegacyData { Nick = Text("Nick") };
            if (Text("Money") is { } money) d.Money = Int("Money", money);
            if (Text("Skins") is { } skins) d.Skins = skins.Split(',').Where(s => s.Length > 0).ToList();
            if (Text("Emodjis") is { } emodjis) d.Emodjis = emodjis.Split(',').Select(e => Int("Emodjis", e)).ToList();
            if (Text("Radios") is { } radios) d.Radios = Int("Radios", radios);
            if (Text("UpgradeSlots") is { } levels) d.UpgradeSlots = Levels("UpgradeSlots", levels);
            if (Text("Achievements") is { } counters) d.Achievements = Levels("Achievements", counters);
            if (Text("UpgradeSlotsVehicles") is { } vehicles) d.UpgradeSlotsVehicles = Levels("UpgradeSlotsVehicles", vehicles);
            if (Text("AdsOff") is { } adsOff)
                d.AdsOff = bool.TryParse(adsOff, out var off) ? off : throw new FormatException($"\"AdsOff\" holds \"{adsOff}\" where True or False was expected");
            if (Text("Daily") is { } daily)
            {
                try { d.Daily = JsonSerializer.Deserialize<DailyData>(daily, new JsonSerializerOptions { IncludeFields = true }); }
                catch (JsonException e) { throw new FormatException($"\"Daily\" is not a daily state: {e.Message}", e); }
                if (d.Daily is null) throw new FormatException("\"Daily\" holds null");
                if (string.IsNullOrEmpty(d.Daily.time)) d.Daily.time = "0";
            }
            return d;
        }

        // Lists of levels and counters: an empty item counts as 0.
        private static List<int> Levels(string key, string text) =>
            text.Split(',').Select(item => item.Length == 0 ? 0 : Int(key, item)).ToList();

        private static int Int(string key, string item) =>
            int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
                ? n
                : throw new FormatException($"\"{key}\" item \"{item}\" is not a decimal integer");
    }
}
