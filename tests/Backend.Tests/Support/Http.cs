using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Ringfall.Backend.Tests.Support;

/// <summary>Hand-made requests for what the typed client never sends.</summary>
public static class Http
{
    public static HttpRequestMessage Request(HttpMethod method, string path, string? ticket = null, string? json = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (ticket is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        return request;
    }

    /// <summary>The status and the error code of an answer (null when the body has none).</summary>
    public static async Task<(int Status, string? Code)> SendAsync(HttpClient http, HttpRequestMessage request)
    {
        using var response = await http.SendAsync(request);
        string body = await response.Content.ReadAsStringAsync();
        string? code = null;
        if (body.Length > 0)
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.TryGetProperty("error", out var error)) code = error.GetProperty("code").GetString();
        }
        return ((int)response.StatusCode, code);
    }
}
