using System.Security.Cryptography;

namespace Ringfall.Backend.Client;

/// <summary>
/// The desktop's device id: a random id made on first use and kept in the data folder.
/// It identifies this installation only (nothing is read from the hardware) and is meant for the
/// game's own backend; treat it as a password.
/// </summary>
public static class InstallIdStore
{
    public const string FileName = "install.id";
    private const int IdBytes = 16;

    /// <summary>
    /// The id kept in <paramref name="dataFolder"/>, created there when the file does not exist.
    /// A file that does not hold an id throws <see cref="InvalidDataException"/> and is left as it is,
    /// since replacing it would tie this installation to a new, empty account.
    /// </summary>
    public static string GetOrCreate(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path)) return Read(path);

        Directory.CreateDirectory(dataFolder);
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes));
        // The engine's temporary naming (".{target}.{pid}.{32 hex}.tmp"), so a start after a kill mid-write sweeps it.
        string temp = Path.Combine(dataFolder, $".{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(id));
                stream.Flush(flushToDisk: true);
            }
            // Never replaces: when another process made the file first, its id wins.
            File.Move(temp, path, overwrite: false);
            return id;
        }
        catch (IOException) when (File.Exists(path))
        {
            return Read(path);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    private static string Read(string path)
    {
        string text = File.ReadAllText(path).Trim();
        if (text.Length != IdBytes * 2 || !text.All(char.IsAsciiHexDigit))
            throw new InvalidDataException($"install id file '{path}' does not hold an install id; it was left as it is");
        return text.ToLowerInvariant();
    }
}
