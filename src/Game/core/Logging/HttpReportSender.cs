/*
 * Sends the pairs as a URL-encoded POST over one HttpClient that lives until Dispose.
 */
namespace Ringfall.Game.Core.Logging;

public sealed class HttpReportSender : IReportSender, IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public async Task SendAsync(Uri address, IReadOnlyList<KeyValuePair<string, string>> form, CancellationToken cancel)
    {
        using var content = new FormUrlEncodedContent(form);
        // An error status still completes normally; only a failed, timed-out or cancelled request
        // throws.
        using var response = await _http.PostAsync(address, content, cancel).ConfigureAwait(false);
    }

    public void Dispose() => _http.Dispose();
}
