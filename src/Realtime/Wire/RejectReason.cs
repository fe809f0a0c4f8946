namespace Ringfall.Realtime.Wire;

/// <summary>Byte the server puts in a refused connect or in a disconnect it starts.</summary>
internal enum RejectReason : byte
{
    BadRequest = 1,
    ServerFull = 2,
    ProtocolViolation = 3,
    ServerStopping = 4,
}
