/*
 * Checks how MapsConfig chooses its default map and copies a map into the start description of a
 * match. The tests build a config from maps made by Map, or load the shipped one, and must call
 * Initialize before they read DefaultMap or MapsByName or fill a StartDesc. The last test reads
 * the repository's own assets, so an edit to the shipped map data can fail it with no change in
 * code.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Maps;

public sealed class MapsConfigTests
{
    private static MapData Map(string name, bool isDefault = false, float radius = 900) =>
        new() { name = name, isDefaultMap = isDefault, zoneRadius = radius, heliHeight = 90, heliSpeed = 35, redZoneMoves = [new RedZoneParams { damage = 3 }] };

    [Fact]
    public void The_last_flagged_map_is_the_default_and_fills_the_description_with_its_own_rings()
    {
        var first = Map("Island", isDefault: true);
        var second = Map("Desert", isDefault: true, radius: 700);
        var config = new MapsConfig(first, second);
        config.Initialize();
        // minPlayers is set before the fill to show that FillDefaultMap leaves it alone: the 7 is
        // still there afterwards.
        var desc = new GameBoot.StartDesc { minPlayers = 7 };
        config.FillDefaultMap(desc);
        Assert.Equal(("Desert", 700f, 90f, 35f, (byte)7), (desc.mapBattleName, desc.zoneRadius, desc.heliHeight, desc.heliSpeed, desc.minPlayers));
        // The description shares the map's own list, so a write through it would reach the config.
        Assert.Same(second.redZoneMoves, desc.redZoneMoves);
    }

    [Fact]
    public void A_map_by_index_ignores_the_default()
    {
        // The flag sits on index 1, so a fill that fell back to the default would give Island.
        var config = new MapsConfig(Map("Zombieland"), Map("Island", isDefault: true));
        config.Initialize();
        var desc = new GameBoot.StartDesc();
        config.FillMap(desc, 0);
        Assert.Equal("Zombieland", desc.mapBattleName);
        Assert.Same(config.MapsByName["Zombieland"], config.Maps[0]);
    }

    [Fact]
    public void A_repeated_name_is_refused_and_no_default_cannot_fill()
    {
        // The lambda covers both construction and Initialize, so either may throw.
        Assert.Throws<ArgumentException>(() => new MapsConfig(Map("A"), Map("A")).Initialize());
        var none = new MapsConfig(Map("A"));
        none.Initialize();
        Assert.Null(none.DefaultMap);
        Assert.Throws<InvalidOperationException>(() => none.FillDefaultMap(new GameBoot.StartDesc()));
    }

    [Fact]
    public void The_shipped_configuration_loads_with_a_default_battle_map_whose_scene_exists()
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var config = Assert.IsType<MapsConfig>(MapsConfig.LoadResource(w.World));
        config.Initialize();
        var map = config.DefaultMap!;
        Assert.True(File.Exists(Path.Combine(TestWorld.RepoAssets, "scenes", map.name + ".scene.json")));
        Assert.NotEmpty(map.redZoneMoves);
        // The list must equal its own descending sort: 500, 300, 300 passes, 300, 500 fails.
        Assert.Equal(map.redZoneMoves.OrderByDescending(r => r.nextPointMaximumRadius).Select(r => r.nextPointMaximumRadius), map.redZoneMoves.Select(r => r.nextPointMaximumRadius));
        Assert.All(map.redZoneMoves, r => Assert.True(r.time > 0 && r.speed > 0 && r.damage > 0));
        Assert.Empty(w.At(Engine.Logging.LogLevel.Error));
    }
}
