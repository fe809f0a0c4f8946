using Ringfall.Realtime;

namespace Ringfall.Game.Core;

/// <summary>Where the game finds its services, given by the desktop program before the start scene loads.</summary>
public sealed record GameEndpoints
{
    /// <summary>Base address of the backend service; null when none runs.</summary>
    public Uri? BackendUrl { get; init; }

    /// <summary>The realtime room server; port 0 when none runs.</summary>
    public ServerAddress RoomServer { get; init; } = new("127.0.0.1", 0);

    public string AppVersion { get; init; } = typeof(GameEndpoints).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
