namespace Ringfall.Backend.Contracts;

/// <summary>A player's statistic after an update.</summary>
public sealed record StatisticValue(string StatisticName, long Value);
