namespace Ringfall.Realtime;

/// <summary>Why a connection failed or ended.</summary>
public enum DisconnectCause
{
    None = 0,
    /// <summary>This client called Disconnect.</summary>
    ClientRequest,
    /// <summary>The server could not be reached.</summary>
    ServerUnreachable,
    /// <summary>Nothing arrived from the server within the disconnect time-out.</summary>
    Timeout,
    /// <summary>The server closed the connection (it stopped or shut this client out).</summary>
    ServerClosed,
    /// <summary>The server refused the connect request (bad request or another protocol version).</summary>
    Rejected,
    /// <summary>The server already holds as many clients as it allows.</summary>
    MaxClientsReached,
    /// <summary>The server disconnected this client for sending malformed messages.</summary>
    ProtocolViolation,
    /// <summary>A socket error.</summary>
    NetworkError,
}
