/*
 * Lists the match modes; GameStart.Configure stores Undefined as no mode.
 */
namespace Ringfall.Game.Core;

public enum GameMode
{
    Undefined = 0,
    PlayAlone = 1,
    Group = 2,
    Zombies = 3,
}
