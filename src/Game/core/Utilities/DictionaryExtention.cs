/*
 * Copies a dictionary into parallel arrays where keys[i] belongs to values[i], the pairing
 * SerializableDictionary.ToDictionary relies on.
 */
namespace Ringfall.Game.Core.Utilities;

public static class DictionaryExtention
{
    public static SerializableDictionary<TKey, TValue> SerializeDictionary<TKey, TValue>(this IDictionary<TKey, TValue> d)
        where TKey : notnull =>
        new() { keys = d.Keys.ToArray(), values = d.Values.ToArray() };
}
