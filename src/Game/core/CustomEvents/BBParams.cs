using Ringfall.Engine.Logging;

namespace Ringfall.Game.Core.CustomEvents;

/// <summary>
/// The ordered parameters of one bus event, with the sender it came from. A read of the wrong type or a
/// missing index logs and gives the type's default, so a malformed event cannot break its handler.
/// </summary>
public sealed class BBParams
{
    private readonly List<object?> objects = new();

    public BBParams() { }

    public BBParams(object?[]? values)
    {
        if (values is not null) objects.AddRange(values);
    }

    public static BBParams Create(object?[]? values) => new(values);

    /// <summary>Actor number of the sending client; for a local delivery the own actor (0 outside a room).</summary>
    public int SenderActor { get; internal set; }

    /// <summary>True when the event was sent by this client itself (local delivery).</summary>
    public bool IsLocal { get; internal set; } = true;

    /// <summary>True when the sender was the room's master client when the event arrived.</summary>
    public bool SentByMaster { get; internal set; }

    internal Func<int, int>? DriverOf { get; set; }

    /// <summary>
    /// True when the sender drives the view: its owner, or the master client for a room-owned view. Handlers
    /// of events that only the simulating client may send check it.
    /// </summary>
    public bool SentByOwnerOf(int viewId)
    {
        int driver = DriverOf?.Invoke(viewId) ?? 0;
        return driver != 0 && driver == SenderActor;
    }

    /// <summary>Where read mismatches are logged; the dispatcher sets it.</summary>
    internal Logger? Log { get; set; }

    public int Count => objects.Count;

    public void Add(object? value) => objects.Add(value);

    public object?[] Array => objects.ToArray();

    public T? Get<T>(int index)
    {
        if (index >= 0 && index < objects.Count && objects[index] is { } v && (typeof(T).IsValueType ? v.GetType() == typeof(T) : v is T)) return (T)v;
        // An enumeration travels as its underlying int.
        if (typeof(T).IsEnum && index >= 0 && index < objects.Count && objects[index] is int raw) return (T)Enum.ToObject(typeof(T), raw);
        Log?.Error("Does not contain object with index: " + index + " and type:" + typeof(T).Name);
        return default;
    }
}
