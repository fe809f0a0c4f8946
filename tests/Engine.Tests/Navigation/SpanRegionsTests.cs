using Ringfall.Engine.Navigation;

namespace Ringfall.Engine.Tests.Navigation;

public sealed class SpanRegionsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(65_536)]   // the most 16 bits hold
    [InlineData(70_000)]   // past it: kept in 32 bits
    public void Every_top_reads_back_its_region(int regionCount)
    {
        // Every region id used at least once, the highest ones included, in a scattered order.
        var ids = Enumerable.Range(0, regionCount + 500).Select(i => (int)((i * 7919L) % regionCount)).ToArray();
        var regions = new SpanRegions(ids, regionCount);
        for (int s = 0; s < ids.Length; s++)
            Assert.True(ids[s] == regions[s], $"top {s} reads region {regions[s]}, not {ids[s]}");
    }
}
