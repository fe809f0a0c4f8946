/*
 * Checks that PendingWork counts unfinished work exactly: a mark from Begin counts until it is
 * disposed, and a task given to Track until it ends. Each test case gets a new instance, so counts
 * start at zero.
 */
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Timing;

public sealed class PendingWorkTests
{
    private readonly PendingWork _pending = new();

    [Fact]
    public void A_mark_counts_until_disposed_and_a_second_dispose_does_nothing()
    {
        var a = _pending.Begin();
        var b = _pending.Begin();
        Assert.Equal(2, _pending.Count);
        a.Dispose();
        // This must not take b's mark off the count, which stays at 1.
        a.Dispose();
        Assert.Equal(1, _pending.Count);
        b.Dispose();
        Assert.False(_pending.Any);
    }

    [Theory]
    [InlineData("result")]
    [InlineData("fault")]
    [InlineData("cancel")]
    public void A_tracked_task_counts_until_it_ends_however_it_ends(string end)
    {
        var source = new TaskCompletionSource<int>();
        _pending.Track(source.Task);
        Assert.Equal(1, _pending.Count);
        switch (end)
        {
            case "result": source.SetResult(1); break;
            case "fault": source.SetException(new IOException("lost")); break;
            default: source.SetCanceled(); break;
        }
        // Read right after the task ends, with no waiting, so the count has to drop as part of the
        // task's completion.
        Assert.Equal(0, _pending.Count);
    }

    [Fact]
    public void A_task_already_done_is_never_counted()
    {
        _pending.Track(Task.CompletedTask);
        Assert.False(_pending.Any);
    }

    [Fact]
    public void Marks_from_many_threads_balance()
    {
        // The pairs overlap on several threads; a count changed without atomic steps could lose
        // updates and end away from zero.
        Parallel.For(0, 10_000, _ => _pending.Begin().Dispose());
        Assert.Equal(0, _pending.Count);
    }
}
