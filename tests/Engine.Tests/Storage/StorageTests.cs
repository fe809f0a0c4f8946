/*
 * Checks that preferences and data files survive a restart, that damaged preferences do not stop a
 * world from starting, and that names cannot lead out of the data folder. A restart is imitated by
 * building a second World over the same folders while the first is still open, so the second knows
 * only what has reached the disk. Preferences get there at the end of a frame or through Save, and
 * one of the two must happen before reopening. AtomicFile and StoredFile are tested directly on
 * paths in that folder.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Storage;

namespace Ringfall.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private World Reopen() => new(new WorldOptions { AssetsRoot = _t.Assets, DataDirectory = _t.Data, ConsoleLog = false });

    [Fact]
    public void Preferences_round_trip_through_the_file()
    {
        var p = _t.World.Preferences;
        p.SetString("lang", "Russian");
        p.SetInt("COUNT_PLAY", 3);
        p.SetInt("gone", 1);
        p.DeleteKey("gone");
        _t.Frame(); // written at the end of the frame
        using var again = Reopen();
        Assert.Equal("Russian", again.Preferences.GetString("lang"));
        Assert.Equal(3, again.Preferences.GetInt("COUNT_PLAY"));
        Assert.False(again.Preferences.HasKey("gone"));
        Assert.Equal(7, again.Preferences.GetInt("missing", 7));
        Assert.Equal("", again.Preferences.GetString("COUNT_PLAY")); // an int is not a string
    }

    [Fact]
    public void Delete_all_clears_everything()
    {
        _t.World.Preferences.SetString("a", "1");
        _t.World.Preferences.DeleteAll();
        // Save writes at once, so no frame is needed before reopening.
        _t.World.Preferences.Save();
        using var again = Reopen();
        Assert.False(again.Preferences.HasKey("a"));
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, valid JSON whose root is not an object, and
    /// the right layout with a string where an int belongs.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1,2,3]")]
    [InlineData("{ \"ints\": { \"a\": \"text\" } }")]
    public void Corrupt_preferences_are_reported_kept_aside_and_replaced_by_defaults(string content)
    {
        File.WriteAllText(Path.Combine(_t.Data, StoredPreferences.FileName), content);
        var messages = new List<string>();
        // Preferences are read while the world is being built. The shared world started before the
        // bad file was written, so only this one meets it.
        using var again = new World(new WorldOptions { AssetsRoot = _t.Assets, DataDirectory = _t.Data, ConsoleLog = false });
        Assert.False(again.Preferences.HasKey("a"));
        Assert.True(File.Exists(Path.Combine(_t.Data, StoredPreferences.FileName + ".corrupt")));
        // The error is logged inside the constructor, before a test could subscribe to the log, so
        // the log's own counter is checked.
        Assert.Equal(1, again.Log.ErrorCount);
        // After the bad file is set aside, preferences must still be usable: a new value is saved
        // and read back by a third world.
        again.Preferences.SetInt("a", 1);
        again.Preferences.Save();
        using var third = Reopen();
        Assert.Equal(1, third.Preferences.GetInt("a"));
    }

    [Fact]
    public void Data_folder_reads_writes_lists_and_deletes()
    {
        var f = _t.World.DataFolder;
        f.WriteText("saves/profile.save", "hello");
        f.WriteBytes("b.bin", new byte[] { 1, 2, 3 });
        Assert.Equal("hello", f.ReadText("saves/profile.save"));
        Assert.Equal(new byte[] { 1, 2, 3 }, f.ReadBytes("b.bin"));
        Assert.Contains("saves/profile.save", f.List());
        // Writes go through a temporary file beside the target, and none may be left once the
        // write has returned.
        Assert.DoesNotContain(f.List(), n => n.EndsWith(".tmp"));
        Assert.True(f.Delete("b.bin"));
        Assert.False(f.Exists("b.bin"));
    }

    /// <summary>
    /// The check has to work on the resolved path: "a/../../x" starts inside the folder but
    /// resolves to "../x".
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../x")]
    [InlineData("")]
    public void Data_folder_refuses_names_that_leave_it(string name)
    {
        Assert.Throws<ArgumentException>(() => _t.World.DataFolder.WriteText(name, "x"));
    }

    [Fact]
    public void Atomic_write_replaces_the_whole_file()
    {
        var path = Path.Combine(_t.Data, "x.txt");
        // The long text goes first so that overwriting in place without truncating would show:
        // 9,995 letters would remain after "short".
        AtomicFile.WriteAllText(path, new string('a', 10000));
        AtomicFile.WriteAllText(path, "short");
        Assert.Equal("short", File.ReadAllText(path));
        // The wildcards on both sides also match temporary files named after x.txt, so a single
        // match means none was left.
        Assert.Single(Directory.GetFiles(_t.Data, "*x.txt*"));
    }

    [Fact]
    public void Stored_file_opens_read_only_and_a_missing_file_is_an_io_error()
    {
        var path = Path.Combine(_t.Data, "profile.save");
        // ThrowsAny also accepts subclasses such as FileNotFoundException, while Assert.Throws
        // demands the exact type.
        Assert.ThrowsAny<IOException>(() => StoredFile.OpenRead(path));
        AtomicFile.WriteAllText(path, "abc");
        using var stream = StoredFile.OpenRead(path);
        Assert.Equal((false, 'a'), (stream.CanWrite, (char)stream.ReadByte()));
    }

    [Fact]
    public void Stored_file_move_never_replaces_a_file_kept_aside_before()
    {
        var path = Path.Combine(_t.Data, "profile.save");
        var aside = path + ".corrupt";
        AtomicFile.WriteAllText(path, "new");
        AtomicFile.WriteAllText(aside, "old");
        // The move must fail while the target exists and leave both files as they were, so an
        // earlier copy kept aside is not lost. Once that copy is deleted, the same move succeeds.
        Assert.Throws<IOException>(() => StoredFile.Move(path, aside));
        Assert.Equal("old", File.ReadAllText(aside));
        Assert.True(StoredFile.Exists(path));
        File.Delete(aside);
        StoredFile.Move(path, aside);
        Assert.Equal(("new", false), (File.ReadAllText(aside), StoredFile.Exists(path)));
    }
}

public sealed class StorageFaultTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_duplicate_key_is_a_corrupt_file_not_a_crash()
    {
        // The key appears twice under "ints". The file has to be treated like any other damaged
        // one: moved aside, with neither value kept.
        File.WriteAllText(Path.Combine(_t.Data, StoredPreferences.FileName), """{ "ints": { "a": 1, "a": 2 } }""");
        using var again = new World(new WorldOptions { AssetsRoot = _t.Assets, DataDirectory = _t.Data, ConsoleLog = false });
        Assert.False(again.Preferences.HasKey("a"));
        Assert.True(File.Exists(Path.Combine(_t.Data, StoredPreferences.FileName + ".corrupt")));
    }

    [Theory]
    [InlineData("../*")]
    [InlineData("a/*")]
    [InlineData("..")]
    public void Listing_patterns_cannot_reach_outside(string pattern)
    {
        Assert.Throws<ArgumentException>(() => _t.World.DataFolder.List("", pattern));
    }
}
