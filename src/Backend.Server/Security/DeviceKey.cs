/*
 * Loads or creates the key file that DeviceIdHasher depends on. The two steps are separate so that
 * the caller decides whether a missing key may be replaced by a new one: Load answers null only
 * for a missing file, and throws for one that is unreadable or malformed.
 */
using System.Security.Cryptography;
using Ringfall.Backend.Storage;

namespace Ringfall.Backend.Security;

/// <summary>The server-side secret the device ids are hashed with, kept in its own file (hex text).</summary>
internal static class DeviceKey
{
    private const int KeyBytes = 32;

    /// <summary>The key in <paramref name="path"/>, or null when the file does not exist.</summary>
    public static byte[]? Load(string path)
    {
        if (!File.Exists(path)) return null;
        string text;
        // Trimming lets a file with a trailing newline still parse as hex.
        try { text = File.ReadAllText(path).Trim(); }
        catch (IOException e) { throw new BackendStorageException($"device key file '{path}' cannot be read: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new BackendStorageException($"device key file '{path}' cannot be read: {e.Message}", e); }
        byte[] key;
        // Text that is not hex becomes an empty array, so it fails the length test below with the
        // same message as a key of the wrong size.
        try { key = Convert.FromHexString(text); }
        catch (FormatException) { key = []; }
        if (key.Length != KeyBytes)
            throw new BackendStorageException($"device key file '{path}' does not hold a {KeyBytes}-byte hex key; it was left as it is");
        return key;
    }

    /// <summary>Writes a new random key; refuses to replace an existing file.</summary>
    public static byte[] Create(string path)
    {
        byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            // CreateNew makes the open fail when the file exists, so a key already in use is not
            // overwritten; the IOException becomes a BackendStorageException below.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var stream = new FileStream(path, options);
            using var writer = new StreamWriter(stream);
            writer.Write(Convert.ToHexString(key));
            // The order matters: the writer's buffer must reach the stream before the stream is
            // forced to disk. Only then is the key returned for hashing.
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e) { throw new BackendStorageException($"device key file '{path}' cannot be created: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new BackendStorageException($"device key file '{path}' cannot be created: {e.Message}", e); }
        return key;
    }
}
