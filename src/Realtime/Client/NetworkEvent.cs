namespace Ringfall.Realtime.Client;

/// <summary>A raised event as received: its code, payload and the sender stamped by the server.</summary>
public sealed record NetworkEvent(byte Code, object? Content, int SenderActor, Player? Sender);
