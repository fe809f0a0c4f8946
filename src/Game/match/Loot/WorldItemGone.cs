namespace Ringfall.Game.Match.Loot;

/// <summary>
/// The master's memory of drops it took away: a taker whose report names one of them took from contents that
/// were already gone, and is told so instead of keeping a copy.
/// </summary>
public static class WorldItemGone
{
    private const int Kept = 256;
    private static readonly Queue<int> s_order = new();
    private static readonly HashSet<int> s_ids = new();

    public static void Remember(int viewId)
    {
        if (!s_ids.Add(viewId)) return;
        s_order.Enqueue(viewId);
        while (s_order.Count > Kept) s_ids.Remove(s_order.Dequeue());
    }

    /// <summary>A view id taken into use again is no longer a gone drop.</summary>
    public static void Forget(int viewId) => s_ids.Remove(viewId);

    public static bool Contains(int viewId) => s_ids.Contains(viewId);
}
