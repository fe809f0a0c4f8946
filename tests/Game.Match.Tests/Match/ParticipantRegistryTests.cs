/*
 * Checks how the session keeps its participants: the lists of allies, enemies and characters still
 * without a side, the player records, and what happens to them on a team switch, a kick, a death
 * report or a leave. The own client is the master of the room and makes the bots, while a plain
 * peer plays the other human and sends its events by hand. Team ids come by request and answer, so
 * tests call SettleTeams after spawning and before they read a side. _w.Settle() delivers what is
 * under way, and _w.Frames() lets the game react to it.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>The session's participant registry in a loopback room of the real room server, with a plain peer as the other player.</summary>
[Collection(BootCollection.Name)]
public sealed class ParticipantRegistryTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    private NetGame Session => _w.Session;

    private Character PeerHuman()
    {
        // Set before the instantiation, so the peer's view has something to observe when it is
        // made.
        _w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        var view = _w.Peer.Instantiate("Character", CharacterWorld.At(5, 0, 0), Quaternion.Identity);
        // The peer drives its view, so it asks the master for the team id as the game does.
        _w.Peer.RaiseEvent((byte)EventName.GroupIdRequest, new object?[] { view.ViewId }, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();
        // Picks the game's copy of the character by its owner, not the peer's own view. Single
        // throws if the copy did not arrive or if there are two, so a test can call this once.
        return _w.W.World.FindAll<Character>().Single(c => c.NotMine && c.OwnerId == _w.Peer.LocalPlayer!.ActorNumber);
    }

    private Character Bot(string name) =>
        (Character)_w.Me.InstantiateRoomObject(NetGame.BotTemplate, CharacterWorld.At(-5, 0, 0), Quaternion.Identity, [name]).Instance!;

    /// <summary>Frames and deliveries until every team-id answer arrived.</summary>
    private void SettleTeams()
    {
        // Frames and deliveries alternate because an answer received in one round may raise the
        // next message. The rounds are a fixed number, not a wait on a condition.
        for (int i = 0; i < 4; i++)
        {
            _w.Frames(2);
            _w.Settle();
        }
    }

    [Fact]
    public void Every_character_gets_one_team_id_and_is_sorted_against_the_own_team()
    {
        var own = _w.SpawnOwn(Vector3.Zero);
        var human = PeerHuman();
        var bot = Bot("Rook");
        SettleTeams();

        var ids = new[] { own.GroupID, human.GroupID, bot.GroupID };
        Assert.DoesNotContain(Character.DEFAULT_GROUP_ID, ids);
        Assert.Equal(3, ids.Distinct().Count());
        Assert.Empty(Session.Common);
        // Both sides are ordered by view id, so the test does not depend on the order in which the
        // team answers came in.
        Assert.Equal(new[] { human, bot }.OrderBy(c => c.ViewId), Session.Enemies.OrderBy(c => c.ViewId));
        Assert.Empty(Session.Allies);
        Assert.Equal(2, Session.Targets);
        // Two targets, no allies and the player itself: 2 + 0 + 1 = 3.
        Assert.Equal(3, Session.GetCurrentPlace());
        Assert.Equal(new TeamSides(2, 0, own.GroupID, true), Session.GetTeamSides());
        Assert.Equal("Rook", bot.Player!.PlayerName);
        Assert.Same(bot.Player, Session.Get(bot.FakeBotOwnerId));
        // Players includes the own participant and OtherPlayers leaves it out, hence 3 and 2.
        Assert.Equal(3, Session.Players.Count);
        Assert.Equal(2, Session.OtherPlayers.Count);
    }

    [Fact]
    public void Characters_whose_team_came_before_the_own_character_wait_and_are_sorted_when_it_has_one()
    {
        var human = PeerHuman();
        // There is no own team to compare with yet, so the character has a team id but waits in
        // Common, neither ally nor enemy.
        SettleTeams();
        Assert.NotEqual(Character.DEFAULT_GROUP_ID, human.GroupID);
        Assert.Contains(human, Session.Common);
        Assert.Empty(Session.Enemies);

        _w.SpawnOwn(Vector3.Zero);
        SettleTeams();
        Assert.Equal([human], Session.Enemies);
        Assert.Empty(Session.Common);
    }

    [Fact]
    public void A_side_switch_moves_a_character_to_the_allies_when_it_joins_the_own_team()
    {
        var own = _w.SpawnOwn(Vector3.Zero);
        var human = PeerHuman();
        var bot = Bot("Flint");
        SettleTeams();

        Session.SwitchSide(bot.ViewId, own.GroupID);
        // No frame runs after the call, so the switch must take effect locally at once. The lists
        // move with it: one ally, and the human alone among the enemies.
        Assert.Equal(own.GroupID, bot.GroupID);
        Assert.Equal([bot], Session.Allies);
        Assert.Equal([human], Session.Enemies);
        Assert.Equal(1, Session.AlliesCount);
    }

    [Fact]
    public void A_human_beyond_the_bot_cap_makes_the_master_kick_one_bot()
    {
        // The cap of 1 does not stop the two bots made below. It is the arrival of a human that
        // makes the master count and kick one, leaving 2 - 1 = 1.
        GameBoot.Starter!.maxBots = 1;
        _w.SpawnOwn(Vector3.Zero);
        Bot("Ash");
        Bot("Birch");
        _w.Settle();
        Assert.Equal(2, _w.W.World.FindAll<Character>().Count(c => c.IsBot));

        PeerHuman();
        _w.Settle();
        // The Inited filter leaves out a character that is still found in the world but no longer
        // in play.
        var bots = _w.W.World.FindAll<Character>().Where(c => c.IsBot && c.Inited).ToList();
        Assert.Single(bots);
        Assert.Single(Session.Players, p => p is BotPlayer { Character: not null });
        Assert.Contains(_w.W.Infos, t => t.StartsWith("NetGame: bot \"") && t.EndsWith("\" kicked"));
    }

    /// <summary>
    /// A null outcome means that neither leaving nor a match end may be logged.
    /// </summary>
    [Theory]
    [InlineData(BattleStage.Created, null)]
    [InlineData(BattleStage.Wait, "NetGame: leave (Unknown)")]
    [InlineData(BattleStage.Battle, "NetGame: the match ends for the local player (killer -1, alive True)")]
    public void When_the_last_enemy_leaves_the_room_the_survivor_leaves_in_the_wait_wins_in_the_battle_and_stays_before(BattleStage stage, string? outcome)
    {
        _w.SpawnOwn(Vector3.Zero);
        var human = PeerHuman();
        SettleTeams();
        Assert.Equal(1, Session.Targets);
        // Taken before the departure, as the character may lose its link to the participant when
        // it goes.
        var participant = human.Player!;
        GameBoot.Stager!._stage = stage;

        _w.Peer.LeaveRoom();
        // The condition runs a game frame on each pass, so the session can act on the departure
        // while the room is being pumped.
        _w.Room.PumpUntil(() => { _w.Frames(1); return Session.Targets == 0 && !participant.HasCharacter; }, "the departure");
        Assert.DoesNotContain(participant, Session.OtherPlayers);
        // Both possible outcomes are looked at in each row: the expected one must be in the log
        // and the other must not. In the Wait row the leave line is required and a match end
        // forbidden.
        string[] outcomes = ["NetGame: leave (Unknown)", "NetGame: the match ends for the local player"];
        foreach (var o in outcomes)
        {
            if (outcome is not null && outcome.StartsWith(o, StringComparison.Ordinal)) Assert.Contains(_w.W.Infos, t => t.StartsWith(outcome, StringComparison.Ordinal));
            else Assert.DoesNotContain(_w.W.Infos, t => t.StartsWith(o, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_kill_feed_names_both_sides_and_refuses_a_death_told_by_who_does_not_simulate_the_victim()
    {
        var own = _w.SpawnOwn(Vector3.Zero);
        var human = PeerHuman();
        int peer = _w.Peer.LocalPlayer!.ActorNumber, me = own.OwnerId;
        // Sent to the others, so the event reaches the game's client but not the peer that raised
        // it. In the payload the first id is the killer and the second the victim.
        var opts = new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true };

        // The peer claims the own player died: only the own client may say so.
        _w.Peer.RaiseEvent((byte)EventName.DeathLog, new object?[] { (short)peer, (short)me, (byte)3, (byte)BodyLimb.Head }, opts);
        _w.Settle();
        Assert.Null(Session.LastDeathMessage);
        Assert.Contains(_w.Warnings, t => t.Contains($"kill-feed event for victim {me} from actor {peer}"));

        // The same event with the ids swapped: now the victim is the sender itself, so it is
        // accepted.
        _w.Peer.RaiseEvent((byte)EventName.DeathLog, new object?[] { (short)me, (short)peer, (byte)3, (byte)BodyLimb.Head }, opts);
        _w.Settle();
        Assert.Equal((me, peer, (byte)3, (byte)BodyLimb.Head), Session.LastDeathMessage);
        Assert.Contains(_w.W.Infos, t => t.StartsWith($"NetGame: kill \"{Session.SelfPlayer!.PlayerName}\" ({me}) -> \"{human.Player!.PlayerName}\" ({peer})"));
    }

    /// <summary>
    /// The rows stand for no data at all, a value of the wrong type, an empty name and one that is
    /// too long.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    [InlineData("")]
    [InlineData("a name far longer than any bot name may be")]
    public void A_bot_without_a_valid_name_stays_nameless_with_a_warning(object? name)
    {
        _w.SpawnOwn(Vector3.Zero);
        // For null an empty data array is sent, not an array holding null. The bot still gets a
        // participant, just with an empty name.
        var bot = (Character)_w.Me.InstantiateRoomObject(NetGame.BotTemplate, CharacterWorld.At(-5, 0, 0), Quaternion.Identity, name is null ? [] : [name]).Instance!;
        Assert.Equal("", bot.Player!.PlayerName);
        Assert.Contains(_w.Warnings, t => t.Contains($"bot character {bot.ViewId} came without a valid name"));
    }

    /// <summary>
    /// Starting from 2, the first row alone raises the counter, to 3; a reconnect or a missing own
    /// character leaves it at 2.
    /// </summary>
    [Theory]
    [InlineData(Ringfall.Game.UI.UIRoot.LeaveGameType.Unknown, true, 3)]
    [InlineData(Ringfall.Game.UI.UIRoot.LeaveGameType.Reconnect, true, 2)]
    [InlineData(Ringfall.Game.UI.UIRoot.LeaveGameType.Unknown, false, 2)]
    public void A_leave_counts_towards_the_offer_only_with_an_own_character_and_not_for_a_reconnect(Ringfall.Game.UI.UIRoot.LeaveGameType type, bool withCharacter, int after)
    {
        Ringfall.Game.Core.Options.Settings.LeavesForOffer = 2;
        PlayerData.CountPlay = 1;
        if (withCharacter) _w.SpawnOwn(Vector3.Zero);
        Session.Leave(type);
        Assert.Equal(after, Ringfall.Game.Core.Options.Settings.LeavesForOffer);
    }

    [Fact]
    public void Leaving_returns_every_other_participant_to_its_pool_and_empties_the_lists()
    {
        _w.SpawnOwn(Vector3.Zero);
        var human = PeerHuman();
        var bot = Bot("Reed");
        SettleTeams();
        // A copy, because the leave empties the session's list and a check over an empty list
        // would pass without looking at anyone.
        var others = Session.OtherPlayers.ToList();
        Assert.Equal(2, others.Count);

        Session.Leave(Ringfall.Game.UI.UIRoot.LeaveGameType.Reconnect);
        Assert.All(others, p => Assert.False(p.Spawned));
        Assert.Empty(Session.Players);
        Assert.Empty(Session.OtherPlayers);
        Assert.Empty(Session.Enemies);
        Assert.Empty(Session.Common);
        Assert.Null(Session.SelfPlayer);
        Assert.Null(Session.Get(human.OwnerId));
        Assert.Null(Session.Get(bot.FakeBotOwnerId));
    }
}
