/*
 * Tests how characters get their team id through room events: a request carries a view id, and the
 * master's answer carries that view id and a team id. By default this game's client is the master
 * and its own code answers; with peerFirst the plain peer is the master, and the test answers by
 * hand or not at all. Raise sends the peer's side of the exchange and Record collects what the
 * peer hears. Settle has to run between a raise and its check, so that the event is delivered.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Combat;

[Collection(BootCollection.Name)]
public sealed class CharacterTeamIdTests
{
    private static void Raise(RealtimeClient from, EventName name, params object?[] values) =>
        from.RaiseEvent((byte)name, values, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });

    /// <summary>
    /// The returned list is live and grows as events arrive, so recording has to start before the
    /// traffic a test wants to count.
    /// </summary>
    private static List<object?[]> Record(RealtimeClient c, EventName name)
    {
        var list = new List<object?[]>();
        c.EventReceived += e => { if (e.Code == (byte)name && e.Content is object?[] a) list.Add(a); };
        return list;
    }

    [Fact]
    public void The_master_gives_each_character_one_id_and_a_resent_request_the_same_one()
    {
        using var w = new CharacterWorld();
        Assert.True(w.Me.IsMasterClient);
        var answers = Record(w.Peer, EventName.GroupIdResponse);
        w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        var own = w.SpawnOwn(Vector3.Zero);
        int peerView = w.Peer.Instantiate("Character", Vector3.Zero, Quaternion.Identity).ViewId;
        w.Settle();
        var mirror = Assert.Single(w.W.World.FindAll<Character>(), c => c.NotMine);
        Assert.True(own.IsInitedID);

        Raise(w.Peer, EventName.GroupIdRequest, peerView);
        w.Settle();
        Raise(w.Peer, EventName.GroupIdRequest, peerView);
        w.Settle();

        // Index 0 is the view id and index 1 the team id; the filter leaves out answers meant for
        // other views.
        var forPeer = answers.Where(a => a[0] is int v && v == peerView).Select(a => (int)a[1]!).ToList();
        Assert.Equal(2, forPeer.Count);
        Assert.Equal(forPeer[0], forPeer[1]);
        Assert.Equal(forPeer[0], mirror.GroupID);
        Assert.NotEqual(own.GroupID, mirror.GroupID);
    }

    [Fact]
    public void The_own_character_asks_every_3_seconds_until_the_master_answers_and_takes_only_the_first_answer()
    {
        using var w = new CharacterWorld(peerFirst: true);
        Assert.True(w.Peer.IsMasterClient);
        var all = Record(w.Peer, EventName.GroupIdRequest);
        var own = w.SpawnOwn(Vector3.Zero);
        // A lazy query over the live list: each Count() reads it again and so includes requests
        // that came in later.
        var requests = all.Where(r => r[0] is int v && v == own.ViewId);
        w.Seconds(7);
        w.Settle();
        // One request at the start and one after about 3 and 6 seconds make 3 within 7 seconds.
        Assert.Equal(3, requests.Count());
        Assert.Equal(Character.DEFAULT_GROUP_ID, own.GroupID);

        Raise(w.Peer, EventName.GroupIdResponse, own.ViewId, 5);
        w.Settle();
        Raise(w.Peer, EventName.GroupIdResponse, own.ViewId, 6);
        w.Settle();
        // Another 7 seconds would bring two more requests if the character were still asking.
        w.Seconds(7);
        w.Settle();

        Assert.Equal(5, own.GroupID);
        Assert.Equal(3, requests.Count());
    }

    [Fact]
    public void A_team_answer_from_a_client_that_is_not_the_master_is_refused()
    {
        using var w = new CharacterWorld();
        var own = w.SpawnOwn(Vector3.Zero);
        w.Settle();
        int id = own.GroupID;
        // An id that differs from the current one, so a wrongly accepted answer would show.
        Raise(w.Peer, EventName.GroupIdResponse, own.ViewId, id + 7);
        w.Settle();
        Assert.Equal(id, own.GroupID);
        Assert.Contains(w.Warnings, m => m.Contains("team id answer from actor") && m.Contains("not the master"));
    }

    [Fact]
    public void Characters_still_without_a_team_count_as_one_team()
    {
        using var w = new CharacterWorld(peerFirst: true);
        w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        // The peer is the master here and never answers, so both characters stay without a team of
        // their own.
        var own = w.SpawnOwn(Vector3.Zero);
        w.Peer.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        w.Settle();
        var mirror = Assert.Single(w.W.World.FindAll<Character>(), c => c.NotMine);
        Assert.False(own.CanBeAttacked(mirror));
    }
}
