using Ringfall.Game.Data;

namespace Ringfall.Game.Match.Loot;

/// <summary>Anything lying in the world that holds items: map loot and supply or death drops.</summary>
public interface IWorldItem
{
    /// <summary>The owner of the item's network view; -1 without a view.</summary>
    int OwnerId { get; }
    /// <summary>The item's network view id; -1 without a view.</summary>
    int ViewId { get; }
    /// <summary>The items it holds; the pickup reads and shortens this list in place.</summary>
    List<ItemData> Data { get; }
    /// <summary>On the master: the item's new contents in the wire encoding; tells every client.</summary>
    void NetWorldItemData(int[] raw);
}
