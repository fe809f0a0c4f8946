using System.Net;
using System.Net.Sockets;

namespace Ringfall.App.Tests.Hosting;

/// <summary>
/// A loopback TCP relay in front of the backend that a test can shut: while shut nothing is passed on either way
/// (requests hang as on a dead network), and <see cref="DropAll"/> then closes every connection made so far without
/// passing on what they held. Connections made after <see cref="Open"/> pass again.
/// </summary>
internal sealed class BackendGate : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly int _target;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<(TcpClient From, TcpClient To)> _links = new();
    private volatile TaskCompletionSource _open = Opened();
    private int _generation;

    public BackendGate(int targetPort)
    {
        _target = targetPort;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    private static TaskCompletionSource Opened()
    {
        var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        open.SetResult();
        return open;
    }

    public void Shut() => _open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Closes every connection made so far; nothing they held is passed on.</summary>
    public void DropAll()
    {
        lock (_links)
        {
            _generation++;
            foreach (var (from, to) in _links) { from.Dispose(); to.Dispose(); }
            _links.Clear();
        }
    }

    public void Open() => _open.TrySetResult();

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient from;
            try { from = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            var to = new TcpClient();
            try { await to.ConnectAsync(IPAddress.Loopback, _target, _stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                from.Dispose();
                to.Dispose();
                continue;
            }
            int generation;
            lock (_links)
            {
                _links.Add((from, to));
                generation = _generation;
            }
            _ = PumpAsync(from, to, generation);
            _ = PumpAsync(to, from, generation);
        }
    }

    private async Task PumpAsync(TcpClient source, TcpClient sink, int generation)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            var input = source.GetStream();
            var output = sink.GetStream();
            while (true)
            {
                int n = await input.ReadAsync(buffer, _stop.Token);
                if (n == 0) break;
                // Held while shut; a connection dropped meanwhile passes nothing on.
                await _open.Task.WaitAsync(_stop.Token);
                if (generation != Volatile.Read(ref _generation)) break;
                await output.WriteAsync(buffer.AsMemory(0, n), _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or SocketException or InvalidOperationException) { }
        source.Dispose();
        sink.Dispose();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        DropAll();
    }
}
