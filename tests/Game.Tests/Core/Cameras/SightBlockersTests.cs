using System.Numerics;
using Ringfall.Game.Core.Cameras;

namespace Ringfall.Game.Tests.Core.Cameras;

public sealed class SightBlockersTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly SightBlockers _set;

    public SightBlockersTests()
    {
        _set = _w.World.CreateObject("Crowns").AddComponent<SightBlockers>();
        // A 2 m crown 10 m ahead along +X, another far off in a cell of its own.
        _set.Add(new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        _set.Add(new Vector3(200, 0, 200), new Vector3(2, 2, 2));
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 20f, 0f, 9f)]          // straight at it: its near face
    [InlineData(0f, 0f, 0f, 1f, 20f, 0.5f, 8.5f)]      // the probe's radius meets it earlier
    [InlineData(0f, 1.3f, 0f, 1f, 20f, 0f, -1f)]       // passes over it
    [InlineData(0f, 1.3f, 0f, 1f, 20f, 0.5f, 8.5f)]    // ... but not with the probe's radius
    [InlineData(0f, 0f, 0f, 1f, 8f, 0f, -1f)]          // stops short of it
    [InlineData(0f, 0f, 0f, -1f, 20f, 0f, -1f)]        // looks away
    [InlineData(10f, 0f, 0f, 1f, 20f, 0f, -1f)]        // starts inside it: a player under a crown
    [InlineData(190f, 0f, 200f, 1f, 20f, 0f, 9f)]      // the far one, found through its own cell
    public void A_ray_finds_the_first_crown_it_enters(float ox, float oy, float oz, float dx, float max, float radius, float expected)
    {
        bool hit = _set.Cast(new Vector3(ox, oy, oz), new Vector3(dx, 0, 0), max, radius, out float d);
        Assert.Equal(expected >= 0, hit);
        if (hit) Assert.Equal(expected, d, 3);
    }

    [Fact]
    public void Only_enabled_sets_block_and_the_nearest_over_all_sets_counts()
    {
        var nearer = _w.World.CreateObject("Nearer crowns");
        nearer.AddComponent<SightBlockers>().Add(new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        Assert.True(SightBlockers.CastAll(_w.World, Vector3.Zero, Vector3.UnitX, 20, 0, out float d));
        Assert.Equal(4f, d, 3);

        nearer.SetActive(false);
        Assert.True(SightBlockers.CastAll(_w.World, Vector3.Zero, Vector3.UnitX, 20, 0, out d));
        Assert.Equal(9f, d, 3);

        _set.GameObject.SetActive(false);
        Assert.False(SightBlockers.CastAll(_w.World, Vector3.Zero, Vector3.UnitX, 20, 0, out _));
    }
}
