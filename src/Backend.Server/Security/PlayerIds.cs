using System.Security.Cryptography;

namespace Ringfall.Backend.Security;

internal static class PlayerIds
{
    /// <summary>16 upper-case hex digits; random so ids reveal nothing about order or count of accounts.</summary>
    public static string Create() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
}
