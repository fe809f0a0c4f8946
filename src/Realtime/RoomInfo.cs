namespace Ringfall.Realtime;

/// <summary>One room of the lobby's room list.</summary>
public sealed record RoomInfo(
    string Name,
    int PlayerCount,
    byte MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    PropertyTable Properties);
