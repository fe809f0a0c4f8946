namespace Ringfall.Game.Match.Statistics;

public static class ListExtention
{
    /// <summary>
    /// The median of a list the caller has sorted: the middle element, or for an even count the mean of the two
    /// middle ones rounded toward zero; 0 for an empty list.
    /// </summary>
    public static int Median(this List<int> sorted)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        int n = sorted.Count;
        if (n == 0) return 0;
        if (n % 2 == 1) return sorted[n / 2];
        return (int)(((long)sorted[n / 2 - 1] + sorted[n / 2]) / 2);
    }

    /// <summary>The integer mean rounded toward zero; 0 for an empty list.</summary>
    internal static int Mean(this List<int> values)
    {
        if (values.Count == 0) return 0;
        long sum = 0;
        foreach (int v in values) sum += v;
        return (int)(sum / values.Count);
    }
}
