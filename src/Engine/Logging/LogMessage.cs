namespace Ringfall.Engine.Logging;

/// <summary>One logged line: its text, where it came from, and its level.</summary>
public sealed record LogMessage(LogLevel Level, string Text, string StackTrace, DateTime TimeUtc);
