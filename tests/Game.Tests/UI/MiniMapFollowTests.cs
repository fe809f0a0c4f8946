/*
 * Loads a battle with a standing character and checks what the match panel's minimap targets and
 * where it draws things. The first test moves the target from the character to a vehicle and back
 * by changing ActiveVehicle; the second compares a town's label with the player icon in full
 * screen. Both spawn the character before SetBattle and then run frames, because target, icon and
 * content are read only after the map has had a chance to update.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Game.Vehicles;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>The match panel's own minimap in a loaded battle: it follows the own character, and the vehicle it sits in.</summary>
[Collection(BootCollection.Name)]
public sealed class MiniMapFollowTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_icon_follows_the_character_and_then_the_vehicle_it_enters()
    {
        var c = _w.SpawnStanding();
        var root = GameBoot.UIRoot!;
        root.SetBattle();
        _w.Frames(2);
        var map = root.Match.MiniMap!;
        Assert.True(map.IsActive);
        Assert.Same(c.Transform, map.Target);
        Assert.Equal(map.GetAnchoredPosition(c.Transform.Position), map.PersonIcon.AnchoredPosition);
        // The battle map's island is drawn.
        Assert.NotNull(map.Picture?.Plan);
        Assert.True(map.Picture!.ShapeCount > 100);

        var car = _w.W.World.CreateObject("Car").AddComponent<TestVehicle>();
        car.Transform.Position = CharacterWorld.At(60, 0, -35);
        // Headings are measured from +X towards +Z, so facing -Z has to come out as -90 degrees
        // below.
        car.Transform.Forward = new Vector3(0, 0, -1);
        c.ActiveVehicle = car;
        root.SetCar();
        _w.Frames(2);
        Assert.Same(car.Transform, map.Target);
        Assert.Equal(map.GetAnchoredPosition(car.Transform.Position), map.PersonIcon.AnchoredPosition);
        Assert.Equal(-90f, map.PersonIcon.Rotation, 1);

        // Only the vehicle moves here, so an icon still tied to the character would fail the next
        // check.
        car.Transform.Position = CharacterWorld.At(90, 0, 10);
        _w.Frames(1);
        Assert.Equal(map.GetAnchoredPosition(car.Transform.Position), map.PersonIcon.AnchoredPosition);
        // Shifting the content by the icon's negated offset, times the map scale, puts the icon in
        // the middle of the window.
        Assert.Equal(-map.PersonIcon.AnchoredPosition * map.MinimapScale, map.ContentRect.AnchoredPosition);

        c.ActiveVehicle = null;
        _w.Frames(1);
        Assert.Same(c.Transform, map.Target);
    }

    [Fact]
    public void Full_screen_the_place_names_stand_where_the_player_would_be_drawn_there()
    {
        var c = _w.SpawnStanding();
        GameBoot.UIRoot!.SetBattle();
        _w.Frames(2);
        var map = GameBoot.UIRoot.Match.MiniMap!;
        var plan = map.Picture!.Plan!;
        var town = plan.Find(Ringfall.Game.Match.Island.AreaKind.Town);
        map.SetFullscreen(true);
        // The town centre is a 2D point whose Y is world Z.
        c.Transform.Position = new Vector3(town.Center.X, CharacterWorld.Base.Y + 1, town.Center.Y);
        _w.Frames(1);
        var label = map.Layer1.Transform.Find("Label_" + town.Name)!.GameObject.GetComponent<Ringfall.Engine.Ui.Layout.RectTransform>()!;
        // Screen rectangles are compared because the label sits under Layer1, which has a scale of
        // its own.
        var (a, b) = (label.ScreenRect.Center, map.PersonIcon.ScreenRect.Center);
        Assert.True(Vector2.Distance(a, b) < 2f, $"label at {a}, player at {b}");
    }
}
