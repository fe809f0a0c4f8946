namespace Ringfall.Realtime;

/// <summary>Receivers of a raised event when no list of actors is given.</summary>
public enum EventReceivers : byte
{
    /// <summary>Every other client of the room.</summary>
    Others = 0,
    /// <summary>Every client, the sender included (its copy comes back through the server).</summary>
    All = 1,
    /// <summary>The master client (the sender too, when it is the master).</summary>
    MasterClient = 2,
}
