using LiteNetLib;

namespace Ringfall.Realtime.Diagnostics;

/// <summary>
/// The transport library has one static logger for the whole process, and without one it writes to the
/// console. This router is that logger: a line goes to the sink whose scope the logging thread runs in
/// (the scope flows into threads started inside it), and a line of unknown origin to every open sink.
/// With no sink open a line is dropped, never printed.
/// </summary>
internal sealed class TransportLogRouter : INetLogger
{
    private static readonly TransportLogRouter Instance = new();
    private static readonly AsyncLocal<TransportLogSink?> Current = new();
    private static readonly Lock SinksLock = new();
    private static TransportLogSink[] _sinks = [];

    public static void Register(TransportLogSink sink)
    {
        lock (SinksLock) _sinks = [.. _sinks, sink];
        NetDebug.Logger = Instance;
    }

    public static void Unregister(TransportLogSink sink)
    {
        lock (SinksLock) _sinks = Array.FindAll(_sinks, s => s != sink);
    }

    public static IDisposable Enter(TransportLogSink sink)
    {
        var scope = new Scope(Current.Value);
        Current.Value = sink;
        return scope;
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string text = "transport: " + (args is { Length: > 0 } ? SafeFormat(str, args) : str);
        var mapped = level switch
        {
            NetLogLevel.Error => RealtimeLogLevel.Error,
            NetLogLevel.Warning => RealtimeLogLevel.Warning,
            _ => RealtimeLogLevel.Info,
        };
        if (Current.Value is { } owner)
        {
            owner.Post(mapped, text);
            return;
        }
        foreach (var sink in Volatile.Read(ref _sinks)) sink.Post(mapped, text);
    }

    private static string SafeFormat(string format, object[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format + " " + string.Join(", ", args); }
    }

    private sealed class Scope(TransportLogSink? previous) : IDisposable
    {
        public void Dispose() => Current.Value = previous;
    }
}
