using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ringfall.Engine.Storage;

/// <summary>
/// Whole-file writes that either replace the old file completely or leave it untouched. The new bytes go to a
/// temporary file beside the target, named ".{target}.{process id}.{32 hex digits}.tmp", which is then renamed
/// over it. A write killed half-way leaves that temporary file; the next write of the same target, or
/// <see cref="RemoveStaleTemporaries"/> at start-up, removes it.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private const int GuidHexDigits = 32;

    // Temporary files of writes running now in this process; any other of ours is left over from a write that died.
    private static readonly ConcurrentDictionary<string, byte> s_writing = new(StringComparer.Ordinal);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var target = Path.GetFileName(full);
        Directory.CreateDirectory(dir);
        RemoveStaleTemporaries(dir, target);
        var temp = Path.Combine(dir, $".{target}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}");
        s_writing[temp] = 0;
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        finally
        {
            s_writing.TryRemove(temp, out _);
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files of our naming in <paramref name="directory"/> (only those of
    /// <paramref name="target"/> when given) that no running write owns: those of this process that no write of
    /// it is using, and those of processes that are gone. Any other file is left alone. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string directory, string? target = null)
    {
        if (!Directory.Exists(directory)) return 0;
        int removed = 0;
        var pattern = "." + (target ?? "*") + ".*" + TempSuffix;
        foreach (var file in Directory.EnumerateFiles(directory, pattern))
        {
            if (!IsTemporaryName(Path.GetFileName(file), out var of, out var pid)) continue;
            if (target is not null && of != target) continue;
            if (s_writing.ContainsKey(file)) continue;
            // A live process of that id may be another copy of the game writing now; its file stays.
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>True for ".{target}.{process id}.{32 hex digits}.tmp", giving the target and the process id.</summary>
    internal static bool IsTemporaryName(string name, out string target, out int processId)
    {
        target = "";
        processId = 0;
        // The shortest is ".x.0." and the digits and suffix.
        if (name.Length < 5 + GuidHexDigits + TempSuffix.Length || name[0] != '.' || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            return false;
        var body = name.AsSpan(1, name.Length - 1 - TempSuffix.Length);
        var hex = body[^GuidHexDigits..];
        if (body[^(GuidHexDigits + 1)] != '.' || hex.ContainsAnyExcept("0123456789abcdef")) return false;
        var rest = body[..^(GuidHexDigits + 1)];
        int dot = rest.LastIndexOf('.');
        if (dot < 1 || dot == rest.Length - 1) return false;
        var digits = rest[(dot + 1)..];
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out processId))
            return false;
        target = rest[..dot].ToString();
        return true;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var p = Process.GetProcessById(processId);
            return true;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
