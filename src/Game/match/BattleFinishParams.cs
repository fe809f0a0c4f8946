namespace Ringfall.Game.Match;

/// <summary>How a battle ended for the local participant: the reward paid and the reason.</summary>
public sealed class BattleFinishParams
{
    public int battleReward;
    public string finishReason = "";

    /// <summary>The reason texts of a battle's end.</summary>
    public static class BattleFinishReason
    {
        public const string Normal = "normal";
        public const string Leave = "leave";
    }
}
