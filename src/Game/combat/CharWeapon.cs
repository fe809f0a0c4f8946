using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;
using Ringfall.Game.Combat.Effects;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Core.Pools;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

/// <summary>
/// A character's hand weapon, pooled and bound per character life. It owns the slot in hand, the switch
/// delay, clip and reserve, reloads, the firing cycle, the hit scan and the melee sweep, and the model in the
/// right hand. Only the simulating client (the own fighter, a bot on the master) runs <see cref="UpdateWeapon"/>;
/// mirrors only show the model the owner announced. Damage is never applied here: a shot is announced as a
/// hit or miss through the character and the victim's simulating client applies it.
/// Partial files: binding and selection here, the per-frame machine, the shots.
/// </summary>
public sealed partial class CharWeapon : BaseObj
{
    public const string EmptyWeapon = "Empty";
    public const int WEAPON_RAYCAST_MAX_COLLIDES = 40;
    public const int MeleeCollidersMax = 8;

    private Character? character;
    private WeaponsData? weapons;
    private WeaponData? data;
    private WeaponData? _lastData;
    private WeaponModel? weaponModel;
    private PlayerSlot? slot;
    private GameObject? view;
    private SlotType selectedSlot = SlotType.Unknown;
    private SlotType hiddenSlot = SlotType.Unknown;
    private float switching = -1;
    private float switchDelay = -1;
    private float shooting = -1;
    private float shootDelay = -1;
    private float reloading = -1;
    private float shootingAimTime = -1;
    private UIEquipment? uiEquipment;
    private bool autoFire;
    private SettingVar? controllerVar;
    private int controllerVal;
    private bool inited;
    private CharAudio? charAudio;
    private bool noAmmo;
    private bool isBot;
    private GunFlash? gunFlash;
    private CharSkin? _skinSubscribed;

    private readonly Dictionary<SlotType, float> skinPerks = new();
    private readonly RaycastHit[] hits = new RaycastHit[WEAPON_RAYCAST_MAX_COLLIDES];
    private readonly Collider[] meleeColliders = new Collider[MeleeCollidersMax];
    private readonly List<ITarget> meleeTargets = new();

    /// <summary>Raised once, then emptied, when the next weapon model has been placed in the hand.</summary>
    public event Action? OnSpawnWeaponNetView;
    /// <summary>Raised after every firearm shot that spends a round.</summary>
    public event Action? OnChangeWeaponClip;

    public override int PreSpawn => 8;

    public Character? Character => character;
    /// <summary>The weapon of the selected slot; none while nothing was selected.</summary>
    public WeaponData? CurrentWeapon => data;
    /// <summary>The component of the model in hand, or none.</summary>
    public WeaponModel? CurrentWeaponModel => weaponModel;
    /// <summary>The selected slot; none before the first selection.</summary>
    public PlayerSlot? Slot => slot;
    /// <summary>The model instance in the right hand.</summary>
    public GameObject? View => view;
    public GunFlash? GunFlash => gunFlash;
    public bool IsBot => isBot;
    public bool Inited => inited;
    public SlotType SelectedSlot => selectedSlot;
    public bool NoAmmoShown => noAmmo;
    public bool AutoFire => autoFire;
    public IReadOnlyList<ITarget> MeleeTargets => meleeTargets;
    public IReadOnlyDictionary<SlotType, float> SkinPerks => skinPerks;

    // Timers as the machine sees them: negative means idle.
    public float Switching => switching;
    public float SwitchDelay => switchDelay;
    public float Shooting => shooting;
    public float ShootDelay => shootDelay;
    public float Reloading => reloading;
    public float ShootingAimTime => shootingAimTime;

    private CharSkin? Skin => character?.Skin;
    private List<PlayerSlot>? Slots => character?.Data?.slots;
    private bool IsLocalUser => character is { IsMineCashed: true } && !isBot;

    private static UIRoot? Root => Boot.UIRoot;
    private static UIBattle? Battle => Screen(r => r.Battle);
    private static UIRotate? Rotate => Screen(r => r.Rotate);

