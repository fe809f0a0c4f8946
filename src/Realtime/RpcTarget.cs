namespace Ringfall.Realtime;

/// <summary>Who runs a remote call. A call to a single player is sent with the player overload of
/// <see cref="Client.NetworkView.Rpc(string, Client.Player, object?[])"/>.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every client; the sender runs it at once, before the others.</summary>
    All = 0,
    /// <summary>Every other client.</summary>
    Others = 1,
    /// <summary>The master client only (at once, when the sender is the master).</summary>
    MasterClient = 2,
    /// <summary>As <see cref="All"/>, and replayed to clients that join later.</summary>
    AllBuffered = 3,
    /// <summary>As <see cref="Others"/>, and replayed to clients that join later.</summary>
    OthersBuffered = 4,
    /// <summary>Every client including the sender, in the order the server relays them.</summary>
    AllViaServer = 5,
    /// <summary>As <see cref="AllViaServer"/>, and replayed to clients that join later.</summary>
    AllBufferedViaServer = 6,
}
