/*
 * Runs clients against a server to check how rooms are created, listed, joined, refused and
 * closed. Each test starts its own Cluster, takes clients from it at the stage it needs
 * (connected, or already in a room), calls the client and then pumps until a condition holds. The
 * calls only start a request, so outcomes are read afterwards from the client's state, its Log and
 * the last room list it received. A test that must prove something absent first waits for an event
 * showing that the answer has come.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class MatchmakingTests
{
    /// <summary>
    /// Sets four custom properties but names only "m" and "v" for the lobby, so a test can tell
    /// listed keys from unlisted ones. The short EmptyRoomTtlMs lets the test of an emptied room
    /// see it close quickly.
    /// </summary>
    private static RoomOptions ModeRoom(byte max = 5) => new()
    {
        MaxPlayers = max,
        PlayerTtlMs = 500,
        EmptyRoomTtlMs = 100,
        CustomProperties = new PropertyTable { ["m"] = 1, ["v"] = 1000025, ["t"] = 0, ["ts"] = 1_700_000_000 },
        LobbyProperties = ["m", "v"],
    };

    [Fact]
    public void Two_clients_meet_in_a_room_found_through_the_lobby()
    {
        using var cluster = new Cluster();
        var a = cluster.Connected("alice");
        var b = cluster.Connected("bob");

        // Bob is in the lobby before the room exists, so the room has to reach him as a change to
        // his list.
        Assert.True(b.Client.JoinLobby());
        cluster.PumpUntil(() => b.Client.InLobby, "bob in the lobby");
        Assert.True(a.Client.CreateRoom("arena", ModeRoom()));
        cluster.PumpUntil(() => a.Client.InRoom && b.LastRoomList.Any(r => r.Name == "arena"), "the room in bob's list");

        var listed = Assert.Single(b.LastRoomList);
        // The count is 1 because only alice is inside. The cast on 5 gives the expected tuple the
        // same byte type as MaxPlayers.
        Assert.Equal(("arena", 1, (byte)5, true, true), (listed.Name, listed.PlayerCount, listed.MaxPlayers, listed.IsOpen, listed.IsVisible));
        Assert.Equal(new[] { "m", "v" }, listed.Properties.Keys.Order());
        Assert.Equal(1, listed.Properties["m"]);

        Assert.True(b.Client.JoinRoom("arena"));
        // Either outcome is accepted: the request to leave goes out, or joining the room has
        // already taken bob out of the lobby. The log below still demands "left-lobby" before
        // "joined".
        Assert.True(b.Client.LeaveLobby() || !b.Client.InLobby);
        cluster.PumpUntil(() => b.Client.InRoom && a.Client.CurrentRoom!.PlayerCount == 2, "bob in the room");

        // The logs are compared whole, so a missing, extra or reordered callback fails the test.
        Assert.Equal(new[] { "connected", "created", "joined", $"entered:{b.Actor}" }, a.Log);
        Assert.Equal(new[] { "connected", "joined-lobby", "left-lobby", "joined" }, b.Log);
        // Actor numbers follow the order of entry: alice created the room and is 1, bob is 2.
        Assert.Equal(new[] { 1, 2 }, b.Client.CurrentRoom!.Players.Keys);
        Assert.Equal("alice", b.Client.CurrentRoom.GetPlayer(a.Actor)!.NickName);
        Assert.Equal(1_700_000_000, b.Client.CurrentRoom.Properties["ts"]);
        Assert.True(a.Client.IsMasterClient);
        Assert.False(b.Client.IsMasterClient);
    }

    [Fact]
    public void The_server_names_a_room_created_without_a_name()
    {
        using var cluster = new Cluster();
        // The null name leaves the choice to the server. Bob then joins by the name alice reads
        // back, which proves that it is the room's real name.
        var a = cluster.InNewRoom("alice", null!);
        Assert.False(string.IsNullOrEmpty(a.Client.CurrentRoom!.Name));
        var b = cluster.Joined("bob", a.Client.CurrentRoom.Name);
        Assert.Equal(a.Client.CurrentRoom.Name, b.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void A_full_room_refuses_the_next_player()
    {
        using var cluster = new Cluster();
        cluster.InNewRoom("alice", "duo", ModeRoom(max: 2));
        cluster.Joined("bob", "duo");
        var carol = cluster.Connected("carol");

        // JoinRoom returns true even though the room is full, since the refusal only arrives later
        // through the log.
        Assert.True(carol.Client.JoinRoom("duo"));
        cluster.PumpUntil(() => carol.Log.Contains("join-failed:RoomFull"), "the refusal");
        Assert.Equal(ClientState.Connected, carol.Client.State);
    }

    /// <summary>
    /// Alice's closed room exists in both cases. "closed" finds it and is turned away by the flag,
    /// while "missing" matches no room, so the two codes stay distinct.
    /// </summary>
    [Theory]
    [InlineData("closed", "join-failed:RoomClosed")]
    [InlineData("missing", "join-failed:RoomNotFound")]
    public void Joining_a_closed_or_missing_room_fails_with_its_code(string which, string expected)
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "closed");
        a.Client.CurrentRoom!.IsOpen = false;
        // The flag has to reach the server before bob asks, or his join could still succeed.
        cluster.Settle(a);
        var b = cluster.Connected("bob");

        Assert.True(b.Client.JoinRoom(which));
        cluster.PumpUntil(() => b.Log.Contains(expected), expected);
    }

    [Fact]
    public void A_second_room_of_the_same_name_cannot_be_created()
    {
        using var cluster = new Cluster();
        cluster.InNewRoom("alice", "taken");
        var b = cluster.Connected("bob");
        Assert.True(b.Client.CreateRoom("taken", ModeRoom()));
        cluster.PumpUntil(() => b.Log.Contains("create-failed:RoomAlreadyExists"), "the refusal");
    }

    [Fact]
    public void Clients_of_another_version_never_see_nor_join_the_room()
    {
        using var cluster = new Cluster();
        cluster.InNewRoom("alice", "v1-room", ModeRoom());
        var sameVersion = cluster.Connected("bob");
        var otherVersion = cluster.Connected("carol", version: "1.1");

        sameVersion.Client.JoinLobby();
        otherVersion.Client.JoinLobby();
        // The test waits for a list to have arrived at carol. Without that, an empty LastRoomList
        // could just mean that nothing had come yet.
        cluster.PumpUntil(() => sameVersion.LastRoomList.Count == 1 && otherVersion.Client.InLobby && otherVersion.RoomLists.Count > 0,
            "both lobbies' lists");
        Assert.Empty(otherVersion.LastRoomList);

        // Carol is out of the lobby before she joins by exact name, so this checks the version
        // split on the join itself and not only in the list.
        otherVersion.Client.LeaveLobby();
        cluster.PumpUntil(() => !otherVersion.Client.InLobby, "carol out of the lobby");
        Assert.True(otherVersion.Client.JoinRoom("v1-room"));
        cluster.PumpUntil(() => otherVersion.Log.Contains("join-failed:RoomNotFound"), "the refusal");
    }

    [Fact]
    public void The_lobby_list_follows_player_count_and_flags_and_drops_hidden_rooms()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "arena", ModeRoom());
        var watcher = cluster.Connected("watcher");
        watcher.Client.JoinLobby();
        cluster.PumpUntil(() => watcher.LastRoomList.Count == 1, "the first list");

        cluster.Joined("bob", "arena");
        // An empty list gives null here, and null equals neither 2 nor false, so this wait and the
        // next go on until the room is listed with the new value.
        cluster.PumpUntil(() => watcher.LastRoomList.SingleOrDefault()?.PlayerCount == 2, "the count of 2");

        a.Client.CurrentRoom!.IsOpen = false;
        cluster.PumpUntil(() => watcher.LastRoomList.SingleOrDefault()?.IsOpen == false, "the closed flag");

        // The closed room was still listed above; it is hiding it that takes it off the list.
        a.Client.CurrentRoom.IsVisible = false;
        cluster.PumpUntil(() => watcher.LastRoomList.Count == 0, "the room gone from the list");
    }

    [Fact]
    public void Leaving_a_room_reports_left_then_connected_and_an_empty_room_closes()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "short-lived", ModeRoom());
        // Drops the entries from creating the room, so that the log can be compared exactly after
        // leaving.
        a.Log.Clear();

        Assert.True(a.Client.LeaveRoom(becomeInactive: false));
        cluster.PumpUntil(() => a.Client.State == ClientState.Connected, "alice out");
        Assert.Equal(new[] { "left", "connected" }, a.Log);
        Assert.Null(a.Client.CurrentRoom);

        // Bob must not try before the room has closed: an empty room lives on for its
        // EmptyRoomTtlMs, and a join in that time could find it.
        cluster.PumpUntil(() => cluster.ServerLog.Contains("room 'short-lived' closed"), "the empty room to close");
        var b = cluster.Connected("bob");
        b.Client.JoinRoom("short-lived");
        cluster.PumpUntil(() => b.Log.Contains("join-failed:RoomNotFound"), "the room gone");
    }
}
