namespace Ringfall.Game.Match.Statistics;

/// <summary>One running tally of battle events, rendered on request as an analytics dictionary.</summary>
public interface IBattleEventListener
{
    /// <summary>The codes this listener wants, fixed at construction.</summary>
    IReadOnlyList<BattleEvent> EventsFilter { get; }

    void OnEvent(BattleEvent type, object? param);

    /// <summary>A new dictionary describing the tally now; every value is a boxed int or a text.</summary>
    Dictionary<string, object> GetStatsForAnalytics();
}
