using Ringfall.Engine.Logging;
using Ringfall.Engine.Timing;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Core.Net;

/// <summary>The process's realtime client, serviced once per frame by the bootstrap object.</summary>
public static class Network
{
    private static RealtimeClient? s_client;
    private static TimeProvider s_clock = TimeProvider.System;
    private static IDisposable? s_awaiting;

    public static RealtimeClient Client => s_client ??= new RealtimeClient(s_clock);

    /// <summary>The clock the client is made with (the world's); set before the client is first used.</summary>
    public static void UseClock(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (s_client is not null && !ReferenceEquals(clock, s_clock))
            throw new InvalidOperationException("the realtime client already runs on another clock");
        s_clock = clock;
    }

    /// <summary>
    /// Delivers what arrived (once per frame) and keeps one pending mark open while the client waits for the
    /// server to answer a connect, join or leave, and while it is in a room, so a headless run gives answers the
    /// time they need and two headless programs in one room keep roughly the same game time.
    /// </summary>
    public static void Service(PendingWork pending)
    {
        var client = Client;
        client.Service();
        // A room is played with others in real time, so it counts as waiting on the server like a join does.
        if (client.IsAwaitingServer || client.InRoom) s_awaiting ??= pending.Begin();
        else
        {
            s_awaiting?.Dispose();
            s_awaiting = null;
        }
    }

    /// <summary>When set, each network view keeps the receivers of its remote calls instead of searching per call.</summary>
    public static bool CacheRemoteCallReceivers { get; set; }

    /// <summary>Sends the client's own messages to the game log, once per process.</summary>
    public static void RouteLog(Logger log)
    {
        if (s_routed is not null) Client.Log -= s_routed;
        s_routed = (level, text, e) =>
        {
            var line = e is null ? "[Realtime] " + text : $"[Realtime] {text} ({e.GetType().Name})";
            // A handler's throw keeps its own stack, so the log shows where it came from.
            if (level == RealtimeLogLevel.Error && e is not null) log.Write(Engine.Logging.LogLevel.Error, line, e.StackTrace ?? "");
            else if (level == RealtimeLogLevel.Error) log.Error(line);
            else if (level == RealtimeLogLevel.Warning) log.Warning(line);
            else log.Info(line);
        };
        Client.Log += s_routed;
    }

    private static Action<RealtimeLogLevel, string, Exception?>? s_routed;

    internal static void ResetForTests()
    {
        s_client?.Dispose();
        s_client = null;
        s_clock = TimeProvider.System;
        s_awaiting?.Dispose();
        s_awaiting = null;
        s_routed = null;
        CacheRemoteCallReceivers = false;
    }
}
