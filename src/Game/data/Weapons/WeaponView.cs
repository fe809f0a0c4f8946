using System.Numerics;

namespace Ringfall.Game.Data;

/// <summary>The look of one weapon, matched to its JSON record by name. Pictures and sounds are resource paths.</summary>
public sealed class WeaponView
{
    public string? name;
    public bool disabled;
    public string? icon;
    public WeaponRarity rarity;
    public bool hasSniperAim;
    public SniperAimType sniperAimType = SniperAimType.Svd;
    public string? killLogIcon;
    /// <summary>Template name of the model (under "templates/"); it carries a <see cref="WeaponModel"/>.</summary>
    public string? model;
    public AnimWeapon animation;
    public AnimMelee meleeAnimation;
    public Vector3 offset;
    /// <summary>Angles in degrees.</summary>
    public Vector3 rotation;
    public string? switchSound;
    public string? shotSound;
    public string? shotSilencerSound;
    public string? noAmmoSound;
    public string? reloadSound;
    public int defaultSkinID;
    public List<WeaponSkinData> weaponSkins = new();
    public List<WeaponModule> availableModules = [WeaponModule.ColimatorAim, WeaponModule.Lcu, WeaponModule.OpticAim, WeaponModule.Silencer];
}
