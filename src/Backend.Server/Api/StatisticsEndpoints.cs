/*
 * Registers the route that raises a player's statistic and the two that read leaderboards, either
 * from a given start or around one player. All three authenticate and pass the statistic's name
 * through AllowedStatistic before the store sees it. Numbers in the query go through QueryInt,
 * which refuses bad input instead of clamping it. Both leaderboard routes answer through
 * WriteAsync, so they share one response shape.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Api;

internal static class StatisticsEndpoints
{
    public const string UpdateStatisticsFunction = "UpdateStatistics";
    /// <summary>
    /// Caps the rows of one answer and also bounds "start", so both uses move together when this
    /// changes.
    /// </summary>
    public const int MaxLeaderboardRows = 100;

    public static void Map(IEndpointRouteBuilder app, BackendServices services)
    {
        // POST /v1/functions/{name} with the function's parameter object. The only function,
        // "UpdateStatistics" {"statisticName"}, adds one to that statistic of the caller -> StatisticValue.
        app.MapPost(Routes.Prefix + "/functions/{name}", async context =>
        {
            string playerId = RequestGuards.Authenticate(context, services);
            string name = (string)context.Request.RouteValues["name"]!;
            // Checked before the write limit, so an unknown function name costs the player no
            // permit.
            if (name != UpdateStatisticsFunction)
                throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.FunctionNotFound, $"no function \"{name}\"");
            RequestGuards.LimitWrite(services, playerId);
            var request = await JsonBody.ReadAsync(context, BackendJson.Default.UpdateStatisticsRequest);
            string statistic = AllowedStatistic(services, request.StatisticName);
            long value = await services.Statistics.IncrementAsync(playerId, statistic);
            await context.Response.WriteAsJsonAsync(new StatisticValue(statistic, value), BackendJson.Default.StatisticValue);
        });

        // GET /v1/leaderboards/{statistic}?start=0&max=30 -> {"statisticName", "entries": [LeaderboardEntry]}
        app.MapGet(Routes.Prefix + "/leaderboards/{statistic}", async context =>
        {
            RequestGuards.Authenticate(context, services);
            string statistic = AllowedStatistic(services, (string)context.Request.RouteValues["statistic"]!);
            // The upper bound is 2,147,483,547; with the largest max of 100 the sum is exactly
            // int.MaxValue, so start + max cannot overflow an int.
            int start = QueryInt(context, "start", 0, 0, int.MaxValue - MaxLeaderboardRows);
            int max = QueryInt(context, "max", 10, 1, MaxLeaderboardRows);
            await WriteAsync(context, statistic, services.Statistics.Top(statistic, start, max));
        });

        // GET /v1/leaderboards/{statistic}/around?max=1&playerId=ID (default: the caller) -> as above.
        app.MapGet(Routes.Prefix + "/leaderboards/{statistic}/around", async context =>
        {
            string caller = RequestGuards.Authenticate(context, services);
            string statistic = AllowedStatistic(services, (string)context.Request.RouteValues["statistic"]!);
            int max = QueryInt(context, "max", 1, 1, MaxLeaderboardRows);
            // A missing or empty playerId falls back to the caller.
            string playerId = context.Request.Query["playerId"].ToString() is { Length: > 0 } asked ? asked : caller;
            // Null stands for an unknown player and becomes a 404, unlike an empty list of rows,
            // which is a normal answer.
            var rows = services.Statistics.AroundPlayer(statistic, playerId, max)
                ?? throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.NotFound, $"no player \"{playerId}\"");
            await WriteAsync(context, statistic, rows);
        });
    }

    /// <summary>
    /// Returns the name unchanged so callers can check and assign in one step. The refusal lists
    /// the configured names.
    /// </summary>
    private static string AllowedStatistic(BackendServices services, string name) =>
        services.AllowedStatistics.Contains(name)
            ? name
            : throw ApiException.BadRequest(BackendErrorCodes.StatisticNotAllowed,
                $"statistic \"{name}\" is not one of this title's ({string.Join(", ", services.Options.Statistics)})");

    /// <summary>
    /// Reads one whole number from the query. For "max" with a range of 1 to 100, "30" gives 30,
    /// while "0", "101", "abc" and a parameter given twice are refused with a 400.
    /// </summary>
    private static int QueryInt(HttpContext context, string name, int fallback, int min, int max)
    {
        var values = context.Request.Query[name];
        // The fallback skips the range check, so callers must pass one that lies within min and
        // max.
        if (values.Count == 0) return fallback;
        // NumberStyles.None takes digits only: "+5", "-1" and " 5" fail to parse, as does a number
        // too large for an int.
        if (values.Count == 1 && int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            && value >= min && value <= max)
            return value;
        throw ApiException.BadRequest(BackendErrorCodes.BadRequest, $"query \"{name}\" must be a whole number from {min} to {max}");
    }

    private static Task WriteAsync(HttpContext context, string statistic, List<LeaderboardEntry> rows) =>
        context.Response.WriteAsJsonAsync(new LeaderboardResponse(statistic, rows), BackendJson.Default.LeaderboardResponse);
}
