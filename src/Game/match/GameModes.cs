/*
 * Turns a GameMode value into the two objects a match runs on. Create calls both factories, which
 * hold parallel switches, so a new mode must be added to each. Any value without a case throws
 * ArgumentOutOfRangeException.
 */
using Ringfall.Engine.Logging;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>Which handler and team-id creator make up each mode.</summary>
public static class GameModes
{
    /// <summary>
    /// Must stay at 2 or more, since the team creators' shared constructor throws below that.
    /// </summary>
    public const int TeamCount = 2;

    /// <param name="random">Draws the zombie mode's first team; the world's seeded one keeps a run repeatable.</param>
    public static (IGameModeHandler Handler, IGroupIDCreator Creator) Create(GameMode gm, Func<TeamSides>? sides = null, Logger? log = null, Random? random = null) =>
        (CreateHandler(gm, log), CreateIDCreator(gm, sides, random));

    public static IGameModeHandler CreateHandler(GameMode gm, Logger? log = null)
    {
        GameModeHandlerBase handler = gm switch
        {
            GameMode.PlayAlone => new GameModeHandlerPlayAlone(),
            GameMode.Group => new GameModeHandlerGroup(),
            GameMode.Zombies => new GameModeHandlerZombies(),
            _ => throw new ArgumentOutOfRangeException(nameof(gm), gm, "Game mode must be PlayAlone, Group or Zombies"),
        };
        // A null logger leaves the handler with the Log it already has.
        if (log is not null) handler.Log = log;
        return handler;
    }

    /// <summary>
    /// Solo ignores both sides and random; a null sides makes the team creators see
    /// TeamSides.Unknown.
    /// </summary>
    public static IGroupIDCreator CreateIDCreator(GameMode gm, Func<TeamSides>? sides = null, Random? random = null) => gm switch
    {
        GameMode.PlayAlone => new GroupIDCreatorAgainstEveryone(),
        GameMode.Group => new GroupIDCreatorSquad(TeamCount, sides),
        GameMode.Zombies => new GroupIDCreatorZombi(TeamCount, sides, random),
        _ => throw new ArgumentOutOfRangeException(nameof(gm), gm, "Game mode must be PlayAlone, Group or Zombies"),
    };
}