    private static T? Screen<T>(Func<UIRoot, T> pick) where T : class
    {
        if (Root is not { } root) return null;
        try { return pick(root); }
        catch (InvalidOperationException) { return null; }
    }

    // ---- life cycle -----------------------------------------------------------------------------

    /// <summary>Binds the controller: timers idle, first clips out of the reserves, bare hands selected.</summary>
    public void Init(Character owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        character = owner;
        isBot = owner.IsBot;
        weapons = Boot.Data is { Inited: true } store ? store.Weapons : null;
        uiEquipment = Screen(r => r.Equipment);
        selectedSlot = SlotType.Unknown;
        slot = null;
        data = null;
        _lastData = null;
        switching = switchDelay = shooting = shootDelay = reloading = -1;
        shootingAimTime = -1;
        noAmmo = false;
        autoFire = false;
        skinPerks.Clear();

        if ((owner.IsMine || owner.IsMasterBot) && Slots is { } slots && weapons is { } catalogue)
        {
            foreach (var s in slots)
            {
                s.SetActive(false);
                if (!s.HasWeapon || !catalogue.HasWeapon(s.weapon!)) continue;
                var w = catalogue.GetWeapon(s.weapon!);
                int first = Math.Min(w.clip, s.Ammo);
                if (w.mode != WeaponMode.Melee) s.SetClip(first);
                s.SetAmmo(s.Ammo - first);
            }
            uiSlot = null;
            if (owner.IsMine)
                foreach (var s in slots)
                {
                    ShowOnHud(s);
                    HudSlot(s.type)?.SetSelected(false);
                }
        }

        if (controllerVar is not null) controllerVar.OnChanged -= OnControllerChanged;
        controllerVar = Settings.Inst.Controller;
        controllerVar.OnChanged += OnControllerChanged;
        OnControllerChanged();
        inited = true;
        charAudio = Skin?.CharAudio;
        if (_skinSubscribed is not null) _skinSubscribed.OnSkinChanged -= OnSkinChanged;
        _skinSubscribed = Skin;
        if (_skinSubscribed is not null) _skinSubscribed.OnSkinChanged += OnSkinChanged;
        gunFlash = new GunFlash();
        gunFlash.Init();
        if (weapons is not null && weapons.HasWeapon(EmptyWeapon)) SetWeapon(EmptyWeapon, 999);
        else World.Log.Error($"CharWeapon of {owner.ViewId}: the catalogue has no \"{EmptyWeapon}\" weapon; the hand stays empty");
    }

    public override void OnDespawn()
    {
        OnSpawnWeaponNetView = null;
        OnChangeWeaponClip = null;
        ResetWeapon();
        if (_skinSubscribed is not null) _skinSubscribed.OnSkinChanged -= OnSkinChanged;
        _skinSubscribed = null;
        if (controllerVar is not null) controllerVar.OnChanged -= OnControllerChanged;
        controllerVar = null;
        character = null;
        weapons = null;
        data = _lastData = null;
        slot = null;
        uiEquipment = null;
        charAudio = null;
        uiSlot = null;
        gunFlash = null;
        selectedSlot = hiddenSlot = SlotType.Unknown;
        meleeTargets.Clear();
        inited = false;
    }

    private void OnControllerChanged() => controllerVal = controllerVar?.Int ?? 0;

    /// <summary>Takes the model out of the hand, and anything else hanging on the hand mounts.</summary>
    public void ResetWeapon()
    {
        if (view is not null)
        {
            if (EngineObject.IsAlive(view) && !ReturnToPool(view))
            {
                World.Log.Info(" DESPAWN == " + (isBot ? "True" : "False"));
                World.Destroy(view);
            }
            weaponModel?.SetDefault();
            view = null;
            weaponModel = null;
        }
        foreach (var mount in Mounts())
            foreach (var child in mount.Children.ToList())
                World.Destroy(child.GameObject);
    }

