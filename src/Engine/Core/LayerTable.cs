namespace Ringfall.Engine.Core;

/// <summary>Names of the 32 object layers. Unnamed layers have no name and are not found by name.</summary>
public sealed class LayerTable
{
    public const int Count = 32;
    private readonly string?[] _names = new string?[Count];

    public LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Layer index must be 0..31");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("Layer name must not be empty", nameof(name));
        _names[index] = name;
    }

    /// <summary>Index of the named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string LayerToName(int index) => (uint)index < Count ? _names[index] ?? "" : "";

    /// <summary>Bit mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;
}
