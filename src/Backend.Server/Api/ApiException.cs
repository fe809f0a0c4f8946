using Microsoft.AspNetCore.Http;

namespace Ringfall.Backend.Api;

/// <summary>A request the server refuses; answered as an error body with this status and code.</summary>
internal sealed class ApiException(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;
    public string Code { get; } = code;

    public static ApiException BadRequest(string code, string message) => new(StatusCodes.Status400BadRequest, code, message);
}
