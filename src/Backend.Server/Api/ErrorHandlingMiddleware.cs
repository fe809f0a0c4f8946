/*
 * Awaits the rest of the request pipeline and catches what it throws, so a handler can refuse a
 * request by throwing at any depth. The catch clauses run from specific to general: an
 * ApiException keeps its status and code, a framework read error keeps its status, an aborted
 * request gets no answer, and other failures become a 500. Once the response has started the
 * filters decline and the exception travels on, because status and headers can no longer change.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Api;

/// <summary>Turns every refusal and failure into an error body; unexpected failures are logged without request data.</summary>
internal sealed class ErrorHandlingMiddleware(RequestDelegate next, ILogger<ErrorHandlingMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            if (e.Status == StatusCodes.Status429TooManyRequests) context.Response.Headers.RetryAfter = "1";
            await ErrorWriter.WriteAsync(context, e.Status, e.Code, e.Message);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            bool tooLarge = e.StatusCode == StatusCodes.Status413PayloadTooLarge;
            await ErrorWriter.WriteAsync(context, e.StatusCode,
                tooLarge ? BackendErrorCodes.BodyTooLarge : BackendErrorCodes.BadRequest,
                tooLarge ? "the request body is too large" : "the request could not be read");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The caller went away; nobody is left to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            // The log gets the exception itself, while the caller gets a fixed text that reveals
            // nothing of it.
            log.LogError(e, "request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await ErrorWriter.WriteAsync(context, StatusCodes.Status500InternalServerError, BackendErrorCodes.ServerError,
                "the server failed to answer");
        }
    }
}
