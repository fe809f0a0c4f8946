using System.Security.Cryptography;
using System.Text;

namespace Ringfall.Backend.Security;

/// <summary>
/// Turns a device id into its stored form. A keyed hash, so a copy of the database alone
/// does not let anyone test guessed device ids.
/// </summary>
internal sealed class DeviceIdHasher(byte[] key)
{
    private static readonly byte[] CheckLabel = "ringfall device key check"u8.ToArray();

    public byte[] Hash(string deviceId) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(deviceId));

    /// <summary>Stored with the database so that a wrong key file is noticed before any login.</summary>
    public byte[] KeyCheck() => HMACSHA256.HashData(key, CheckLabel);
}
