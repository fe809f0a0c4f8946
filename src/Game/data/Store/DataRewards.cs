using System.Globalization;

namespace Ringfall.Game.Data;

// Match rewards: each one is paid under its own id, written with the money in one save, so a program that dies
// while paying leaves either both or neither, and a cloud copy older than the local file gets what it missed once.
public sealed partial class Data
{
    /// <summary>Rewards remembered in the profile; older ones fall off, long after any copy could lack them.</summary>
    public const int RewardsRemembered = 64;

    /// <summary>
    /// Pays a match reward once: the money and the payment's id go into the profile and the file in one save
    /// (and up to the cloud when cloud saving is on). An id already paid, an empty id or a negative amount pays
    /// nothing. True when the money was paid now.
    /// </summary>
    public bool PayReward(string paymentId, int amount)
    {
        if (string.IsNullOrEmpty(paymentId) || paymentId.Contains(' ', StringComparison.Ordinal) || amount < 0)
        {
            World.Log.Error($"Data: reward {amount.ToString(CultureInfo.InvariantCulture)} under id \"{paymentId}\" refused");
            return false;
        }
        if (RewardPaid(Profile.rewardsPaid, paymentId) is not null)
        {
            World.Log.Warning($"Data: reward of match {paymentId} was paid already; not again");
            return false;
        }
        Credit(paymentId, amount);
        Save();
        World.Log.Info($"Data: reward {amount.ToString(CultureInfo.InvariantCulture)} of match {paymentId} saved, money {Profile.money.ToString(CultureInfo.InvariantCulture)}");
        OnMoneyChanged();
        return true;
    }

    /// <summary>Whether the profile holds the payment of that id.</summary>
    public bool IsRewardPaid(string paymentId) => RewardPaid(Profile.rewardsPaid, paymentId) is not null;

    private void Credit(string paymentId, int amount)
    {
        long sum = (long)Profile.money + amount;
        Profile.money = (int)Math.Min(int.MaxValue, sum);
        Profile.rewardsPaid ??= new List<string>();
        Profile.rewardsPaid.Add(paymentId + " " + amount.ToString(CultureInfo.InvariantCulture));
        while (Profile.rewardsPaid.Count > RewardsRemembered) Profile.rewardsPaid.RemoveAt(0);
    }

    /// <summary>
    /// After a cloud copy replaced the profile: every reward the local profile held that the copy lacks (its
    /// upload never arrived) is paid into it, so no reward is lost and none counts twice.
    /// </summary>
    private void PayRewardsTheCloudLacks(IReadOnlyList<string> local)
    {
        foreach (var entry in local)
        {
            if (ParseReward(entry) is not var (id, amount))
            {
                World.Log.Warning($"Data: unreadable reward entry \"{entry}\" skipped");
                continue;
            }
            if (RewardPaid(Profile.rewardsPaid, id) is not null) continue;
            Credit(id, amount);
            World.Log.Info($"Data: the cloud copy lacked reward {amount.ToString(CultureInfo.InvariantCulture)} of match {id}; paid into it now, money {Profile.money.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private static string? RewardPaid(List<string>? paid, string paymentId)
    {
        if (paid is null) return null;
        foreach (var entry in paid)
            if (ParseReward(entry) is var (id, _) && id == paymentId) return entry;
        return null;
    }

    /// <summary>An entry "id amount"; null when it is not of that form.</summary>
    internal static (string Id, int Amount)? ParseReward(string? entry)
    {
        if (entry is null) return null;
        int space = entry.IndexOf(' ', StringComparison.Ordinal);
        if (space <= 0) return null;
        if (!int.TryParse(entry.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var amount)) return null;
        return (entry[..space], amount);
    }
}
