/*
 * Checks how property tables on rooms and players change, travel and show up in the lobby. The
 * tests look at two moments: right after SetProperties, with no pump, to see the local effect, and
 * after pumping, to see what the other clients received. A change merges key by key, a null value
 * removes its key, and only keys named in LobbyProperties reach the room list. Clients start from
 * the room made by Listed, except where one only watches the lobby.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class PropertyTests
{
    /// <summary>
    /// "t" is set but not listed for the lobby, so tests can change it and check that it stays out
    /// of the room list.
    /// </summary>
    private static RoomOptions Listed() => new()
    {
        MaxPlayers = 4,
        CustomProperties = new PropertyTable { ["m"] = 2, ["v"] = 1000025, ["t"] = 0 },
        LobbyProperties = ["m", "v"],
    };

    [Fact]
    public void Room_properties_merge_locally_at_once_and_reach_every_member()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "props", Listed());
        var b = cluster.Joined("bob", "props");

        a.Client.CurrentRoom!.SetProperties(new PropertyTable { ["t"] = 123456, ["extra"] = new Vector3(1, 2, 3) });
        // Nothing has been pumped yet, so these checks see the local merge alone: "t" is new, "m"
        // keeps its 2, and alice has already had her one change event.
        Assert.Equal(123456, a.Client.CurrentRoom.Properties["t"]);
        Assert.Equal(2, a.Client.CurrentRoom.Properties["m"]);
        Assert.Single(a.RoomPropertyChanges);

        cluster.PumpUntil(() => b.RoomPropertyChanges.Count == 1, "the change at bob");
        var room = b.Client.CurrentRoom!;
        Assert.Equal(123456, room.Properties["t"]);
        Assert.Equal(new Vector3(1, 2, 3), room.Properties["extra"]);
        Assert.Equal(2, room.Properties["m"]);
        // The event carries only the keys that changed, not the merged table, so "m" and "v" are
        // missing from it.
        Assert.Equal(new[] { "extra", "t" }, b.RoomPropertyChanges[0].Keys.Order());
    }

    [Fact]
    public void A_null_value_removes_the_key_everywhere()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "props", Listed());
        var b = cluster.Joined("bob", "props");

        // Bob is not the master, yet he may change the room's table, and his own copy loses the
        // key before the server answers.
        b.Client.CurrentRoom!.SetProperties(new PropertyTable { ["t"] = null });
        Assert.False(b.Client.CurrentRoom.Properties.ContainsKey("t"));
        cluster.PumpUntil(() => !a.Client.CurrentRoom!.Properties.ContainsKey("t"), "the key gone at alice");
    }

    [Fact]
    public void A_changed_listed_property_reaches_the_lobby_and_unlisted_ones_never_do()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "props", Listed());
        var watcher = cluster.Connected("watcher");
        watcher.Client.JoinLobby();
        cluster.PumpUntil(() => watcher.LastRoomList.Count == 1, "the list");

        // Both keys go in one call, so once the new "m" is in the list, the absence of "t" means
        // it was held back and is not just late.
        a.Client.CurrentRoom!.SetProperties(new PropertyTable { ["m"] = 3, ["t"] = 99 });
        // The values are boxed objects, so Equals compares the numbers where == would compare
        // references.
        cluster.PumpUntil(() => Equals(watcher.LastRoomList.Single().Properties["m"], 3), "the new mode in the list");
        Assert.False(watcher.LastRoomList.Single().Properties.ContainsKey("t"));
    }

    [Fact]
    public void The_room_table_is_read_only_and_refuses_values_that_cannot_travel()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "props", Listed());

        Assert.Throws<InvalidOperationException>(() => a.Client.CurrentRoom!.Properties["m"] = 5);
        // The value is refused when it is put into the table, before any room or connection is
        // involved.
        Assert.Throws<ArgumentException>(() => new PropertyTable { ["bad"] = DateTime.Now });
        // A clone can be written to and is detached: setting 5 in it leaves the room's "m" at 2.
        var copy = a.Client.CurrentRoom!.Properties.Clone();
        copy["m"] = 5;
        Assert.Equal(2, a.Client.CurrentRoom.Properties["m"]);
    }

    [Fact]
    public void Player_properties_and_nickname_changes_reach_the_others()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "props", Listed());
        var b = cluster.Joined("bob", "props");

        b.Client.LocalPlayer!.SetProperties(new PropertyTable { ["team"] = 2 });
        b.Client.NickName = "robert";
        Assert.Equal(2, b.Client.LocalPlayer.Properties["team"]);
        // The property and the nickname are separate changes, so the wait covers both before the
        // values are checked.
        cluster.PumpUntil(() => a.PlayerPropertyChanges.Count == 1 && a.Client.CurrentRoom!.GetPlayer(b.Actor)!.NickName == "robert",
            "the change at alice");
        Assert.Equal(b.Actor, a.PlayerPropertyChanges[0].Actor);
        Assert.Equal(2, a.Client.CurrentRoom!.GetPlayer(b.Actor)!.Properties["team"]);
        // Alice may read bob's player entry but not write to it; only bob has set properties on
        // himself above.
        Assert.Throws<InvalidOperationException>(() => a.Client.CurrentRoom.GetPlayer(b.Actor)!.SetProperties(new PropertyTable { ["x"] = 1 }));
    }

    [Fact]
    public void A_late_joiner_sees_the_current_table()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "props", Listed());
        a.Client.CurrentRoom!.SetProperties(new PropertyTable { ["t"] = 42, ["v"] = null });
        // The changes must be at the server before bob joins. He is checked without further
        // pumping, so the table he gets on joining has to hold them already.
        cluster.Settle(a);
        var b = cluster.Joined("bob", "props");

        Assert.Equal(42, b.Client.CurrentRoom!.Properties["t"]);
        Assert.False(b.Client.CurrentRoom.Properties.ContainsKey("v"));
    }
}
