/*
 * Puts three clients into one loopback room and checks how TeamIdExchange requests, hands out and
 * changes team ids between them. A test usually registers a view with ViewOf, sends a request from
 * one peer, calls Settle so the messages arrive, and then compares what the peers recorded with
 * the number of ids the master's creator issued. The first client to join is the master, and the
 * constructor asserts it. The peers share one logger, so a warning may come from any of the three
 * exchanges. ZombieMode swaps the creators for tests that need a side change.
 */
using Ringfall.Engine.Logging;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Match;

/// <summary>Three clients of one room on a real room server, each with its own bus, creator and exchange.</summary>
[Collection(BootCollection.Name)]
public sealed class TeamIdExchangeTests : IDisposable
{
    private sealed class Peer
    {
        public required RealtimeClient Client;
        public required EventBus Bus;
        public required TeamIdExchange Exchange;
        /// <summary>
        /// Replaceable during a test: the exchange reads it through a callback, so a new creator or
        /// null takes effect at its next look.
        /// </summary>
        public IGroupIDCreator? Creator;
        public readonly List<(int View, int Id)> Assigned = new();
        public readonly List<(int View, int Id, int Attacker)> Changed = new();
    }

    /// <summary>Counts the master's hand-outs, so a resent request shows as a second id.</summary>
    private sealed class CountingCreator(IGroupIDCreator inner) : IGroupIDCreator
    {
        /// <summary>
        /// Goes up in both GetID overloads but not for grenade ids, and Reset leaves it alone, so
        /// it counts over the whole life of this wrapper.
        /// </summary>
        public int Issued;
        /// <summary>
        /// Stays -1 until SetLastID is called, which tells "heard nothing" apart from a real last
        /// id.
        /// </summary>
        public int Heard = -1;
        public int GetID() { Issued++; return inner.GetID(); }
        public void Reset() => inner.Reset();
        public int GetID(int currentID) { Issued++; return inner.GetID(currentID); }
        public void SetLastID(int lastID) { Heard = lastID; inner.SetLastID(lastID); }
        public int GetGrenadeID() => inner.GetGrenadeID();
    }

    private readonly LoopbackRoom _room = new();
    private readonly List<LogMessage> _log = new();
    private readonly Peer _master, _b, _c;

    private readonly Logger _logger = new(console: false);

    public TeamIdExchangeTests()
    {
        // Subscribed before the first Make, so messages logged while the peers join are kept too.
        _logger.MessageLogged += _log.Add;
        _master = Make();
        _b = Make();
        _c = Make();
        Assert.True(_master.Client.IsMasterClient);
    }

