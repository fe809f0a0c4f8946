using Microsoft.Extensions.Logging;

namespace Ringfall.Backend.Hosting;

/// <summary>Settings of one backend instance. Only <see cref="DbPath"/> is required.</summary>
public sealed record BackendOptions
{
    /// <summary>The SQLite database file; created with its folder when missing.</summary>
    public required string DbPath { get; init; }

    /// <summary>
    /// Secret key the device ids are hashed with. Created beside the database on first start;
    /// losing it makes every existing device login unusable, so keep it with the database backups.
    /// Default: <see cref="DbPath"/> + ".key".
    /// </summary>
    public string? DeviceKeyFile { get; init; }

    /// <summary>Address to listen on: an IP address or "localhost".</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>TCP port; 0 picks a free one (read it back from <see cref="BackendServer.Port"/>).</summary>
    public int Port { get; init; }

    /// <summary>Title data to seed (added or replaced at start, kept in the database).</summary>
    public IReadOnlyDictionary<string, string>? TitleData { get; init; }

    /// <summary>A JSON object of strings to seed as title data, applied before <see cref="TitleData"/>.</summary>
    public string? TitleDataFile { get; init; }

    /// <summary>The statistics the cloud function "UpdateStatistics" may increment.</summary>
    public IReadOnlyList<string> Statistics { get; init; } = ["winners", "kills"];

    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>Writes per player (user data, display name, push registration, cloud functions).</summary>
    public RateLimit WriteRateLimit { get; init; } = RateLimit.PerSecond(burst: 30, perSecond: 10);

    /// <summary>Logins per remote address.</summary>
    public RateLimit LoginRateLimit { get; init; } = RateLimit.PerSecond(burst: 20, perSecond: 5);

    public long MaxRequestBodyBytes { get; init; } = 1024 * 1024;
    public int MaxUserDataValueBytes { get; init; } = 64 * 1024;
    public int MaxUserDataBytesPerPlayer { get; init; } = 512 * 1024;

    /// <summary>Where the server logs go; none by default. Request bodies and device ids are never logged.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>Clock for ticket expiry; tests replace it.</summary>
    internal TimeProvider Clock { get; init; } = TimeProvider.System;

    internal string ResolvedKeyFile => DeviceKeyFile ?? DbPath + ".key";

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(DbPath)) throw new ArgumentException("backend: a database path is required");
        if (Port is < 0 or > 65535) throw new ArgumentException($"backend: not a port: {Port}");
        if (SessionLifetime <= TimeSpan.Zero) throw new ArgumentException("backend: the session lifetime must be positive");
        if (MaxRequestBodyBytes < 1024 || MaxUserDataValueBytes < 1 || MaxUserDataBytesPerPlayer < MaxUserDataValueBytes)
            throw new ArgumentException("backend: size limits are inconsistent");
        if (Statistics.Count == 0 || Statistics.Any(string.IsNullOrWhiteSpace))
            throw new ArgumentException("backend: statistic names must be non-empty");
        WriteRateLimit.Validate("backend: write rate limit");
        LoginRateLimit.Validate("backend: login rate limit");
    }
}
