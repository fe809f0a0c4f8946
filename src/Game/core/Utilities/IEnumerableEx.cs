namespace Ringfall.Game.Core.Utilities;

/// <summary>Sequence operations used across the game.</summary>
public static class IEnumerableEx
{
    /// <summary>Runs the action on every element in order; the enumerator is released also when the action throws.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        using var e = sequence.GetEnumerator();
        while (e.MoveNext()) action(e.Current);
    }

    public static void ForEachI<T>(this IEnumerable<T> sequence, Action<T, int> action)
    {
        int i = 0;
        using var e = sequence.GetEnumerator();
        while (e.MoveNext()) action(e.Current, i++);
    }

    public static int Sum(IEnumerable<int> values)
    {
        int total = 0;
        foreach (var v in values) total += v;
        return total;
    }

    public static float Sum(IEnumerable<float> values)
    {
        float total = 0;
        foreach (var v in values) total += v;
        return total;
    }

    /// <summary>The element with the greatest key; on equal keys the earlier element stays.</summary>
    public static T MaxBy<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> key, IComparer<TKey>? comparer = null)
    {
        comparer ??= Comparer<TKey>.Default;
        using var e = sequence.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Sequence contains no elements");
        T best = e.Current;
        TKey bestKey = key(best);
        while (e.MoveNext())
        {
            var k = key(e.Current);
            if (comparer.Compare(k, bestKey) > 0)
            {
                best = e.Current;
                bestKey = k;
            }
        }
        return best;
    }
}
