/*
 * Checks, over raw HTTP instead of the backend client, the status and error code of answers to an
 * unknown path, wrong verbs and the ping route.
 */
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class ErrorAnswerTests
{
    /// <summary>
    /// v1/login and v1/user-data exist but not for these verbs, hence 405, while an unknown path
    /// gives 404.
    /// </summary>
    [Theory]
    [InlineData("GET", "v1/nothing-here", 404, BackendErrorCodes.NotFound)]
    [InlineData("GET", "v1/login", 405, BackendErrorCodes.MethodNotAllowed)]
    [InlineData("DELETE", "v1/user-data", 405, BackendErrorCodes.MethodNotAllowed)]
    public async Task Framework_refusals_carry_an_error_body(string method, string path, int status, string code)
    {
        await using var backend = await TestBackend.StartAsync();
        using var http = backend.NewRawHttp();

        var answer = await Http.SendAsync(http, Http.Request(new HttpMethod(method), path));

        Assert.Equal((status, code), answer);
    }

    [Fact]
    public async Task The_bare_route_answers_without_a_ticket()
    {
        await using var backend = await TestBackend.StartAsync();
        using var http = backend.NewRawHttp();

        var answer = await Http.SendAsync(http, Http.Request(HttpMethod.Get, "v1/ping"));

        // A 204 answer has no body, so there is no error code to read.
        Assert.Equal((204, (string?)null), answer);
    }
}
