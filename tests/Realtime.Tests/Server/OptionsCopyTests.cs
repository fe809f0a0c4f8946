/*
 * Proves that a running server works from the settings it was started with, by changing the
 * caller's options object afterwards. One change is tested through behaviour, a property update
 * that breaks the starting limit, and two by reading the values back.
 */
using Ringfall.Realtime.Tests.Support;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Server;

public sealed class OptionsCopyTests
{
    [Fact]
    public void Changing_the_options_after_start_does_not_reach_the_running_server()
    {
        var options = new RoomServerOptions { Host = "127.0.0.1", Port = 0, MaxPropertyKeys = 2 };
        using var server = RoomServer.Start(options);
        options.MaxPropertyKeys = 100;
        options.MaxMessageBytes = -5;
        options.Host = "not an address";

        using var alice = new TestClient("alice");
        Assert.True(alice.Client.Connect("127.0.0.1", server.Port, "1.0"));
        Pump.Until(() => alice.Client.State == ClientState.Connected, "alice to connect", [alice.Client]);
        Assert.True(alice.Client.CreateRoom("options", new RoomOptions { MaxPlayers = 4 }));
        Pump.Until(() => alice.Client.InRoom, "alice in her room", [alice.Client]);
        // Three keys exceed the starting limit of 2 but would fit the later 100, so a refusal
        // shows which limit is in force.
        alice.Client.CurrentRoom!.SetProperties(new PropertyTable { ["a"] = 1, ["b"] = 2, ["c"] = 3 });
        Pump.Until(() => alice.Client.Stats.Refused == 1, "the key limit given at start to refuse the change", [alice.Client]);

        Assert.Equal("127.0.0.1", server.Host);
        Assert.Equal(Protocol.DefaultMaxMessageBytes, server.Options.MaxMessageBytes);
    }
}
