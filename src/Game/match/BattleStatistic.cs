namespace Ringfall.Game.Match;

/// <summary>The match-wide statistic of the session. It keeps the events it is told of; their reports come with the statistics.</summary>
public sealed class BattleStatistic
{
    private readonly List<(BattleEvent Event, int Value)> _events = new();

    public IReadOnlyList<(BattleEvent Event, int Value)> Events => _events;

    public void HandleEvent(BattleEvent e, int value) => _events.Add((e, value));
}
