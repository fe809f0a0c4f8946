/*
 * Drives clients from the test's own thread until a condition holds, sleeping 1 ms between rounds.
 */
using System.Diagnostics;

namespace Ringfall.Realtime.Tests.Support;

/// <summary>Runs clients' Service until a condition holds, with a generous time-out instead of sleeps.</summary>
internal static class Pump
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public static void Until(Func<bool> condition, string what, IEnumerable<RealtimeClient> clients, TimeSpan? timeout = null)
    {
        // The snapshot means a client created during the wait is not serviced by it.
        var list = clients.ToList();
        var limit = timeout ?? Timeout;
        var sw = Stopwatch.StartNew();
        while (true)
        {
            foreach (var c in list) c.Service();
            // Checked before the time limit, so a condition met in the last round still passes.
            if (condition()) return;
            if (sw.Elapsed > limit) throw new TimeoutException($"timed out after {limit.TotalSeconds:0} s waiting for {what}");
            Thread.Sleep(1);
        }
    }
}
