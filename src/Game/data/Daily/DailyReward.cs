using System.Globalization;
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.Data;

/// <summary>One row of the daily reward cycle; claiming it pays the row and schedules the next one a day later.</summary>
[Serializable]
public sealed class DailyReward
{
    public const double SecondsPerDay = 24 * 60 * 60;

    public enum RewardType
    {
        Radios = 0,
        Money = 1,
    }

    public RewardType type;
    public int value;
    /// <summary>The row's day number as authored; claiming does not read it.</summary>
    public int day;

    [NonSerialized] private DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    public DateTime Epoch => epoch;

    /// <summary>Claims this row for the player at the world clock's local time (the lobby calls it on the row at the profile's next day).</summary>
    public void Get()
    {
        var data = Boot.Data ?? throw new InvalidOperationException("A daily reward is claimed before the player data store exists");
        Get(data, data.World.Clock.GetLocalNow().DateTime, Boot.Analytics);
    }

    /// <summary>Claims at a given local wall-clock time, reporting to the given analytics.</summary>
    public void Get(Data data, DateTime now, Services.Analytics? analytics)
    {
        switch (type)
        {
            case RewardType.Money:
                data.AddMoney(value);
                analytics?.MoneyChanged("reward", "daily", "reward/daily_reward", value, LobbyScreens.MenuStateName);
                break;
            case RewardType.Radios:
                data.AddRadios(value);
                analytics?.ItemMovement("reward", ItemCategory.Radio, "", SkinData.PurchaseType.None, 0, "income", value);
                break;
        }
        var profile = data.Profile;
        int current = profile.daily?.day ?? 0;
        int rows = data.Game.dailyRewards.Count;
        data.World.Log.Info("nextReward " + (current + 1).ToString(CultureInfo.InvariantCulture) + " ## " + rows.ToString(CultureInfo.InvariantCulture));
        var next = new DailyData { day = current + 1 < rows ? current + 1 : 0 };
        // The local wall clock counted as if it were UTC, as the lobby compares it.
        next.SetTimeSeconds((now - epoch).TotalSeconds + SecondsPerDay);
        profile.daily = next;
        profile.SaveRequest();
    }
}
