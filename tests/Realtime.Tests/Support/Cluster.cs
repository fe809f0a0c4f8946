using System.Collections.Concurrent;

namespace Ringfall.Realtime.Tests.Support;

/// <summary>A room server on a free loopback port and the clients of one test.</summary>
internal sealed class Cluster : IDisposable
{
    public const string Version = "1.0";

    private readonly List<TestClient> _clients = new();

    public Cluster(Action<RoomServerOptions>? configure = null)
    {
        var options = new RoomServerOptions
        {
            Host = "127.0.0.1",
            Port = 0,
            Log = ServerLog.Enqueue,
        };
        configure?.Invoke(options);
        Server = RoomServer.Start(options);
    }

    public RoomServer Server { get; }
    public ConcurrentQueue<string> ServerLog { get; } = new();
    public IReadOnlyList<TestClient> Clients => _clients;

    public TestClient NewClient(string name, TimeProvider? clock = null)
    {
        var c = new TestClient(name, clock);
        _clients.Add(c);
        return c;
    }

    /// <summary>A connected client of the given version.</summary>
    public TestClient Connected(string name, string version = Version, TimeProvider? clock = null)
    {
        var c = NewClient(name, clock);
        Assert.True(c.Client.Connect("127.0.0.1", Server.Port, version));
        PumpUntil(() => c.Client.State == ClientState.Connected, $"{name} to connect");
        return c;
    }

    public TestClient InNewRoom(string name, string roomName, RoomOptions? options = null, TimeProvider? clock = null)
    {
        var c = Connected(name, clock: clock);
        Assert.True(c.Client.CreateRoom(roomName, options ?? new RoomOptions { MaxPlayers = 8 }));
        PumpUntil(() => c.Client.InRoom, $"{name} to create {roomName}");
        return c;
    }

    public TestClient Joined(string name, string roomName)
    {
        var c = Connected(name);
        Join(c, roomName);
        return c;
    }

    public void Join(TestClient c, string roomName)
    {
        int others = _clients.Count(o => o != c && o.Client.InRoom && o.Client.CurrentRoom!.Name == roomName);
        Assert.True(c.Client.JoinRoom(roomName));
        // Joined, and every member already there has seen the newcomer.
        PumpUntil(() => c.Client.InRoom && _clients.Where(o => o != c && o.Client.InRoom && o.Client.CurrentRoom!.Name == roomName)
            .All(o => o.Client.CurrentRoom!.GetPlayer(c.Actor) is not null), $"{c.Name} to join {roomName}");
        Assert.Equal(others + 1, c.Client.CurrentRoom!.PlayerCount);
    }

    private const byte SettleCode = 250;

    /// <summary>
    /// Returns once the server has handled everything <paramref name="c"/> sent so far: an event to all
    /// comes back behind it on the same ordered channel. Needed before another connection acts on it.
    /// </summary>
    public void Settle(TestClient c)
    {
        int before = c.Events.Count(e => e.Code == SettleCode);
        Assert.True(c.Client.RaiseEvent(SettleCode, null, new RaiseEventOptions { Receivers = EventReceivers.All }));
        PumpUntil(() => c.Events.Count(e => e.Code == SettleCode) > before, $"the server to catch up with {c.Name}");
        c.Events.RemoveAll(e => e.Code == SettleCode);
        foreach (var other in _clients) other.Events.RemoveAll(e => e.Code == SettleCode);
    }

    public void PumpUntil(Func<bool> condition, string what, TimeSpan? timeout = null) =>
        Pump.Until(condition, what, _clients.Select(c => c.Client), timeout);

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        Server.Dispose();
    }
}
