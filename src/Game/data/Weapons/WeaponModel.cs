using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Resources;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ResourceCache;
using Color = Ringfall.Engine.Mathematics.Color;

namespace Ringfall.Game.Data;

/// <summary>
/// The component on every weapon model: which modules it shows and which skin its renderer wears. Module
/// objects are children found by name ("FlashLight", "Lcu", "OpticAim", "CollimatorAim", "Silencer") unless
/// set in code; any of them may be absent.
/// </summary>
public sealed class WeaponModel : BaseObj
{
    public bool setDefaultOnActivate;
    public int weaponID;

    private MeshRenderer? renderer;
    private GameObject? flashLightModule, lcuModule, opticAimModule, collimatorAimModule, silencerModule;
    private List<WeaponModule> modules = new();
    private bool modulesInit;
    private bool _bound;

    public MeshRenderer? Renderer => Bind().renderer;
    public int WeaponId => weaponID;
    public List<WeaponModule> Modules => modules;
    public bool ModulesInit => modulesInit;
    /// <summary>Where the muzzle effect is placed: a child "GunFlash", else the model itself.</summary>
    public Transform GunFlash => Transform.Find("GunFlash") ?? Transform;

    public void SetModules(List<WeaponModule> value)
    {
        Bind();
        modules = value;
        Show(flashLightModule, value.Contains(WeaponModule.Flashlight));
        Show(lcuModule, value.Contains(WeaponModule.Lcu));
        Show(opticAimModule, value.Contains(WeaponModule.OpticAim));
        Show(collimatorAimModule, value.Contains(WeaponModule.ColimatorAim));
        Show(silencerModule, value.Contains(WeaponModule.Silencer));
        modulesInit = true;
    }

    /// <summary>Puts the skin's material on the renderer once it is loaded; a skin the weapon lacks keeps the current one.</summary>
    public void SetSkinWeapon(int skinID)
    {
        var r = Bind().renderer;
        if (r is null) return;
        var skin = Catalogues.TryWeapons()?.GetWeaponSkinData(weaponID, skinID);
        var path = skin?.Path;
        if (path is null) return;
        var request = Boot.ResourcesManager?.GetResourceAsync<Texture>(path, ResourceCategory.WeaponSkinMaterial);
        request?.Subscribe(t => { if (t is not null) r.Texture = path; });
    }

    /// <summary>Bare model: no modules and no material. Does nothing once modules were applied to this instance.</summary>
    public void SetDefault()
    {
        if (modulesInit) return;
        Bind();
        Show(flashLightModule, false);
        Show(lcuModule, false);
        Show(opticAimModule, false);
        Show(collimatorAimModule, false);
        Show(silencerModule, false);
        if (renderer is not null)
        {
            renderer.Texture = null;
            renderer.Color = new Color(0, 0, 0, 0);
        }
    }

    protected override void OnEnable()
    {
        if (!setDefaultOnActivate) return;
        SetDefault();
        if (Catalogues.TryWeapons() is { } catalogue && catalogue.HasID(weaponID))
            SetSkinWeapon(catalogue.GetWeaponById(weaponID).View?.defaultSkinID ?? 0);
    }

    private WeaponModel Bind()
    {
        if (_bound) return this;
        _bound = true;
        renderer = GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        flashLightModule = Child("FlashLight");
        lcuModule = Child("Lcu");
        opticAimModule = Child("OpticAim");
        collimatorAimModule = Child("CollimatorAim");
        silencerModule = Child("Silencer");
        return this;
    }

    private GameObject? Child(string name) => Transform.Find(name)?.GameObject;

    private static void Show(GameObject? module, bool shown) => module?.SetActive(shown);
}
