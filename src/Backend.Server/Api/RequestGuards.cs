/*
 * Holds the checks that handlers run before they read a request body; each one returns normally or
 * throws an ApiException with status 401 or 429. Authenticate has to come before LimitWrite, since
 * the player id it returns is the limiter's key. LimitLogin uses the remote address, as a login
 * has no player yet.
 */
using Microsoft.AspNetCore.Http;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Security;

namespace Ringfall.Backend.Api;

internal static class RequestGuards
{
    private const string BearerPrefix = "Bearer ";

    /// <summary>The player whose live session ticket came with the request; refuses the request otherwise.</summary>
    public static string Authenticate(HttpContext context, BackendServices services)
    {
        string? header = context.Request.Headers.Authorization;
        // "Bearer abc" gives "abc"; a missing header or another scheme gives null.
        string? ticket = header is not null && header.StartsWith(BearerPrefix, StringComparison.Ordinal)
            ? header[BearerPrefix.Length..]
            : null;
        // A null hash skips the session lookup and ends in the same 401 as an unknown ticket.
        byte[]? hash = SessionTickets.TryHash(ticket);
        string? playerId = hash is null ? null : services.Accounts.FindSession(hash, services.Clock.GetUtcNow());
        // One answer for missing, forged and expired tickets: the caller logs in again in every case.
        return playerId ?? throw new ApiException(StatusCodes.Status401Unauthorized, BackendErrorCodes.InvalidSession,
            "the session ticket is missing, unknown or expired; log in again");
    }

    public static void LimitWrite(BackendServices services, string playerId)
    {
        if (!services.Writes.TryAcquire(playerId))
            throw new ApiException(StatusCodes.Status429TooManyRequests, BackendErrorCodes.RateLimited,
                "too many writes for this player; try again shortly");
    }

    public static void LimitLogin(HttpContext context, BackendServices services)
    {
        // Requests without a remote address share the one key "unknown", and so one allowance.
        string address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (!services.Logins.TryAcquire(address))
            throw new ApiException(StatusCodes.Status429TooManyRequests, BackendErrorCodes.RateLimited,
                "too many logins from this address; try again shortly");
    }
}