    private static bool ReturnToPool(GameObject instance) =>
        Boot.IsInizializedPool(instance.Name) && Boot.CanDespawn(instance) && Boot.Despawn(instance);

    // ---- selection ------------------------------------------------------------------------------

    /// <summary>The named catalogue weapon becomes the current one (the previous is remembered) and is picked up with that ammunition.</summary>
    public void SetWeapon(string weaponName, int ammo)
    {
        ArgumentException.ThrowIfNullOrEmpty(weaponName);
        if (weapons is null) return;
        _lastData = data;
        data = weapons.GetWeapon(weaponName);
        PickupWeapon(data, ammo);
    }

    /// <summary>
    /// Puts a weapon into the slot of its class: a fresh full clip (none for melee) on top of <paramref name="ammo"/>
    /// reserve. It is taken in hand when the hand is bare or already holds that class.
    /// </summary>
    public void PickupWeapon(WeaponData? weapon, int ammo)
    {
        if (weapon is null || SlotOf(weapon.slot) is not { } s) return;
        s.weapon = weapon.name;
        s.ammoMax = weapon.maxAmmo;
        s.SetAmmo(ammo);
        s.SetClip(weapon.mode == WeaponMode.Melee ? 0 : weapon.clip);
        ShowOnHud(s);
        if (data is null || data.slot == SlotType.Empty || data.slot == weapon.slot) StartSelectSlot(weapon.slot, true);
    }

    /// <summary>Reserve rounds for a slot; returns what did not fit under its maximum.</summary>
    public int AddAmmo(SlotType type, int ammo)
    {
        if (SlotOf(type) is not { } s) return ammo;
        int left = s.AddAmmo(ammo);
        ShowAmmoOnHud(s);
        return left;
    }

    /// <summary>Fits a module to a slot's weapon; false when there is no such slot.</summary>
    public bool AddModule(SlotType type, WeaponModule module)
    {
        if (SlotOf(type) is not { } s) return false;
        s.AddModule(module);
        return true;
    }

    /// <summary>Starts a switch; refused for -1, a locked or weaponless slot (bare hands excepted) and, unless forced, a running switch or the slot in hand.</summary>
    public void StartSelectSlot(SlotType newSlot, bool force)
    {
        if (newSlot == SlotType.Unknown || character is null || weapons is null) return;
        if (switching > 0 && !force) return;
        if (SlotOf(newSlot) is not { } target) return;
        if (target.Locked) return;
        if (target.LackWeapon && newSlot != SlotType.Empty) return;
        if (newSlot == selectedSlot && !force) return;
        if (target.LackWeapon || !weapons.HasWeapon(target.weapon!))
        {
            World.Log.Warning($"CharWeapon of {character.ViewId}: slot {newSlot} holds \"{target.weapon}\", which the catalogue does not have");
            return;
        }

        slot?.SetActive(false);
        selectedSlot = newSlot;
        slot = target;
        slot.SetActive(true);
        data = weapons.GetWeapon(target.weapon!);
        switching = weapons.switchTime;
        switchDelay = weapons.switchDelay;
        // A new weapon ends the old one's shot, aim and reload: they would land on the wrong slot.
        shooting = shootDelay = -1;
        CancelAim();
        if (reloading >= 0)
        {
            reloading = -1;
            Skin?.SetReload(false);
        }
        SetNoWeapon();
        character.NetSetWeapon(data.name!);
        if (isBot) character.PlayerBot?.OnSwitchWeapon();
    }

    public void HideWeapon()
    {
        hiddenSlot = selectedSlot;
        if (selectedSlot != SlotType.Empty) StartSelectSlot(SlotType.Empty, false);
    }

    public void ShowWeapon()
    {
        if (selectedSlot == SlotType.Empty) StartSelectSlot(hiddenSlot, false);
    }

    public void ReselectSlot()
    {
        if (selectedSlot != SlotType.Empty) StartSelectSlot(selectedSlot, true);
    }

