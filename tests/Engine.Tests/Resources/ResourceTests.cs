/*
 * Checks how World.Resources turns a path into a loaded asset, and what a caller gets when there
 * is nothing to load. Test files go into the temporary assets folder of a TestWorld, and loads
 * name them relative to that folder without their extension. xUnit makes a new class instance for
 * each test case, so no case sees another's files or cached assets. The second class covers the
 * template cache and how unloading empties it.
 */
using Ringfall.Engine.Resources;

namespace Ringfall.Engine.Tests.Resources;

public sealed class ResourceTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    private sealed record Config(string Name, int Size);

    [Fact]
    public void Present_resources_load_by_path_without_extension()
    {
        _t.WriteAsset("configs/Maps.json", """{ "name": "Island", "size": 1000 }""");
        _t.WriteAsset("text/localization.csv", "key,English");
        Assert.Equal("key,English", _t.World.Resources.Load<TextAsset>("text/localization")!.Text);
        // Records compare by value, so one assert covers both fields. The JSON keys are lower case
        // and the record's properties are not, so LoadJson has to bridge that difference.
        Assert.Equal(new Config("Island", 1000), _t.World.Resources.LoadJson<Config>("configs/Maps"));
    }

    [Fact]
    public void Missing_resource_is_null_with_an_error_log()
    {
        var log = _t.CaptureLog();
        Assert.Null(_t.World.Resources.Load<TextAsset>("nothing/here"));
        Assert.Contains(log, m => m.Level == Logging.LogLevel.Error && m.Text.Contains("\"nothing/here\""));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    public void Paths_outside_the_content_folder_are_refused(string path)
    {
        // CaptureLog only sees messages logged after it subscribes, so it has to come before the
        // load.
        var log = _t.CaptureLog();
        Assert.Null(_t.World.Resources.Load<TextAsset>(path));
        Assert.Contains(log, m => m.Level == Logging.LogLevel.Error);
    }

    [Fact]
    public void Texture_reads_png_size_and_refuses_other_files()
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAIAAAADCAYAAAC56t6BAAAAEklEQVR4nGP4z8DwHwyRGSAhAE4jBfvNKDUxAAAAAElFTkSuQmCC");
        File.WriteAllBytes(Path.Combine(_t.Assets, "icon.png"), png);
        var tex = _t.World.Resources.Load<Texture>("icon")!;
        // Width and height differ on purpose: with a square image, swapped values would go
        // unnoticed.
        Assert.Equal((2, 3), (tex.Width, tex.Height));

        _t.WriteAsset("fake.png", "not an image");
        var log = _t.CaptureLog();
        Assert.Null(_t.World.Resources.Load<Texture>("fake"));
        Assert.Contains(log, m => m.Text.Contains("not a PNG"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Async_load_completes_on_the_main_thread(bool frameLocked)
    {
        // Needs its own world, because the shared one is always frame-locked.
        using var t = new TestWorld(frameLockedLoading: frameLocked);
        t.WriteAsset("a.txt", "hi");
        var req = t.World.Resources.LoadAsync<TextAsset>("a");
        var missing = t.World.Resources.LoadAsync<TextAsset>("b");
        int thread = -1;
        req.Completed += _ => thread = Environment.CurrentManagedThreadId;
        // Neither mode finishes inside LoadAsync, which is why a Completed handler added after the
        // call is still in time.
        Assert.False(req.IsDone);
        // A frame-locked load must be done after exactly one frame. On a worker thread the time is
        // unknown, so frames run until both requests end or the wait times out.
        if (frameLocked) t.Frame();
        else t.FrameUntil(() => req.IsDone && missing.IsDone, "both loads");
        Assert.True(req.IsDone);
        Assert.Equal("hi", req.Asset!.Text);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }
}

public sealed class ResourceUnloadTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Unloading_a_template_reads_the_file_again()
    {
        _t.WriteAsset("t.template.json", """{ "name": "A" }""");
        var first = _t.World.Resources.Load<Ringfall.Engine.Scenes.Template>("t")!;
        Assert.Same(first, _t.World.Resources.Load<Ringfall.Engine.Scenes.Template>("t"));
        Assert.True(_t.World.Resources.Unload(first));
        // The repeated load above returned the cached object. Unload drops that entry, so this
        // load has to build a new one.
        Assert.NotSame(first, _t.World.Resources.Load<Ringfall.Engine.Scenes.Template>("t"));
        _t.World.Resources.RegisterTemplate("code", _ => { });
        // A template registered from code has no file to be read again, so dropping it here would
        // lose it for good.
        _t.World.Resources.UnloadAll();
        Assert.NotNull(_t.World.Resources.Load<Ringfall.Engine.Scenes.Template>("code")); // code templates stay
    }
}
