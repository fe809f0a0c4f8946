namespace Ringfall.Realtime.Server;

/// <summary>A buffered remote call: the relayed message, kept until its view is destroyed.</summary>
internal sealed record BufferedCall(int ViewId, byte[] Message);
