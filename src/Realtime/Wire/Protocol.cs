using LiteNetLib.Utils;

namespace Ringfall.Realtime.Wire;

/// <summary>Constants and the connect handshake shared by client and server.</summary>
internal static class Protocol
{
    public const uint Magic = 0x54524652; // "RFRT"
    public const byte Version = 1;

    public const int MaxAppVersionLength = 64;
    public const int MaxNicknameLength = 128;
    public const int MaxRoomNameLength = 64;
    public const int MaxPrefabIdLength = 128;
    public const int MaxMethodNameLength = 128;
    public const int MaxLobbyProperties = 32;
    public const int MaxTargetActors = 256;

    /// <summary>Default cap on one message; the server tells each client its own cap on connect.</summary>
    public const int DefaultMaxMessageBytes = 32 * 1024;

    /// <summary>Longest player or empty-room time-to-live a room may ask for.</summary>
    public const int MaxTtlMs = 5 * 60 * 1000;

    public static void WriteHello(NetDataWriter w, string appVersion, string nickname)
    {
        w.Put(Magic);
        w.Put(Version);
        WireCodec.WriteString(w, appVersion);
        WireCodec.WriteString(w, nickname);
    }

    /// <summary>Reads the connect request; null when it is not one of ours.</summary>
    public static (string AppVersion, string Nickname)? ReadHello(NetDataReader r)
    {
        try
        {
            WireCodec.Need(r, 5);
            if (r.GetUInt() != Magic) return null;
            if (r.GetByte() != Version) return null;
            string app = WireCodec.ReadString(r, MaxAppVersionLength);
            string nick = WireCodec.ReadString(r, MaxNicknameLength);
            if (app.Length == 0 || r.AvailableBytes != 0) return null;
            return (app, nick);
        }
        catch (WireFormatException)
        {
            return null;
        }
    }
}
