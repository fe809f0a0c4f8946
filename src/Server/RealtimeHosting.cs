namespace Ringfall.Server;

internal static class RealtimeHosting
{
    // Filled in with the room server.
    public static Task<IAsyncDisposable> StartAsync(ServerOptions options, CancellationToken stop)
    {
        Console.Error.WriteLine("room server: not part of this build");
        return Task.FromResult<IAsyncDisposable>(new NothingHosted());
    }
}

internal sealed class NothingHosted : IAsyncDisposable
{
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
