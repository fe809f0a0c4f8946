namespace Ringfall.Game.Match;

/// <summary>Course of one match on the battle map, in order.</summary>
public enum BattleStage
{
    Unknown = 0,
    Created = 1,
    Wait = 2,
    Countdown = 3,
    Battle = 4,
    Ended = 5,
    MaxStage = 6,
}
