/*
 * Checks user-data keys and values against length, character and size limits, and reports a broken
 * rule as a bad-request ApiException. CheckUpdate runs CheckKey on each entry and stops at the
 * first failure, so its caller gets the full list or nothing.
 */
using System.Text;
using Ringfall.Backend.Api;
using Ringfall.Backend.Contracts;

namespace Ringfall.Backend.Rules;

internal static class UserDataRules
{
    public const int MaxKeyLength = 64;
    public const int MaxKeysPerRequest = 64;
    public const int MaxKeysPerUpdate = 32;

    public static void CheckKey(string key)
    {
        if (key.Length is 0 or > MaxKeyLength)
            throw ApiException.BadRequest(BackendErrorCodes.InvalidKey, $"a key has 1 to {MaxKeyLength} characters");
        // Only ASCII passes, so a key's length in characters is also its length in UTF-8 bytes.
        foreach (char c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                throw ApiException.BadRequest(BackendErrorCodes.InvalidKey,
                    $"key \"{key}\" may hold only letters, digits, '_', '-' and '.'");
    }

    /// <summary>Checks an update and answers its entries with their stored sizes in bytes.</summary>
    public static List<(string Key, string Value, int Bytes)> CheckUpdate(Dictionary<string, string> data, int maxValueBytes)
    {
        if (data.Count == 0)
            throw ApiException.BadRequest(BackendErrorCodes.BadRequest, "an update names at least one key");
        if (data.Count > MaxKeysPerUpdate)
            throw ApiException.BadRequest(BackendErrorCodes.BadRequest, $"an update names at most {MaxKeysPerUpdate} keys");
        var entries = new List<(string, string, int)>(data.Count);
        foreach (var (key, value) in data)
        {
            CheckKey(key);
            // A dictionary can hold null despite its declared type. Without this test null would
            // pass IsWellFormed as an empty span and then make GetByteCount throw.
            if (value is null)
                throw ApiException.BadRequest(BackendErrorCodes.BadRequest, $"the value of \"{key}\" must be a string");
            if (!TextRules.IsWellFormed(value))
                throw ApiException.BadRequest(BackendErrorCodes.BadRequest, $"the value of \"{key}\" is not valid Unicode text");
            int bytes = Encoding.UTF8.GetByteCount(value);
            if (bytes > maxValueBytes)
                throw ApiException.BadRequest(BackendErrorCodes.ValueTooLarge,
                    $"the value of \"{key}\" has {bytes} bytes; at most {maxValueBytes} are kept per value");
            // The limit above covers the value alone, while the size handed back adds the key:
            // "hp" with "é1" is 2 + 3 = 5 bytes.
            entries.Add((key, value, Encoding.UTF8.GetByteCount(key) + bytes));
        }
        return entries;
    }
}
