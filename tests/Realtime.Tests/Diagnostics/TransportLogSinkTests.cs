/*
 * Checks how TransportLogSink collects what is written to LiteNetLib's static NetDebug.Logger:
 * which sink a line reaches, how many lines are kept per interval and what is reported on closing.
 * Write puts a line in through the logger, and a scope from Enter says which sink it belongs to.
 * Drain then takes out what the sink has queued, so a second Drain shows only what came since.
 */
using Microsoft.Extensions.Time.Testing;
using LiteNetLib;
using Ringfall.Realtime.Diagnostics;
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Diagnostics;

/// <summary>
/// The logger is shared by the whole process and a line without a scope reaches every open sink, so
/// xUnit must not run these tests beside others of the same collection.
/// </summary>
[Collection(TransportLogCollection.Name)]
public sealed class TransportLogSinkTests
{
    private static List<string> Drain(TransportLogSink sink)
    {
        var lines = new List<string>();
        sink.Drain((_, line) => lines.Add(line));
        return lines;
    }

    /// <summary>
    /// Logger must be set by now, or this throws; each test opens a sink first.
    /// </summary>
    private static void Write(string text) => NetDebug.Logger!.WriteNet(NetLogLevel.Error, text);

    [Fact]
    public void Lines_past_the_limit_are_counted_and_reported_once_the_interval_is_over()
    {
        var clock = new FakeTimeProvider();
        using var sink = TransportLogSink.Open(maxLines: 3, TimeSpan.FromSeconds(10), clock);
        // The clock stands still, so all 50 lines fall in one interval: 0 to 2 are kept and 47
        // counted.
        using (sink.Enter()) for (int i = 0; i < 50; i++) Write($"bad {i}");

        Assert.Equal(["transport: bad 0", "transport: bad 1", "transport: bad 2"], Drain(sink));
        clock.Advance(TimeSpan.FromSeconds(9));
        Assert.Empty(Drain(sink));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(["transport: 47 more lines suppressed in the last 10 s"], Drain(sink));

        // A new interval starts with the full allowance.
        using (sink.Enter()) for (int i = 0; i < 3; i++) Write($"again {i}");
        Assert.Equal(3, Drain(sink).Count);
    }

    [Fact]
    public void The_count_of_suppressed_lines_is_reported_when_the_sink_closes()
    {
        var sink = TransportLogSink.Open(maxLines: 1, TimeSpan.FromSeconds(10), new FakeTimeProvider());
        using (sink.Enter()) for (int i = 0; i < 5; i++) Write("bad");
        sink.Dispose();
        // The closed sink must neither keep nor count this line, so the report stays at 5 - 1 = 4.
        using (sink.Enter()) Write("after closing");

        Assert.Equal(["transport: bad", "transport: 4 more lines suppressed in the last 10 s"], Drain(sink));
    }

    [Fact]
    public void A_line_goes_to_the_sink_whose_scope_it_was_written_in_even_on_a_thread_started_there()
    {
        using var first = TransportLogSink.Open();
        using var second = TransportLogSink.Open();
        using (first.Enter())
        {
            // The new thread has to inherit the scope, and Join keeps the scope open until the
            // line is written.
            var thread = new Thread(() => Write("from a thread started in the scope"));
            thread.Start();
            thread.Join();
        }
        using (second.Enter()) Write("from the second scope");

        Assert.Equal(["transport: from a thread started in the scope"], Drain(first));
        Assert.Equal(["transport: from the second scope"], Drain(second));
    }

    [Fact]
    public void A_line_of_unknown_origin_reaches_every_open_sink_and_no_closed_one()
    {
        using var open = TransportLogSink.Open();
        var closed = TransportLogSink.Open();
        closed.Dispose();

        Write("whose is this");

        Assert.Equal(["transport: whose is this"], Drain(open));
        Assert.Empty(Drain(closed));
    }

    [Fact]
    public void Format_arguments_are_filled_in_and_a_bad_format_is_kept_as_text()
    {
        using var sink = TransportLogSink.Open();
        using (sink.Enter())
        {
            NetDebug.Logger!.WriteNet(NetLogLevel.Warning, "packet {0} of {1}", 3, 7);
            // The lone brace makes string formatting fail, so the text is expected unchanged with
            // the argument behind it.
            NetDebug.Logger!.WriteNet(NetLogLevel.Warning, "broken {", 3);
        }

        Assert.Equal(["transport: packet 3 of 7", "transport: broken { 3"], Drain(sink));
    }
}
