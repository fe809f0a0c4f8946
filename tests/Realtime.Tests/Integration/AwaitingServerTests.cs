/*
 * Takes one client through connect, create, leave and disconnect, checking the awaiting flag
 * around each request. The steps run in table order and each starts from the state the one before
 * it left.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class AwaitingServerTests
{
    [Fact]
    public void Each_request_awaits_the_server_until_its_answer_and_no_longer()
    {
        using var cluster = new Cluster();
        var c = cluster.NewClient("alice").Client;
        Assert.False(c.IsAwaitingServer);

        var steps = new (string What, Func<bool> Ask, Func<bool> Answered)[]
        {
            ("connect", () => c.Connect("127.0.0.1", cluster.Server.Port, Cluster.Version), () => c.State == ClientState.Connected),
            ("create", () => c.CreateRoom("r", new RoomOptions { MaxPlayers = 2 }), () => c.InRoom),
            ("leave", () => c.LeaveRoom(), () => c.State == ClientState.Connected),
            ("disconnect", () => { c.Disconnect(); return true; }, () => c.State == ClientState.Disconnected),
        };
        foreach (var (what, ask, answered) in steps)
        {
            Assert.True(ask(), what);
            // Checked before any pumping, so the request itself must raise the flag; the answer,
            // handled while pumping, must clear it.
            Assert.True(c.IsAwaitingServer, what);
            Pump.Until(answered, what, [c]);
            Assert.False(c.IsAwaitingServer, what);
        }
    }

}
