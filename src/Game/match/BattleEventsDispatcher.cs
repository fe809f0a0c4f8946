using Ringfall.Game.Match.Statistics;

namespace Ringfall.Game.Match;

/// <summary>
/// Routes a participant's battle events to the listeners that asked for them, in the order they were added,
/// and gathers their tallies into one analytics dictionary. An event nobody asked for is dropped.
/// </summary>
public class BattleEventsDispatcher
{
    private readonly List<IBattleEventListener> _allListeners = new();
    private readonly Dictionary<Type, IBattleEventListener> _lisetenersByType = new();
    private readonly Dictionary<BattleEvent, List<IBattleEventListener>> _listeners = new();

    /// <summary>Every listener, in the order added.</summary>
    public IReadOnlyList<IBattleEventListener> Listeners => _allListeners;

    public virtual void HandleEvent(BattleEvent eventType, object? param)
    {
        if (!_listeners.TryGetValue(eventType, out var list)) return;
        foreach (var listener in list) listener.OnEvent(eventType, param);
    }

    /// <summary>A new dictionary of every listener's keys, listener by listener in the order added.</summary>
    public virtual Dictionary<string, object> GetStatsForAnalytics()
    {
        var stats = new Dictionary<string, object>();
        CopyListenerStats(stats);
        return stats;
    }

    public void AddListener(IBattleEventListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _allListeners.Add(listener);
        _lisetenersByType.TryAdd(listener.GetType(), listener);
        foreach (var code in listener.EventsFilter)
        {
            if (!_listeners.TryGetValue(code, out var list)) _listeners[code] = list = new List<IBattleEventListener>();
            if (!list.Contains(listener)) list.Add(listener);
        }
    }

    /// <summary>The dictionary of the first listener of that type; a new empty one when there is none.</summary>
    public Dictionary<string, object> GetAnalyticStatsForListener(Type listenerType)
    {
        ArgumentNullException.ThrowIfNull(listenerType);
        return _lisetenersByType.TryGetValue(listenerType, out var listener) ? listener.GetStatsForAnalytics() : new();
    }

    /// <summary>The first listener of that type, if any.</summary>
    public T? GetListener<T>() where T : class, IBattleEventListener =>
        _lisetenersByType.TryGetValue(typeof(T), out var listener) ? (T)listener : null;

    protected void CopyListenerStats(Dictionary<string, object> into)
    {
        foreach (var listener in _allListeners)
            foreach (var (key, value) in listener.GetStatsForAnalytics())
                into[key] = value;
    }
}
