namespace Ringfall.Game.Match;

/// <summary>
/// Where one participant's battle events go. The listeners that tally them come with the battle statistics;
/// until then a dispatcher keeps no listener, so every event is dropped and the analytics dictionary is empty.
/// </summary>
public class BattleEventsDispatcher
{
    /// <summary>Events handed in so far; the statistics listeners will read them as they arrive instead.</summary>
    public int Received { get; private set; }

    public virtual void HandleEvent(BattleEvent eventType, object? param) => Received++;

    public virtual Dictionary<string, object> GetStatsForAnalytics() => new();

    /// <summary>The statistics of the listener of that type; a new empty dictionary when none is registered.</summary>
    public virtual Dictionary<string, object> GetAnalyticStatsForListener(Type listenerType)
    {
        ArgumentNullException.ThrowIfNull(listenerType);
        return new();
    }
}
