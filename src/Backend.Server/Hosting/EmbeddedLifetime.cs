using Microsoft.Extensions.Hosting;

namespace Ringfall.Backend.Hosting;

/// <summary>
/// The backend lives inside another program (the game or the dedicated server), which owns Ctrl+C and SIGTERM.
/// The default console lifetime would take those signals and stop only the backend, leaving the program running.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
