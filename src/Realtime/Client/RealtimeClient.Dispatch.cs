/*
 * Turns packets from the server into calls on this client. OnReceive filters by peer, reads the
 * leading code byte and passes the rest of the reader to Dispatch, which picks one handler by that
 * code. Handlers read their fields in wire order, so the reader's position is the state they share
 * with the code here.
 */
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Client;

// Everything the server sends arrives here (inside Service, through PollEvents).
public sealed partial class RealtimeClient
{
    /// <summary>
    /// A WireFormatException costs only the message that raised it: it is counted, reported and
    /// swallowed. Other exception types pass through to the caller.
    /// </summary>
    private void OnReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod method)
    {
        // A packet from a peer that is no longer the current one is dropped before it is counted.
        if (peer != _peer) return;
        _messagesReceived++;
        // Declared outside the try so that the catch can name the code; it stays 0 when even the
        // code byte cannot be read.
        OpCode op = 0;
        try
        {
            op = (OpCode)WireCodec.ReadByte(reader);
            Dispatch(op, reader);
        }
        catch (WireFormatException e)
        {
            _malformed++;
            Error($"message {op} from the server dropped: {e.Message}");
        }
    }

    private void Dispatch(OpCode op, NetDataReader r)
    {
        switch (op)
        {
            case OpCode.Welcome: OnWelcome(r); break;
            case OpCode.Pong:
            {
                // The order matters: the stamp comes first on the wire, then the server's time.
                int stamp = WireCodec.ReadInt(r);
                int serverTime = WireCodec.ReadInt(r);
                _clock.OnPong(stamp, serverTime);
                break;
            }
            case OpCode.JoinedLobby: OnJoinedLobby(); break;
            case OpCode.LeftLobby: OnLeftLobby(); break;
            case OpCode.RoomList: OnRoomList(r); break;
            case OpCode.CreateFailed: OnOperationFailed(r, create: true); break;
            case OpCode.JoinFailed: OnOperationFailed(r, create: false); break;
            case OpCode.JoinedRoom: OnJoinedRoom(r); break;
            case OpCode.LeftRoom: OnLeftRoom(); break;
            case OpCode.PlayerJoined: OnPlayerJoined(r); break;
            case OpCode.PlayerLeft: OnPlayerLeft(r); break;
            case OpCode.PlayerActivity: OnPlayerActivity(r); break;
            case OpCode.PlayerProperties: OnPlayerProperties(r); break;
            case OpCode.PlayerNickname: OnPlayerNickname(r); break;
            case OpCode.MasterChanged: OnMasterChanged(r); break;
            case OpCode.RoomProperties: OnRoomProperties(r); break;
            case OpCode.RoomFlags: OnRoomFlags(r); break;
            case OpCode.Instantiated: OnInstantiated(r); break;
            case OpCode.Destroyed: OnDestroyed(r); break;
            case OpCode.RpcRelay: OnRpcRelay(r); break;
            case OpCode.EventRelay: OnEventRelay(r); break;
            case OpCode.OwnershipRequested: OnOwnershipRequested(r); break;
            case OpCode.OwnershipChanged: OnOwnershipChanged(r); break;
            case OpCode.StreamRelay: OnStreamRelay(r); break;
            case OpCode.Refused: OnRefused(r); break;
            // An unlisted code takes the same path as a malformed message, so OnReceive drops it
            // and carries on.
            default: throw new WireFormatException($"unknown message code {(byte)op}");
        }
    }
}
