using System.Diagnostics;

namespace Ringfall.Engine.Logging;

/// <summary>
/// The world's log. Every message goes to the sinks (console by default) and to <see cref="MessageLogged"/>,
/// which the game uses for its exception report. Messages logged off the main thread are queued and
/// delivered to subscribers on the next <see cref="Pump"/>.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<LogMessage> _offThread = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly TimeProvider _clock;

    /// <summary>A log stamping its messages from <paramref name="clock"/> (the system clock when none is given).</summary>
    public Logger(bool console = true, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        if (console) _sinks.Add(new ConsoleLogSink());
    }

    /// <summary>Raised on the main thread for every message.</summary>
    public event Action<LogMessage>? MessageLogged;

    /// <summary>Least level written to the sinks; subscribers see everything.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public int ErrorCount { get; private set; }
    public int ExceptionCount { get; private set; }

    public void AddSink(ILogSink sink) { lock (_sinks) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_sinks) _sinks.Remove(sink); }

    public void Info(string text) => Write(LogLevel.Info, text, "");
    public void Warning(string text) => Write(LogLevel.Warning, text, "");
    public void Error(string text) => Write(LogLevel.Error, text, new StackTrace(1, false).ToString());

    public void Exception(Exception e, string? context = null)
    {
        string text = context is null ? $"{e.GetType().Name}: {e.Message}" : $"{context}: {e.GetType().Name}: {e.Message}";
        Write(LogLevel.Exception, text, e.StackTrace ?? "");
    }

    public void Write(LogLevel level, string text, string stackTrace)
    {
        var msg = new LogMessage(level, text, stackTrace, _clock.GetUtcNow().UtcDateTime);
        lock (_sinks)
        {
            if (level >= LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Exception) ExceptionCount++;
            if (level >= MinimumLevel)
                foreach (var s in _sinks) s.Write(msg);
        }
        if (Environment.CurrentManagedThreadId == _mainThreadId) Raise(msg);
        else lock (_offThread) _offThread.Enqueue(msg);
    }

    /// <summary>Delivers messages that were logged on other threads.</summary>
    public void Pump()
    {
        while (true)
        {
            LogMessage msg;
            lock (_offThread)
            {
                if (_offThread.Count == 0) return;
                msg = _offThread.Dequeue();
            }
            Raise(msg);
        }
    }

    private void Raise(LogMessage msg)
    {
        try { MessageLogged?.Invoke(msg); }
        catch (Exception e)
        {
            // A failing subscriber must not take the log down, nor loop back into it.
            Console.Error.WriteLine($"log subscriber failed: {e.Message}");
        }
    }
}

public interface ILogSink
{
    void Write(LogMessage message);
}

internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogMessage m)
    {
        string tag = m.Level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "exception" };
        var line = $"[{m.TimeUtc:HH:mm:ss.fff}] {tag}: {m.Text}";
        if (m.Level >= LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
    }
}
