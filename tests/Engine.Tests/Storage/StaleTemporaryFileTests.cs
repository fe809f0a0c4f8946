using System.Diagnostics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Storage;

namespace Ringfall.Engine.Tests.Storage;

/// <summary>A write killed between creating its temporary file and the rename leaves that file; it must not stay.</summary>
public sealed class StaleTemporaryFileTests : IDisposable
{
    private const string Hex = "0123456789abcdef0123456789abcdef";
    // No process can have this id, so it stands for a game that was killed.
    private const int GoneProcess = int.MaxValue;

    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private static int OtherRunningProcess()
    {
        foreach (var p in Process.GetProcesses())
            using (p)
                if (p.Id != Environment.ProcessId && p.Id > 0) return p.Id;
        throw new InvalidOperationException("no other process is running");
    }

    private static string Name(string pattern) => pattern
        .Replace("{gone}", GoneProcess.ToString())
        .Replace("{self}", Environment.ProcessId.ToString())
        .Replace("{live}", OtherRunningProcess().ToString())
        .Replace("{hex}", Hex);

    public static TheoryData<string, bool> Leftovers => new()
    {
        { ".x.txt.{gone}.{hex}.tmp", true },
        // A restarted game can get the id of the one that was killed; no write of ours is using the file.
        { ".x.txt.{self}.{hex}.tmp", true },
        // Perhaps another copy of the game, writing now.
        { ".x.txt.{live}.{hex}.tmp", false },
        // Not of our naming.
        { "x.txt.tmp", false },
        { ".x.txt.tmp", false },
        { ".x.txt.{gone}.tmp", false },
        { ".x.txt.{gone}.0123456789ABCDEF0123456789ABCDEF.tmp", false },
        { ".x.txt.{gone}.{hex}0.tmp", false },
        { ".x.txt.abc.{hex}.tmp", false },
        { ".x.txt.{gone}.{hex}.tmp.bak", false },
        { "notes.tmp", false },
        // Another file's: left to that file's next write, or to the start-up sweep.
        { ".y.txt.{gone}.{hex}.tmp", false },
        { ".x.txt.old.{gone}.{hex}.tmp", false },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void The_next_write_removes_only_stale_temporaries_of_its_own_file(string pattern, bool removed)
    {
        var leftover = Path.Combine(_t.Data, Name(pattern));
        File.WriteAllText(leftover, "half a save");
        AtomicFile.WriteAllText(Path.Combine(_t.Data, "x.txt"), "whole");
        Assert.Equal(!removed, File.Exists(leftover));
        Assert.Equal("whole", File.ReadAllText(Path.Combine(_t.Data, "x.txt")));
    }

    [Fact]
    public void Start_up_removes_stale_temporaries_of_every_file_in_the_data_folder()
    {
        Directory.CreateDirectory(Path.Combine(_t.Data, "saves"));
        string[] stale = [Name(".prefs.json.{gone}.{hex}.tmp"), Name("saves/.profile.save.{self}.{hex}.tmp")];
        string[] kept = ["notes.tmp", "saves/profile.save", Name(".prefs.json.{live}.{hex}.tmp")];
        foreach (var f in stale.Concat(kept)) File.WriteAllText(Path.Combine(_t.Data, f), "x");

        using var again = new World(new WorldOptions { AssetsRoot = _t.Assets, DataDirectory = _t.Data, ConsoleLog = false });

        Assert.All(stale, f => Assert.False(File.Exists(Path.Combine(_t.Data, f)), f));
        Assert.All(kept, f => Assert.True(File.Exists(Path.Combine(_t.Data, f)), f));
        Assert.Equal(0, again.DataFolder.RemoveStaleTemporaries());
    }

    [Fact]
    public async Task Writes_running_side_by_side_never_remove_each_others_temporary_files()
    {
        var path = Path.Combine(_t.Data, "shared.txt");
        var writers = Enumerable.Range(0, 4).Select(n => Task.Run(() =>
        {
            for (int i = 0; i < 200; i++) AtomicFile.WriteAllText(path, $"{n}:{i}");
        })).ToArray();
        await Task.WhenAll(writers);
        Assert.Matches(@"^\d:199$", File.ReadAllText(path));
        Assert.Equal(["shared.txt"], Directory.GetFiles(_t.Data).Select(Path.GetFileName));
    }
}
