using System.Collections;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.Match.Statistics;

/// <summary>
/// Samples the frame rate from the start of a match to its end: often during a short start phase (the
/// landing in the map is where frames drop), then at the steady period.
/// </summary>
public sealed class FpsCounter : BattleEventListener
{
    public const int InitialCapacity = 300;

    private readonly Func<float> _lastFrameSeconds;
    private readonly IRoutineController _routineController;
    private readonly Wait _measurementFrequency;
    private readonly Wait _measurementStartFrequency;
    private readonly float _startFrequencyRoutineTime;
    private readonly float _measurementStartFrequencyValue;
    private List<int> _fpses = new();
    private RoutineHandle? _fpsRoutine;
    private bool _count;

    /// <param name="lastFrameSeconds">The unscaled duration of the last frame.</param>
    public FpsCounter(IRoutineController routineController, float period, float startPeriod, float startPhase,
        Func<float> lastFrameSeconds, Logger log)
        : base(log, BattleEvent.Start, BattleEvent.End)
    {
        _routineController = routineController ?? throw new ArgumentNullException(nameof(routineController));
        _lastFrameSeconds = lastFrameSeconds ?? throw new ArgumentNullException(nameof(lastFrameSeconds));
        _measurementFrequency = Wait.Seconds(period);
        _measurementStartFrequency = Wait.Seconds(startPeriod);
        _measurementStartFrequencyValue = startPeriod;
        _startFrequencyRoutineTime = startPhase;
    }

    public int Count => _fpses.Count;

    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.Start:
                _fpses = new List<int>(InitialCapacity);
                _count = true;
                if (_fpsRoutine is not null) _routineController.StopRoutine(_fpsRoutine);
                _fpsRoutine = _routineController.StartRoutine(StartPhaseRoutine());
                break;
            case BattleEvent.End:
                if (_fpsRoutine is null) break;
                _routineController.StopRoutine(_fpsRoutine);
                _fpsRoutine = null;
                _count = false;
                break;
            default:
                Unsupported(type);
                break;
        }
    }

    private IEnumerator StartPhaseRoutine()
    {
        yield return _measurementStartFrequency;
        // Counted in whole periods, so float rounding cannot add a sample to the phase.
        float remaining = _startFrequencyRoutineTime;
        float epsilon = _measurementStartFrequencyValue * 1e-3f;
        while (_count && remaining > epsilon)
        {
            remaining -= _measurementStartFrequencyValue;
            Sample();
            yield return _measurementStartFrequency;
        }
        _fpsRoutine = _routineController.StartRoutine(SteadyRoutine());
    }

    private IEnumerator SteadyRoutine()
    {
        yield return _measurementFrequency;
        while (_count)
        {
            Sample();
            yield return _measurementFrequency;
        }
    }

    private void Sample()
    {
        float seconds = _lastFrameSeconds();
        // A frame of no measurable length has no rate; it would overflow the sample.
        if (!(seconds > 0)) return;
        double fps = Math.Truncate(1.0 / seconds);
        _fpses.Add(fps >= int.MaxValue ? int.MaxValue : (int)fps);
    }

    public override Dictionary<string, object> GetStatsForAnalytics()
    {
        if (_fpses.Count == 0) return new();
        _fpses.Sort();
        return new()
        {
            ["min_fps"] = _fpses[0],
            ["avg_fps"] = _fpses.Mean(),
            ["median_fps"] = _fpses.Median(),
        };
    }
}
