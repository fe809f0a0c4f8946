/*
 * Runs the game's match session against a real room server on loopback, with plain realtime
 * clients as the other players. Session() configures, starts and connects the game, and PeerRoom()
 * prepares rooms for its search to find. Run() is the motor of the tests: it alternates game
 * frames with service of the peers until a condition holds, so neither side makes progress while a
 * test merely asserts. Tests about failures dispose the server and put another in _server, on the
 * same port when the client is meant to come back. The game's client and GameBoot are static,
 * which is why the class sits in the shared boot collection.
 */
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using Ringfall.Realtime.Server;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>
/// The match session of a started game against the real room server on loopback, with plain realtime
/// clients as the other players: room choice, creation, the room-age rule, solo rooms, failures and losses.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class NetGameSessionTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);
    private readonly List<RealtimeClient> _peers = new();
    /// <summary>
    /// Not readonly: tests that stop the server store its successor here, so Session() and Peer()
    /// find the current port and Dispose releases the right instance.
    /// </summary>
    private RoomServer _server;

    public NetGameSessionTests() => _server = StartOnSteadyPort();

    /// <summary>
    /// Clients go before the server, so they close while it is still there to hear them.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in _peers) p.Dispose();
        _w.Dispose();
        _server.Dispose();
    }

    // Some tests stop the server and start it again on its port, where the client reconnects. A port the system
    // hands out may be handed to another process's socket in between (the test assemblies run side by side), so
    // the first server listens below the system's range of ports it hands out.
    private static RoomServer StartOnSteadyPort()
    {
        // Tries random ports from 20000 to 31999. A port that cannot be opened surfaces as
        // InvalidOperationException; the first 50 failures are swallowed and the 51st reaches the
        // test, so a server that can never start does not loop for ever.
        var random = new Random();
        for (int attempt = 0; ; attempt++)
        {
            try { return StartServer(random.Next(20000, 32000)); }
            catch (InvalidOperationException) when (attempt < 50) { }
        }
    }

    /// <summary>
    /// The default port 0 leaves the choice to the system, which will do when the test does not
    /// restart the server. The callback runs after host and port are set and may therefore override
    /// them.
    /// </summary>
    private static RoomServer StartServer(int port = 0, Action<RoomServerOptions>? configure = null)
    {
        var o = new RoomServerOptions { Host = "127.0.0.1", Port = port };
        configure?.Invoke(o);
        return RoomServer.Start(o);
    }

    private static RealtimeClient Client => Network.Client;

    /// <summary>Started game, connected to the room server, the lobby map loaded and the main menu up.</summary>
    private NetGame Session(Action<GameBoot.StartDesc>? desc = null, bool skipMenu = false)
    {
        // The order is fixed: the endpoint is configured before the start, the start description
        // can be changed once the start has created it, and Go() then opens the connection. The
        // port is read at this moment, so a replaced server has to be in _server already.
        GameStart.Configure(_w.World, new GameEndpoints { RoomServer = new ServerAddress("127.0.0.1", _server.Port) }, skipMenu);
        _w.StartGame();
        desc?.Invoke(GameBoot.Starter!);
        var session = GameBoot.NetGame!;
        session.Go();
        // The map condition applies to all three states, since "or" combines patterns inside the
        // "is" test. With the menu skipped the client may already be joining or in a room when the
        // map is looked at.
        Run(() => Client.State is ClientState.Connected or ClientState.InRoom or ClientState.JoiningRoom && GameBoot.MapMenu is not null, "the connection and the lobby map");
        return session;
    }

    /// <summary>Frames of the game and service of every other player until the condition holds.</summary>
    private void Run(Func<bool> condition, string what, double seconds = 15)
    {
        // The limit is real time, not game time. The condition is tested first, so one that
        // already holds costs no frame, and it is evaluated on this thread between frames. The
        // short sleep leaves the server time to work.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"{what} did not happen within {seconds} s");
            _w.Frame();
            foreach (var p in _peers) p.Service();
            Thread.Sleep(1);
        }
    }

    private RealtimeClient Peer()
    {
        var c = new RealtimeClient();
        // Listed before it connects, because Run() services just the clients in the list, and so
        // that Dispose covers it if the connection fails.
        _peers.Add(c);
        Assert.True(c.Connect("127.0.0.1", _server.Port, NetGame.ConnectVersionText()));
        Run(() => c.State == ClientState.Connected, "a peer's connection");
        return c;
    }

    /// <summary>
    /// With no arguments this describes a room of the solo mode and the running version without a
    /// server stamp: a missing t becomes 0. The parameter t is in server milliseconds, ts in
    /// wall-clock seconds.
    /// </summary>
    private static PropertyTable Props(int mode = (int)GameMode.PlayAlone, int? version = null, int? t = null, int ts = 0) => new()
    {
        [NetGame.MODE_KEY] = mode,
        [NetGame.TIMESTAMP_KEY] = t ?? 0,
        [NetGame.VERSION_KEY] = version ?? NetGame.GetVersion(),
        [NetGame.TIMESTAMP_KEY_SYSTEM] = ts,
    };

    /// <summary>A room made by another player with <paramref name="players"/> players in it.</summary>
    private RealtimeClient PeerRoom(string name, Func<RealtimeClient, PropertyTable> props, int players = 1, byte max = 16)
    {
        // The properties come from a function because a stamp needs the creator's server clock,
        // which is known only once it is connected.
        var creator = Peer();
        // Only mode and version are published to the lobby. The time stamps are not among them, so
        // the searching game learns a room's age after it has joined.
        Assert.True(creator.CreateRoom(name, new RoomOptions
        {
            MaxPlayers = max, CustomProperties = props(creator), LobbyProperties = [NetGame.MODE_KEY, NetGame.VERSION_KEY],
        }));
        Run(() => creator.InRoom, "room " + name);
        // Starts at 1 because the creator counts as a player: players = 2 adds one joiner.
        for (int i = 1; i < players; i++)
        {
            var joiner = Peer();
            Assert.True(joiner.JoinRoom(name));
            Run(() => joiner.InRoom, "a joiner of " + name);
        }
        // Waits for the count to arrive at the creator, so the room is as full as asked before the
        // game searches.
        Run(() => creator.CurrentRoom!.PlayerCount == players, "the players of " + name);
        return creator;
    }

    private static PropertyTable FreshProps(RealtimeClient c) => Props(t: c.ServerTimestamp);

    /// <summary>
    /// True as soon as the session has attempted the spawn, whether the character was made or its
    /// creation was refused with an error. These tests care about reaching that step, not about the
    /// character itself.
    /// </summary>
    private bool SpawnTried => _w.Infos.Any(t => t.StartsWith("NetGame: local character spawned"))
        || _w.Errors.Any(t => t.Contains("\"Character\" could not be network-made"));

    [Fact]
    public void The_fullest_room_of_the_mode_and_version_is_joined_the_later_one_on_a_tie_and_the_character_spawns()
    {
        // The order of creation is part of the test: "two-a" and "two-b" tie at two players each,
        // ahead of "one", and the later must win.
        PeerRoom("one", FreshProps);
        PeerRoom("two-a", FreshProps, players: 2);
        PeerRoom("two-b", FreshProps, players: 2);
        var session = Session();
        session.StartGame();
        Run(() => Client.InRoom, "joining a room");
        Assert.Equal("two-b", Client.CurrentRoom!.Name);
        Assert.False(NetGame.IsMasterClient);
        Run(() => SpawnTried, "the local spawn");
        Assert.False(session.LastRoomAge!.Value.Stale);
        Assert.Contains(_w.Infos, t => t == "Joined Room two-b");
    }

    [Fact]
    public void A_nick_typed_in_the_lobby_after_the_connection_is_the_name_the_room_sees()
    {
        var host = PeerRoom("one", FreshProps);
        var session = Session();
        // The lobby's nick field writes the profile directly, with no change event.
        GameBoot.Data!.Profile.nick = "Tester";
        // The connection was made before the nick changed, so the session has to take the name
        // afresh when the match starts.
        session.StartGame();
        Run(() => Client.InRoom && host.CurrentRoom!.PlayerCount == 2, "joining the room");
        var me = host.CurrentRoom!.Players.Values.Single(p => p.ActorNumber == Client.LocalPlayer!.ActorNumber);
        // The name reaches the other player separately from the join, hence a second wait after
        // the player count has risen.
        Run(() => me.NickName.StartsWith("Tester##", StringComparison.Ordinal), "the new nick at the other player");
        // The nick is followed by a 36-character suffix of lower-case hex digits and hyphens, the
        // length of a GUID in text form.
        Assert.Matches("^Tester##[0-9a-f-]{36}$", me.NickName);
    }

    [Fact]
    public void Rooms_of_another_version_or_mode_and_full_ones_are_never_joined_and_a_stamped_room_is_made()
    {
        // Each of the three rooms is wrong in a single respect, so a search that ignored one of
        // the rules would join the matching room.
        PeerRoom("other-version", c => Props(version: NetGame.GetVersion() + 1, t: c.ServerTimestamp));
        PeerRoom("other-mode", c => Props(mode: (int)GameMode.Zombies, t: c.ServerTimestamp));
        PeerRoom("full", FreshProps, players: 2, max: 2);
        var session = Session();
        session.StartGame();
        Run(() => Client.InRoom, "a room of its own");
        var room = Client.CurrentRoom!;
        Assert.DoesNotContain(room.Name, new[] { "other-version", "other-mode", "full" });
        Assert.True(NetGame.IsMasterClient);
        Assert.Equal(GameBoot.Starter!.maxPlayers, room.MaxPlayers);
        Assert.Equal(NetGame.PlayerTtlMs, room.PlayerTtlMs);
        Assert.Equal(NetGame.EmptyRoomTtlMs, room.EmptyRoomTtlMs);
        Assert.Equal(new[] { NetGame.MODE_KEY, NetGame.VERSION_KEY }, room.LobbyProperties);
        Assert.Equal((int)GameMode.PlayAlone, room.Properties[NetGame.MODE_KEY]);
        Assert.Contains(_w.Infos, t => t == "CREATE ROOM");

        // The stamp is the server's clock, as another player reads it.
        Run(() => room.Properties[NetGame.TIMESTAMP_KEY] is int t && t != 0, "the server-clock stamp");
        // The first peer sits in another room, but its clock comes from the same server. The two
        // readings may lie up to 3000 ms apart.
        var watcher = _peers[0];
        Assert.InRange(Math.Abs((int)room.Properties[NetGame.TIMESTAMP_KEY]! - watcher.ServerTimestamp), 0, 3000);
        Run(() => SpawnTried, "the local spawn");
        Assert.False(session.LastRoomAge!.Value.Stale);
    }

    [Fact]
    public void A_stale_room_is_retired_for_everyone_left_after_its_wait_and_the_search_runs_again()
    {
        // Stamped 60 seconds in the past on the server's clock, which is over the age limit.
        var creator = PeerRoom("old", c => Props(t: c.ServerTimestamp - 60_000));
        var session = Session();
        session.StartGame();
        Run(() => session.LastRoomAge is { Stale: true }, "the age test");
        // Read at the creator's client, which proves that the closing and hiding reached the other
        // players and was not just a local change.
        Run(() => creator.CurrentRoom is { IsOpen: false, IsVisible: false }, "the room retired at its creator");
        Assert.Contains(_w.Infos, t => t.StartsWith("##################  timestamp  old "));
        Assert.False(SpawnTried);

        // Needs more than the usual limit, because the session sits out the wait it logs as 10
        // seconds before it searches again.
        Run(() => Client.InRoom && Client.CurrentRoom!.Name != "old", "a new room after the retry", seconds: 20);
        Assert.Contains(_w.Infos, t => t == "##################  10 sec ");
        // The return to the master server after the reconnecting leave opened no menu and reset the leave type.
        Assert.Equal(UIRoot.LeaveGameType.Unknown, GameBoot.UIRoot!.CurrentLeaveGameType);
        // One call came from this test and one from the session's own retry.
        Assert.Equal(2, session.StartGameCalls);
    }

    /// <summary>
    /// Ten seconds count as fresh and a hundred as stale; the limit lies somewhere between and is
    /// not pinned here.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(100, true)]
    public void A_room_found_before_its_server_stamp_is_aged_by_its_wall_clock_stamp(int secondsAgo, bool stale)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // A server stamp of 0 means that none has been written yet, so the age has to come from
        // the wall-clock value, given in whole seconds.
        PeerRoom("early", _ => Props(t: 0, ts: (int)(now - secondsAgo)));
        var session = Session();
        session.StartGame();
        Run(() => session.LastRoomAge is not null, "the age test");
        Assert.Equal("early", Client.CurrentRoom!.Name);
        Assert.True(session.LastRoomAge!.Value.FromWallClock);
        Assert.Equal(stale, session.LastRoomAge.Value.Stale);
        // A spawn is awaited for the fresh room alone, as a stale one is left without spawning.
        if (!stale) Run(() => SpawnTried, "the local spawn");
    }

    [Fact]
    public void Playing_alone_never_joins_the_lobby_and_hides_and_closes_its_room()
    {
        var watcher = Peer();
        var session = Session(d => d.playAlone = true);
        int lobbyJoins = 0;
        // Subscribed after the connection is up and before the search starts, so a lobby join made
        // by the search itself would be counted.
        Client.JoinedLobby += () => lobbyJoins++;
        session.StartGame();
        Run(() => Client.InRoom, "the solo room");
        var room = Client.CurrentRoom!;
        Assert.False(room.IsVisible);
        Assert.False(room.IsOpen);
        Assert.Equal(0, lobbyJoins);

        var lists = new List<IReadOnlyList<RoomInfo>>();
        watcher.RoomListUpdated += lists.Add;
        watcher.JoinLobby();
        // Wait for a first list to arrive; before that the room list would be empty and the check
        // below would pass without proving anything.
        Run(() => lists.Count > 0, "the watcher's room list");
        Run(() => SpawnTried, "the local spawn");
        Assert.DoesNotContain(watcher.RoomList, r => r.Name == room.Name);
    }

    [Fact]
    public void A_failed_room_creation_is_retried_with_back_off_then_the_connection_dialog_replaces_the_black_screen()
    {
        // The replacement has to be in place before Session(), which reads the port. This server
        // is not restarted, so any free port will do.
        _server.Dispose();
        // Room properties this small cannot hold the matchmaking keys: every creation fails.
        _server = StartServer(configure: o => o.MaxPropertyBytesPerRoom = 8);
        var session = Session();
        session.StartGame();
        Run(() => session.CreateRoomGaveUp, "giving up on creation");
        // An exact count shows both that the session retried and that it stopped at its limit.
        Assert.Equal(NetGame.MaxCreateAttempts, _w.Errors.Count(e => e.StartsWith("NetGame: OnCreateRoomFailed")));
        var root = GameBoot.UIRoot!;
        Assert.False(root.Black.GameObject.ActiveSelf);
        Assert.Equal(GameBoot.Localization!.Get("connectionError"), root.MessageBox.Caption);
        Assert.False(Client.InRoom);
    }

    [Fact]
    public void A_lost_connection_clears_the_match_goes_offline_to_the_lobby_map_and_reconnects_with_the_same_version_text()
    {
        var session = Session(d => d.playAlone = true);
        string firstVersion = Client.AppVersion!;
        Assert.Equal(NetGame.ConnectVersionText(), firstVersion);
        session.StartGame();
        Run(() => Client.InRoom && GameBoot.MapBattle is not null, "the match");
        int lost = 0;
        session.Disconnected += () => lost++;
        // Kept because the second server must listen on the same port, where the client looks for
        // it.
        int port = _server.Port;

        _server.Dispose();
        Run(() => lost == 1, "the loss");
        var root = GameBoot.UIRoot!;
        Assert.True(root.Main.Offline);
        Assert.Contains(_w.Warnings, t => t == "Disconnect");
        Assert.Empty(session.Players);
        Assert.Null(session.SelfPlayer);
        // Wait for the lobby map before the server returns, so the way back to the lobby is shown
        // to work offline.
        Run(() => GameBoot.MapMenu is not null, "the lobby map");

        _server = StartServer(port);
        Run(() => Client.State == ClientState.Connected && !root.Main.Offline, "the reconnect");
        Assert.Equal(firstVersion, Client.AppVersion);
        // A successful reconnect sets the counter back, so the next loss has its full number of
        // attempts again.
        Assert.Equal(0, session.ReconnectAttempts);
        // One loss raises the event once; the reconnect does not add another.
        Assert.Equal(1, lost);
    }

    [Fact]
    public void Reconnects_stop_after_their_bounded_attempts_and_the_offline_menu_stays()
    {
        var session = Session();
        int port = _server.Port;
        _server.Dispose();
        // The loss must be noticed before a new server takes the port, or the client could pass
        // from one to the other unobserved.
        Run(() => Client.State == ClientState.Disconnected, "the loss");
        // A server that turns every newcomer away at once: each attempt fails quickly.
        _server = StartServer(port, o => o.MaxClients = 1);
        // Peer() is avoided here because it waits through Run(), whose frames would let the game
        // reconnect and take the single place first. The loop below services the blocker alone.
        // Being in _peers, it is serviced later on and so keeps its place.
        var blocker = new RealtimeClient();
        _peers.Add(blocker);
        Assert.True(blocker.Connect("127.0.0.1", port, NetGame.ConnectVersionText()));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (blocker.State != ClientState.Connected && DateTime.UtcNow < deadline) { blocker.Service(); Thread.Sleep(1); }
        Assert.Equal(ClientState.Connected, blocker.State);

        // Allows for all attempts and the pauses between them.
        Run(() => session.GaveUpReconnecting, "giving up", seconds: 30);
        Assert.Equal(NetGame.MaxReconnectAttempts, session.ReconnectAttempts);
        Assert.True(GameBoot.UIRoot!.Main.Offline);
        Assert.Equal(NetGame.MaxReconnectAttempts, _w.Infos.Count(t => t.StartsWith("NetGame: reconnecting (")));
        // No further attempt however long the game runs on.
        _w.Frame(60 * 60);
        // Counted again after 3600 further frames; a late attempt would have added a log line.
        Assert.Equal(NetGame.MaxReconnectAttempts, _w.Infos.Count(t => t.StartsWith("NetGame: reconnecting (")));
    }

    [Fact]
    public void After_the_reconnects_gave_up_a_tap_on_the_connection_lost_box_connects_again_and_the_box_closes()
    {
        var session = Session();
        int port = _server.Port;
        _server.Dispose();
        Run(() => Client.State == ClientState.Disconnected, "the loss");
        var main = GameBoot.UIRoot!.Main;
        var loc = GameBoot.Localization!;
        // While attempts are still due the box only says the connection is gone, and a tap does nothing.
        Assert.True(main.Offline);
        // Offline alone does not offer the retry: the text, the flag and the button all change
        // once the session has given up.
        Assert.False(main.OfflineRetryOffered);
        Assert.Equal(loc.Get("checkInternet"), main.OfflineText);
        Assert.False(main.BtnOffline.Interactable);

        _server = StartServer(port, o => o.MaxClients = 1);
        // Holds the server's single place, so the game's own attempts are refused. The test
        // disposes this client itself to free the place.
        var blocker = new RealtimeClient();
        Assert.True(blocker.Connect("127.0.0.1", port, NetGame.ConnectVersionText()));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (blocker.State != ClientState.Connected && DateTime.UtcNow < deadline) { blocker.Service(); Thread.Sleep(1); }
        Assert.Equal(ClientState.Connected, blocker.State);
        Run(() => session.GaveUpReconnecting, "giving up", seconds: 30);
        Assert.True(main.OfflineRetryOffered);
        Assert.Equal(loc.Get("noConnectionTapToRetry"), main.OfflineText);
        Assert.True(main.BtnOffline.Interactable);

        // The room server has room again; the player taps the box.
        blocker.Dispose();
        // The place has to be free by now, or this attempt would be refused like those before. No
        // frame runs between the click and the next three checks, so the tap must act at once.
        main.BtnOffline.PerformClick();
        Assert.Contains("UIMain: the connection-lost box was tapped", _w.Infos);
        Assert.Contains("NetGame: connecting again at the player's request", _w.Infos);
        Assert.False(session.GaveUpReconnecting);
        // The box closes on the connection, not on the tap, so both are awaited together.
        Run(() => Client.State == ClientState.Connected && !main.Offline, "the connection back and the box closed");
        Assert.Contains("UIMain: the connection-lost box closes", _w.Infos);
        Assert.Equal(UIRoot.MainState.Menu, GameBoot.UIRoot.GetMainState());
        Assert.True(main.BtnPlay.Interactable);
    }

    [Fact]
    public void With_the_skip_switch_the_connection_goes_straight_into_a_match_with_a_team_id_creator()
    {
        var session = Session(skipMenu: true);
        Assert.True(GameBoot.Starter!.SkipMenu);
        // The test never calls StartGame; the session does so itself once connected, which the
        // count of 1 confirms.
        Run(() => Client.InRoom, "the match");
        Assert.Equal(1, session.StartGameCalls);
        Assert.NotNull(GameBoot.IDCreator);
        Assert.Equal(UIRoot.MainState.Black, GameBoot.UIRoot!.GetMainState());
    }

    [Theory]
    [InlineData(GameMode.Group, typeof(GroupIDCreatorSquad), "group_battle")]
    [InlineData(GameMode.Zombies, typeof(GroupIDCreatorZombi), "zombies_battle")]
    public void With_the_skip_switch_the_start_description_s_mode_plays_as_if_its_button_was_pressed(GameMode mode, Type creator, string name)
    {
        // The mode is set in the start description before Go(), since with the menu skipped no
        // button press would choose it.
        var session = Session(d => d.GameMode = mode, skipMenu: true);
        Run(() => Client.InRoom, "the match");
        Assert.Equal(1, session.StartGameCalls);
        Assert.Equal(mode, GameBoot.GameModeHandler!.GameMode);
        Assert.IsType(creator, GameBoot.IDCreator);
        Assert.Contains($"NetGame: match search asked for ({name})", _w.Infos);
        // The room is stamped with the mode as an integer, the form in which the search compares
        // it.
        Assert.Equal((int)mode, Client.CurrentRoom!.Properties[NetGame.MODE_KEY]);
    }

    [Fact]
    public void Leaving_a_match_leaves_the_room_hides_it_as_the_last_player_and_loads_the_lobby()
    {
        var watcher = Peer();
        var session = Session();
        session.StartGame();
        Run(() => Client.InRoom && GameBoot.MapBattle is not null, "the match");
        // Saved now, because the client has no current room after the leave.
        string name = Client.CurrentRoom!.Name;
        var lists = new List<IReadOnlyList<RoomInfo>>();
        watcher.RoomListUpdated += lists.Add;
        watcher.JoinLobby();
        // The room has to be seen in the list first; otherwise its absence later would prove
        // nothing.
        Run(() => watcher.RoomList.Any(r => r.Name == name), "the room listed");

        GameBoot.UIRoot!.LeaveGame(UIRoot.LeaveGameType.Unknown);
        Assert.Contains(_w.Infos, t => t == "HERE");
        Assert.Contains(_w.Infos, t => t.StartsWith("##### LEAVE LOG "));
        // The game was the last player in the room, so the room must vanish from the lobby list of
        // a client that was never in it.
        Run(() => watcher.RoomList.All(r => r.Name != name), "the room gone from the lobby");
        Run(() => Client.State == ClientState.Connected && GameBoot.MapMenu is not null, "back on the master server in the lobby map");
        Assert.False(NetGame.IsMasterClient);
    }
}
