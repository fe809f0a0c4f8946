/*
 * Registers the two routes that change a player's account: the stored display name and the Android
 * push token. Both handlers keep one order: authenticate, spend a write permit, read the body,
 * check the value, store it, answer. A refusal at any step is thrown as an ApiException, so
 * nothing after it runs, and ErrorHandlingMiddleware turns it into the answer.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Rules;

namespace Ringfall.Backend.Api;

internal static class AccountEndpoints
{
    private const int MaxPushTokenLength = 4096;

    public static void Map(IEndpointRouteBuilder app, BackendServices services)
    {
        // PUT /v1/display-name {"displayName"} -> {"displayName"} as stored; 409 name_not_available when taken.
        app.MapPut(Routes.Prefix + "/display-name", async context =>
        {
            string playerId = RequestGuards.Authenticate(context, services);
            // Spent before the body is read, so a malformed request also counts against the
            // player's write limit.
            RequestGuards.LimitWrite(services, playerId);
            var request = await JsonBody.ReadAsync(context, BackendJson.Default.DisplayNameRequest);
            // The name stored and answered is the one Check returns, which need not equal the text
            // in the request.
            var (name, key) = DisplayNameRules.Check(request.DisplayName);
            if (!await services.Accounts.SetDisplayNameAsync(playerId, name, key))
                throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCodes.NameNotAvailable,
                    "name not available: another player uses it");
            await context.Response.WriteAsJsonAsync(new DisplayNameResponse(name), BackendJson.Default.DisplayNameResponse);
        });

        // POST /v1/push/android {"deviceToken", "sendConfirmation"?, "confirmationMessage"?} -> 204.
        // The token is kept for a future sender; nothing sends pushes, so no confirmation goes out either.
        app.MapPost(Routes.Prefix + "/push/android", async context =>
        {
            string playerId = RequestGuards.Authenticate(context, services);
            RequestGuards.LimitWrite(services, playerId);
            var request = await JsonBody.ReadAsync(context, BackendJson.Default.AndroidPushRequest);
            // Length is tested first: 1 and 4096 characters pass it, 0 and 4097 are refused
            // without looking at the text.
            if (request.DeviceToken.Length is 0 or > MaxPushTokenLength || !TextRules.IsWellFormed(request.DeviceToken))
                throw ApiException.BadRequest(BackendErrorCodes.BadRequest, $"a device token has 1 to {MaxPushTokenLength} characters");
            await services.Accounts.RegisterPushAsync(playerId, "android", request.DeviceToken, services.Clock.GetUtcNow());
            context.Response.StatusCode = StatusCodes.Status204NoContent;
        });
    }
}
