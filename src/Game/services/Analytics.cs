using Ringfall.Game.Core;

namespace Ringfall.Game.Services;

/// <summary>
/// The analytics facade: adds its global parameters and hands every event to the registered adapters. No
/// adapter exists until the game controller registers them after the backend login, so earlier events reach
/// nobody. The profile's values ("payer", "battles") join once the player data store exists. Every event is
/// written to the log in full as it is sent, so a run without adapters still shows what it reported.
/// </summary>
public sealed class Analytics : BaseObj
{
    private readonly List<IAnalyticsService> _services = new();
    private readonly List<IUserProfileAnalytics> _profiles = new();

    public IReadOnlyList<IAnalyticsService> Services => _services;

    public void Init() { }

    public void AddService(IAnalyticsService service) => _services.Add(service);
    public void AddUserProfileAnalytic(IUserProfileAnalytics sink) => _profiles.Add(sink);

    public void Event(string name, Dictionary<string, object?> parameters)
    {
        try
        {
            parameters["profile_id"] = Boot.BackendClient?.BackendClientId;
            parameters["reg_date"] = Boot.BackendClient?.BackendClientRegistrationDate?.ToString(System.Globalization.CultureInfo.InvariantCulture);
            World.Log.Info(Describe(name, parameters));
            foreach (var s in _services) s.Event(name, parameters);
        }
        catch (Exception e)
        {
            World.Log.Error("exception in sending event " + e.Message);
        }
    }

    /// <summary>The event as it is sent: its name, then every parameter in order as key=value (invariant numbers).</summary>
    public static string Describe(string name, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var sb = new System.Text.StringBuilder("Analytics: ").Append(name);
        foreach (var (key, value) in parameters)
        {
            sb.Append(' ').Append(key).Append('=');
            sb.Append(value switch
            {
                null => "null",
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
                _ => value.ToString(),
            });
        }
        return sb.ToString();
    }

    public void Flush()
    {
        foreach (var s in _services) s.Flush();
    }

    public void RateUs(string reason, int rate) =>
        Event("rate_us", new() { ["show_reason"] = reason, ["rate_result"] = rate });

    public void SelectGameMode(string gameMode) => Event("select_game_mode", new() { ["game_mode"] = gameMode });

    public void MoneyChanged(string reason, string category, string itemId, int value, string screen) =>
        Event("hard_currency", new() { ["category"] = reason, ["type"] = category, ["item_id"] = itemId, ["screen"] = screen, ["value"] = value });

    /// <summary>An item gained, bought, used or upgraded.</summary>
    public void ItemMovement(string changeType, Match.ItemCategory category, string itemId, Data.SkinData.PurchaseType purchaseType,
        float currencyValue, string movementType, int itemCount) =>
        Event("item_movements", new()
        {
            ["category"] = changeType,
            ["type"] = category.ToString(),
            ["item_id"] = changeType + "/" + category + "/" + itemId,
            ["currency"] = purchaseType.ToString(),
            ["value"] = currencyValue,
            ["action"] = movementType,
            ["item_count"] = itemCount,
        });

    /// <summary>An achievement counter reached one of its steps.</summary>
    public void Achievement(Data.AchievementType type, string achievementName) =>
        Event("achievement", new() { ["type"] = type.ToString(), ["name"] = achievementName });

    public void PlayerBattleFinish(int place, Dictionary<string, object?> results)
    {
        results["player_place"] = place;
        Event("player_battle_finish", results);
    }

    /// <summary>The helicopter ride began: the battle, the mode and what the player wears.</summary>
    public void BattleStart()
    {
        var store = Boot.Data is { Inited: true } d ? d : null;
        var profile = store?.Profile;
        var settings = Core.Options.Settings.Inst;
        Event("player_battle_start", new()
        {
            ["battle_id"] = Boot.NetGame?.BattleStatistic.BattleId ?? "",
            ["game_mode"] = Boot.GameModeHandler?.ModeName ?? "",
            ["emotion_name"] = (profile is null ? null : store!.Game.GetEmodji(profile.emodji)?.name) ?? "None",
            ["hero_name"] = (profile is null ? null : store!.Game.GetSkin(profile.skin)?.name) ?? "None",
            ["weapon_skin"] = store is null ? "" : GetWeaponSkins(store.Weapons, store.Profile),
            ["control_set"] = settings.Controller.Int,
            ["quality_set"] = settings.Quality.Int,
        });
    }

    /// <summary>"name:skin/" for every catalogue weapon; "None" where the profile names no skin the weapon has.</summary>
    public static string GetWeaponSkins(Data.WeaponsData weapons, Data.Profile profile)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var w in weapons.weapons)
        {
            string skin = "None";
            if (w.View is { } view && profile.currentWeaponSkins.TryGetValue(w.weaponID, out int id))
                skin = view.weaponSkins.FirstOrDefault(s => s.skinID == id)?.name ?? "None";
            sb.Append(w.name).Append(':').Append(skin).Append('/');
        }
        return sb.ToString();
    }

    public void SetupProfile(string playerId) => _profiles.ForEach(p => p.SetupProfile(playerId));
    public void SetRegDate(DateTime date) => _profiles.ForEach(p => p.SetRegDate(date));
    public void UpdateName(string nick) => _profiles.ForEach(p => p.UpdateName(nick));
    public void UpdateHardCurrency(int money) => _profiles.ForEach(p => p.UpdateHardCurrency(money));
    public void UpdateBattleNumber(int battles) => _profiles.ForEach(p => p.UpdateBattleNumber(battles));
}
