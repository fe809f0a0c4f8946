namespace Ringfall.Game.Match;

/// <summary>How a battle ended for the local participant: the reward paid and the reason.</summary>
public sealed class BattleFinishParams
{
    public int battleReward;
    public string finishReason = "";

    /// <summary>The reason texts of a battle's end.</summary>
    public static class BattleFinishReason
    {
        /// <summary>Won or died, with the reward.</summary>
        public const string Normal = "normal";
        /// <summary>The player quit the match; no reward.</summary>
        public const string Leave = "leave";
        /// <summary>The connection was lost.</summary>
        public const string Disconnect = "disconnect";
    }
}
