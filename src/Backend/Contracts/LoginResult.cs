namespace Ringfall.Backend.Contracts;

/// <summary>Answer of a device login. <see cref="Created"/> is the account's registration date.</summary>
public sealed record LoginResult(
    string PlayerId,
    string SessionTicket,
    bool NewlyCreated,
    DateTimeOffset Created,
    DateTimeOffset TicketExpires);
