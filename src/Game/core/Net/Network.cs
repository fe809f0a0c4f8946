using Ringfall.Realtime.Client;

namespace Ringfall.Game.Core.Net;

/// <summary>The process's realtime client, serviced once per frame by the bootstrap object.</summary>
public static class Network
{
    private static RealtimeClient? s_client;

    public static RealtimeClient Client => s_client ??= new RealtimeClient();

    /// <summary>When set, each network view keeps the receivers of its remote calls instead of searching per call.</summary>
    public static bool CacheRemoteCallReceivers { get; set; }

    internal static void ResetForTests()
    {
        s_client?.Dispose();
        s_client = null;
        CacheRemoteCallReceivers = false;
    }
}
