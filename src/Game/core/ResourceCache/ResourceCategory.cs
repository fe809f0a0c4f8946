/*
 * Keys the outer level of the resource cache, above the path.
 */
namespace Ringfall.Game.Core.ResourceCache;

public enum ResourceCategory
{
    WeaponSkinMaterial = 0,
}
