/*
 * Writes the server's JSON error body, both for exceptions caught by ErrorHandlingMiddleware and
 * for error answers the framework left empty.
 */
using Microsoft.AspNetCore.Http;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Api;

internal static class ErrorWriter
{
    public static Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        // The status must be set before the body is written, because writing starts the response
        // and fixes its status line.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorResponse(new ErrorBody(code, message)), BackendJson.Default.ErrorResponse);
    }

    /// <summary>Gives a body to the framework's own empty answers (unknown route, wrong method, body too large).</summary>
    public static Task WriteForStatusAsync(HttpContext context)
    {
        int status = context.Response.StatusCode;
        // The first matching arm wins and the status itself is kept: a 503 gets the server-error
        // code, and a 415 falls to the last arm and stays a 415.
        var (code, message) = status switch
        {
            StatusCodes.Status404NotFound => (BackendErrorCodes.NotFound, "no such route"),
            StatusCodes.Status405MethodNotAllowed => (BackendErrorCodes.MethodNotAllowed, "this route does not take that method"),
            StatusCodes.Status413PayloadTooLarge => (BackendErrorCodes.BodyTooLarge, "the request body is too large"),
            >= 500 => (BackendErrorCodes.ServerError, "the server failed to answer"),
            _ => (BackendErrorCodes.BadRequest, "the request was refused"),
        };
        return WriteAsync(context, status, code, message);
    }
}
