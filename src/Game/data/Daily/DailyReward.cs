namespace Ringfall.Game.Data;

/// <summary>One row of the daily reward cycle.</summary>
[Serializable]
public sealed class DailyReward
{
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
}
