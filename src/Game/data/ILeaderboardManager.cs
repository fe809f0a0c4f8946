/*
 * Announces player statistics through an event that carries no typed data.
 */
namespace Ringfall.Game.Data;

public interface ILeaderboardManager
{
    event EventHandler? PlayersStatistics;
}
