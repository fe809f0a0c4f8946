using Ringfall.Backend.Api;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Rules;

internal static class DeviceIdRules
{
    // A device id is the only credential of an account: short ones could be guessed.
    public const int MinLength = 16;
    public const int MaxLength = 256;

    public static void Check(string deviceId)
    {
        if (deviceId.Length is < MinLength or > MaxLength)
            throw ApiException.BadRequest(BackendErrorCodes.InvalidDeviceId,
                $"a device id has {MinLength} to {MaxLength} characters");
        foreach (char c in deviceId)
            if (c is < '!' or > '~')
                throw ApiException.BadRequest(BackendErrorCodes.InvalidDeviceId,
                    "a device id holds printable ASCII characters only");
    }
}
