using System.Net.Sockets;
using Ringfall.Game.Core.Saving;
using Ringfall.Realtime.Server;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// Two headless programs in a match on a room server this test hosts itself (the backend runs in the dedicated
/// server's process); once both have landed the room server stops. Each program shows the connection-lost box,
/// goes back to the lobby with its profile as it was, and when the room server is back the box closes.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class StopRoomServerTests : IDisposable
{
    private const string MaxSpeed = "10";
    private const string GameSeconds = "3000";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan LandingLimit = TimeSpan.FromSeconds(240);
    private static readonly TimeSpan LossLimit = TimeSpan.FromSeconds(60);
    private readonly ServedPrograms _net = new("ringfall-stop-");
    private RoomServer? _rooms;

    public void Dispose()
    {
        _rooms?.Dispose();
        _net.Dispose();
    }

    private static RoomServer StartRooms(int port) => RoomServer.Start(new RoomServerOptions { Host = "127.0.0.1", Port = port });

    private RunningProgram Game(string name, int roomPort) =>
        _net.Start("Ringfall.dll",
            "--headless", "--skip-menu", "--server", $"127.0.0.1:{ServedPrograms.Num(roomPort)}",
            "--backend", $"http://127.0.0.1:{ServedPrograms.Num(_net.BackendPort)}", "--data-dir", _net.GameData(name),
            "--max-speed", MaxSpeed, "--seconds", GameSeconds);

    [Fact]
    public void Stopping_the_room_server_mid_match_shows_the_box_returns_both_programs_to_the_lobby_with_their_profiles_and_the_box_closes_when_it_is_back()
    {
        _net.StartServer();
        int port = RunningProgram.FreePort(SocketType.Dgram, ProtocolType.Udp);
        _rooms = StartRooms(port);

        var first = Game("first", port);
        first.WaitFor("Joined Room ", StartLimit);
        var second = Game("second", port);
        second.WaitFor("Joined Room ", StartLimit);
        var programs = new[] { first, second };
        foreach (var p in programs)
            p.WaitUntil(log => OwnLanded(log), "its own character's landing", LandingLimit);
        var before = new[] { Saved("first"), Saved("second") };
        var cuts = programs.Select(p => p.Output.Length).ToArray();

        _rooms.Dispose();
        _rooms = null;

        for (int i = 0; i < 2; i++)
        {
            programs[i].WaitUntil(log => ProgramLog.InOrder(log[cuts[i]..], "NetGame: disconnected from the realtime service", "Scene \"Map_Lobby\" loaded"),
                "the loss and the lobby map", LossLimit);
            var after = programs[i].Output[cuts[i]..];
            Assert.True(ProgramLog.InOrder(after, "] warn: Disconnect", "UIMain: the connection-lost box shows", "Scene \"Map_Lobby\" loaded"),
                "no box and lobby after the loss\n" + RunningProgram.Tail(after));
            Assert.Contains("ServerClosed", after, StringComparison.Ordinal);
            Assert.DoesNotContain("Data: reward ", after, StringComparison.Ordinal);
            Assert.DoesNotContain("] exception: ", programs[i].Output, StringComparison.Ordinal);
            var now = Saved(i == 0 ? "first" : "second");
            Assert.Equal((before[i].money, before[i].battles, string.Join(",", before[i].achievements)),
                (now.money, now.battles, string.Join(",", now.achievements)));
        }

        // The room server comes back on its address: each program connects again, the box closes and, with the
        // menu skipped, the next match search starts.
        var back = programs.Select(p => p.Output.Length).ToArray();
        _rooms = StartRooms(port);
        for (int i = 0; i < 2; i++)
        {
            programs[i].WaitUntil(log => log[back[i]..].Contains("UIMain: the connection-lost box closes", StringComparison.Ordinal),
                "the box closing after the reconnect", LossLimit);
            var after = programs[i].Output[back[i]..];
            Assert.True(ProgramLog.InOrder(after, "NetGame: connected to the master server", "UIMain: the connection-lost box closes"),
                "the box closed without the connection\n" + RunningProgram.Tail(after));
            Assert.False(programs[i].HasExited, "the program ended\n" + RunningProgram.Tail(after));
        }
    }

    private static bool OwnLanded(string log)
    {
        var own = System.Text.RegularExpressions.Regex.Match(log, @"NetGame: own character (\d+) joins the match");
        return own.Success && log.Contains($"Character {own.Groups[1].Value}: landed at ", StringComparison.Ordinal);
    }

    /// <summary>The profile saved in a program's data folder, read with the game's own binary save format.</summary>
    private Vantor.ProfileData Saved(string program)
    {
        var path = Path.Combine(_net.GameData(program), "profile.save");
        // The program may be writing it at this moment: read again shortly.
        for (int attempt = 0; ; attempt++)
        {
            if (new BinarySaverLoader().Read(path, typeof(Vantor.ProfileData), out var message) is Vantor.ProfileData saved) return saved;
            if (attempt >= 20) Assert.Fail($"the profile {path} cannot be read: {message}");
            Thread.Sleep(100);
        }
    }

}
