/*
 * Checks the delivery rules of EventBus: who gets an event for each kind of target, what is
 * refused, and what is logged. Handlers on the sending side run inside Send, while the far side
 * gets its copy through the room, so a test calls Settle before it looks there. Both buses write
 * to one log and one _got list, which makes the order of delivery across the two clients visible.
 * Some tests raise events on the client directly, to get past the checks in Send.
 */
using Ringfall.Engine.Logging;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Core.CustomEvents;

/// <summary>Two clients of one room on a real room server, each with its own bus.</summary>
[Collection(BootCollection.Name)]
public sealed class EventBusTests : IDisposable
{
    private readonly LoopbackRoom _room = new();
    private readonly List<LogMessage> _log = new();
    private readonly EventBus _master, _other;
    private readonly List<(string Who, BBParams P)> _got = new();

    public EventBusTests()
    {
        var logger = new Logger(console: false);
        logger.MessageLogged += _log.Add;
        // Join order matters: the first client to join is the room's master, and the SentByMaster
        // checks rely on it.
        var a = _room.Join();
        var b = _room.Join();
        _master = new EventBus(a, logger);
        _other = new EventBus(b, logger);
        _master.Attach();
        _other.Attach();
        // NetHit is wired on both buses for the whole class; tests that use another event
        // subscribe to it themselves.
        _master.Subscribe(EventName.NetHit, p => _got.Add(("master", p)));
        _other.Subscribe(EventName.NetHit, p => _got.Add(("other", p)));
    }

    public void Dispose() => _room.Dispose();

    private IEnumerable<string> Errors => _log.Where(m => m.Level == LogLevel.Error).Select(m => m.Text);

    /// <summary>
    /// Takes the bus that sent the event. Where both clients have raised something, both need
    /// settling.
    /// </summary>
    private void Settle(EventBus from) => _room.Settle(from.Client);

    private static object[] Hit(int victim = 1001) => [victim, (short)25, 2001, (byte)1];

    [Fact]
    public void To_all_runs_the_senders_handlers_first_and_reaches_the_other_once()
    {
        _other.Send(EventName.NetHit, SendingTargets.ToAll, Hit());
        // Checked before Settle, so the sender's own handler must have run inside Send, without a
        // trip through the room.
        Assert.Equal(["other"], _got.Select(g => g.Who));
        Settle(_other);
        // "other" still appears once: the sender does not get its own event back from the room.
        Assert.Equal(["other", "master"], _got.Select(g => g.Who));
        var received = _got[1].P;
        Assert.False(received.IsLocal);
        Assert.Equal(_other.Client.LocalPlayer!.ActorNumber, received.SenderActor);
        Assert.False(received.SentByMaster);
        // Sent as an int but read as a short: view ids are narrowed to 16 bits on the way out, and
        // 1001 fits.
        Assert.Equal((short)1001, received.Get<short>(0));
        Assert.Equal((short)25, received.Get<short>(1));
        Assert.Equal((byte)1, received.Get<byte>(3));
    }

    [Fact]
    public void To_others_skips_the_sender()
    {
        _master.Send(EventName.NetHit, SendingTargets.ToOthers, Hit());
        Settle(_master);
        Assert.Equal(["other"], _got.Select(g => g.Who));
        Assert.True(_got[0].P.SentByMaster);
    }

    [Fact]
    public void To_master_from_another_client_runs_locally_and_on_the_master()
    {
        // The sender is not the master, yet its own handler runs too, and runs first.
        _other.Send(EventName.NetHit, SendingTargets.ToMaster, Hit());
        Settle(_other);
        Assert.Equal(["other", "master"], _got.Select(g => g.Who));
    }

    [Fact]
    public void To_master_on_the_master_runs_once_and_raises_nothing()
    {
        _master.Send(EventName.NetHit, SendingTargets.ToMaster, Hit());
        Settle(_master);
        // A single entry: the handler ran locally, no echo came back, and the other client heard
        // nothing.
        Assert.Equal(["master"], _got.Select(g => g.Who));
    }

