using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Resources;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ArtKit.Weapons;
using Ringfall.Game.Core.ResourceCache;
using Color = Ringfall.Engine.Mathematics.Color;

namespace Ringfall.Game.Data;

/// <summary>
/// The component on every weapon model: which modules it shows and which skin its renderer wears. Module
/// objects are children found by name ("FlashLight", "Lcu", "OpticAim", "CollimatorAim", "Silencer") unless
/// set in code; any of them may be absent. A model drawn by the art kit (<see cref="WeaponArt"/> on the same
/// object) is built before the children are looked up, and wears a skin as the colours of the skin's texture.
/// </summary>
public sealed class WeaponModel : BaseObj
{
    public bool setDefaultOnActivate;
    public int weaponID;

    private MeshRenderer? renderer;
    private WeaponArt? art;
    private GameObject? flashLightModule, lcuModule, opticAimModule, collimatorAimModule, silencerModule;
    private List<WeaponModule> modules = new();
    private bool modulesInit;
    private bool _bound;

    /// <summary>The primitive renderer of a model not drawn by the art kit; null for art-kit models.</summary>
    public MeshRenderer? Renderer => Bind().renderer;
    /// <summary>The art-kit model on this object, built; null for a primitive model.</summary>
    public WeaponArt? Art => Bind().art;
    /// <summary>Resource path of the skin material worn, or null while bare.</summary>
    public string? SkinPath { get; private set; }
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

    /// <summary>Puts the skin's material on the model once it is loaded; a skin the weapon lacks keeps the current one.</summary>
    public void SetSkinWeapon(int skinID)
    {
        Bind();
        if (renderer is null && art is null) return;
        var skin = Catalogues.TryWeapons()?.GetWeaponSkinData(weaponID, skinID);
        var path = skin?.Path;
        if (path is null) return;
        var request = Boot.ResourcesManager?.GetResourceAsync<Texture>(path, ResourceCategory.WeaponSkinMaterial);
        request?.Subscribe(t => { if (t is not null) Wear(path, t); });
    }

    /// <summary>Wears a loaded skin texture: as the primitive's texture, or as the art's colours.</summary>
    public void Wear(string path, Texture texture)
    {
        Bind();
        if (art is not null)
        {
            try { art.Paint(WeaponSkinPalette.Of(texture)); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                World.Log.Error($"Weapon \"{Name}\" keeps its look: {e.Message}");
                return;
            }
        }
        if (renderer is not null) renderer.Texture = path;
        SkinPath = path;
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
        SkinPath = null;
        // The art's bare colours are its unskinned material; a primitive goes blank until a skin arrives.
        art?.Paint(null);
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
        art = GetComponent<WeaponArt>();
        art?.Build();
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
