using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Ringfall.Engine.Physics.Internal;

/// <summary>A reusable sink for tree queries: no allocation once it has grown.</summary>
internal sealed class ProxyList : ISink<IDynamicTreeProxy>
{
    public IDynamicTreeProxy[] Items = new IDynamicTreeProxy[64];
    public int Count;

    public void Add(in IDynamicTreeProxy item)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = item;
    }

    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
    }
}
