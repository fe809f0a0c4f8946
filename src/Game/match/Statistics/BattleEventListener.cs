using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>
/// What every tally shares: its filter and the error lines for events it cannot take. Problems are logged and
/// the event dropped; a listener never throws into the code that raised the event.
/// </summary>
public abstract class BattleEventListener : IBattleEventListener
{
    private readonly BattleEvent[] _filter;

    protected BattleEventListener(Logger log, params BattleEvent[] filter)
    {
        Log = log ?? throw new ArgumentNullException(nameof(log));
        _filter = filter;
    }

    protected Logger Log { get; }

    public IReadOnlyList<BattleEvent> EventsFilter => _filter;

    public abstract void OnEvent(BattleEvent type, object? param);

    public abstract Dictionary<string, object> GetStatsForAnalytics();

    /// <summary>A code this listener has no case for.</summary>
    protected void Unsupported(BattleEvent type) =>
        Log.Error(string.Format("unsuported event type {0} for listener {1}", type, GetType().FullName));

    /// <summary>A parameter of the wrong type for its event.</summary>
    protected void WrongParam(BattleEvent type, object? param) =>
        Log.Error(string.Format("wrong param {0} for event {1}", param?.GetType().Name ?? "null", type));

    /// <summary>The int parameter of an event; false (and logged) for anything else.</summary>
    protected bool TryInt(BattleEvent type, object? param, out int value)
    {
        if (param is int i)
        {
            value = i;
            return true;
        }
        value = 0;
        WrongParam(type, param);
        return false;
    }

    /// <summary>Whole seconds from one clock reading to another, the fraction dropped.</summary>
    protected static int WholeSeconds(DateTimeOffset from, DateTimeOffset to) =>
        (int)Math.Clamp(Math.Truncate((to - from).TotalSeconds), int.MinValue, int.MaxValue);
}
