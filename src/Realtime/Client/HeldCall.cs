namespace Ringfall.Realtime.Client;

/// <summary>A remote call waiting for its view (or the view's handler) to appear.</summary>
internal sealed record HeldCall(int ViewId, string Method, object?[] Args, int SenderActor, int ServerTimestamp, double HeldSinceMs);