    /// <summary>The slot of the current weapon's class loses it (a vehicle gun when the driver leaves); the remembered weapon comes back.</summary>
    public void RemoveWeaponFromSlot()
    {
        if (data is not null && SlotOf(data.slot) is { } s)
        {
            s.weapon = "";
            s.SetClip(0);
            s.SetAmmo(0);
        }
        if (_lastData is { } last)
        {
            StartSelectSlot(last.slot, true);
            if (uiEquipment is not null) uiEquipment.SelectedPlayerSlot = last.slot;
        }
    }

    private PlayerSlot? SlotOf(SlotType type)
    {
        if (Slots is not { } slots) return null;
        int i = (int)type;
        return i >= 0 && i < slots.Count ? slots[i] : null;
    }

    // Empty hands while the switch runs.
    private void SetNoWeapon()
    {
        if (Skin is not { } skin) return;
        skin.SetBodyHorizontal(0);
        skin.SetBodyVertical(0);
        skin.SetHeadHorizontal(-0f);
        skin.SetHeadVertical(-0f);
        skin.SetWeapon((int)AnimWeapon.NoWeapon);
    }

    /// <summary>Takes the new weapon in hand once the switch delay ran out.</summary>
    private void DoSelectSlot()
    {
        if (data is null || character is null) return;
        int skinId = isBot
            ? character.PlayerBot?.SpecialValues.GetWeaponSkin(data.weaponID) ?? -1
            : Boot.Data is { Inited: true } store ? store.Profile.GetWeaponSkin(data.weaponID) : -1;
        SpawnNewView(data, skinId);
        SetWeaponAnim();
        if (data.mode == WeaponMode.Melee && data.View is { } v) Skin?.SetMelee((int)v.meleeAnimation);
        SelectOnHud();
        Skin?.ChangeWeapon();
        HandSoundsToAudio();
        charAudio?.PlaySwicthWeaponAudio();
        if (IsLocalUser) Battle?.SniperFPState?.OnChangeWeapon();
    }

    // ---- the model in hand ----------------------------------------------------------------------

    /// <summary>Mirror side: shows the weapon the owner announced, in its skin and with its modules.</summary>
    public void SetWeaponName(string weaponName, int skinId, List<WeaponModule>? modules)
    {
        if (weapons is null || string.IsNullOrEmpty(weaponName)) return;
        data = weapons.GetWeapon(weaponName);
        SpawnNewView(data, skinId);
        if (weaponModel is not null && modules is not null) weaponModel.SetModules(modules);
        SetWeaponAnim();
    }

