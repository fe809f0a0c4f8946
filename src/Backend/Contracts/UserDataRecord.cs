namespace Ringfall.Backend.Contracts;

/// <summary>One user-data value as stored for a player.</summary>
public sealed record UserDataRecord(string Value, DateTimeOffset LastUpdated);
