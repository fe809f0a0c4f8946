/*
 * Starts an in-process backend on loopback with a throwaway database, logs in one client per
 * worker, then runs timed phases and prints their rates. Run parses the options and blocks on
 * RunAsync, which owns the server, the clients and the temp folder. Measure runs the parallel
 * loops and answers operations per second, while Check turns a failed result into an exception, so
 * a failing request aborts the run instead of being counted. The bare route's rate is the divisor
 * for the later ratios. Write latency is sampled last, by one client with no other load.
 */
using System.Diagnostics;
using System.Globalization;
using Ringfall.Backend.Client;
using Ringfall.Backend.Hosting;

namespace Ringfall.Bench;

/// <summary>
/// Backend throughput through real HTTP on loopback: logins and user-data round trips beside the
/// server's bare route (same server, same clients), and the latency of single user-data writes.
/// Every phase stops at its time or request budget, whichever comes first.
/// </summary>
public sealed class BackendBench : IBenchmarkSuite
{
    /// <summary>
    /// Shared by all workers within one Measure call, not a budget for each worker.
    /// </summary>
    private const int MaxRequestsPerPhase = 500_000;
    private const int LatencySamples = 2_000;

    public string Name => "backend";
    public string Description => "logins and user-data round trips per second vs a bare route; p99 of a write (loopback)";

