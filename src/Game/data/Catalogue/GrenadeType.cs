/*
 * Tells four kinds of grenade apart by fixed numbers, 0 to 3.
 */
namespace Ringfall.Game.Data;

public enum GrenadeType
{
    Grenade = 0,
    SmokeGrenade = 1,
    Molotov = 2,
    FlashGrenade = 3,
}
