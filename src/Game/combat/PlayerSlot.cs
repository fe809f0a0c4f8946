using System.Text.Json.Serialization;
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

    /// <summary>Reserve ammunition outside the magazine; unclamped.</summary>
    [JsonIgnore] public int ammo { get => _ammo; set => _ammo = value; }
    [JsonIgnore] public int Ammo => _ammo;
    public void SetAmmo(int val) => _ammo = val;

    /// <summary>Adds to the reserve; what goes beyond <see cref="ammoMax"/> is cut off and returned. No lower bound.</summary>
    public int AddAmmo(int val)
    {
        _ammo += val;
        if (_ammo <= ammoMax) return 0;
        int excess = _ammo - ammoMax;
        _ammo = ammoMax;
        return excess;
    }

    [JsonIgnore] public int Clip => clip;
    public void SetClip(int val) => clip = val;
    [JsonIgnore] public bool Active => active;
    public void SetActive(bool val) => active = val;

    [JsonIgnore] public bool Locked => locked;
    [JsonIgnore] public bool Unlocked => !locked;
    [JsonIgnore] public bool LackWeapon => string.IsNullOrEmpty(weapon);
    [JsonIgnore] public bool HasWeapon => !LackWeapon;

    public bool ContainsModule(WeaponModule module) => modules.Contains(module);

    /// <summary>
    /// Fits a module. The two sights exclude each other: fitting one takes the other off and returns it, so the
    /// caller can drop it on the ground. Anything else returns <see cref="WeaponModule.Unknown"/>.
    /// </summary>
    public WeaponModule AddModule(WeaponModule module)
    {
        var removed = WeaponModule.Unknown;
        var rival = module switch
        {
            WeaponModule.ColimatorAim => WeaponModule.OpticAim,
            WeaponModule.OpticAim => WeaponModule.ColimatorAim,
            _ => WeaponModule.Unknown,
        };
        if (rival != WeaponModule.Unknown && modules.Remove(rival)) removed = rival;
        if (!modules.Contains(module)) modules.Add(module);
        return removed;
    }
}
