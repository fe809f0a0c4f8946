namespace Ringfall.Realtime.Wire;

/// <summary>A message that does not decode: truncated, an unknown tag, a bad length or bad text.</summary>
internal sealed class WireFormatException(string message) : Exception(message);
