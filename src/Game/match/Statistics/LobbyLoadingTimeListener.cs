using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>
/// Whole seconds from the last mode pick to the own character standing on the battle map; 0 for a match that
/// no pick led to (a start straight into a match).
/// </summary>
public sealed class LobbyLoadingTimeListener : BattleEventListener
{
    private readonly TimeProvider _clock;
    private DateTimeOffset? _selectModeTime;
    private int _lobbyLoadingTime;

    public LobbyLoadingTimeListener(TimeProvider clock, Logger log) : base(log, BattleEvent.SelectMode, BattleEvent.Start) =>
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.SelectMode:
                _selectModeTime = _clock.GetUtcNow();
                break;
            case BattleEvent.Start:
                _lobbyLoadingTime = _selectModeTime is { } picked ? WholeSeconds(picked, _clock.GetUtcNow()) : 0;
                break;
            default:
                Unsupported(type);
                break;
        }
    }

    public override Dictionary<string, object> GetStatsForAnalytics() => new() { ["lobby_loading_time"] = _lobbyLoadingTime };
}