    private Peer Make()
    {
        var client = _room.Join();
        var bus = new EventBus(client, _logger);
        bus.Attach();
        // The exchange needs a callback to the peer's creator and the peer needs the exchange, so
        // the variable is declared first and captured. The callback must not run before the
        // assignment below, or it would dereference null.
        Peer? peer = null;
        var exchange = new TeamIdExchange(bus, () => peer!.Creator, _logger);
        peer = new Peer { Client = client, Bus = bus, Exchange = exchange, Creator = new CountingCreator(new GroupIDCreatorAgainstEveryone()) };
        exchange.GroupAssigned += (v, id) => peer.Assigned.Add((v, id));
        exchange.GroupChanged += (v, id, a) => peer.Changed.Add((v, id, a));
        return peer;
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Holds the three founding peers only; a client made later inside a test is not covered by
    /// loops over it.
    /// </summary>
    private Peer[] All => [_master, _b, _c];

    // The settle echoes raise bus errors of their own; only the exchange's say matters here.
    private IEnumerable<string> Warnings => _log.Where(m => m.Level >= LogLevel.Warning && m.Text.StartsWith("TeamIdExchange:")).Select(m => m.Text);

    /// <summary>A view driven by <paramref name="owner"/>, known to every client.</summary>
    private int ViewOf(Peer owner)
    {
        // The owner allocates the id, which makes it the driver; the other two register the same
        // number so that they know the view as well.
        var view = owner.Client.RegisterView(owner.Client.AllocateViewId());
        foreach (var p in All.Where(p => p != owner)) p.Client.RegisterView(view.ViewId);
        return view.ViewId;
    }

    private void Settle(params Peer[] senders)
    {
        // Senders go first so that their requests have reached the master; the master's own round
        // afterwards brings its answers to the others.
        foreach (var s in senders) _room.Settle(s.Client);
        _room.Settle(_master.Client);
    }

    /// <summary>
    /// Looked up again on each use, so after ZombieMode it gives the new wrapper, whose count
    /// starts at 0.
    /// </summary>
    private CountingCreator MasterCreator => (CountingCreator)_master.Creator!;

    [Fact]
    public void Each_view_gets_one_id_that_every_client_records()
    {
        int vb = ViewOf(_b), vc = ViewOf(_c), vm = ViewOf(_master);
        // Settling after each request fixes the order in which the master numbers them: vb gets 1,
        // vc 2 and vm 3.
        _b.Exchange.Request(vb);
        Settle(_b);
        _c.Exchange.Request(vc);
        Settle(_c);
        _master.Exchange.Request(vm);
        Settle(_master);
        foreach (var p in All)
        {
            Assert.Equal([(vb, 1), (vc, 2), (vm, 3)], p.Assigned);
            Assert.Equal(2, p.Exchange.GroupOf(vc));
        }
        // The others heard the numbering, so a new master carries on from it.
        Assert.Equal(3, ((CountingCreator)_c.Creator!).Heard);
        // The master draws the ids itself and is not told of them, so its own creator still holds
        // the starting -1.
        Assert.Equal(-1, MasterCreator.Heard);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_player_who_joins_later_learns_every_team_handed_out_before_it_came_and_the_others_hear_nothing_new()
    {
        int vb = ViewOf(_b), vc = ViewOf(_c);
        _b.Exchange.Request(vb);
        Settle(_b);
        _c.Exchange.Request(vc);
        Settle(_c);
        // The two ids are already handed out; the fresh wrappers start counting at 0, so the
        // change below is the only draw counted.
        ZombieMode();
        _c.Exchange.RequestChange(vc, 2, -1);
        Settle(_c);
        int current = _master.Exchange.GroupOf(vc);
        Assert.NotEqual(2, current);

        var late = Make();
        _room.Settle(late.Client);
        Settle(_master);
        Assert.Equal(1, late.Exchange.GroupOf(vb));
        Assert.Equal(current, late.Exchange.GroupOf(vc));
        Assert.Equal(1, MasterCreator.Issued);    // the change only: telling the joiner hands out nothing new
        foreach (var p in All)
        {
            Assert.Equal([(vb, 1), (vc, 2)], p.Assigned);
            Assert.Single(p.Changed);
        }
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_resent_request_is_answered_with_the_same_id()
    {
        int vb = ViewOf(_b), vc = ViewOf(_c);
        _b.Exchange.Request(vb);
        _b.Exchange.Request(vb);    // the resend timer fired before the answer came
        Settle(_b);
        _b.Exchange.Request(vb);    // and once more after it
        Settle(_b);
        _c.Exchange.Request(vc);
        Settle(_c);
        // Three requests for vb cost one id, so vc gets 2 and not 4.
        Assert.Equal(2, MasterCreator.Issued);
        foreach (var p in All) Assert.Equal([(vb, 1), (vc, 2)], p.Assigned);
    }

    [Fact]
    public void A_request_for_a_view_the_sender_does_not_drive_is_refused()
    {
        int vb = ViewOf(_b);
        _c.Exchange.Request(vb);
        Settle(_c);
        Assert.Equal(0, MasterCreator.Issued);
        Assert.All(All, p => Assert.Empty(p.Assigned));
        Assert.Contains(Warnings, w => w == $"TeamIdExchange: team id request for view {vb} from actor {_c.Client.LocalPlayer!.ActorNumber}, who does not drive it; dropped");
    }

    [Fact]
    public void The_master_asks_for_room_objects_and_bots()
    {
        // Registered on the master alone, unlike with ViewOf, yet the other two clients are also
        // expected to record id 1 for it.
        var room = _master.Client.RegisterView(_master.Client.AllocateViewId());
        _master.Exchange.Request(room.ViewId);
        Settle(_master);
        Assert.All(All, p => Assert.Equal([(room.ViewId, 1)], p.Assigned));
    }

    [Theory]
    [InlineData(EventName.GroupIdResponse, new[] { 0, 4 })]
    [InlineData(EventName.GroupIdChangeResponse, new[] { 0, 4, -1 })]
    public void Answers_from_anyone_but_the_master_are_refused(EventName name, int[] values)
    {
        int vb = ViewOf(_b);
        // View ids are known only at run time, so the 0 in the test data is replaced here.
        values[0] = vb;
        _c.Bus.Send(name, SendingTargets.ToOthers, values.Cast<object?>().ToArray());
        Settle(_c);
        Assert.All(All, p => Assert.Empty(p.Assigned));
        Assert.All(All, p => Assert.Empty(p.Changed));
        Assert.Equal(-1, ((CountingCreator)_b.Creator!).Heard);
        // The forged answer went to the others only, so the two warnings come from the master and
        // _b.
        Assert.Equal(2, Warnings.Count(w => w.EndsWith("who is not the master; dropped")));
    }

    [Theory]
    [InlineData(EventName.GroupIdResponse, new[] { 0, 100 })]           // the grenade team
    [InlineData(EventName.GroupIdResponse, new[] { -7, 1 })]            // no such view
    [InlineData(EventName.GroupIdChangeResponse, new[] { 0, -1, 3 })]
    [InlineData(EventName.GroupIdChangeResponse, new[] { 0, 1, -9 })]   // attacker below "none"
    public void Answers_out_of_range_are_dropped_with_a_log(EventName name, int[] values)
    {
        // A 0 marks the rows that want a real view; the row with -7 keeps its bad id.
        if (values[0] == 0) values[0] = ViewOf(_b);
        _master.Bus.Send(name, SendingTargets.ToAll, values.Cast<object?>().ToArray());
        Settle(_master);
        Assert.All(All, p => Assert.Empty(p.Assigned));
        Assert.All(All, p => Assert.Empty(p.Changed));
        // Sent to all, the sender included, so each of the three peers logs one warning.
        Assert.Equal(3, Warnings.Count(w => w.Contains("out of range; dropped")));
    }

    [Theory]
    [InlineData(0, 0, 1)]      // no view
    [InlineData(1, 100, 1)]    // leaving the grenade team
    [InlineData(1, 0, 40000)]  // no such attacker
    public void Change_requests_out_of_range_are_dropped(int useView, int current, int attacker)
    {
        // useView is a flag, because an attribute cannot hold a view id that is allocated at run
        // time.
        int view = useView == 0 ? 0 : ViewOf(_b);
        _b.Exchange.RequestChange(view, current, attacker);
        Settle(_b);
        Assert.Equal(0, MasterCreator.Issued);
        Assert.All(All, p => Assert.Empty(p.Changed));
        Assert.Contains(Warnings, w => w.Contains("out of range; dropped"));
    }

    private void ZombieMode()
    {
        // Each peer gets its own generator with the same fixed seed, so random picks repeat from
        // run to run. Ids the exchanges already recorded are untouched.
        foreach (var p in All) p.Creator = new CountingCreator(new GroupIDCreatorZombi(2, random: new Random(3)));
    }

    [Fact]
    public void A_resent_side_change_runs_the_kill_and_the_switch_once()
    {
        ZombieMode();
        int vb = ViewOf(_b), vm = ViewOf(_master);
        // Bring the view onto the humans' side first.
        _master.Bus.Send(EventName.GroupIdResponse, SendingTargets.ToAll, [vb, 0]);
        // The id 0 went straight over the bus without asking a creator, so Issued is still 0 when
        // the change requests start.
        Settle(_master);
        _b.Exchange.RequestChange(vb, 0, vm);
        _b.Exchange.RequestChange(vb, 0, vm);    // resent before the answer
        Settle(_b);
        _b.Exchange.RequestChange(vb, 0, vm);    // a late resend: its answer arrives after the switch
        Settle(_b);
        // Three requests lead to one draw, and each peer sees one change, from 0 to 1 with vm as
        // the attacker.
        Assert.Equal(1, MasterCreator.Issued);
        foreach (var p in All)
        {
            Assert.Equal([(vb, 1, vm)], p.Changed);
            Assert.Equal(1, p.Exchange.GroupOf(vb));
        }
    }

    [Fact]
    public void A_side_change_is_settled_after_every_handler_of_the_change_ran_whatever_the_subscription_order()
    {
        ZombieMode();
        int vb = ViewOf(_b), vm = ViewOf(_master);
        _master.Bus.Send(EventName.GroupIdResponse, SendingTargets.ToAll, [vb, 0]);
        Settle(_master);
        var order = new List<string>();
        // The settling handler subscribes first, as the match session does before any character exists.
        _c.Exchange.GroupChangeSettled += (v, id, a) => order.Add($"settled {v} {id} {a}");
        _c.Exchange.GroupChanged += (v, id, a) => order.Add($"changed {v} {id} {a}");
        _b.Exchange.RequestChange(vb, 0, vm);
        Settle(_b);
        // The settled handler was added first but must still be listed last, so the order has to
        // come from the exchange and not from subscription.
        Assert.Equal([$"changed {vb} 1 {vm}", $"settled {vb} 1 {vm}"], order);
    }

    [Fact]
    public void A_side_change_from_someone_who_does_not_drive_the_view_is_refused()
    {
        ZombieMode();
        int vb = ViewOf(_b);
        _c.Exchange.RequestChange(vb, 0, 5);
        Settle(_c);
        Assert.Equal(0, MasterCreator.Issued);
        Assert.All(All, p => Assert.Empty(p.Changed));
    }

    [Fact]
    public void A_master_without_a_creator_answers_nothing_and_says_so()
    {
        _master.Creator = null;
        int vb = ViewOf(_b);
        _b.Exchange.Request(vb);
        Settle(_b);
        Assert.All(All, p => Assert.Empty(p.Assigned));
        // Searched in the full log and not in Warnings, because the level has to be exactly Error.
        Assert.Contains(_log, m => m.Level == LogLevel.Error && m.Text == $"TeamIdExchange: no team-id creator is installed; request for view {vb} not answered");
    }

    [Fact]
    public void A_new_master_answers_a_resend_with_the_id_already_handed_out()
    {
        int vc = ViewOf(_c);
        _c.Exchange.Request(vc);
        Settle(_c);
        Assert.True(_master.Client.LeaveRoom(becomeInactive: false));
        // Both conditions matter: _b must have taken over, and _c must already know it, since
        // answers from anyone but the master are refused.
        _room.PumpUntil(() => _b.Client.IsMasterClient && _c.Client.CurrentRoom!.MasterClientId == _b.Client.LocalPlayer!.ActorNumber, "the hand-over");
        // The old master is out of the room, so wait on the answer itself rather than on a round of echoes.
        int answers = 0;
        // Added after the first answer has arrived, so it counts only the reply to the resend.
        _c.Bus.Subscribe(EventName.GroupIdResponse, p => { if (!p.IsLocal) answers++; });
        _c.Exchange.Request(vc);
        _room.PumpUntil(() => answers == 1, "the new master's answer");
        // The new master draws nothing: it repeats the 1 it recorded earlier, and the repeat adds
        // no second entry to either list.
        Assert.Equal(0, ((CountingCreator)_b.Creator!).Issued);
        Assert.Equal([(vc, 1)], _c.Assigned);
        Assert.Equal([(vc, 1)], _b.Assigned);
        Assert.DoesNotContain(Warnings, w => w.Contains("ignored"));
    }

    [Fact]
    public void After_clear_a_view_asks_afresh()
    {
        int vb = ViewOf(_b);
        _b.Exchange.Request(vb);
        Settle(_b);
        // Clearing the exchanges forgets the recorded ids and resetting the creators restarts the
        // numbering, so vb gets 1 again. Assigned is not emptied and therefore shows the pair
        // twice, while Issued runs on to 2.
        foreach (var p in All) { p.Exchange.Clear(); p.Creator!.Reset(); }
        Assert.False(_b.Exchange.HasGroup(vb));
        _b.Exchange.Request(vb);
        Settle(_b);
        Assert.Equal(2, MasterCreator.Issued);
        Assert.All(All, p => Assert.Equal([(vb, 1), (vb, 1)], p.Assigned));
    }
}
