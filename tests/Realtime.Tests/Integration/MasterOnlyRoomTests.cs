/*
 * Checks rooms whose flags and some of whose properties are reserved for the master. The first
 * client creates the room and is its master; the second tries changes that the server must accept
 * or refuse. A setter does not report a refusal, so the tests watch the member's refusal counter,
 * then settle the client so that its copy is corrected before it is compared. The last test runs
 * the same options with the guard off.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

/// <summary>A room made with master-only flags and properties: the server refuses other members' changes.</summary>
public sealed class MasterOnlyRoomTests
{
    /// <summary>
    /// With the guard on, "free" is the one initial property left open to members, while "ts" is
    /// guarded before it has a value. With the guard off, the same properties exist but none is
    /// reserved.
    /// </summary>
    private static RoomOptions Guarded(bool guard = true) => new()
    {
        MaxPlayers = 4,
        CustomProperties = new PropertyTable { ["m"] = 1, ["v"] = 1000025, ["t"] = 0, ["free"] = 0 },
        LobbyProperties = ["m", "v"],
        MasterOnlyFlags = guard,
        MasterOnlyProperties = guard ? ["m", "v", "t", "ts"] : [],
    };

    [Fact]
    public void A_member_who_is_not_the_master_cannot_reopen_or_show_the_room_while_the_master_can()
    {
        using var cluster = new Cluster();
        var master = cluster.InNewRoom("master", "guarded", Guarded());
        var other = cluster.Joined("other", "guarded");
        var room = master.Client.CurrentRoom!;
        room.IsOpen = false;
        room.IsVisible = false;
        // The member must see the room closed and hidden first, or setting the flags to true would
        // be no change.
        cluster.PumpUntil(() => other.Client.CurrentRoom is { IsOpen: false, IsVisible: false }, "the master's closing at the other member");

        // Each assignment is a request of its own, so the two add two refusals to this starting
        // count.
        long refusedBefore = other.Client.Stats.Refused;
        other.Client.CurrentRoom!.IsOpen = true;
        other.Client.CurrentRoom.IsVisible = true;
        cluster.PumpUntil(() => other.Client.Stats.Refused >= refusedBefore + 2, "both refusals");
        // The refusal count can rise before the corrected flags are in place, so settle before
        // reading them.
        cluster.Settle(other);
        // The refused member gets the real flags back; the master never saw a change.
        Assert.False(other.Client.CurrentRoom.IsOpen);
        Assert.False(other.Client.CurrentRoom.IsVisible);
        Assert.False(room.IsOpen);
        Assert.Contains(cluster.ServerLog, l => l.Contains("is not the master") && l.Contains("refused"));

        // The same change from the master goes through, which shows that the flags are guarded and
        // not frozen.
        room.IsOpen = true;
        room.IsVisible = true;
        cluster.PumpUntil(() => other.Client.CurrentRoom.IsOpen && other.Client.CurrentRoom.IsVisible, "the master's reopening");
    }

    [Fact]
    public void Any_member_may_still_close_and_hide_the_room()
    {
        using var cluster = new Cluster();
        var master = cluster.InNewRoom("master", "guarded", Guarded());
        var other = cluster.Joined("other", "guarded");
        // The guard works in one direction: a member may turn the flags off, though not on again.
        other.Client.CurrentRoom!.IsVisible = false;
        other.Client.CurrentRoom.IsOpen = false;
        cluster.PumpUntil(() => !master.Client.CurrentRoom!.IsOpen && !master.Client.CurrentRoom.IsVisible, "the room retired by a member");
        // Shows that the changes were accepted outright, with no refusal on the way.
        Assert.Equal(0, other.Client.Stats.Refused);
    }

    [Fact]
    public void Guarded_properties_change_only_through_the_master_and_others_stay_free()
    {
        using var cluster = new Cluster();
        var master = cluster.InNewRoom("master", "guarded", Guarded());
        var other = cluster.Joined("other", "guarded");

        // Mixes a guarded key with a free one to show that a single guarded key sinks the whole
        // request.
        other.Client.CurrentRoom!.SetProperties(new PropertyTable { ["m"] = 3, ["free"] = 7 });
        cluster.PumpUntil(() => other.Client.Stats.Refused == 1, "the refusal");
        cluster.Settle(other);
        // Refused as a whole: the member's copy is put back, nothing reached the master.
        Assert.Equal(1, other.Client.CurrentRoom.Properties["m"]);
        Assert.Equal(1, master.Client.CurrentRoom!.Properties["m"]);
        // Still 0, not 7: the free key was not applied on its own.
        Assert.Equal(0, master.Client.CurrentRoom.Properties["free"]);

        // The free key alone is accepted, so the earlier refusal was due to the guarded key sent
        // with it.
        other.Client.CurrentRoom.SetProperties(new PropertyTable { ["free"] = 7 });
        cluster.PumpUntil(() => Equals(master.Client.CurrentRoom.Properties["free"], 7), "a free key from a member");

        master.Client.CurrentRoom.SetProperties(new PropertyTable { ["m"] = 2, ["t"] = 555 });
        cluster.PumpUntil(() => Equals(other.Client.CurrentRoom.Properties["m"], 2) && Equals(other.Client.CurrentRoom.Properties["t"], 555), "the master's change");
        // Still the one refusal from the mixed request; the later changes added none.
        Assert.Equal(1, other.Client.Stats.Refused);
    }

    [Fact]
    public void Without_the_option_any_member_changes_flags_and_properties()
    {
        using var cluster = new Cluster();
        var master = cluster.InNewRoom("master", "free", Guarded(guard: false));
        var other = cluster.Joined("other", "free");
        master.Client.CurrentRoom!.IsOpen = false;
        // Lets the closing go through before the member reopens the room, so that the two changes
        // cannot cross.
        cluster.Settle(master);
        other.Client.CurrentRoom!.IsOpen = true;
        other.Client.CurrentRoom.SetProperties(new PropertyTable { ["m"] = 3 });
        // Both are changes the guarded room refuses from a member: turning a flag on and setting
        // "m".
        cluster.PumpUntil(() => master.Client.CurrentRoom.IsOpen && Equals(master.Client.CurrentRoom.Properties["m"], 3), "the member's changes");
        Assert.Equal(0, other.Client.Stats.Refused);
    }
}
