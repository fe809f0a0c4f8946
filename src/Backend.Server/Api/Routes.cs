using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Ringfall.Backend.Api;

/// <summary>The HTTP surface. Every route but login and ping needs "Authorization: Bearer TICKET".</summary>
internal static class Routes
{
    public const string Prefix = "/v1";

    public static void Map(IEndpointRouteBuilder app, BackendServices services)
    {
        // A route that does no work, for health checks and as the benchmark's baseline.
        app.MapGet(Prefix + "/ping", context =>
        {
            context.Response.StatusCode = StatusCodes.Status204NoContent;
            return Task.CompletedTask;
        });
        LoginEndpoints.Map(app, services);
        PlayerDataEndpoints.Map(app, services);
        AccountEndpoints.Map(app, services);
        StatisticsEndpoints.Map(app, services);
    }
}
