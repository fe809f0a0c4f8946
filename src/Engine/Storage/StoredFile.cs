namespace Ringfall.Engine.Storage;

/// <summary>
/// Whole-file access for code that is handed a full path by its caller (the save framework: the profile in the
/// data folder, or a test's folder). Names chosen at run time go through <see cref="DataFolder"/>, which keeps
/// them inside the folder; writes go through <see cref="AtomicFile"/>.
/// </summary>
public static class StoredFile
{
    public static bool Exists(string path) => File.Exists(path);

    public static string ReadText(string path) => File.ReadAllText(path);

    /// <summary>Opens the file for reading; other readers may share it, writers may not.</summary>
    public static Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Renames a file; throws <see cref="IOException"/> rather than replace a file already at <paramref name="to"/>.</summary>
    public static void Move(string from, string to) => File.Move(from, to, overwrite: false);
}