    /// <summary>Places the weapon's model in the hand: back to its pool goes the old one.</summary>
    public void SpawnNewView(WeaponData weapon, int skinId)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (view is not null)
        {
            if (EngineObject.IsAlive(view) && !ReturnToPool(view)) World.Destroy(view);
            weaponModel?.SetDefault();
            view = null;
            weaponModel = null;
        }
        if (weapon.View is not { model: { Length: > 0 } template } look || HandMount() is not { } hand) return;
        if (!Boot.IsInizializedPool(template))
        {
            World.Log.Error($"CharWeapon of {character?.ViewId ?? 0}: no model pool \"{template}\" for \"{weapon.name}\"");
            return;
        }
        view = Boot.Spawn(hand, template);
        weaponModel = view.GetComponent<WeaponModel>();
        if (weaponModel is not null)
        {
            weaponModel.SetDefault();
            if (skinId != -1) weaponModel.SetSkinWeapon(skinId);
            if (character is { IsMine: true } && SlotOf(weapon.slot) is { } s) weaponModel.SetModules(s.modules);
        }
        view.Transform.LocalPosition = look.offset;
        view.Transform.LocalRotation = MathEx.Euler(look.rotation);
        if (OnSpawnWeaponNetView is { } raised)
        {
            OnSpawnWeaponNetView = null;
            raised();
        }
    }

    /// <summary>The pose for the weapon in hand; also hands its sounds to the sound player.</summary>
    public void SetWeaponAnim()
    {
        AnimWeapon type;
        float angle;
        if (data is null) (type, angle) = (AnimWeapon.NoWeapon, 0f);
        else if (data.mode != WeaponMode.Melee && data.slot == SlotType.Pistols) (type, angle) = (AnimWeapon.Pistol, 0f);
        else if (data.mode != WeaponMode.Melee) (type, angle) = (data.View?.animation ?? AnimWeapon.NoWeapon, 0.6f);
        else (type, angle) = shooting > 0 ? (data.View?.animation ?? AnimWeapon.NoWeapon, 0f) : (AnimWeapon.NoWeapon, 0f);
        if (Skin is { } skin)
        {
            skin.SetBodyHorizontal(angle);
            skin.SetBodyVertical(0);
            skin.SetHeadHorizontal(-angle);
            skin.SetHeadVertical(-0f);
            skin.SetWeapon((int)type);
        }
        HandSoundsToAudio();
        charAudio?.PlaySwicthWeaponAudio();
        if (isBot) Skin?.ChangeWeapon();
    }

    private void HandSoundsToAudio()
    {
        if (charAudio is null || data?.View is not { } v) return;
        charAudio.InitWeapon(Clip(v.shotSound), Clip(v.reloadSound), Clip(v.switchSound), Clip(v.noAmmoSound), Clip(v.shotSilencerSound));
    }

    private AudioClip? Clip(string? path) => string.IsNullOrEmpty(path) ? null : AudioClip.Load(World, path);

    /// <summary>
    /// Where the model hangs: the skin's right hand, or in first person the right hand of the arms the camera
    /// sees (the full body, and what hangs on it, is hidden then).
    /// </summary>
    public Transform? HandMount()
    {
        if (Skin is not { } skin) return null;
        if (skin.SwitchPersonView is { FirstPersonRightHand: { } fpHand, FirstPersonModel: { ActiveSelf: true } }) return fpHand;
        return skin.RightHand;
    }

    private IEnumerable<Transform> Mounts()
    {
        if (Skin is not { } skin) yield break;
        if (skin.RightHand is { } r) yield return r;
        if (skin.SwitchPersonView?.FirstPersonRightHand is { } f && f != skin.RightHand) yield return f;
    }

    // A person-view change moves the held model to the hand that shows.
    protected override void LateUpdate()
    {
        if (view is null || !EngineObject.IsAlive(view) || HandMount() is not { } hand || view.Transform.Parent == hand) return;
        var local = (view.Transform.LocalPosition, view.Transform.LocalRotation);
        view.Transform.SetParent(hand, keepWorldPose: false);
        view.Transform.LocalPosition = local.LocalPosition;
        view.Transform.LocalRotation = local.LocalRotation;
    }

    /// <summary>The pooled muzzle effect at the model's muzzle, for weapons that flash.</summary>
    public void SpawnEffect()
    {
        if (data is not { hasFlush: true } || weaponModel is null) return;
        if (ShotEffects.Spawn<BaseEffect>(MuzzleEffect) is not { } flash) return;
        flash.Transform.SetParent(weaponModel.GunFlash, keepWorldPose: false);
        flash.Transform.LocalPosition = Vector3.Zero;
        flash.Transform.LocalRotation = MathEx.Euler(0, 180, 0);
    }

    public const string MuzzleEffect = "Muzzle_Effect";

    // ---- skin hooks -----------------------------------------------------------------------------

    /// <summary>A new skin: its sound player, and its damage perks per weapon class.</summary>
    public void OnSkinChanged()
    {
        if (character is null || Skin is not { } skin || skin.View is null) return;
        charAudio = skin.CharAudio;
        HandSoundsToAudio();
        if (skin.SkinData is not { } s) return;
        skinPerks.Clear();
        // The catalogue refuses a skin with two perks for one class, so each class appears once.
        foreach (var p in s.perks) skinPerks.TryAdd((SlotType)p.index, p.per / 100f);
    }

    public void PlayReloadSound() => charAudio?.PlayReloadAudio();
}
