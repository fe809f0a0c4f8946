using Ringfall.Engine.Storage;

namespace Ringfall.Game.Core.Saving;

/// <summary>The shared frame of the saver-loaders: whole-file reads, atomic writes, and errors as messages.</summary>
public abstract class SaverLoaderBase : ISaverLoader
{
    public object? Read(string filePath, Type declaredType, out string message)
    {
        message = "";
        try
        {
            using var stream = StoredFile.OpenRead(filePath);
            return Deserialize(stream, declaredType);
        }
        catch (Exception e) when (IsReadRefusal(e))
        {
            message = e.ToString();
            return null;
        }
    }

    public bool Write(string filePath, Type declaredType, object obj, out string message)
    {
        message = "";
        try
        {
            ArgumentNullException.ThrowIfNull(obj);
            using var buffer = new MemoryStream();
            Serialize(buffer, declaredType, obj);
            AtomicFile.WriteAllBytes(filePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return true;
        }
        catch (Exception e) when (IsSaveFailure(e))
        {
            message = e.ToString();
            return false;
        }
    }

    protected abstract object? Deserialize(Stream input, Type declaredType);
    protected abstract void Serialize(Stream output, Type declaredType, object obj);

    /// <summary>
    /// Whatever opening or decoding a file throws means the file is refused: its bytes may be anything, and no
    /// decoder lists every way it can fail. Only running out of memory is the process's problem, not the file's.
    /// </summary>
    internal static bool IsReadRefusal(Exception e) => e is not OutOfMemoryException;

    private static bool IsSaveFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException
            or InvalidOperationException or System.Text.Json.JsonException or System.Xml.XmlException or FormatException
            or OverflowException or System.Security.SecurityException;
}
