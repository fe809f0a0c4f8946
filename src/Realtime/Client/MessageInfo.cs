namespace Ringfall.Realtime.Client;

/// <summary>Who sent something (as stamped by the server) and the server time it was sent at.</summary>
/// <param name="Sender">The sending player, or null when it already left the room.</param>
/// <param name="SenderActor">The sender's actor number; 0 for the server itself.</param>
/// <param name="ServerTimestamp">Server time in ms (wrapping 32-bit) when the server handled it.</param>
public readonly record struct MessageInfo(Player? Sender, int SenderActor, int ServerTimestamp);