    [Fact]
    public void To_specific_reaches_only_the_listed_players_and_an_empty_list_goes_to_the_others()
    {
        _master.Subscribe(EventName.DeathLog, p => _got.Add(("master", p)));
        _other.Subscribe(EventName.DeathLog, p => _got.Add(("other", p)));
        int otherActor = _other.Client.LocalPlayer!.ActorNumber;
        // The first element is the array of receiving actor numbers. It stays in the content, so
        // the receiver can read it at index 0.
        _master.Send(EventName.DeathLog, SendingTargets.ToSpecific, [new[] { otherActor }, (short)1, (byte)2, (byte)3]);
        Settle(_master);
        Assert.Equal(["other"], _got.Select(g => g.Who));
        Assert.Equal([otherActor], _got[0].P.Get<int[]>(0)!);

        _got.Clear();
        // An empty list is logged as an error, but the event still goes out to the others; it does
        // not mean "send to nobody".
        _master.Send(EventName.DeathLog, SendingTargets.ToSpecific, [Array.Empty<int>(), (short)1]);
        Settle(_master);
        Assert.Contains("[DeathLog] Recievers list equal NULL or it's empty!", Errors);
        Assert.Equal(["other"], _got.Select(g => g.Who));
    }

    /// <summary>
    /// The first two lie one step outside the range of a short, -32768 to 32767. A plain cast would
    /// turn 70001 into 4465 (70001 - 65536), the id of some other view.
    /// </summary>
    [Theory]
    [InlineData(32768)]
    [InlineData(-32769)]
    [InlineData(70001)]
    public void View_ids_outside_16_bits_are_refused(int viewId)
    {
        Assert.False(_master.Send(EventName.NetHit, SendingTargets.ToAll, Hit(viewId)));
        Settle(_master);
        // Even the sender's own handler did not run, so the id check comes before local delivery.
        Assert.Empty(_got);
        Assert.Contains(Errors, e => e == $"[EventDispatcher] NetHit: id {viewId} at index 0 does not fit 16 bits; event not sent");
    }

    [Fact]
    public void The_owner_check_names_the_sender_that_drives_a_view()
    {
        BBParams? got = null;
        _master.Subscribe(EventName.RpcHealth, p => got = p);
        // The other client allocates the id and so owns the view; the master then registers the
        // same id, so it can look up the owner when the event arrives.
        var view = _other.Client.RegisterView(_other.Client.AllocateViewId());
        _master.Client.RegisterView(view.ViewId);
        _other.Send(EventName.RpcHealth, SendingTargets.ToOthers, [view.ViewId, (short)80]);
        Settle(_other);
        Assert.NotNull(got);
        Assert.True(got!.SentByOwnerOf(view.ViewId));
        // An id that neither client has registered gives false and does not throw.
        Assert.False(got.SentByOwnerOf(999));
    }

    [Fact]
    public void Malformed_and_self_sent_events_are_dropped_with_their_messages()
    {
        // Raised on the client, past the bus: the content is a bare 5 instead of an object array,
        // so the receiving bus drops it.
        _other.Client.RaiseEvent((byte)EventName.NetHit, 5, new RaiseEventOptions());
        // Well-formed content, but addressed to All, so the room also returns it to its sender,
        // which must drop it.
        _master.Client.RaiseEvent((byte)EventName.NetHit, new object[] { 1 }, new RaiseEventOptions { Receivers = EventReceivers.All });
        Settle(_other);
        Settle(_master);
        // The other client gets the master's well-formed copy; the master drops its own echo.
        Assert.Equal(["other"], _got.Select(g => g.Who));
        Assert.Contains("OnNetEvent() content is not 'object[]' or equal NULL", Errors);
        Assert.Contains("No reaction for self sending! NetHit", Errors);
    }

