/*
 * Sends requests to the backend over HTTP and turns answers and failures into BackendResult
 * values. The public methods check their arguments, build a path and a JSON body, and hand both to
 * the generic SendAsync, which adds the session ticket, applies the deadline and maps failures to
 * error codes. Calls that need no answer body use the shorter SendAsync overload; calls that
 * expose only part of an answer unwrap it with Map. The only state that changes after construction
 * is _session, which a successful login sets and later calls read.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Client;

/// <summary>
/// Async client of the backend API. Log in first; the session ticket of the last login is sent with every
/// later call. Each call answers a result or a <see cref="BackendError"/> (server refusals, timeouts, an
/// unreachable server); only the caller's own cancellation throws. Nothing is retried here: the game decides.
/// Thread-safe; answers arrive on thread-pool threads.
/// </summary>
public sealed class BackendApiClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// HttpClient buffers the whole body and throws HttpRequestException beyond 4,194,304 bytes, so
    /// an oversized answer is reported as Unreachable.
    /// </summary>
    private const long MaxResponseBytes = 4 * 1024 * 1024;

    private readonly HttpClient _http;
    /// <summary>
    /// Drives only the per-call deadline, so a test clock can make a call time out without real
    /// waiting.
    /// </summary>
    private readonly TimeProvider _clock;
    /// <summary>
    /// Replaced as a whole by each successful login, so a reader on another thread gets the player
    /// id and ticket of the same login. It is never set back to null.
    /// </summary>
    private volatile LoginResult? _session;

    public Uri BaseUrl { get; }
    public TimeSpan RequestTimeout { get; }

    /// <summary>The player of the last successful login, or null.</summary>
    public string? PlayerId => _session?.PlayerId;
    /// <summary>
    /// Tells that a login has succeeded, not that the ticket is still accepted: an expired or
    /// refused ticket does not reset it.
    /// </summary>
    public bool IsLoggedIn => _session is not null;

    /// <summary>A client whose call deadlines run on <paramref name="clock"/> (the system clock when none is given).</summary>
    public BackendApiClient(Uri baseUrl, TimeSpan? requestTimeout = null, TimeProvider? clock = null)
        : this(baseUrl, requestTimeout, new SocketsHttpHandler
        {
            // The device id is a credential: it goes to the configured backend only, never through a proxy or a redirect.
            UseProxy = false,
            AllowAutoRedirect = false,
            ConnectTimeout = requestTimeout ?? DefaultTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        }, clock)
    {
    }

    /// <summary>
    /// Takes over the handler: the HttpClient built on it disposes it together with this client.
    /// </summary>
    internal BackendApiClient(Uri baseUrl, TimeSpan? requestTimeout, HttpMessageHandler handler, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        ArgumentNullException.ThrowIfNull(baseUrl);
        // The absolute check has to come first, because reading Scheme on a relative Uri throws.
        if (!baseUrl.IsAbsoluteUri || (baseUrl.Scheme != Uri.UriSchemeHttp && baseUrl.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"backend URL must be an absolute http or https URL: {baseUrl}", nameof(baseUrl));
        RequestTimeout = requestTimeout ?? DefaultTimeout;
        // Timeout.InfiniteTimeSpan is minus one millisecond, so it is refused here as well and
        // each call keeps a finite deadline.
        if (RequestTimeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(requestTimeout), "must be positive");
        // Relative paths replace whatever follows the last slash. With a base path of /api,
        // v1/login would resolve to /v1/login; with /api/ it becomes /api/v1/login. For the same
        // reason the paths below must not start with a slash.
        BaseUrl = baseUrl.AbsoluteUri.EndsWith('/') ? baseUrl : new Uri(baseUrl.AbsoluteUri + "/");
        _http = new HttpClient(handler)
        {
            BaseAddress = BaseUrl,
            Timeout = Timeout.InfiniteTimeSpan, // each call has its own deadline
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }

    /// <summary>Logs in with the device id, creating the account on first use when <paramref name="createAccount"/> is set.</summary>
    public async Task<BackendResult<LoginResult>> LoginWithDeviceIdAsync(string deviceId, bool createAccount = true, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        var result = await SendAsync("login", HttpMethod.Post, "v1/login", authenticated: false,
            Json(new LoginRequest(deviceId, createAccount), BackendJson.Default.LoginRequest), BackendJson.Default.LoginResult, cancel);
        // A failed login leaves the earlier session in place, so later calls still go out as the
        // previous player.
        if (result.IsSuccess) _session = result.Value;
        return result;
    }

    /// <summary>The player's user data for the given keys (all keys when none); keys without data are absent.</summary>
    public async Task<BackendResult<IReadOnlyDictionary<string, UserDataRecord>>> GetUserDataAsync(
        IReadOnlyCollection<string>? keys = null, CancellationToken cancel = default)
    {
        var path = new StringBuilder("v1/user-data");
        // The first key is introduced by '?' and later ones by '&': "a" and "b c" give
        // ?keys=a&keys=b%20c, and no keys leave the bare path.
        char separator = '?';
        foreach (string key in keys ?? [])
        {
            ArgumentNullException.ThrowIfNull(key, nameof(keys));
            path.Append(separator).Append("keys=").Append(Uri.EscapeDataString(key));
            separator = '&';
        }
        var result = await SendAsync("get user data", HttpMethod.Get, path.ToString(), true, null, BackendJson.Default.UserDataResponse, cancel);
        // The cast makes the compiler infer the read-only interface as the result type instead of
        // the concrete type of Data.
        return Map(result, r => (IReadOnlyDictionary<string, UserDataRecord>)r.Data);
    }

    /// <summary>Writes the given keys (all of them or, on an error, none).</summary>
    public Task<BackendResult> UpdateUserDataAsync(IReadOnlyDictionary<string, string> data, CancellationToken cancel = default)
    {
        // This method is not async, so a null argument throws at the call itself; in the async
        // methods the exception surfaces when the task is awaited.
        ArgumentNullException.ThrowIfNull(data);
        // The copy is taken before the method returns, so the caller may change its own dictionary
        // while the request is under way.
        var body = new UpdateUserDataRequest(new Dictionary<string, string>(data, StringComparer.Ordinal));
        return SendAsync("update user data", HttpMethod.Post, "v1/user-data", Json(body, BackendJson.Default.UpdateUserDataRequest), cancel);
    }

    public async Task<BackendResult<IReadOnlyDictionary<string, string>>> GetTitleDataAsync(CancellationToken cancel = default)
    {
        // The values are not tied to a player, yet the ticket is sent, so the call fails with
        // NotLoggedIn before a login.
        var result = await SendAsync("get title data", HttpMethod.Get, "v1/title-data", true, null, BackendJson.Default.TitleDataResponse, cancel);
        return Map(result, r => (IReadOnlyDictionary<string, string>)r.Data);
    }

    /// <summary>
    /// Sets the display name; answers the name as stored. A name held by another player fails with
    /// <see cref="BackendErrorCodes.NameNotAvailable"/>, one that breaks the rules with <see cref="BackendErrorCodes.InvalidName"/>.
    /// </summary>
    public async Task<BackendResult<string>> UpdateDisplayNameAsync(string displayName, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(displayName);
        var result = await SendAsync("update display name", HttpMethod.Put, "v1/display-name", true,
            Json(new DisplayNameRequest(displayName), BackendJson.Default.DisplayNameRequest), BackendJson.Default.DisplayNameResponse, cancel);
        return Map(result, r => r.DisplayName);
    }

    public Task<BackendResult> RegisterAndroidPushAsync(string deviceToken, bool sendConfirmation, string? confirmationMessage,
        CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(deviceToken);
        // Only the token is checked here; a null message goes out as it is, even when a
        // confirmation is requested.
        var body = new AndroidPushRequest(deviceToken, sendConfirmation, confirmationMessage);
        return SendAsync("push registration", HttpMethod.Post, "v1/push/android", Json(body, BackendJson.Default.AndroidPushRequest), cancel);
    }

    /// <summary>Runs the cloud function "UpdateStatistics", which adds one to the named statistic of this player.</summary>
    public Task<BackendResult<StatisticValue>> UpdateStatisticsAsync(string statisticName, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(statisticName);
        // A Timeout result leaves open whether the server has already counted, so a caller that
        // repeats the call may add two.
        return SendAsync("cloud function UpdateStatistics", HttpMethod.Post, "v1/functions/UpdateStatistics", true,
            Json(new UpdateStatisticsRequest(statisticName), BackendJson.Default.UpdateStatisticsRequest), BackendJson.Default.StatisticValue, cancel);
    }

    /// <summary>Rows from <paramref name="startPosition"/> (0-based), best first.</summary>
    public async Task<BackendResult<IReadOnlyList<LeaderboardEntry>>> GetLeaderboardAsync(
        string statisticName, int startPosition, int maxResults, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(statisticName);
        // Escaping keeps the name within one path segment: "a/b" becomes a%2Fb. The two numbers
        // are sent unchecked, so judging their range is left to the server.
        string path = $"v1/leaderboards/{Uri.EscapeDataString(statisticName)}?start={startPosition}&max={maxResults}";
        var result = await SendAsync("get leaderboard", HttpMethod.Get, path, true, null, BackendJson.Default.LeaderboardResponse, cancel);
        return Map(result, r => (IReadOnlyList<LeaderboardEntry>)r.Entries);
    }

    /// <summary>Up to <paramref name="maxResults"/> rows around a player (this one when <paramref name="playerId"/> is null).</summary>
    public async Task<BackendResult<IReadOnlyList<LeaderboardEntry>>> GetLeaderboardAroundPlayerAsync(
        string statisticName, int maxResults, string? playerId = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(statisticName);
        string path = $"v1/leaderboards/{Uri.EscapeDataString(statisticName)}/around?max={maxResults}";
        // For null the parameter is left out, and the ticket is then all that tells the server
        // which player is meant.
        if (playerId is not null) path += "&playerId=" + Uri.EscapeDataString(playerId);
        var result = await SendAsync("get leaderboard around player", HttpMethod.Get, path, true, null, BackendJson.Default.LeaderboardResponse, cancel);
        return Map(result, r => (IReadOnlyList<LeaderboardEntry>)r.Entries);
    }

    /// <summary>
    /// Needs no login, so it can test whether the server is reachable before any session exists.
    /// </summary>
    internal Task<BackendResult> PingAsync(CancellationToken cancel = default) =>
        SendAsync("ping", HttpMethod.Get, "v1/ping", null, cancel, authenticated: false);

    /// <summary>
    /// Passing the type metadata ties the body to its serializer at compile time and avoids a
    /// lookup by reflection.
    /// </summary>
    private static JsonContent Json<T>(T body, JsonTypeInfo<T> type) => JsonContent.Create(body, type);

    /// <summary>
    /// The mapping runs only on success; a failure keeps its error object unchanged, including
    /// status and operation.
    /// </summary>
    private static BackendResult<TOut> Map<TIn, TOut>(BackendResult<TIn> result, Func<TIn, TOut> map) =>
        result.IsSuccess ? BackendResult<TOut>.Success(map(result.Value)) : BackendResult<TOut>.Failure(result.Error!);

    private async Task<BackendResult> SendAsync(string operation, HttpMethod method, string path, HttpContent? body,
        CancellationToken cancel, bool authenticated = true)
    {
        // The null answer type tells the generic overload not to parse a body, so success rests on
        // the status code alone.
        var result = await SendAsync<object?>(operation, method, path, authenticated, body, null, cancel);
        return result.IsSuccess ? BackendResult.Success() : BackendResult.Failure(result.Error!);
    }

    private async Task<BackendResult<T>> SendAsync<T>(string operation, HttpMethod method, string path, bool authenticated,
        HttpContent? body, JsonTypeInfo<T>? answer, CancellationToken cancel)
    {
        // Disposes the body even when the login check returns before a request exists. The request
        // disposes it too, which does no harm.
        using var content = body;
        // Read once, so the check and the header below use the same login even if another thread
        // logs in meanwhile.
        LoginResult? session = _session;
        if (authenticated && session is null)
            return BackendResult<T>.Failure(new BackendError(BackendErrorCodes.NotLoggedIn, "log in before this call", null, operation));

        using var timer = new CancellationTokenSource(RequestTimeout, _clock);
        // Fires on the caller's cancellation or on the timer, whichever comes first, and covers
        // sending as well as reading the answer.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel, timer.Token);
        try
        {
            using var request = new HttpRequestMessage(method, path) { Content = content };
            if (authenticated) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session!.SessionTicket);
            using var response = await _http.SendAsync(request, deadline.Token);
            // A redirect also lands here, since the public constructor's handler does not follow
            // it and 3xx is not a success status.
            if (!response.IsSuccessStatusCode)
                return BackendResult<T>.Failure(await ReadErrorAsync(response, operation, deadline.Token));
            if (answer is null) return BackendResult<T>.Success(default!);
            // A body consisting of JSON null yields null and is reported as empty just below; a
            // body with no bytes at all throws JsonException instead.
            T? value = await response.Content.ReadFromJsonAsync(answer, deadline.Token);
            return value is null
                ? BackendResult<T>.Failure(new BackendError(BackendErrorCodes.BadResponse, "the answer was empty", (int)response.StatusCode, operation))
                : BackendResult<T>.Success(value);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // Reached only while the caller's token is not cancelled, so the deadline is taken as
            // the cause. Once the caller has cancelled, the filter lets the exception through,
            // even if the time ran out too.
            return BackendResult<T>.Failure(new BackendError(BackendErrorCodes.Timeout,
                $"no answer within {RequestTimeout.TotalSeconds:0.###} s", null, operation));
        }
        catch (HttpRequestException e)
        {
            // The status is null when the failure came before any response, such as a refused
            // connection or a failed name lookup.
            return BackendResult<T>.Failure(new BackendError(BackendErrorCodes.Unreachable, e.Message, (int?)e.StatusCode, operation));
        }
        catch (JsonException e)
        {
            return BackendResult<T>.Failure(new BackendError(BackendErrorCodes.BadResponse, "the answer is not the expected JSON: " + e.Message, null, operation));
        }
    }

    /// <summary>
    /// Prefers the server's own code and message, and falls back to BadResponse when the body is no
    /// usable error JSON. Cancellation is not caught here, so a deadline that passes during the
    /// read is handled by SendAsync.
    /// </summary>
    private static async Task<BackendError> ReadErrorAsync(HttpResponseMessage response, string operation, CancellationToken cancel)
    {
        int status = (int)response.StatusCode;
        try
        {
            var body = await response.Content.ReadFromJsonAsync(BackendJson.Default.ErrorResponse, cancel);
            if (body is not null) return new BackendError(body.Error.Code, body.Error.Message, status, operation);
        }
        catch (JsonException) { }
        catch (NotSupportedException) { } // no or another content type
        // ReasonPhrase is null for a status without a standard text, and the enum then prints as
        // its number: 599 gives "HTTP 599 599 without an error body".
        string reason = response.ReasonPhrase ?? ((HttpStatusCode)status).ToString();
        return new BackendError(BackendErrorCodes.BadResponse, $"HTTP {status} {reason} without an error body", status, operation);
    }

    /// <summary>
    /// Also cancels requests still pending, so dispose the client only after its last call has
    /// finished.
    /// </summary>
    public void Dispose() => _http.Dispose();
}
