/*
 * Fills rooms with property values of 30,000 characters and checks what a late joiner and a client
 * in the lobby receive. Settle follows each write, so the server handles the writes one at a time
 * and in a known order. What does not fit is left out whole, and what does arrive is complete.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Faults;

/// <summary>What the server sends stays small enough to go out: properties have a byte budget, room lists are cut.</summary>
public sealed class OutgoingSizeTests
{
    private static string Big(int length) => new('x', length);

    [Fact]
    public void Properties_beyond_the_room_budget_are_refused_so_a_late_joiner_still_gets_the_whole_room()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "big");
        // Two values fit. k2, k3 and k4 are refused, and so is alice's player property below,
        // because it draws on the same budget: 3 + 1 = 4 violations.
        for (int i = 0; i < 5; i++)
        {
            alice.Client.CurrentRoom!.SetProperties(new PropertyTable { ["k" + i] = Big(30_000) });
            cluster.Settle(alice);
        }
        alice.Client.LocalPlayer!.SetProperties(new PropertyTable { ["p"] = Big(30_000) });
        cluster.Settle(alice);
        Assert.Equal(4, cluster.Server.Stats.RuleViolations);

        var bob = cluster.Joined("bob", "big");
        cluster.PumpUntil(() => cluster.Server.Stats.Players == 2, "the server to count both players");
        var room = bob.Client.CurrentRoom!;
        Assert.Equal(new[] { "k0", "k1" }, room.Properties.Keys.Order());
        Assert.Equal(30_000, ((string)room.Properties["k1"]!).Length);
        Assert.Empty(room.GetPlayer(alice.Actor)!.Properties.Keys);
    }

    [Fact]
    public void A_room_list_too_big_for_one_message_leaves_rooms_out_and_keeps_coming()
    {
        using var cluster = new Cluster();
        var lobby = cluster.Connected("lobby");
        Assert.True(lobby.Client.JoinLobby());
        cluster.PumpUntil(() => lobby.RoomLists.Count > 0, "the first room list");
        // The lobby has to see k0 and k1 for the list to grow: 60,000 characters a room, 180,000
        // for three.
        var options = new RoomOptions { MaxPlayers = 8, LobbyProperties = ["k0", "k1"] };
        for (int r = 0; r < 3; r++)
        {
            var host = cluster.InNewRoom($"host{r}", $"big{r}", options);
            for (int i = 0; i < 2; i++)
            {
                host.Client.CurrentRoom!.SetProperties(new PropertyTable { ["k" + i] = Big(30_000) });
                cluster.Settle(host);
            }
        }

        // Created last, so its appearance proves that lists still go out after the big rooms have
        // outgrown one message.
        cluster.InNewRoom("late", "small");
        cluster.PumpUntil(() => lobby.LastRoomList.Any(r => r.Name == "small"), "the small room to be listed");
        var big = lobby.LastRoomList.Where(r => r.Name.StartsWith("big", StringComparison.Ordinal)).ToList();
        // At least one big room is listed and at least one of the three is missing.
        Assert.InRange(big.Count, 1, 2);
        // A listed room keeps its full values; the cut drops rooms, not parts of them.
        Assert.All(big, r => Assert.Equal(30_000, ((string)r.Properties["k1"]!).Length));
        Assert.True(lobby.Client.InLobby);
        Assert.DoesNotContain(cluster.ServerLog, l => l.Contains("internal error", StringComparison.Ordinal));
    }
}
