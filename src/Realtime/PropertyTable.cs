using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime;

/// <summary>
/// String-keyed table of wire values: room and player custom properties. Values are checked when
/// they are put in, so a table that exists can always be sent. Setting a key to null in a change set
/// removes it from the room's (or player's) table.
/// </summary>
public sealed class PropertyTable : IReadOnlyDictionary<string, object?>
{
    public const int MaxKeyLength = 64;

    private readonly Dictionary<string, object?> _items;
    private bool _readOnly;

    public PropertyTable() => _items = new Dictionary<string, object?>(StringComparer.Ordinal);

    public PropertyTable(IEnumerable<KeyValuePair<string, object?>> items) : this()
    {
        foreach (var (k, v) in items) this[k] = v;
    }

    private PropertyTable(Dictionary<string, object?> trusted) => _items = trusted;

    /// <summary>Wraps a table that came off the wire (already made only of wire values).</summary>
    internal static PropertyTable FromTrusted(Dictionary<string, object?> items) => new(items);

    /// <summary>The value of the key, or null when the key is absent.</summary>
    public object? this[string key]
    {
        get => _items.GetValueOrDefault(key);
        set
        {
            ThrowIfReadOnly();
            CheckKey(key);
            WireCodec.EnsureSupported(value);
            _items[key] = value;
        }
    }

    /// <summary>Adds a key (collection initialiser); same checks as the indexer.</summary>
    public void Add(string key, object? value) => this[key] = value;

    public bool Remove(string key)
    {
        ThrowIfReadOnly();
        return _items.Remove(key);
    }

    public int Count => _items.Count;
    public IEnumerable<string> Keys => _items.Keys;
    public IEnumerable<object?> Values => _items.Values;
    public bool IsReadOnly => _readOnly;
    public bool ContainsKey(string key) => _items.ContainsKey(key);
    public bool TryGetValue(string key, out object? value) => _items.TryGetValue(key, out value);

    /// <summary>True when the key holds a value of exactly type <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        if (_items.TryGetValue(key, out object? v) && v is T t)
        {
            value = t;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>The value as <typeparamref name="T"/>, or <paramref name="fallback"/> when absent or of another type.</summary>
    public T Get<T>(string key, T fallback) => TryGet(key, out T? v) ? v! : fallback;

    /// <summary>A writable copy.</summary>
    public PropertyTable Clone() => new(new Dictionary<string, object?>(_items, StringComparer.Ordinal));

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Applies a change set: null values remove their key.</summary>
    internal void Merge(PropertyTable changes)
    {
        foreach (var (k, v) in changes._items)
        {
            if (v is null) _items.Remove(k);
            else _items[k] = v;
        }
    }

    internal PropertyTable AsReadOnly()
    {
        _readOnly = true;
        return this;
    }

    /// <summary>A copy holding only the given keys that are present.</summary>
    internal PropertyTable Select(IReadOnlyCollection<string> keys)
    {
        var t = new PropertyTable();
        foreach (string k in keys)
            if (_items.TryGetValue(k, out object? v)) t._items[k] = v;
        return t;
    }

    private void ThrowIfReadOnly()
    {
        if (_readOnly)
            throw new InvalidOperationException("this property table is read-only; send changes with SetProperties");
    }

    private static void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key.Length > MaxKeyLength)
            throw new ArgumentException($"property key longer than {MaxKeyLength} characters: {key[..16]}...", nameof(key));
    }
}
