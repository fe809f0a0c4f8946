/*
 * Checks how ResourcesManager caches and shares loads, using a fake source that counts calls and
 * holds asynchronous loads back. A test asks for a path, calls FinishAll to let the waiting loads
 * complete, then looks at what subscribers got and how often the source was used. The synchronous
 * and asynchronous forms share one cache, but treat a missing asset differently. The last test
 * runs against the engine's own source instead.
 */
using Ringfall.Engine.Logging;
using Ringfall.Game.Core.ResourceCache;

namespace Ringfall.Game.Tests.Core.ResourceCache;

public sealed class ResourcesManagerTests : IDisposable
{
    private sealed class Material(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>A resource source whose asynchronous loads finish only when the test says so.</summary>
    private sealed class FakeResourceSource : IResourceSource
    {
        public readonly Dictionary<string, object> Assets = new();
        /// <summary>
        /// Only the path is kept, not the asset: the lookup in Assets happens when FinishAll runs.
        /// </summary>
        public readonly List<(string Path, Action<object?> Complete)> Pending = new();
        public int SyncLoads, AsyncLoads, Unloads, UnloadUnusedCalls;

        public T? Load<T>(string path) where T : class { SyncLoads++; return Assets.GetValueOrDefault(path) as T; }
        public void LoadAsync<T>(string path, Action<T?> completed) where T : class
        {
            AsyncLoads++;
            // The wrapper lets loads of different types sit in one list; an asset of the wrong
            // type completes as null.
            Pending.Add((path, o => completed(o as T)));
        }
        public void Unload(object asset) => Unloads++;
        public void UnloadUnused() => UnloadUnusedCalls++;

        public void FinishAll()
        {
            // The list is copied and emptied before any callback runs, so a load started from
            // inside a callback waits for the next FinishAll and does not disturb this loop.
            var now = Pending.ToList();
            Pending.Clear();
            foreach (var (p, c) in now) c(Assets.GetValueOrDefault(p));
        }
    }

    private readonly TestWorld _w = new();
    private readonly FakeResourceSource _src = new();
    private readonly ResourcesManager _rm;
    private const ResourceCategory Cat = ResourceCategory.WeaponSkinMaterial;

    public ResourcesManagerTests()
    {
        _rm = _w.World.CreateObject("ResourcesManager").AddComponent<ResourcesManager>();
        // Set before Spawn, so the manager works with the fake from the start.
        _rm.Source = _src;
        _rm.Spawn();
        _src.Assets["skins/red"] = new Material("red");
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Three_askers_during_a_load_share_one_load_and_one_material()
    {
        var got = new List<Material?>();
        for (int i = 0; i < 3; i++) _rm.GetResourceAsync<Material>("skins/red", Cat)!.Subscribe(got.Add);
        Assert.Equal(1, _src.AsyncLoads);
        // Nothing may arrive yet: the one load is still held in Pending.
        Assert.Empty(got);
        _src.FinishAll();
        Assert.Equal(3, got.Count);
        Assert.All(got, m => Assert.Same(got[0], m));
        Assert.Equal("red", got[0]!.Name);
    }

    [Fact]
    public void Asking_after_completion_gives_a_complete_request_that_runs_at_once()
    {
        _rm.GetResourceAsync<Material>("skins/red", Cat)!.Subscribe(_ => { });
        _src.FinishAll();
        var again = _rm.GetResourceAsync<Material>("skins/red", Cat)!;
        Assert.True(again.IsComplete);
        Material? got = null;
        again.Subscribe(m => got = m);
        Assert.Equal("red", got!.Name);
        Assert.Equal(1, _src.AsyncLoads);
        // The synchronous form finds what the asynchronous one cached, so the source sees no
        // synchronous load.
        Assert.Same(got, _rm.GetResource<Material>("skins/red", Cat));
        Assert.Equal(0, _src.SyncLoads);
    }

    [Fact]
    public void After_clearing_the_category_the_next_request_loads_again()
    {
        _rm.GetResourceAsync<Material>("skins/red", Cat)!.Subscribe(_ => { });
        _src.FinishAll();
        _rm.ClearCategory(Cat);
        // One asset was cached, so there is one Unload, followed by a single sweep for unused
        // assets.
        Assert.Equal(1, _src.Unloads);
        Assert.Equal(1, _src.UnloadUnusedCalls);
        var fresh = _rm.GetResourceAsync<Material>("skins/red", Cat)!;
        Assert.False(fresh.IsComplete);
        fresh.Subscribe(_ => { });
        Assert.Equal(2, _src.AsyncLoads);
    }

    [Fact]
    public void A_disposed_request_ignores_its_late_completion()
    {
        int calls = 0;
        _rm.GetResourceAsync<Material>("skins/red", Cat)!.Subscribe(_ => calls++);
        // Cleared while the load is still held back. The fake keeps its completion and FinishAll
        // still calls it, so the manager's side has to drop the result.
        _rm.ClearCategory(Cat);
        _src.FinishAll();
        Assert.Equal(0, calls);
        // A late result that slipped into the cache would make this new request complete at once.
        Assert.False(_rm.GetResourceAsync<Material>("skins/red", Cat)!.IsComplete);
    }

    [Fact]
    public void A_missing_asset_completes_with_none_and_is_cached_as_none()
    {
        // Starts as a real object, so the null below proves that the callback ran.
        Material? got = new("placeholder");
        _rm.GetResourceAsync<Material>("skins/none", Cat)!.Subscribe(m => got = m);
        _src.FinishAll();
        Assert.Null(got);
        var again = _rm.GetResourceAsync<Material>("skins/none", Cat)!;
        // The null itself is cached: a second request completes without another load, and no error
        // is logged for either.
        Assert.True(again.IsComplete);
        Assert.Empty(_w.At(LogLevel.Error));
    }

    [Fact]
    public void The_synchronous_form_logs_a_missing_resource_and_caches_nothing()
    {
        Assert.Null(_rm.GetResource<Material>("skins/none", Cat));
        Assert.Null(_rm.GetResource<Material>("skins/none", Cat));
        // A miss is not remembered, so both calls reach the source and both log an error.
        Assert.Equal(2, _src.SyncLoads);
        Assert.Equal(2, _w.At(LogLevel.Error).Count(m => m.Text == "Resource at path: skins/none not exist"));
        Assert.Equal("red", _rm.GetResource<Material>("skins/red", Cat)!.Name);
        _rm.GetResource<Material>("skins/red", Cat);
        // Two misses plus the first load of the red skin make three; the second request for it
        // comes from the cache.
        Assert.Equal(3, _src.SyncLoads);
    }

    [Fact]
    public void Asking_for_another_type_of_a_cached_or_pending_path_gives_none()
    {
        Assert.NotNull(_rm.GetResourceAsync<Material>("skins/red", Cat));
        // While the path is loading as a Material, asking for it as a string gives no request at
        // all.
        Assert.Null(_rm.GetResourceAsync<string>("skins/red", Cat));
        _rm.GetResourceAsync<Material>("skins/red", Cat)!.Subscribe(_ => { });
        _src.FinishAll();
        Assert.Null(_rm.GetResource<string>("skins/red", Cat));
        string? s = "x";
        // Once the Material is cached the answer changes form: there is a request, but it
        // completes with null. The "x" above shows that the callback ran.
        _rm.GetResourceAsync<string>("skins/red", Cat)!.Subscribe(v => s = v);
        Assert.Null(s);
    }

    [Fact]
    public void The_engine_source_loads_text_assets_asynchronously()
    {
        _w.WriteAsset("notes/a.txt", "hello");
        // No Source is set on this manager, so it loads through the engine, where the path is
        // given without its extension.
        var rm = _w.World.CreateObject("rm2").AddComponent<ResourcesManager>();
        rm.Spawn();
        string? text = null;
        rm.GetResourceAsync<Ringfall.Engine.Resources.TextAsset>("notes/a", Cat)!.Subscribe(t => text = t?.Text);
        Assert.Null(text);
        // The engine delivers the load during a frame, so the text is still null before this call.
        _w.Frame();
        Assert.Equal("hello", text);
    }
}
