/*
 * Adds up ride time from clock readings: getting in stores the time, and getting out or the end of
 * the match adds the seconds since then. The flag _isIn tells the end event whether a ride is
 * still open.
 */
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Whole seconds spent in vehicles; a ride still going at the end is counted up to the end.</summary>
public sealed class VehicleUseListener : BattleEventListener
{
    private readonly TimeProvider _clock;
    private DateTimeOffset _getInTime;
    private bool _isIn;
    private int _timeInVehicles;

    public VehicleUseListener(TimeProvider clock, Logger log)
        : base(log, BattleEvent.GetInVehicle, BattleEvent.GetOutVehicle, BattleEvent.End) =>
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.GetInVehicle:
                _getInTime = _clock.GetUtcNow();
                _isIn = true;
                break;
            case BattleEvent.GetOutVehicle:
                _isIn = false;
                // Each ride is turned into whole seconds on its own before it joins the total.
                _timeInVehicles += WholeSeconds(_getInTime, _clock.GetUtcNow());
                break;
            case BattleEvent.End:
                // A ride already closed by getting out must not be added again at the end.
                if (!_isIn) break;
                _timeInVehicles += WholeSeconds(_getInTime, _clock.GetUtcNow());
                _isIn = false;
                break;
            default:
                Unsupported(type);
                break;
        }
    }

    public override Dictionary<string, object> GetStatsForAnalytics() => new() { ["time_in_transport"] = _timeInVehicles };
}
