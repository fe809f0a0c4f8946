namespace Ringfall.Engine.Navigation;

/// <summary>
/// The region each walkable top belongs to. A map has millions of tops but seldom more than 65,536 regions, so the
/// ids are kept in 16 bits when they fit and in 32 only when they do not.
/// </summary>
internal readonly struct SpanRegions
{
    private readonly ushort[]? _small;
    private readonly int[] _large;

    /// <param name="ids">Region of every top, each in 0..<paramref name="regionCount"/> - 1.</param>
    public SpanRegions(int[] ids, int regionCount)
    {
        if (regionCount <= ushort.MaxValue + 1)
        {
            _small = new ushort[ids.Length];
            for (int i = 0; i < ids.Length; i++) _small[i] = (ushort)ids[i];
            _large = Array.Empty<int>();
        }
        else _large = ids;
    }

    public static SpanRegions Empty => new(Array.Empty<int>(), 0);

    public int this[int span] => _small is not null ? _small[span] : _large[span];
}
