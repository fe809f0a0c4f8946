namespace Ringfall.Game.Match;

/// <summary>The dispatcher of remote humans and bots: nothing listens, every event is dropped.</summary>
public sealed class EmptyBattleEventDispatcher : BattleEventsDispatcher
{
    public override void HandleEvent(BattleEvent eventType, object? param) { }

    public override Dictionary<string, object> GetStatsForAnalytics() => new();
}
