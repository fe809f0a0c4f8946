/*
 * Checks where MapViewCamera.Place puts the main camera in a world whose map has a camera slot and
 * one named view. xUnit makes a new instance for each test, so the constructor builds that map
 * afresh each time. Dispose ends the world before deleting the data folder it was given.
 */
using System.Numerics;
using Ringfall.App.Hosting;
using Ringfall.Engine.Core;
using Ringfall.Game.Match;

namespace Ringfall.App.Tests.Hosting;

public sealed class MapViewCameraTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("ringfall-view-").FullName;
    private readonly World _world;
    private readonly Transform _slot, _town;

    public MapViewCameraTests()
    {
        _world = new World(new WorldOptions { ConsoleLog = false, DataDirectory = _data });
        var root = _world.CreateObject("Map_Test");
        root.AddComponent<MapBattle>();
        _slot = _world.CreateObject(BaseMap.CamSlotName, root.Transform).Transform;
        // Slot and town lie at different points away from the origin, so a camera left there or
        // sent to the wrong target fails.
        _slot.Position = new Vector3(1, 2, 3);
        var views = _world.CreateObject(MapViewCamera.ViewsName, root.Transform);
        _town = _world.CreateObject("Town", views.Transform).Transform;
        _town.Position = new Vector3(-50, 20, 7);
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_map_without_a_camera_is_seen_from_its_camera_slot_or_a_named_view()
    {
        MapViewCamera.Place(_world, null);
        var camera = _world.MainCamera!;
        Assert.Same(_slot, camera.Transform.Parent);
        Assert.Equal(_slot.Position, camera.Transform.Position);
        MapViewCamera.Place(_world, "Town");
        // The second call must move the same camera, not put another in its place.
        Assert.Same(camera, _world.MainCamera);
        Assert.Equal(_town.Position, camera.Transform.Position);
    }

    [Fact]
    public void An_unknown_view_is_refused_with_its_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => MapViewCamera.Place(_world, "Moon"));
        Assert.Contains("\"Moon\"", e.Message);
    }
}
