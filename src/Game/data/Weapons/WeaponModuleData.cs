/*
 * Catalogue entry for one weapon module; WeaponsData indexes it by type.
 */
namespace Ringfall.Game.Data;

public sealed class WeaponModuleData
{
    public string? name;
    public WeaponModule type;
    public string? icon;
}
