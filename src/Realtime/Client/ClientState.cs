namespace Ringfall.Realtime.Client;

public enum ClientState
{
    Disconnected,
    Connecting,
    /// <summary>Connected, outside any room (in or out of the lobby).</summary>
    Connected,
    /// <summary>A create or join request is under way.</summary>
    JoiningRoom,
    InRoom,
    LeavingRoom,
    Disconnecting,
}