    [Fact]
    public void Reading_the_wrong_type_gives_the_default_and_logs()
    {
        _other.Send(EventName.NetHit, SendingTargets.ToOthers, Hit());
        Settle(_other);
        var p = _got.Single().P;
        // Index 1 holds the short 25; asking for a byte does not convert it but gives 0 and a log
        // line.
        Assert.Equal(0, p.Get<byte>(1));
        // The content has four elements, so index 9 is out of range; that gives the default too,
        // without an exception.
        Assert.Equal(0f, p.Get<float>(9));
        Assert.Contains("Does not contain object with index: 1 and type:Byte", Errors);
    }

    [Fact]
    public void A_peers_event_that_makes_one_handler_throw_still_reaches_the_others_and_is_logged()
    {
        var heard = new List<short>();
        // Subscribed first, so it throws before the working handler has had its turn.
        _master.Subscribe(EventName.RpcHealth, _ => throw new InvalidOperationException("broken handler"));
        _master.Subscribe(EventName.RpcHealth, p => heard.Add(p.Get<short>(1)));
        _other.Send(EventName.RpcHealth, SendingTargets.ToOthers, [(short)1001, (short)40]);
        Settle(_other);
        Assert.Equal([(short)40], heard);
        var line = Assert.Single(Errors, e => e.Contains("made a handler throw", StringComparison.Ordinal));
        Assert.Contains($"RpcHealth from actor {_other.Client.LocalPlayer!.ActorNumber}", line, StringComparison.Ordinal);
        Assert.Contains("broken handler", line, StringComparison.Ordinal);
        // The bus catches the exception itself, so the client below it counts no handler error.
        Assert.Equal(0, _master.Client.Stats.HandlerErrors);
    }

    [Fact]
    public void Double_subscribing_delivers_once_and_excess_unsubscribing_is_logged()
    {
        int calls = 0;
        void Handler(BBParams _) => calls++;
        _master.Subscribe(EventName.Emoji, Handler);
        _master.Subscribe(EventName.Emoji, Handler);
        // Local delivery happens inside Send, so the count can be read at once, with no Settle.
        _master.Send(EventName.Emoji, SendingTargets.Local, [(short)1]);
        Assert.Equal(1, calls);
        Assert.Contains("[EventDispatcher] Double Subscribing: Emoji", Errors);
        _master.Unsubscribe(EventName.Emoji, Handler);
        // The first removal already took out the one entry that the double subscription left, so
        // this one finds nothing and is logged.
        _master.Unsubscribe(EventName.Emoji, Handler);
        Assert.Contains("[EventDispatcher] Excess Unsubscribing: Emoji", Errors);
    }

    [Fact]
    public void An_unsubscribe_during_delivery_makes_nobody_miss_the_event()
    {
        var order = new List<string>();
        Action<BBParams>? second = null;
        // Removes itself while the event is being delivered. A walk by index over the live list
        // would then skip the handler after it.
        void First(BBParams _) { order.Add("first"); _other.Unsubscribe(EventName.RpcFire, First); }
        second = _ => order.Add("second");
        _other.Subscribe(EventName.RpcFire, First);
        _other.Subscribe(EventName.RpcFire, second);
        _master.Send(EventName.RpcFire, SendingTargets.ToOthers, [(short)5]);
        Settle(_master);
        Assert.Equal(["first", "second"], order);
        _master.Send(EventName.RpcFire, SendingTargets.ToOthers, [(short)5]);
        Settle(_master);
        // The removal counts from the next event on: the second send adds just one more "second".
        Assert.Equal(["first", "second", "second"], order);
    }

    [Fact]
    public void An_enumeration_travels_as_its_number_and_reads_back()
    {
        BBParams? got = null;
        _other.Subscribe(EventName.UseGrenade, p => got = p);
        // Friday is sent as the int 5, and Get turns that number back into the enumeration. The
        // short inside the nested array keeps its type.
        _master.Send(EventName.UseGrenade, SendingTargets.ToOthers, [(int)DayOfWeek.Friday, new object[] { (short)3 }]);
        Settle(_master);
        Assert.Equal(DayOfWeek.Friday, got!.Get<DayOfWeek>(0));
        Assert.Equal((short)3, got.Get<object[]>(1)![0]);
    }
}
