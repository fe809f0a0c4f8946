using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match;

/// <summary>
/// The team modes' pay: a share by how many are still standing, or on victory the winners split the
/// top places' bank. Squad and zombie battles pay alike.
/// </summary>
public static class TeamReward
{
    public const int KillMoney = 10;

    private static readonly int[] s_rewardByRate = BuildRewardByRate();

    public static IReadOnlyList<int> RewardByRate => s_rewardByRate;

    private static int[] BuildRewardByRate()
    {
        var table = new List<int> { 100, 50, 45, 41, 39, 37, 31, 25, 19, 13 };
        table.AddRange(Enumerable.Repeat(10, 17));
        return table.ToArray();
    }

    public static int Get(int targets, int alliesCount, int kills, Logger log)
    {
        int killMoney = kills * KillMoney;
        int bank = 0;
        int perUser = 0;
        if (targets != 0)
        {
            int index = targets + alliesCount - 1;
            if (index >= 0 && index < s_rewardByRate.Length) perUser = s_rewardByRate[index];
            else log.Error("Error Index reward");
        }
        else if (alliesCount >= 1)
        {
            // More winners than table rows cannot happen with 27 rows; the sum stops at the table's end.
            for (int i = 0; i < alliesCount && i < s_rewardByRate.Length; i++) bank += s_rewardByRate[i];
            perUser = bank / alliesCount;
        }
        log.Info($"allies {alliesCount} bank {bank} bankperuser {perUser} forkill {killMoney} total: {killMoney + perUser}");
        return killMoney + perUser;
    }
}
