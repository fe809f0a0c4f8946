namespace Ringfall.Realtime;

/// <summary>Codes of refused room operations (create, join) and of other refused requests.</summary>
public enum ErrorCode : short
{
    None = 0,
    RoomNotFound = 1,
    RoomFull = 2,
    RoomClosed = 3,
    RoomAlreadyExists = 4,
    InvalidOptions = 5,
    /// <summary>The sender may not do this (not the owner, not the master...).</summary>
    NotAllowed = 6,
    /// <summary>The request does not fit the sender's state (not in a room, already in one...).</summary>
    InvalidState = 7,
    /// <summary>The request names something that does not exist (a view id, a player).</summary>
    NotFound = 8,
    /// <summary>The room's store of buffered calls is full.</summary>
    BufferFull = 9,
}
