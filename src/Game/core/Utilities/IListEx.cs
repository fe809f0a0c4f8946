namespace Ringfall.Game.Core.Utilities;

public static class IListEx
{
    /// <summary>A uniformly random element; the default value for an empty list.</summary>
    public static T? RandomElement<T>(this IList<T> list, Random random) =>
        list.Count == 0 ? default : list[random.Next(list.Count)];
}
