namespace Ringfall.Game.Data;

/// <summary>
/// One download started by <see cref="HttpConnection.Load"/>: the body is read in the background while the
/// connection's routine watches its progress. The success callback owns it and may dispose it.
/// </summary>
public sealed class HttpDownload : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly MemoryStream _body = new();
    private long _received;
    private long _length = -1;
    private volatile bool _done;
    private volatile string? _error;

    internal HttpDownload(HttpClient http, string url)
    {
        Url = url;
        Reading = Task.Run(() => ReadAsync(http, url));
    }

    public string Url { get; }
    /// <summary>The background read; it ends with the download, however it ends.</summary>
    internal Task Reading { get; }
    public bool IsDone => _done;
    /// <summary>The transport's error text; null while running and after a success.</summary>
    public string? Error => _error;
    public int StatusCode { get; private set; }

    /// <summary>Bytes received so far; what the stall check watches.</summary>
    public long Received => Interlocked.Read(ref _received);

    /// <summary>0 to 1 when the size is known; otherwise 0 until done and 1 then.</summary>
    public float Progress
    {
        get
        {
            long length = Interlocked.Read(ref _length);
            if (_done) return 1f;
            return length > 0 ? Math.Clamp((float)Received / length, 0f, 1f) : 0f;
        }
    }

    /// <summary>The whole body; only after <see cref="IsDone"/> without an error.</summary>
    public byte[] Bytes => _done && _error is null ? _body.ToArray() : throw new InvalidOperationException("the download has not finished");
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    private async Task ReadAsync(HttpClient http, string url)
    {
        try
        {
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
            StatusCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                _error = $"HTTP/1.1 {StatusCode} {response.ReasonPhrase}";
                return;
            }
            Interlocked.Exchange(ref _length, response.Content.Headers.ContentLength ?? -1);
            await using var stream = await response.Content.ReadAsStreamAsync(_cancel.Token);
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(buffer, _cancel.Token)) > 0)
            {
                lock (_body) _body.Write(buffer, 0, n);
                Interlocked.Add(ref _received, n);
            }
            _done = true;
        }
        catch (OperationCanceledException) { _error ??= "cancelled"; }
        catch (ObjectDisposedException) { _error ??= "cancelled"; }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            _error = e.Message;
        }
    }

    public void Dispose()
    {
        _cancel.Cancel();
        _cancel.Dispose();
        _body.Dispose();
    }
}
