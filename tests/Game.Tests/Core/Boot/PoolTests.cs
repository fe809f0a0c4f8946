/*
 * Checks the plain pools, keyed by template name, and the typed pools, keyed by component type and
 * name, through the bootstrap's static calls. A pool must be filled with PreSpawn before Spawn can
 * take from it; it grows when no free object is left, and Despawn hands objects back. Count covers
 * free and used objects together, while FreeCount covers only those waiting. A second class drives
 * the TestPools component with scripted key presses.
 */
using Ringfall.Game.Core.Pools;
using Ringfall.Game.UI;
using Ringfall.Game.Match;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Boot;

[Collection(BootCollection.Name)]
public sealed class PoolTests : IDisposable
{
    private readonly BootWorld _w = new();

    public PoolTests()
    {
        // Lets templates written by these tests name component types that are defined in the test
        // assembly.
        Engine.Scenes.ComponentTypes.RegisterAssembly(typeof(PoolTests).Assembly);
        _w.Bare();
        // The file name and the name inside it differ on purpose, so a test can tell which of them
        // a spawned object takes.
        _w.Test.WriteAsset("templates/Rock.template.json", """{ "name": "RockFile", "components": [] }""");
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The spawned objects are dropped without being despawned, so they stay in use and the pool
    /// runs dry.
    /// </summary>
    private static void Drain(Func<object> spawn, int count)
    {
        for (int i = 0; i < count; i++) spawn();
    }

    /// <summary>
    /// An empty pool starts with 8, and after that each step adds the current size, but at most
    /// 999: 600 grows by 600 to 1200, while 1000 grows by 999 to 1999.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(8, 16)]
    [InlineData(600, 1200)]
    [InlineData(1000, 1999)]
    public void Plain_pool_doubles_when_dry_but_makes_at_most_999_per_step(int size, int grown) =>
        Assert.Equal(grown, InstancePool.NextCapacity(size));

    [Fact]
    public void The_ninth_spawn_of_a_plain_pool_grows_it_to_16()
    {
        GameBoot.PreSpawn("Rock");
        var pool = GameBoot.GetInstancePool("Rock")!;
        Assert.Equal(8, pool.Count);
        // Eight spawns use up the first fill without growing it, because growth waits for a
        // request that finds nothing free. The ninth is that request.
        Drain(() => GameBoot.Spawn("Rock"), 8);
        Assert.Equal(8, pool.Count);
        var ninth = GameBoot.Spawn("Rock");
        Assert.Equal(16, pool.Count);
        Assert.Equal("Rock", ninth.Name);
    }

    [Theory]
    [InlineData(typeof(ZeroPrespawn), 4)]
    [InlineData(typeof(UIChatMessage), 16)]
    [InlineData(typeof(Helicopter), 1)]
    [InlineData(typeof(Counted), 8)]
    public void Typed_pool_first_fill_is_the_objects_own_figure(Type type, int first)
    {
        // The type is known only at run time, so the overload with one type parameter and one
        // string is found by reflection. The null name makes the pool take the type's own name,
        // which the next line looks up.
        typeof(GameBoot).GetMethod(nameof(GameBoot.PreSpawn), 1, [typeof(string)])!.MakeGenericMethod(type).Invoke(null, [null]);
        Assert.Equal(first, GameBoot.GetTypedPool(type, type.Name)!.Count);
    }

    [Fact]
    public void Typed_pool_of_one_grows_to_two_then_four_and_a_big_one_doubles()
    {
        GameBoot.PreSpawn<Helicopter>();
        var pool = GameBoot.GetTypedPool(typeof(Helicopter), "Helicopter")!;
        GameBoot.Spawn<Helicopter>();
        // The first fill holds one, so the second spawn doubles the pool to 2 and the third to 4.
        GameBoot.Spawn<Helicopter>();
        Assert.Equal(2, pool.Count);
        GameBoot.Spawn<Helicopter>();
        Assert.Equal(4, pool.Count);

        GameBoot.PreSpawn<BigPrespawn>();
        var big = GameBoot.GetTypedPool(typeof(BigPrespawn), "BigPrespawn")!;
        // The loop spawns 1001 objects. The typed pool ends at 2000, where the plain pool's limit
        // of 999 per step would take 1000 only to 1999.
        for (int i = 0; i <= 1000; i++) GameBoot.Spawn<BigPrespawn>();
        Assert.Equal(2000, big.Count);
    }

    [Fact]
    public void Typed_spawn_runs_the_hook_and_despawn_returns_it_last_in_first_out()
    {
        GameBoot.PreSpawn<Counted>();
        var parent = _w.World.CreateObject("Parent").Transform;
        var a = GameBoot.Spawn<Counted>(parent);
        Assert.True(a.Spawned);
        Assert.Equal(1, a.Spawns);
        Assert.Same(parent, a.Transform.Parent);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal("Counted", a.Name);

        a.Despawn();
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(1, a.Despawns);
        Assert.Same(GameBoot.GetTypedPool(typeof(Counted), "Counted")!.Transform, a.Transform.Parent);
        // Seven other objects are free as well, so getting this one back shows that the latest
        // returned is the first reused.
        Assert.Same(a, GameBoot.Spawn<Counted>());
    }

    [Fact]
    public void A_typed_object_despawned_twice_is_returned_once()
    {
        GameBoot.PreSpawn<Counted>();
        var pool = GameBoot.GetTypedPool(typeof(Counted), "Counted")!;
        var a = GameBoot.Spawn<Counted>();
        a.Despawn();
        a.Despawn();
        // A second return that was accepted would make this 9, and the two spawns below could then
        // hand one object to two owners.
        Assert.Equal(8, pool.FreeCount);
        var x = GameBoot.Spawn<Counted>();
        var y = GameBoot.Spawn<Counted>();
        Assert.NotSame(x, y);
    }

    [Fact]
    public void Returning_to_the_wrong_pool_or_twice_is_refused_and_logged()
    {
        GameBoot.PreSpawn<Counted>();
        GameBoot.PreSpawn<Counted>("Second");
        var first = GameBoot.GetTypedPool(typeof(Counted), "Counted")!;
        var second = GameBoot.GetTypedPool(typeof(Counted), "Second")!;
        var a = GameBoot.Spawn<Counted>();
        // Both pools hold the same type, so the refusal must come from tracking which pool lent
        // the object. It also leaves the object in use, which lets the right pool take it back
        // next.
        Assert.False(second.Despawn(a));
        Assert.Contains(_w.Errors, e => e.Contains("is not in use from pool \"Second\""));
        Assert.True(first.Despawn(a));
        Assert.False(first.Despawn(a));
        Assert.Equal(8, first.FreeCount);

        GameBoot.PreSpawn("Rock");
        var rock = GameBoot.Spawn("Rock");
        Assert.True(GameBoot.CanDespawn(rock));
        Assert.True(GameBoot.Despawn(rock));
        Assert.False(GameBoot.CanDespawn(rock));
        Assert.False(GameBoot.Despawn(rock));
        Assert.Contains(_w.Errors, e => e == "Instance \"Rock\" is not in use from pool \"Rock\"; not taken back");
        // Had the refused return been queued after all, these two spawns would yield the same
        // rock.
        Assert.NotSame(GameBoot.Spawn("Rock"), GameBoot.Spawn("Rock"));
    }

    [Fact]
    public void Facade_errors_name_the_pool()
    {
        var e = Assert.Throws<InvalidOperationException>(() => GameBoot.Spawn("Never"));
        Assert.Equal("GameObject Pool \"Never\" Not Loaded", e.Message);
        // The failed Spawn still leaves a pool object behind under the bootstrap, so the name
        // counts as initialised although nothing was loaded into it.
        Assert.True(GameBoot.IsInizializedPool("Never"));
        Assert.NotNull(_w.World.Find("Boot/Never_Pool"));

        Assert.Equal("Can't load Pool GameObject \"Missing\"", Assert.Throws<InvalidOperationException>(() => GameBoot.PreSpawn("Missing")).Message);
        GameBoot.PreSpawn("Rock");
        Assert.Equal("GameObject Pool \"Rock\" Already Loaded", Assert.Throws<InvalidOperationException>(() => GameBoot.PreSpawn("Rock")).Message);

        Assert.Equal("Typed Pool \"Counted\":\"Counted\" Not Loaded", Assert.Throws<InvalidOperationException>(() => GameBoot.Spawn<Counted>()).Message);
        GameBoot.PreSpawn<Counted>();
        Assert.Equal("Typed Pool \"Counted\":\"Counted\" Already Loaded", Assert.Throws<InvalidOperationException>(() => GameBoot.PreSpawn<Counted>()).Message);
        // An abstract component cannot be added to a plain object, so without a template there is
        // nothing to fill this pool with.
        Assert.Equal("Abstractly Typed Pool \"AbstractPooled\":\"AbstractPooled\" Not Loaded",
            Assert.Throws<InvalidOperationException>(() => GameBoot.PreSpawn<AbstractPooled>()).Message);

        _w.Test.WriteAsset("templates/Wrong.template.json", """{ "name": "Wrong", "components": [ { "type": "SampleService" } ] }""");
        Assert.Equal("Pool Asset \"Counted\":\"Wrong\" Does Not Contain Desired Component",
            Assert.Throws<InvalidOperationException>(() => GameBoot.PreSpawn<Counted>("Wrong")).Message);

        // Unlike the calls above, this lookup does not throw: it logs an error and returns null,
        // which callers must check for.
        Assert.Null(GameBoot.GetTypedPool(typeof(OtherService), "X"));
        Assert.Contains(_w.Errors, m => m.StartsWith("Not found pool of type ") && m.EndsWith(" // X"));
    }

    [Fact]
    public void A_concrete_type_without_template_fills_with_plain_objects_named_like_the_pool()
    {
        // No template called "Named" exists here, so the pool builds its objects in code and the
        // given name replaces the type's name.
        GameBoot.PreSpawn<Counted>("Named");
        var c = GameBoot.Spawn<Counted>("Named");
        Assert.Equal("Named", c.Name);
        Assert.NotNull(_w.World.Find("Boot/Named_Pool"));
    }

    [Fact]
    public void DespawnAll_returns_every_object_in_use()
    {
        GameBoot.PreSpawn<Counted>();
        var pool = GameBoot.GetTypedPool(typeof(Counted), "Counted")!;
        // Ten spawns go past the first fill of 8, so objects from the later growth must come back
        // too.
        for (int i = 0; i < 10; i++) GameBoot.Spawn<Counted>();
        pool.DespawnAll();
        Assert.Empty(pool.SpawnedObjects);
        Assert.Equal(pool.Count, pool.FreeCount);
    }

    [Fact]
    public void SetEnabled_runs_OnShow_on_every_enable_and_never_on_disable()
    {
        GameBoot.PreSpawn<Counted>();
        var c = GameBoot.Spawn<Counted>();
        c.SetEnabled(true);
        // The repeated enable counts again, so OnShow follows the call and not a change of state.
        // The total of 2 also shows that Spawn alone does not run it.
        c.SetEnabled(true);
        c.SetEnabled(false);
        Assert.Equal(2, c.Shows);
    }

    [Fact]
    public void A_plain_pool_filled_from_a_code_template_is_named_like_it()
    {
        // The template is registered in code under a full path, but its pool and objects use only
        // the last part, "Barrel".
        _w.World.Resources.RegisterTemplate("templates/props/Barrel", go => go.AddComponent<Counted>());
        var template = _w.World.Resources.Load<Engine.Scenes.Template>("templates/props/Barrel")!;
        GameBoot.PreSpawn(template);
        var barrel = GameBoot.Spawn(template);
        Assert.Equal("Barrel", barrel.Name);
        Assert.NotNull(barrel.GetComponent<Counted>());
        Assert.True(GameBoot.IsInizializedPool("Barrel"));
        Assert.Equal("GameObject Pool \"Barrel\" Already Loaded", Assert.Throws<InvalidOperationException>(() => GameBoot.PreSpawn(template)).Message);
    }
}

[Collection(BootCollection.Name)]
public sealed class TestPoolsComponentTests : IDisposable
{
    private readonly BootWorld _w = new();

    public TestPoolsComponentTests()
    {
        _w.Bare();
        _w.Test.WriteAsset("templates/Rock.template.json", """{ "name": "RockFile", "components": [] }""");
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Keys_spawn_three_under_it_and_despawn_them_one_by_one()
    {
        var tester = _w.Test.World.CreateObject("tester").AddComponent<Ringfall.Game.Core.Utilities.TestPools>();
        tester.PoolName = "Rock";
        var input = (Engine.Input.ScriptedInput)_w.Test.World.Input.Backend;
        // Press and release each get a step of their own, so the component sees the key go up
        // before the next tap and each tap counts as a new press.
        void Tap(Engine.Input.Key key) { input.Press(key); _w.Test.World.Step(1 / 60f); input.Release(key); _w.Test.World.Step(1 / 60f); }

        Tap(Engine.Input.Key.T);
        // Only active children count, so an object that is switched off no longer adds to the
        // total.
        int Active() => tester.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(3, Active());
        Tap(Engine.Input.Key.U);
        Assert.Equal(2, Active());
        // Two of the three are left after the first removal, and these two keys take one each.
        Tap(Engine.Input.Key.I);
        Tap(Engine.Input.Key.O);
        Assert.Equal(0, Active());
    }
}
