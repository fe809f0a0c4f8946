/*
 * Picks a name plate's label: Red the red one, Green and Blue both the blue one.
 */
namespace Ringfall.Game.UI;

public enum UIEnemyColor
{
    Red = 0,
    Green = 1,
    Blue = 2,
}
