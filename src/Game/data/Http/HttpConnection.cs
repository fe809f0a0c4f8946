/*
 * Runs web requests without blocking the game and reports each through a success or failure
 * callback. Load starts an HttpDownload that reads in the background, and LoadCycle checks it once
 * per frame for new bytes, an error or a stall. SendPost and SendGet build a request and share
 * SendCycle, which waits while SendAsync turns the reply into a body and an optional error text.
 * The routines share one RoutineHandler and one HttpClient, both made in the constructor.
 */
using System.Collections;
using Ringfall.Engine.Core;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core.Routines;

namespace Ringfall.Game.Data;

/// <summary>
/// A small client of the game's own HTTP API: request paths go after a base address, and every request runs
/// as a routine on its own persistent object, answering through callbacks on the main thread. A request in
/// flight counts as the world's pending work.
/// </summary>
public sealed class HttpConnection
{
    /// <summary>A download that makes no progress for this long ends as "timed-out".</summary>
    public const float StallSeconds = 3f;
    public const string TimedOut = "timed-out";

    private readonly string _domain;
    private readonly RoutineHandler _ch;
    private readonly HttpClient _http;
    private readonly World _world;

    public HttpConnection(World world, string domain) : this(world, domain, new SocketsHttpHandler { UseProxy = false }) { }

    internal HttpConnection(World world, string domain, HttpMessageHandler handler)
    {
        _domain = domain ?? "";
        _world = world;
        // Turns off the client's default time limit, so LoadCycle's stall check decides when a
        // waiting download gives up.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        var go = world.CreateObject("HttpConnection");
        _ch = go.AddComponent<RoutineHandler>();
    }

    public string Domain => _domain;

    /// <summary>
    /// The address is a plain join of domain and path, so one of them must supply the slash
    /// between.
    /// </summary>
    public RoutineHandle Load(string path, Action<HttpDownload> success, Action<string> failure, Action<float>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return _ch.StartProxyRoutine(LoadCycle(_domain + path, success, failure, progress));
    }

    public RoutineHandle SendPost(string path, IReadOnlyDictionary<string, string> form, Action<string> success, Action<string> failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        var request = new HttpRequestMessage(HttpMethod.Post, _domain + path) { Content = new FormUrlEncodedContent(form) };
        return _ch.StartProxyRoutine(SendCycle(request, success, failure));
    }

    public RoutineHandle SendGet(string path, string? headerName, string? headerValue, Action<string> success, Action<string> failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        var request = new HttpRequestMessage(HttpMethod.Get, _domain + path);
        // Skips header format checks, so a value that would not parse is still sent; a null value
        // goes out empty.
        if (!string.IsNullOrEmpty(headerName)) request.Headers.TryAddWithoutValidation(headerName, headerValue ?? "");
        return _ch.StartProxyRoutine(SendCycle(request, success, failure));
    }

    private IEnumerator LoadCycle(string url, Action<HttpDownload> success, Action<string> failure, Action<float>? progress)
    {
        HttpDownload download;
        try { download = new HttpDownload(_http, url); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or UriFormatException)
        {
            failure(e.Message);
            yield break;
        }
        _world.Pending.Track(download.Reading);
        bool timeout = false;
        long last = 0;
        float stall = 0;
        while (!download.IsDone && download.Error is null)
        {
            yield return null;
            // Read once per frame, because the background read may raise the count between the
            // comparison and the assignment.
            long received = download.Received;
            if (received > last)
            {
                last = received;
                stall = 0;
                progress?.Invoke(download.Progress);
            }
            else stall += _ch.World.Time.DeltaTime;
            // Waiting for the first byte counts too: at 0.5 seconds a frame with nothing received,
            // the sixth frame reaches 3 and ends the loop.
            if (stall >= StallSeconds)
            {
                timeout = true;
                break;
            }
        }
        // The transport's own error wins over a timeout noticed in the same frame.
        if (download.Error is { } error)
        {
            download.Dispose();
            failure(error);
        }
        else if (timeout)
        {
            // Disposing cancels the background read, which would otherwise go on after the caller
            // was told of the failure.
            download.Dispose();
            failure(TimedOut);
        }
        else success(download);
    }

    private IEnumerator SendCycle(HttpRequestMessage request, Action<string> success, Action<string> failure)
    {
        var task = SendAsync(request);
        _world.Pending.Track(task);
        yield return Wait.For(task);
        // Read only after the wait, so Result does not block the main thread.
        var (body, error) = task.Result;
        if (error is not null) failure(error);
        else success(body);
    }

    private async Task<(string Body, string? Error)> SendAsync(HttpRequestMessage request)
    {
        using (request)
        {
            try
            {
                using var response = await _http.SendAsync(request);
                var body = await response.Content.ReadAsStringAsync();
                // A 404 gives "HTTP/1.1 404 Not Found" whatever protocol version was used;
                // SendCycle then passes on the error and drops the body.
                return response.IsSuccessStatusCode ? (body, null) : (body, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or TaskCanceledException)
            {
                return ("", e.Message);
            }
        }
    }
}
