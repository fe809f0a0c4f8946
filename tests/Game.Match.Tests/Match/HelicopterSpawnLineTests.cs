/*
 * Checks the authored line a helicopter flies along: which end counts as the start, how long the
 * no-drop stretches are, and when the direction may flip. Each test gets a fresh line whose ends
 * are child objects named Start and End, 200 apart on X, with unequal stretches of 30 and 70 so
 * that a missed swap shows.
 */
using System.Numerics;
using Ringfall.Game.Match;

namespace Ringfall.Game.Tests.Match;

public sealed class HelicopterSpawnLineTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly HelicopterSpawnLine _line;

    public HelicopterSpawnLineTests()
    {
        var go = _w.World.CreateObject("Line");
        _line = go.AddComponent<HelicopterSpawnLine>();
        _w.World.CreateObject("Start", go.Transform).Transform.Position = new Vector3(-100, 50, 0);
        _w.World.CreateObject("End", go.Transform).Transform.Position = new Vector3(100, 50, 0);
        _line.startCantDropDistance = 30;
        _line.endCantDropDistance = 70;
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(false, -100f, 100f, 30f, 70f)]
    [InlineData(true, 100f, -100f, 70f, 30f)]
    public void A_reversed_line_swaps_its_ends_and_its_no_drop_stretches(bool reversed, float startX, float endX, float startCant, float endCant)
    {
        _line.isReverse = reversed;
        // Each stretch stays with its own end: reversed, the flight starts at X 100 and takes the
        // 70 that belonged to that end.
        Assert.Equal((startX, endX, startCant, endCant),
            (_line.Start.Position.X, _line.End.Position.X, _line.StartCantDropDistance, _line.EndCantDropDistance));
    }

    [Fact]
    public void A_line_that_may_not_reverse_never_does_and_one_that_may_does_about_half_the_time()
    {
        _line.canReverse = false;
        for (int i = 0; i < 50; i++) { _line.TryReverse(); Assert.False(_line.isReverse); }
        _line.canReverse = true;
        int reversed = 0;
        for (int i = 0; i < 400; i++) { _line.TryReverse(); if (_line.isReverse) reversed++; }
        // With even odds 400 tries give 200 on average with a deviation of 10, so the bounds lie
        // six deviations out and chance alone hardly ever fails this.
        Assert.InRange(reversed, 140, 260);
    }

    [Fact]
    public void A_line_without_its_end_objects_says_which_is_missing()
    {
        var bare = _w.World.CreateObject("Bare").AddComponent<HelicopterSpawnLine>();
        // The component can be added without its children; the error comes only when an end is
        // read.
        var e = Assert.Throws<InvalidOperationException>(() => bare.Start);
        Assert.Contains("\"Start\"", e.Message);
    }
}
