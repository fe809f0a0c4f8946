/*
 * Catalogue entry for one grenade type, which WeaponsData indexes by grenadeType at start-up.
 */
namespace Ringfall.Game.Data;

public sealed class GrenadeData
{
    public string? name;
    public GrenadeType grenadeType;
    public string? icon;
}
