/*
 * Collects ping samples in a timed routine and reduces them to maximum, mean and median. Start
 * opens a fresh list and launches the routine, and End stops it but keeps the samples, so
 * statistics can still be read after the match.
 */
using System.Collections;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Samples the realtime round-trip time once a period from the start of a match to its end.</summary>
public sealed class PingCounter : BattleEventListener
{
    public const int InitialCapacity = 200;

    private readonly Func<int> _roundTripMs;
    private readonly IRoutineController _routineController;
    private readonly Wait _measurementFrequency;
    private List<int> _pings = new();
    private RoutineHandle? _pingRoutine;
    private bool _measure;

    public PingCounter(IRoutineController routineController, float period, Func<int> roundTripMs, Logger log)
        : base(log, BattleEvent.Start, BattleEvent.End)
    {
        _routineController = routineController ?? throw new ArgumentNullException(nameof(routineController));
        _roundTripMs = roundTripMs ?? throw new ArgumentNullException(nameof(roundTripMs));
        _measurementFrequency = Wait.Seconds(period);
    }

    public int Count => _pings.Count;

    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.Start:
                _pings = new List<int>(InitialCapacity);
                // A second Start without an End would otherwise leave two routines adding to the
                // same list, since both read _measure.
                if (_pingRoutine is not null) _routineController.StopRoutine(_pingRoutine);
                _measure = true;
                _pingRoutine = _routineController.StartRoutine(PingRoutine());
                break;
            case BattleEvent.End:
                _measure = false;
                if (_pingRoutine is not null) _routineController.StopRoutine(_pingRoutine);
                _pingRoutine = null;
                break;
            default:
                Unsupported(type);
                break;
        }
    }

    private IEnumerator PingRoutine()
    {
        // Waiting first means the first sample comes one period after Start; a match shorter than
        // that has none.
        yield return _measurementFrequency;
        while (_measure)
        {
            _pings.Add(_roundTripMs());
            yield return _measurementFrequency;
        }
    }

    public override Dictionary<string, object> GetStatsForAnalytics()
    {
        Log.Info(string.Format("pings count={0}", _pings.Count));
        // With no samples the ping keys are left out rather than sent as 0, and _pings[^1] would
        // throw.
        if (_pings.Count == 0) return new();
        // Both the last-element maximum and Median need ascending order. Samples 40, 90, 50, 60
        // become 40, 50, 60, 90: max 90, mean 60, median 55.
        _pings.Sort();
        return new()
        {
            ["max_ping"] = _pings[^1],
            ["avg_ping"] = _pings.Mean(),
            ["median_ping"] = _pings.Median(),
        };
    }
}
