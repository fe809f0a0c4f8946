using Ringfall.Engine.Logging;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Core.Net;

/// <summary>The process's realtime client, serviced once per frame by the bootstrap object.</summary>
public static class Network
{
    private static RealtimeClient? s_client;

    public static RealtimeClient Client => s_client ??= new RealtimeClient();

    /// <summary>When set, each network view keeps the receivers of its remote calls instead of searching per call.</summary>
    public static bool CacheRemoteCallReceivers { get; set; }

    /// <summary>Sends the client's own messages to the game log, once per process.</summary>
    public static void RouteLog(Logger log)
    {
        if (s_routed is not null) Client.Log -= s_routed;
        s_routed = (level, text, e) =>
        {
            var line = e is null ? "[Realtime] " + text : "[Realtime] " + text + ": " + e.Message;
            if (level == RealtimeLogLevel.Error) log.Error(line);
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
        s_routed = null;
        CacheRemoteCallReceivers = false;
    }
}
