using System.Text.Json.Serialization;

namespace Ringfall.Game.Data;

/// <summary>One weapon's fighting values, read from the weapons JSON; the array position is its catalogue index.</summary>
public sealed class WeaponData
{
    /// <summary>Length of the rays that shots cast.</summary>
    public const float MAX_COLLIDE_DISTANCE = 2000f;
    /// <summary>Share of <see cref="damage"/> left at <see cref="maxRange"/>; it falls linearly from <see cref="effectiveRange"/>.</summary>
    public const float WEAPON_MAX_RANGE_MODIFIER = 0.1f;

    public string? name;
    [JsonIgnore] private WeaponView? view;
    public SlotType slot;
    public WeaponMode mode;
    public float meleeAngle;
    public float damage;
    public float tickDamage;
    public int maxAmmo;
    public int clip;
    public float reloadTime;
    public float shotTime;
    public float shotDelay;
    public float shootingAimTime;
    public int shotNum;
    public float dispersion;
    public float effectiveRange;
    public float maxRange;
    public bool hasFlush = true;
    public float recoilPower;
    public bool isExplosion;
    public int weaponID;

    [JsonIgnore] public WeaponView? View => view;

    public void SetView(WeaponView value) => view = value;
}
