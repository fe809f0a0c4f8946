/*
 * Checks the bootstrap's registry of services, which Create fills and Get reads by component type
 * and name together. Create adds a plain object, or instantiates a template of that name if there
 * is one, and runs the service's spawn hook before it returns. The later tests cover the
 * bootstrap's static getters, the game mode handler and the stage controller. Each test starts
 * from a bare bootstrap, and Dispose clears up after it.
 */
using Ringfall.Game.Core;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Boot;

[Collection(BootCollection.Name)]
public sealed class RegistryTests : IDisposable
{
    private readonly BootWorld _w = new();

    public RegistryTests()
    {
        // The template tests name SampleService, a type of this assembly, so it is registered
        // before a template is read.
        Engine.Scenes.ComponentTypes.RegisterAssembly(typeof(RegistryTests).Assembly);
        _w.Bare();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Create_makes_a_named_object_under_the_bootstrap_and_runs_its_hook_inside()
    {
        var s = GameBoot.Create<SampleService>();
        Assert.Equal(1, s.Spawns);
        Assert.True(s.SpawnedDuringHook);
        Assert.Equal("SampleService", s.Name);
        Assert.Same(_w.Boot.Transform, s.Transform.Parent);
        Assert.Same(s, GameBoot.Get<SampleService>());
        Assert.Same(s, GameBoot.Get<SampleService>(""));
    }

    [Fact]
    public void Create_twice_with_the_same_type_and_name_names_both()
    {
        GameBoot.Create<SampleService>("Alpha");
        var e = Assert.Throws<InvalidOperationException>(() => GameBoot.Create<SampleService>("Alpha"));
        Assert.Equal("Object \"SampleService\":\"Alpha\" Already Loaded", e.Message);
    }

    [Fact]
    public void The_same_type_under_two_names_gives_two_objects()
    {
        // The name is part of the key, so a second object of the same type is not a duplicate,
        // unlike the repeated "Alpha" above.
        var a = GameBoot.Create<SampleService>("A");
        var b = GameBoot.Create<SampleService>("B");
        Assert.NotSame(a, b);
        Assert.Same(b, GameBoot.Get<SampleService>("B"));
    }

    [Fact]
    public void Get_of_a_pair_never_created_fails()
    {
        var e = Assert.Throws<InvalidOperationException>(() => GameBoot.Get<OtherService>("Nope"));
        Assert.Equal("Object \"OtherService\":\"Nope\" Not Loaded", e.Message);
    }

    [Fact]
    public void A_destroyed_service_counts_as_absent_and_is_made_anew()
    {
        var first = GameBoot.Create<SampleService>();
        // The registry still had an entry for this object when it was destroyed. Get must treat it
        // as not loaded, and Create must not answer that it is already loaded.
        _w.World.DestroyImmediate(first.GameObject);
        var e = Assert.Throws<InvalidOperationException>(() => GameBoot.Get<SampleService>());
        Assert.Equal("Object \"SampleService\":\"SampleService\" Not Loaded", e.Message);
        var second = GameBoot.Create<SampleService>();
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_template_without_the_component_is_refused()
    {
        // The template is found by the service's name but carries another component, so Create has
        // to refuse it.
        _w.Test.WriteAsset("templates/OtherService.template.json", """{ "name": "X", "components": [ { "type": "SampleService" } ] }""");
        var e = Assert.Throws<InvalidOperationException>(() => GameBoot.Create<OtherService>());
        Assert.Equal("Object Asset \"OtherService\":\"OtherService\" Does Not Contain Desired Component", e.Message);
        // The refused Create must leave nothing registered, or this Get would return a service
        // that was never completed.
        Assert.Throws<InvalidOperationException>(() => GameBoot.Get<OtherService>());
    }

    [Fact]
    public void A_template_is_instantiated_active_renamed_and_under_the_given_parent()
    {
        // Create overrides the file's name and inactive state but keeps its position, which
        // becomes local to the given parent.
        _w.Test.WriteAsset("templates/Named.template.json",
            """{ "name": "FromFile", "active": false, "position": [1, 2, 3], "components": [ { "type": "SampleService" } ] }""");
        var parent = _w.World.CreateObject("Parent").Transform;
        var s = GameBoot.Create<SampleService>(parent, "Named");
        Assert.Equal("Named", s.Name);
        Assert.True(s.GameObject.ActiveSelf);
        Assert.Same(parent, s.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), s.Transform.LocalPosition);
        Assert.Equal(1, s.Spawns);
    }

    [Fact]
    public void Getters_are_null_and_the_checked_ones_fail_without_a_bootstrap()
    {
        // Once the statics are cleared, the plain getters answer null while AdsManager and Create
        // throw, so only the former can be used to probe for a bootstrap.
        BootWorld.ResetStatics();
        Assert.Null(GameBoot.UIRoot);
        Assert.Null(GameBoot.Data);
        Assert.Null(GameBoot.CamMain);
        Assert.True(GameBoot.NotOk);
        Assert.Throws<InvalidOperationException>(() => GameBoot.AdsManager);
        Assert.Throws<InvalidOperationException>(() => GameBoot.Create<SampleService>());
    }

    [Fact]
    public void Game_mode_installs_handler_and_team_ids()
    {
        Assert.Null(GameBoot.IDCreator);
        GameBoot.CreateGameMode(GameMode.Zombies);
        Assert.Equal("zombies_battle", GameBoot.GameModeHandler!.ModeName);
        Assert.IsType<Ringfall.Game.Match.GroupIDCreatorZombi>(GameBoot.IDCreator);
        // Undefined has no handler to install, so it is rejected with an exception instead of
        // leaving the mode empty.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameBoot.CreateGameMode(GameMode.Undefined));
    }

    [Fact]
    public void The_stage_controller_is_kept_until_its_map_goes()
    {
        GameBoot.SetStager(null);
        Assert.Null(GameBoot.Stager);
        var stager = _w.World.CreateObject("Stage").AddComponent<Ringfall.Game.Match.StageController>();
        GameBoot.SetStager(stager);
        Assert.Same(stager, GameBoot.Stager);
        // Passing null does not clear a controller that is still alive. It goes only when its
        // object is destroyed, after which the getter answers null.
        GameBoot.SetStager(null);
        Assert.Same(stager, GameBoot.Stager);
        _w.World.DestroyImmediate(stager.GameObject);
        Assert.Null(GameBoot.Stager);
    }
}
