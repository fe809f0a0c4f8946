using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Api;

internal static class JsonBody
{
    /// <summary>Reads the request body as <typeparamref name="T"/>; malformed or missing fields are a bad request.</summary>
    public static async Task<T> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type) where T : class
    {
        try
        {
            return await JsonSerializer.DeserializeAsync(context.Request.Body, type, context.RequestAborted)
                ?? throw ApiException.BadRequest(BackendErrorCodes.BadRequest, "the request body is empty");
        }
        catch (JsonException e)
        {
            // The serializer's text names the path and position, never the value.
            throw ApiException.BadRequest(BackendErrorCodes.BadRequest, "the request body is not the expected JSON: " + e.Message);
        }
    }
}
