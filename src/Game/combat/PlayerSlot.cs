using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>One weapon slot of a character: its class, weapon, ammunition and modules.</summary>
[Serializable]
public sealed class PlayerSlot
{
    public string? name;
    public bool locked;
    public SlotType type;
    /// <summary>Weapon name; empty or none means no weapon.</summary>
    public string? weapon;
    public int _ammo;
    public int ammoMax = 999;
    public List<WeaponModule> modules = new();
    public int clip;
    public bool active;

    public bool HasWeapon => !string.IsNullOrEmpty(weapon);
}
