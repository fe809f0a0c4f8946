namespace Ringfall.Game.Match;

/// <summary>Why and how a battle ended, as the statistics report it.</summary>
public sealed class BattleFinishParams
{
    /// <summary>The reason texts of a battle's end.</summary>
    public static class BattleFinishReason
    {
        public const string Leave = "leave";
    }
}