    public int Run(string[] args)
    {
        int workers = 8;
        double seconds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing, unparsable or out-of-range value fails the guard and falls to
                // default, so "--workers 0" prints the usage and returns 2. The extra i++ steps
                // over the value.
                case "--workers" when i + 1 < args.Length && int.TryParse(args[i + 1], out int w) && w is > 0 and <= 256:
                    workers = w; i++; break;
                case "--seconds" when i + 1 < args.Length
                    && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s is > 0 and <= 60:
                    seconds = s; i++; break;
                default:
                    Console.Error.WriteLine("backend options: [--workers 1-256] [--seconds 0-60]");
                    return 2;
            }
        }
        return RunAsync(workers, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int workers, TimeSpan phase)
    {
        // The random name keeps two runs at once from sharing a database.
        string folder = Path.Combine(Path.GetTempPath(), "ringfall-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new BackendOptions
            {
                DbPath = Path.Combine(folder, "backend.db"),
                Host = "127.0.0.1",
                Port = 0,
                // Measure the work, not the limiter.
                WriteRateLimit = RateLimit.PerSecond(1_000_000, 1_000_000),
                LoginRateLimit = RateLimit.PerSecond(1_000_000, 1_000_000),
            };
            // Declared inside the try, so the server is disposed before the finally block deletes
            // its folder. Port 0 leaves the choice of port to the system, so clients must take the
            // address from BaseUrl after the start.
            await using var server = await BackendServer.StartAsync(options);
            Console.WriteLine($"backend benchmark: {workers} workers, {phase.TotalSeconds:0.#} s per phase, {server.BaseUrl}, database {server.DatabasePath}");

            var clients = new BackendApiClient[workers];
            var devices = new string[workers];
            for (int i = 0; i < workers; i++)
            {
                clients[i] = new BackendApiClient(server.BaseUrl, TimeSpan.FromSeconds(30));
                devices[i] = Guid.NewGuid().ToString("N");
                // Logging in here means the timed login phase, which reuses the same device ids,
                // meets existing accounts.
                Check(await clients[i].LoginWithDeviceIdAsync(devices[i]));
            }
            string profile = ProfileLikeJson();
            var profileData = new Dictionary<string, string> { ["Profile"] = profile };
            string[] profileKey = ["Profile"];

            // Warm-up: JIT, connection pools, SQLite page cache.
            await Measure(clients, TimeSpan.FromSeconds(1), async c => Check(await c.PingAsync()));
            // The rates of both warm-up runs are discarded. This one uses the same payload as the
            // timed writes.
            await Measure(clients, TimeSpan.FromSeconds(1), async c => Check(await c.UpdateUserDataAsync(profileData)));

            double bare = await Measure(clients, phase, async c => Check(await c.PingAsync()));
            // The index pairs each client with the device id it first logged in with.
            double logins = await Measure(clients, phase, async (c, i) => Check(await c.LoginWithDeviceIdAsync(devices[i])));
            double roundTrips = await Measure(clients, phase, async c =>
            {
                Check(await c.UpdateUserDataAsync(profileData));
                var read = await c.GetUserDataAsync(profileKey);
                Check(read);
                if (read.Value["Profile"].Value.Length != profile.Length) throw new InvalidOperationException("round trip changed the value");
            });

            var latencies = new List<double>(LatencySamples);
            var deadline = Stopwatch.StartNew();
            // Ends at 2,000 writes or twice the phase time: with the default 3 s, after at most
            // about 6 s.
            while (latencies.Count < LatencySamples && deadline.Elapsed < phase * 2)
            {
                long start = Stopwatch.GetTimestamp();
                Check(await clients[0].UpdateUserDataAsync(profileData));
                latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            // Percentile needs ascending order, and the printed maximum is simply the last
            // element.
            latencies.Sort();

            Console.WriteLine($"  bare route (GET /v1/ping)         {bare,10:0} req/s");
            Console.WriteLine($"  login, existing account           {logins,10:0} req/s    {logins / bare:0.00} x bare");
            // One trip is two requests, hence the doubling: 3,000 trips/s beside 12,000 bare
            // requests/s prints 0.50.
            Console.WriteLine($"  user data write + read ({profile.Length / 1024.0:0.0} KB)  {roundTrips,10:0} trips/s  {roundTrips * 2 / bare:0.00} x bare per request");
            Console.WriteLine($"  user data write latency, one client: p50 {Percentile(latencies, 0.50):0.000} ms, " +
                $"p99 {Percentile(latencies, 0.99):0.000} ms, max {latencies[^1]:0.000} ms ({latencies.Count} writes)");
            foreach (var client in clients) client.Dispose();
            return 0;
        }
        finally
        {
            // IOException covers a missing folder and a file still in use; ignoring it keeps
            // cleanup from hiding the result or an earlier exception.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Task<double> Measure(BackendApiClient[] clients, TimeSpan duration, Func<BackendApiClient, Task> operation) =>
        Measure(clients, duration, (c, _) => operation(c));

    /// <summary>Runs one loop per client until the time or the request budget is used; answers operations per second.</summary>
    private static async Task<double> Measure(BackendApiClient[] clients, TimeSpan duration, Func<BackendApiClient, int, Task> operation)
    {
        long done = 0;
        var clock = Stopwatch.StartNew();
        // WhenAll waits for every loop, so an exception in one worker surfaces only after the
        // others have stopped.
        await Task.WhenAll(clients.Select((client, index) => Task.Run(async () =>
        {
            // The time is tested first, so a worker that runs out of time does not raise the
            // count. At the request cap each worker raises it once more before stopping: 8 workers
            // can leave it at 500,008, which the Min below takes back.
            while (clock.Elapsed < duration && Interlocked.Increment(ref done) <= MaxRequestsPerPhase)
                await operation(client, index);
        })));
        // Read after all loops end, so operations that began before the deadline and finished
        // after it count in both the total and the time.
        double elapsed = clock.Elapsed.TotalSeconds;
        return Math.Min(done, MaxRequestsPerPhase) / elapsed;
    }

    /// <summary>
    /// Nearest rank: with 2,000 samples, p 0.99 gives rank 1,980 and so index 1,979. The clamp
    /// keeps the index inside a non-empty list.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static void Check(BackendResult result)
    {
        if (!result.IsSuccess) throw new InvalidOperationException(result.Error!.Report);
    }

    private static void Check<T>(BackendResult<T> result)
    {
        if (!result.IsSuccess) throw new InvalidOperationException(result.Error!.Report);
    }

    /// <summary>About the size of a played profile's cloud JSON.</summary>
    private static string ProfileLikeJson()
    {
        // Sixty quoted ids make 659 characters. The whole payload is ASCII, so its Length is also
        // its UTF-8 size, which the printed KB figure relies on.
        var skins = string.Join(",", Enumerable.Range(0, 60).Select(i => $"\"skin_{i:000}\""));
        var numbers = string.Join(",", Enumerable.Range(0, 40));
        return "{\"offerLastLogin\":\"638700000000000000\",\"nick\":\"BenchPlayer\",\"skin\":\"skin_001\",\"emodji\":3,\"money\":123456," +
            "\"daily\":{\"day\":3,\"time\":\"1767225600.5\"},\"dailyChristmas\":{\"day\":0,\"time\":\"0\"}," +
            $"\"skins\":[{skins}],\"emodjis\":[{numbers}],\"slots\":[{numbers}],\"radios\":7,\"lang\":0," +
            "\"slotsUpgrade\":[1,2,3,0,0,1],\"slotsVehiclesUpgrade\":[0,1,0,2],\"adsOff\":false,\"dravoAdsOff\":[]," +
            "\"achievements\":[10,250,42],\"payer\":false,\"battles\":42,\"grenadeCount\":3,\"smokeGrenadeCount\":1," +
            "\"flashGrenadeCount\":0,\"molotovCount\":2,\"currentWeaponSkins\":{},\"weaponSkins\":{},\"offersShowAccess\":{}}";
    }
}
