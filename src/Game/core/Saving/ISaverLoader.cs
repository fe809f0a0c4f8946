namespace Ringfall.Game.Core.Saving;

/// <summary>Reads and writes one object per file in one format; failures become a message, never an exception.</summary>
public interface ISaverLoader
{
    /// <summary>The object read from the file, or null with <paramref name="message"/> telling why.</summary>
    object? Read(string filePath, Type declaredType, out string message);

    /// <summary>
    /// Writes the whole file through a temporary file and a rename, so a failure leaves the previous file as
    /// it was. False, with <paramref name="message"/>, when nothing was saved.
    /// </summary>
    bool Write(string filePath, Type declaredType, object obj, out string message);
}
