namespace Ringfall.Game.Core;

/// <summary>Where the game finds its services, given by the desktop program before the start scene loads.</summary>
public sealed record GameEndpoints
{
    /// <summary>Base address of the backend service, e.g. "http://127.0.0.1:5080/"; empty when none runs.</summary>
    public string BackendUrl { get; init; } = "";
    public string RoomServerHost { get; init; } = "127.0.0.1";
    public int RoomServerPort { get; init; }
    public string AppVersion { get; init; } = typeof(GameEndpoints).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
