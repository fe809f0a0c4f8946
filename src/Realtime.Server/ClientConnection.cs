using LiteNetLib;

namespace Ringfall.Realtime.Server;

/// <summary>One connected client as the server thread sees it.</summary>
internal sealed class ClientConnection(LiteNetPeer peer, string appVersion, string nickname, RoomServerOptions options)
{
    public LiteNetPeer Peer { get; } = peer;
    public string Endpoint { get; } = peer.ToString();
    public string AppVersion { get; } = appVersion;
    public string Nickname { get; set; } = nickname;
    public bool InLobby { get; set; }
    public ServerRoom? Room { get; set; }
    public RoomMember? Member { get; set; }
    public TokenBucket Rate { get; } = new(options.MaxMessagesPerSecond, options.MaxBytesPerSecond);
    public bool Closing { get; set; }
    /// <summary>Set by the server once the connection is accepted.</summary>
    public ConnectionCounters Counters { get; set; } = new();

    private int _strikes;
    private long _strikeWindowStart;

    /// <summary>Counts one piece of garbage; true when the client has now sent too much of it.</summary>
    public bool Strike(long nowMs, RoomServerOptions options)
    {
        if (_strikes == 0 || nowMs - _strikeWindowStart > options.GarbageWindowMs)
        {
            _strikes = 0;
            _strikeWindowStart = nowMs;
        }
        return ++_strikes >= options.GarbageLimit;
    }

    public override string ToString() => $"{LogText.Clean(Nickname)} ({Endpoint})";
}
