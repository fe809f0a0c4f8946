namespace Ringfall.Game.Match;

/// <summary>The dispatcher of remote humans and bots: nothing listens, every event is dropped.</summary>
public sealed class EmptyBattleEventDispatcher : BattleEventsDispatcher;
