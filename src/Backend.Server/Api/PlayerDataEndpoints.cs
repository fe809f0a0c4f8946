/*
 * Registers the routes that read and write a player's own data and read the shared title data.
 * Each handler authenticates first, and user data is addressed by the player id from the session,
 * so a request cannot name another player. Only the write route spends a write permit.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Rules;

namespace Ringfall.Backend.Api;

internal static class PlayerDataEndpoints
{
    public static void Map(IEndpointRouteBuilder app, BackendServices services)
    {
        // GET /v1/user-data?keys=A&keys=B -> {"data": {key: {"value", "lastUpdated"}}}; no keys: all of them.
        app.MapGet(Routes.Prefix + "/user-data", async context =>
        {
            string playerId = RequestGuards.Authenticate(context, services);
            // A repeated parameter yields one entry for each use; an absent one yields a count of
            // 0, and the empty list then asks for all keys.
            var keys = context.Request.Query["keys"];
            if (keys.Count > UserDataRules.MaxKeysPerRequest)
                throw ApiException.BadRequest(BackendErrorCodes.BadRequest, $"ask for at most {UserDataRules.MaxKeysPerRequest} keys");
            var list = new List<string>(keys.Count);
            foreach (string? key in keys)
            {
                // A null entry is checked as an empty string; the Add below relies on CheckKey to
                // throw for it.
                UserDataRules.CheckKey(key ?? "");
                list.Add(key!);
            }
            var data = services.UserData.Get(playerId, list);
            await context.Response.WriteAsJsonAsync(new UserDataResponse(data), BackendJson.Default.UserDataResponse);
        });

        // POST /v1/user-data {"data": {key: value}} -> 204; all keys are written or none.
        app.MapPost(Routes.Prefix + "/user-data", async context =>
        {
            string playerId = RequestGuards.Authenticate(context, services);
            RequestGuards.LimitWrite(services, playerId);
            var request = await JsonBody.ReadAsync(context, BackendJson.Default.UpdateUserDataRequest);
            // Two limits apply at different points: the size of one value is checked here, before
            // storage is touched, and the player's total in UpdateAsync, which can see what is
            // already stored. The defaults are 65,536 and 524,288 bytes.
            var entries = UserDataRules.CheckUpdate(request.Data, services.Options.MaxUserDataValueBytes);
            int quota = services.Options.MaxUserDataBytesPerPlayer;
            if (!await services.UserData.UpdateAsync(playerId, entries, services.Clock.GetUtcNow(), quota))
                throw ApiException.BadRequest(BackendErrorCodes.PlayerDataFull,
                    $"the update would take the player's data past {quota} bytes; nothing was written");
            context.Response.StatusCode = StatusCodes.Status204NoContent;
        });

        // GET /v1/title-data -> {"data": {key: value}}; read-only for players.
        app.MapGet(Routes.Prefix + "/title-data", async context =>
        {
            // The player id is dropped because title data is the same for everyone; only a live
            // session matters.
            RequestGuards.Authenticate(context, services);
            // Answered from the dictionary loaded at server start, without a database read.
            await context.Response.WriteAsJsonAsync(new TitleDataResponse(new(services.TitleData)), BackendJson.Default.TitleDataResponse);
        });
    }
}
