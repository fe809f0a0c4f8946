namespace Ringfall.Engine.Storage;

/// <summary>
/// The game's persistent data folder. Names are relative to it and may not climb out of it,
/// so a name that came from outside can never reach another file.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Full path of a file in the folder; throws for names that leave it.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("File name must not be empty", nameof(name));
        if (Path.IsPathRooted(name)) throw new ArgumentException($"File name \"{name}\" must be relative to the data folder", nameof(name));
        var full = Path.GetFullPath(Path.Combine(Root, name));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"File name \"{name}\" leaves the data folder", nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));
    public string ReadText(string name) => File.ReadAllText(PathOf(name));
    public byte[] ReadBytes(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>Writes through a temporary file and a rename: a crash leaves the old file or the new one, never half.</summary>
    public void WriteText(string name, string text) => AtomicFile.WriteAllText(PathOf(name), text);
    public void WriteBytes(string name, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(PathOf(name), bytes);

    /// <summary>Removes what saves killed half-way left behind in the folder and below it; returns how many files went.</summary>
    public int RemoveStaleTemporaries() =>
        Directory.EnumerateDirectories(Root, "*", SearchOption.AllDirectories).Prepend(Root).Sum(d => AtomicFile.RemoveStaleTemporaries(d));

    public bool Delete(string name)
    {
        var p = PathOf(name);
        if (!File.Exists(p)) return false;
        File.Delete(p);
        return true;
    }

    /// <summary>Renames a file within the folder (for keeping a bad file aside), replacing any file of the new name.</summary>
    public void Move(string from, string to) => File.Move(PathOf(from), PathOf(to), overwrite: true);

    /// <summary>File names (relative, '/'-separated) in the folder, optionally below a sub-folder.</summary>
    public IReadOnlyList<string> List(string subFolder = "", string pattern = "*")
    {
        if (pattern.Contains('/') || pattern.Contains('\\') || pattern.Contains(".."))
            throw new ArgumentException($"File pattern \"{pattern}\" must be a plain name pattern", nameof(pattern));
        var dir = subFolder.Length == 0 ? Root : PathOf(subFolder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => !Path.GetFileName(f).StartsWith('.'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
    }
}
