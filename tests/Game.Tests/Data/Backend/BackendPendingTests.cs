using System.Net;
using System.Net.Sockets;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Backend;

/// <summary>A backend request the game is waiting on counts as the world's pending work, so a headless run paces itself.</summary>
[Collection(BootCollection.Name)]
public sealed class BackendPendingTests
{
    [Fact]
    public async Task A_login_waiting_for_its_answer_is_pending_until_the_answer_comes()
    {
        // A backend that takes the connection and says nothing until it is closed.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var accepted = listener.AcceptTcpClientAsync();
        try
        {
            using var run = new GameRun(new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/"));
            run.Until(() => accepted.IsCompleted, "the login's connection");
            run.W.Frame(60);
            Assert.Equal(1, run.W.World.Pending.Count);
            Assert.False(run.Client.IsLoggined);

            (await accepted).Close(); // already accepted: no thread switch

            run.Until(() => GameBoot.UIRoot!.MessageBox.Shown, "the connection dialog");
            run.Until(() => !run.W.World.Pending.Any, "the end of the mark");
            Assert.Contains(run.Errors, e => e.StartsWith("login failed: unreachable", StringComparison.Ordinal));
        }
        finally { listener.Stop(); }
    }
}
