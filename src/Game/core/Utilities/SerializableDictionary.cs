namespace Ringfall.Game.Core.Utilities;

/// <summary>A dictionary's keys and values as two parallel arrays, for serialisers that cannot write maps.</summary>
[Serializable]
public sealed class SerializableDictionary<TKey, TValue> where TKey : notnull
{
    public TKey[] keys = Array.Empty<TKey>();
    public TValue[] values = Array.Empty<TValue>();

    public Dictionary<TKey, TValue> ToDictionary()
    {
        if (keys.Length != values.Length)
            throw new InvalidDataException($"Serialized dictionary holds {keys.Length} keys but {values.Length} values");
        var d = new Dictionary<TKey, TValue>(keys.Length);
        for (int i = 0; i < keys.Length; i++) d.Add(keys[i], values[i]);
        return d;
    }
}
