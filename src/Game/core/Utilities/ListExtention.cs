namespace Ringfall.Game.Core.Utilities;

public static class ListExtention
{
    /// <summary>Median of an already sorted list: 0 when empty, the mean of the middle two (toward zero) for an even count.</summary>
    public static int Median(this IReadOnlyList<int> sorted)
    {
        int n = sorted.Count;
        if (n == 0) return 0;
        if (n % 2 == 1) return sorted[n / 2];
        return (int)(((long)sorted[n / 2 - 1] + sorted[n / 2]) / 2);
    }
}
