/*
 * Exercises HttpConnection against a stub message handler, with response bodies that arrive only
 * as a test feeds them. Each test sets the stub's answer, sends a request and runs game frames
 * until a callback has delivered the result. Bodies are read on another thread while the stall
 * limit counts game time, so WaitForRead and WaitForRelease hold the frames back until the reader
 * has caught up. Without them a slow machine could run through the limit while a byte was still on
 * its way.
 */
using System.Collections.Concurrent;
using System.Net;
using Ringfall.Game.Data;

namespace Ringfall.Game.Tests.Data.Http;

public sealed class HttpConnectionTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly StubHandler _handler = new();
    private readonly HttpConnection _http;

    /// <summary>
    /// The handler answers in place of the network, so nothing connects to this address; it is the
    /// prefix that relative paths are joined to.
    /// </summary>
    public HttpConnectionTests() => _http = new HttpConnection(_w.World, "http://127.0.0.1:9/api/", _handler);

    public void Dispose() => _w.Dispose();

    private void FrameUntil(Func<bool> condition, string what) => _w.FrameUntil(condition, what);

    [Fact]
    public void A_download_without_progress_for_three_seconds_times_out()
    {
        var body = new FeedStream();
        // Ten bytes of a declared hundred give the progress of 0.1 checked below.
        _handler.Answer = _ => Response(body, length: 100);
        var progress = new List<float>();
        string? failure = null;
        bool succeeded = false;

        _http.Load("file.bin", _ => succeeded = true, f => failure = f, progress.Add);
        body.Feed(new byte[10]);
        body.WaitForRead(2); // taken in before any frame counts towards the stall
        FrameUntil(() => progress.Count == 1, "the first progress");
        Assert.Equal(0.1f, progress[0]);

        // 170 frames at 60 a second are about 2.8 seconds, just short of the limit, so there must
        // be no failure yet. The frames after that cross it.
        _w.Frame(170);
        Assert.Null(failure);
        FrameUntil(() => failure is not null, "the time-out");
        Assert.Equal(HttpConnection.TimedOut, failure);
        Assert.False(succeeded);
        Assert.Equal("http://127.0.0.1:9/api/file.bin", _handler.Requests.Single().RequestUri!.AbsoluteUri);
    }

    [Fact]
    public void A_download_that_keeps_advancing_never_times_out()
    {
        var body = new FeedStream();
        _handler.Answer = _ => Response(body, length: 10);
        var progress = new List<float>();
        HttpDownload? done = null;
        string? failure = null;

        _http.Load("slow", d => done = d, f => failure = f, progress.Add);
        // Ten gaps of 2.5 seconds make 25 seconds in all, far over the three-second limit. The
        // download survives only because each byte starts the count again.
        for (int i = 1; i <= 10; i++)
        {
            _w.Frame(150); // 2.5 s of game time between two bytes
            body.Feed([(byte)i]);
            // No frames until the reader has taken the byte in (it asks for the next one), however busy the
            // machine: the stall is counted in game time, and only the gap between bytes is under test.
            body.WaitForRead(i + 1);
            // The tenth byte completes the declared length, so the wait also accepts a finished
            // download.
            FrameUntil(() => progress.Count == i || done is not null, "byte " + i);
        }
        body.Complete();
        // Again no frames until the reader has seen the end and let the body go: only gaps between bytes count.
        body.WaitForRelease();
        FrameUntil(() => done is not null || failure is not null, "the end of the download");

        Assert.Null(failure);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (byte)i), done!.Bytes);
        // The receiver of a download disposes it, here after its bytes have been checked.
        done.Dispose();
    }

    /// <summary>
    /// An empty name and a null one both mean no header, although the value "abc" is passed each
    /// time.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("X-Token", true)]
    public void A_get_sends_its_header_only_when_named(string? header, bool sent)
    {
        _handler.Answer = _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("pong") };
        string? answer = null;
        _http.SendGet("ping", header, "abc", a => answer = a, f => Assert.Fail(f));
        FrameUntil(() => answer is not null, "the answer");

        Assert.Equal("pong", answer);
        var request = _handler.Requests.Single();
        Assert.Equal(HttpMethod.Get, request.Method);
        Assert.Equal(sent, request.Headers.Contains("X-Token"));
        // Nothing else may be added to the request's headers either.
        Assert.DoesNotContain(request.Headers, h => h.Key != "X-Token");
    }

    [Fact]
    public void A_post_sends_its_form_and_a_refusal_reaches_the_failure_callback()
    {
        _handler.Answer = _ => new HttpResponseMessage(HttpStatusCode.Forbidden) { Content = new StringContent("no") };
        string? failure = null;
        _http.SendPost("scores", new Dictionary<string, string> { ["score"] = "12", ["name"] = "A B" }, _ => Assert.Fail("no success"), f => failure = f);
        FrameUntil(() => failure is not null, "the failure");

        // Made from the protocol version, the status code and its reason phrase; the body "no"
        // plays no part.
        Assert.Equal("HTTP/1.1 403 Forbidden", failure);
        // Form encoding turns the space in "A B" into a plus sign.
        Assert.Equal("score=12&name=A+B", _handler.Bodies.Single());
    }

    [Fact]
    public void An_unreachable_address_reaches_the_failure_callback()
    {
        // The stub's SendAsync is async, so this throw becomes a failed task, as a real connection
        // error would.
        _handler.Answer = _ => throw new HttpRequestException("Connection refused");
        string? failure = null;
        _http.Load("x", _ => Assert.Fail("no success"), f => failure = f);
        FrameUntil(() => failure is not null, "the failure");
        Assert.Equal("Connection refused", failure);
    }

    [Fact]
    public void A_request_counts_as_pending_work_until_its_answer_arrives()
    {
        // Holds the answer back until SetResult, so the request can be seen waiting for 30 frames.
        var answer = new TaskCompletionSource<HttpResponseMessage>();
        _handler.AnswerAsync = _ => answer.Task;
        string? body = null;
        _http.SendGet("slow", null, null, b => body = b, f => Assert.Fail(f));
        _w.Frame(30);
        Assert.Equal(1, _w.World.Pending.Count);

        answer.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("late") });
        // Waits for both, because the pending mark may be lifted later than the callback runs.
        FrameUntil(() => body is not null && !_w.World.Pending.Any, "the answer and the end of the mark");
        Assert.Equal("late", body);
    }

    [Fact]
    public void A_download_counts_as_pending_work_until_it_ends()
    {
        var feed = new FeedStream();
        _handler.Answer = _ => Response(feed, length: 2);
        HttpDownload? done = null;
        _http.Load("file", d => done = d, f => Assert.Fail(f));
        // No frame has run yet: Load marks the work as pending before it returns.
        Assert.Equal(1, _w.World.Pending.Count);
        feed.Feed([1, 2]);
        feed.Complete();
        feed.WaitForRead(2); // the body is in before frames count towards the stall limit
        FrameUntil(() => done is not null && !_w.World.Pending.Any, "the download and the end of the mark");
        done!.Dispose();
    }

    private static HttpResponseMessage Response(Stream body, long length)
    {
        var content = new StreamContent(body);
        // Set by hand because FeedStream can't seek, so StreamContent can't find the length
        // itself. It may promise more than is ever fed, which is how a stall is staged.
        content.Headers.ContentLength = length;
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
    }

    private sealed class StubHandler : HttpMessageHandler
    {
        public Func<HttpRequestMessage, HttpResponseMessage> Answer { get; set; } = _ => new HttpResponseMessage(HttpStatusCode.NotFound);
        /// <summary>When set, answers when the task does instead of at once.</summary>
        public Func<HttpRequestMessage, Task<HttpResponseMessage>>? AnswerAsync { get; set; }
        /// <summary>
        /// Concurrent queues, since SendAsync may run on another thread than the test that reads
        /// them.
        /// </summary>
        public ConcurrentQueue<HttpRequestMessage> Requests { get; } = new();
        public ConcurrentQueue<string> Bodies { get; } = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            // Recorded before the answer is made, so a request is kept even when the answer
            // throws. The body is stored as text at once, while its content is certain to be
            // usable.
            Requests.Enqueue(request);
            if (request.Content is not null) Bodies.Enqueue(await request.Content.ReadAsStringAsync(cancel));
            // AnswerAsync wins over Answer when both are set.
            return AnswerAsync is { } later ? await later(request) : Answer(request);
        }
    }

    /// <summary>A response body that arrives in the pieces the test feeds.</summary>
    private sealed class FeedStream : Stream
    {
        private readonly BlockingCollection<byte[]> _chunks = new();
        /// <summary>
        /// Counted when a read starts. A second start therefore proves that the first read has
        /// returned its chunk, which is why tests wait for one read more than they have fed.
        /// </summary>
        private int _readsStarted;

        /// <summary>Blocks (up to 10 s of wall time) until the reader has asked for its <paramref name="n"/>th read.</summary>
        public void WaitForRead(int n)
        {
            if (!SpinWait.SpinUntil(() => Volatile.Read(ref _readsStarted) >= n, TimeSpan.FromSeconds(10)))
                Assert.Fail($"the reader never asked for read {n}");
        }

        /// <summary>
        /// Stays set once the stream is disposed, so a wait that begins after the disposal returns
        /// at once.
        /// </summary>
        private readonly ManualResetEventSlim _released = new();

        /// <summary>Blocks (up to 10 s of wall time) until the reader is done with the body and has disposed of it.</summary>
        public void WaitForRelease()
        {
            if (!_released.Wait(TimeSpan.FromSeconds(10))) Assert.Fail("the reader never let the body go");
        }

        protected override void Dispose(bool disposing)
        {
            _released.Set();
            base.Dispose(disposing);
        }

        public void Feed(byte[] chunk) => _chunks.Add(chunk);
        /// <summary>
        /// Chunks already queued are still handed out; after them reads return 0, the end of the
        /// stream.
        /// </summary>
        public void Complete() => _chunks.CompleteAdding();

        public override int Read(byte[] buffer, int offset, int count)
        {
            Interlocked.Increment(ref _readsStarted);
            // With no time limit, TryTake returns false only when the queue is empty and complete.
            // Otherwise it blocks, which is the stall a test wants.
            if (!_chunks.TryTake(out var chunk, Timeout.Infinite)) return 0;
            // A chunk is copied whole and never split over two reads, so it has to fit the
            // reader's buffer; the tests feed ten bytes at most.
            Array.Copy(chunk, 0, buffer, offset, chunk.Length);
            return chunk.Length;
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancel) =>
            Task.Run(() => Read(buffer, offset, count), cancel);

        /// <summary>
        /// The blocking wait runs on a pool thread, so the caller gets a pending task back. The
        /// token reaches TryTake, so cancelling ends a wait for a chunk that never comes.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default) =>
            new(Task.Run(() =>
            {
                Interlocked.Increment(ref _readsStarted);
                if (!_chunks.TryTake(out var chunk, Timeout.Infinite, cancel)) return 0;
                chunk.CopyTo(buffer);
                return chunk.Length;
            }, cancel));

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
