using System.Diagnostics;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using Ringfall.Realtime.Server;

namespace Ringfall.Game.Tests.Core.Boot;

/// <summary>A room server on a free loopback port and clients that join one room of it.</summary>
public sealed class LoopbackRoom : IDisposable
{
    public const string Version = "test";
    private readonly List<RealtimeClient> _clients = new();

    /// <param name="options">Server settings a test changes (a flooding client's rate, say); host and port are always loopback and free.</param>
    public LoopbackRoom(RoomServerOptions? options = null)
    {
        options ??= new RoomServerOptions();
        options.Host = "127.0.0.1";
        options.Port = 0;
        Server = RoomServer.Start(options);
    }

    public RoomServer Server { get; }

    /// <summary>A client in the room "r"; the first one creates it and is its master client.</summary>
    public RealtimeClient Join(RealtimeClient? client = null)
    {
        var c = client ?? new RealtimeClient();
        _clients.Add(c);
        Assert.True(c.Connect("127.0.0.1", Server.Port, Version));
        PumpUntil(() => c.State == ClientState.Connected, "connect");
        bool first = _clients.Count == 1;
        Assert.True(first ? c.CreateRoom("r", new RoomOptions { MaxPlayers = 8 }) : c.JoinRoom("r"));
        PumpUntil(() => c.InRoom && _clients.Where(o => o != c && o.InRoom).All(o => o.CurrentRoom!.GetPlayer(c.LocalPlayer!.ActorNumber) is not null), "join");
        return c;
    }

    /// <summary>Returns once the server handled everything <paramref name="c"/> sent: its own echo comes back behind it.</summary>
    public void Settle(RealtimeClient c)
    {
        bool back = false;
        void Echo(NetworkEvent e) { if (e.Code == 250) back = true; }
        c.EventReceived += Echo;
        c.RaiseEvent(250, null, new RaiseEventOptions { Receivers = EventReceivers.All });
        PumpUntil(() => back, "the server to catch up");
        c.EventReceived -= Echo;
        // Let every other client read what came before the echo as well.
        foreach (var other in _clients.Where(o => o != c)) SettleFrom(c, other);
    }

    private void SettleFrom(RealtimeClient sender, RealtimeClient receiver)
    {
        bool got = false;
        void Echo(NetworkEvent e) { if (e.Code == 251) got = true; }
        receiver.EventReceived += Echo;
        sender.RaiseEvent(251, null, new RaiseEventOptions { TargetActors = [receiver.LocalPlayer!.ActorNumber] });
        PumpUntil(() => got, "the receiver to catch up");
        receiver.EventReceived -= Echo;
    }

    public void PumpUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            foreach (var c in _clients) c.Service();
            if (condition()) return;
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("timed out waiting for " + what);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        Server.Dispose();
    }
}
