namespace Ringfall.Game.Data;

/// <summary>One leaderboard row: the backend player id, display name, value and 1-based rank, all as text.</summary>
public sealed class LeaderboardData
{
    public string id = "";
    public string name = "";
    public string rate = "";
    public string position = "";
}
