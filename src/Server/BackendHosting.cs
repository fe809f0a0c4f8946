namespace Ringfall.Server;

internal static class BackendHosting
{
    // Filled in with the backend service.
    public static Task<IAsyncDisposable> StartAsync(ServerOptions options, CancellationToken stop)
    {
        Console.Error.WriteLine("backend: not part of this build");
        return Task.FromResult<IAsyncDisposable>(new NothingHosted());
    }
}
