/*
 * Registers the login route, which trades a device id for a session ticket. No player is known
 * yet, so this route is limited by remote address. The store receives hashes of the device id and
 * of the ticket; the plain ticket goes out in the answer.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Rules;
using Ringfall.Backend.Security;

namespace Ringfall.Backend.Api;

internal static class LoginEndpoints
{
    public static void Map(IEndpointRouteBuilder app, BackendServices services)
    {
        // POST /v1/login {"deviceId", "createAccount"?} -> LoginResult
        app.MapPost(Routes.Prefix + "/login", async context =>
        {
            // Runs before the body is read, so failed logins use up permits as well.
            RequestGuards.LimitLogin(context, services);
            var request = await JsonBody.ReadAsync(context, BackendJson.Default.LoginRequest);
            DeviceIdRules.Check(request.DeviceId);

            // Whole milliseconds, as stored, so a later login answers the same registration date.
            DateTimeOffset now = DateTimeOffset.FromUnixTimeMilliseconds(services.Clock.GetUtcNow().ToUnixTimeMilliseconds());
            DateTimeOffset expires = now + services.Options.SessionLifetime;
            // RequestGuards.Authenticate later hashes the presented ticket and looks the session
            // up by that hash, so both sides must hash alike.
            var (ticket, ticketHash) = SessionTickets.Create();
            // A null outcome means no account was found or created for the device, and becomes a
            // 404.
            var outcome = await services.Accounts.LoginAsync(
                services.DeviceIds.Hash(request.DeviceId), request.CreateAccount, ticketHash, now, expires)
                ?? throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.AccountNotFound,
                    "no account exists for this device");

            await context.Response.WriteAsJsonAsync(
                new LoginResult(outcome.PlayerId, ticket, outcome.NewlyCreated, outcome.Created, expires),
                BackendJson.Default.LoginResult);
        });
    }
}
