using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Ringfall.Backend.Security;

/// <summary>
/// Random bearer tickets. Only their hash is stored, so the database cannot be replayed as live sessions.
/// </summary>
internal static class SessionTickets
{
    private const int TicketBytes = 32;
    private const int MaxTicketLength = 128;

    public static (string Ticket, byte[] Hash) Create()
    {
        string ticket = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TicketBytes));
        return (ticket, Hash(ticket));
    }

    /// <summary>The stored form of a presented ticket, or null when it cannot be one of ours.</summary>
    public static byte[]? TryHash(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > MaxTicketLength) return null;
        foreach (char c in ticket)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        return Hash(ticket);
    }

    private static byte[] Hash(string ticket) => SHA256.HashData(Encoding.ASCII.GetBytes(ticket));
}
