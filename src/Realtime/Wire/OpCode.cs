namespace Ringfall.Realtime.Wire;

/// <summary>First byte of every message. Client requests and server messages use separate ranges so
/// that a client can never pass off a server message (with its stamped sender) as its own.</summary>
internal enum OpCode : byte
{
    // client -> server
    Ping = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    CreateRoom = 4,
    JoinRoom = 5,
    LeaveRoom = 6,
    SetRoomProperties = 7,
    SetRoomFlags = 8,
    SetPlayerProperties = 9,
    SetNickname = 10,
    SetMaster = 11,
    Instantiate = 12,
    Destroy = 13,
    Rpc = 14,
    RaiseEvent = 15,
    RequestOwnership = 16,
    TransferOwnership = 17,
    Stream = 18,

    // server -> client
    Welcome = 64,
    Pong = 65,
    JoinedLobby = 66,
    LeftLobby = 67,
    RoomList = 68,
    CreateFailed = 69,
    JoinFailed = 70,
    JoinedRoom = 71,
    LeftRoom = 72,
    PlayerJoined = 73,
    PlayerLeft = 74,
    PlayerActivity = 75,
    PlayerProperties = 76,
    PlayerNickname = 77,
    MasterChanged = 78,
    RoomProperties = 79,
    RoomFlags = 80,
    Instantiated = 81,
    Destroyed = 82,
    RpcRelay = 83,
    EventRelay = 84,
    OwnershipRequested = 85,
    OwnershipChanged = 86,
    StreamRelay = 87,
    Refused = 88,
}
