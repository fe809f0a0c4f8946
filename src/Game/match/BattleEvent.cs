namespace Ringfall.Game.Match;

/// <summary>The battle statistics vocabulary; the full list comes with the battle events.</summary>
public enum BattleEvent
{
    SelectMode = 20,
}
