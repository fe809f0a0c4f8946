/*
 * Tells the lifetime counters apart; the values are not profile indexes: Wins is 2 but sits at
 * index 0.
 */
namespace Ringfall.Game.Data;

public enum AchievementType
{
    None = 0,
    Kills = 1,
    Wins = 2,
    Rounds = 3,
}
