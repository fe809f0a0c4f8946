namespace Ringfall.Realtime.Client;

/// <summary>A stream reader asked for a value the writer did not send there (another type, or none left).</summary>
public sealed class StreamReadException(string message) : Exception(message);
