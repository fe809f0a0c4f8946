namespace Ringfall.Backend.Storage;

/// <summary>
/// The database or its device key cannot be used as it is (foreign, damaged, newer, key missing).
/// The files are left untouched; the message names the file and what is wrong with it.
/// </summary>
public sealed class BackendStorageException : Exception
{
    public BackendStorageException(string message) : base(message) { }
    public BackendStorageException(string message, Exception inner) : base(message, inner) { }
}
