/*
 * Gathers the options, stores and rate limiters that the endpoint handlers reach through one
 * shared instance, built by BackendServer.StartAsync before the routes are mapped. The stores work
 * on one BackendDatabase, which is borrowed here.
 */
using Ringfall.Backend.Hosting;
using Ringfall.Backend.Security;
using Ringfall.Backend.Storage;

namespace Ringfall.Backend.Api;

/// <summary>What the endpoints share for the life of one server.</summary>
internal sealed class BackendServices(
    BackendOptions options,
    BackendDatabase db,
    IReadOnlyDictionary<string, string> titleData) : IDisposable
{
    public BackendOptions Options { get; } = options;
    public TimeProvider Clock => Options.Clock;
    public DeviceIdHasher DeviceIds { get; } = db.DeviceIds;
    public AccountStore Accounts { get; } = new(db);
    public UserDataStore UserData { get; } = new(db);
    public StatisticsStore Statistics { get; } = new(db);
    public IReadOnlyDictionary<string, string> TitleData { get; } = titleData;
    /// <summary>
    /// Ordinal comparison: with the default options "kills" is allowed and "Kills" is not.
    /// </summary>
    public HashSet<string> AllowedStatistics { get; } = new(options.Statistics, StringComparer.Ordinal);
    public RequestRateLimiter Writes { get; } = new(options.WriteRateLimit);
    public RequestRateLimiter Logins { get; } = new(options.LoginRateLimit);

    /// <summary>
    /// Disposes just the limiters created here; BackendServer disposes the database after this.
    /// </summary>
    public void Dispose()
    {
        Writes.Dispose();
        Logins.Dispose();
    }
}
