namespace Ringfall.Game.Match;

/// <summary>
/// The match-wide statistic of the session. It keeps the events it is told of; the listeners that tally them
/// (ping, frame rate, lobby loading time) come with the match statistics and add their keys to the report.
/// </summary>
public sealed class BattleStatistic
{
    private readonly List<(BattleEvent Event, int Value)> _events = new();

    /// <summary>The room name of the current match.</summary>
    public string battleId = "";

    public IReadOnlyList<(BattleEvent Event, int Value)> Events => _events;

    public void HandleEvent(BattleEvent e, int value) => _events.Add((e, value));

    /// <summary>A new report: "battle_id" first, then what each listener measured.</summary>
    public Dictionary<string, object> GetStatsForAnalytics() => new() { ["battle_id"] = battleId };
}
