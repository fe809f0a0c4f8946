/*
 * Checks that the layer indices and bit masks in Layers follow from a layer table, using the
 * shipped table, a nearly empty one and invalid ones. InitializeLayers must run before the fields
 * are read, as it fills them from the table it is given.
 */
using Ringfall.Engine.Core;
using Ringfall.Game.Core.Names;

namespace Ringfall.Game.Tests.Core.Names;

// Layers is process-wide state: only this class touches it, and a class's tests run one at a time.
public sealed class LayersTests
{
    [Fact]
    public void The_shipped_layer_table_defines_every_required_name_and_the_masks_follow()
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var table = new LayerTable();
        ProjectLayers.Apply(w.World.Resources, table);
        foreach (var n in Layers.RequiredNames) Assert.True(table.NameToLayer(n) >= 0, n);

        Layers.InitializeLayers(table);
        int player = table.NameToLayer("Player"), vehicle = table.NameToLayer("Vehicle"), weapon = table.NameToLayer("weapon");
        // Some fields hold a layer's index and others a mask, whatever their names say:
        // LayerPlayer is an index, LayerTarget a mask of two bits.
        Assert.Equal(2, Layers.LayerIgnoreRaycast);
        Assert.Equal(player, Layers.LayerPlayer);
        Assert.Equal((1 << player) | (1 << vehicle), Layers.LayerTarget);
        Assert.Equal(~(1 << player), Layers.LayersAllButPlayer);
        Assert.Equal(~(1 << table.NameToLayer("SpawnPoint")), Layers.LayersAllButSpawnPoint);
        Assert.Equal((1 << weapon) | (1 << player) | (1 << vehicle), Layers.BotTargetsLayer);
        Assert.Equal(1 << table.NameToLayer("AimPlayerCollider"), Layers.AimPlayerLayer);
        Assert.Equal(vehicle, Layers.LayerVehicle);
        Assert.Equal(table.NameToLayer("Ground"), Layers.LayerGround);
    }

    /// <summary>
    /// An unknown name gives index -1. C# uses only the low five bits of an int shift count, so 1
    /// &lt;&lt; -1 equals 1 &lt;&lt; 31, and its complement is int.MaxValue: every bit but the top
    /// one.
    /// </summary>
    [Fact]
    public void A_missing_spawn_point_layer_clears_bit_31_only()
    {
        var table = new LayerTable();
        table.Define(9, "Player");
        Layers.InitializeLayers(table);
        Assert.Equal(-1, Layers.LayerVehicle);
        Assert.Equal(~(1 << 31), Layers.LayersAllButSpawnPoint);
        Assert.Equal(int.MaxValue, Layers.LayersAllButSpawnPoint);
        Assert.Equal(-1, Layers.LayerOutline);
    }

    /// <summary>
    /// The three tables repeat a name, repeat an index, and use index 32, one past the last bit of
    /// an int mask.
    /// </summary>
    [Fact]
    public void A_bad_layer_table_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => new ProjectLayers { Layers = [new(8, "A"), new(9, "A")] }.Validate());
        Assert.Throws<InvalidDataException>(() => new ProjectLayers { Layers = [new(8, "A"), new(8, "B")] }.Validate());
        Assert.Throws<InvalidDataException>(() => new ProjectLayers { Layers = [new(32, "A")] }.Validate());
    }
}
