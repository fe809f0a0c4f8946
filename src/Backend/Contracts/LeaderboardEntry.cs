namespace Ringfall.Backend.Contracts;

/// <summary>One leaderboard row; <see cref="Position"/> counts from 0.</summary>
public sealed record LeaderboardEntry(int Position, string PlayerId, string DisplayName, long Value);
