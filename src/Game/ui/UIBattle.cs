using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Controls;

namespace Ringfall.Game.UI;

/// <summary>
/// The battle panel: fire, jump, reload, parachute, emote, zoom and radio buttons, the radio counter, the
/// no-ammo sign, the aim-time bar and the crosshair. It is also the local player's input latch: once a frame
/// the local participant calls <see cref="UpdateInput"/>, and the character then reads the one-frame jump and
/// reload pulses and the fire level. Otherwise it is a passive view that match and character code set.
/// </summary>
public sealed partial class UIBattle : BaseUI, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private ButtonAdvanced? btnRadio;
    private Text? textRadio;
    private ButtonAdvanced? btnJump;
    private ButtonAdvanced? btnReload;
    private ButtonAdvanced? btnParachute;
    private ButtonAdvanced? btnFire;
    private ButtonAdvanced? btnEmodji;
    private CheckboxButton? btnZoom;
    private Image? reticle;
    private GameObject? noAmmo;
    private Image? shootingAimProgressBar;
    private ReticleScale? _rectileScale;

    // Set by the buttons' down events, cleared by the latch: a press between two latches is one pulse.
    private bool jump;
    private bool reload;
    private bool dragFire;
    private Vector3 prevDrag;

    private bool showBattle;
    private bool showParachute;
    private bool showEmodji = true;
    private bool showCar;
    private bool _isSniperMode;
    private bool _zombiMode;
    private SniperFPState? sniperFPState;
    private SettingVar? controllerVar;
    private SettingVar? thirdPersonVar;
    private Data.Data? data;
    private Profile? profile;

    /// <summary>Raised when the fire button goes down; nothing in the game listens.</summary>
    public event EventHandler? OnFireDown;
    /// <summary>Raised when the fire button comes up.</summary>
    public event EventHandler? OnFireUp;

    public bool JumpPressed { get; private set; }
    public bool ReloadPressed { get; private set; }
    public bool FireDown { get; private set; }

    public bool IsSniperMode => _isSniperMode;
    /// <summary>The display flags the screen manager and the character set.</summary>
    public bool ShowsBattle => showBattle;
    public bool ShowsParachute => showParachute;
    public bool ShowsEmodji => showEmodji;
    public bool ShowsCar => showCar;
    public bool IsZombiMode => _zombiMode;

    /// <summary>Automatic fire: the option reads as a whole number other than 0 (in the invariant form).</summary>
    public bool IsInAutoMode => Controller?.Bool ?? true;
    /// <summary>Manual fire with fire buttons: 0, or anything that is not a whole number.</summary>
    public bool IsInClassicMode => !IsInAutoMode;

    /// <summary>The scope type on show; the scope overlay writes it, the aim panel reads its scope factor from it.</summary>
    public SniperAimType SniperAimType { get; set; } = SniperAimType.Awp;

    /// <summary>The local player's view mode; setting one starts it at once.</summary>
    public SniperFPState? SniperFPState
    {
        get => sniperFPState;
        set
        {
            sniperFPState = value;
            value?.InitState();
        }
    }

    public ReticleScale RectileScale => Built()._rectileScale!;
    public ButtonAdvanced BtnRadio => Built().btnRadio!;
    public ButtonAdvanced BtnParachute => Built().btnParachute!;
    public ButtonAdvanced BtnEmodji => Built().btnEmodji!;
    public ButtonAdvanced BtnReload => Built().btnReload!;
    public CheckboxButton BtnZoom => Built().btnZoom!;
    public ButtonAdvanced BtnJump => Built().btnJump!;
    public ButtonAdvanced BtnFire => Built().btnFire!;
    public Text TextRadio => Built().textRadio!;
    public GameObject NoAmmoSign => Built().noAmmo!;
    public Image ShootingAimProgressBar => Built().shootingAimProgressBar!;
    /// <summary>The plain reticle image; every state update hides it, the crosshair widget stands in its place.</summary>
    public Image PlainReticle => Built().reticle!;

    public override void OnSpawn()
    {
        EnsureBuilt();
        btnJump!.OnDown += _ => jump = true;
        btnReload!.OnDown += _ => reload = true;
        btnFire!.OnDown += _ => OnFireDown?.Invoke(this, EventArgs.Empty);
        btnFire.OnUp += _ => OnFireUp?.Invoke(this, EventArgs.Empty);
        btnEmodji!.OnClick += _ => Emodji();
        btnZoom!.OnClick -= OnZoomTap;
        btnZoom.OnClick += OnZoomTap;
        controllerVar = Settings.Inst.Controller;
        controllerVar.OnChanged += UpdateState;
        thirdPersonVar = Settings.Inst.ThirdPersonOn;
        thirdPersonVar.OnChanged += OnPersonViewChanged;
        data = Boot.Data;
        if (data is not null) data.OnRadiosChanged += UpdateState;
        showBattle = false;
        showParachute = false;
        showEmodji = true;
        profile = data is { Inited: true } d ? d.Profile : null;
        BindDesktopKeys();
        UpdateState();
        Deactivate();
    }

    // The options and the data store outlive a panel of a finished world.
    protected override void OnDestroy()
    {
        if (controllerVar is not null) controllerVar.OnChanged -= UpdateState;
        if (thirdPersonVar is not null) thirdPersonVar.OnChanged -= OnPersonViewChanged;
        if (data is not null) data.OnRadiosChanged -= UpdateState;
        base.OnDestroy();
    }

    public override void OnShow()
    {
        base.OnShow();
        ShootingAimProgressBarEnabled(false);
    }

    public override void Deactivate()
    {
        _zombiMode = false;
        base.Deactivate();
    }

    /// <summary>The latch: this frame's pulses and fire level, read by the character after it.</summary>
    public void UpdateInput()
    {
        EnsureBuilt();
        JumpPressed = jump;
        ReloadPressed = reload;
        // The desktop fire hold stands for the left mouse button (or a script) where no fire button shows.
        if (ScopeActive) FireDown = IsHeld(ScopeFireButton) || dragFire || desktopFire;
        else FireDown = IsHeld(btnFire) || dragFire || IsHeld(VehicleFireButton) || desktopFire;
        jump = false;
        reload = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        EnsureBuilt();
        dragFire = ScopeActive ? IsHeld(ScopeFireButton) : IsHeld(btnFire) || IsHeld(VehicleFireButton);
        prevDrag = Utils.GetDragWorldPos(Root, e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragFire) return;
        var now = Utils.GetDragWorldPos(Root, e);
        var delta = now - prevDrag;
        Boot.UIRoot?.Rotate.AddDrag(new Vector2(delta.X, delta.Y));
        prevDrag = now;
    }

    public void OnEndDrag(PointerEventData e) => dragFire = false;

    public void SetBattle(bool val)
    {
        showBattle = val;
        UpdateState();
    }

    public void SetParachute(bool val)
    {
        showParachute = val;
        UpdateState();
    }

    public void SetEmodji(bool val)
    {
        showEmodji = val;
        UpdateState();
    }

    public void SetCar(bool val)
    {
        showCar = val;
        UpdateState();
    }

    /// <summary>The scope view on or off; the screen manager calls it as it shows or hides the overlay.</summary>
    public void SetModeSniper(bool val)
    {
        _isSniperMode = val;
        UpdateState();
    }

    public void SetZombiMode()
    {
        _zombiMode = true;
        UpdateState();
    }

    public void ResetZombiMode()
    {
        _zombiMode = false;
        UpdateState();
    }

    public void ShowJumpButton(bool val) => Built().btnJump!.GameObject.SetActive(val);

    public void ShowReticle(bool val) => RectileScale.GameObject.SetActive(val);
    public void ShowReticle() => ShowReticle(true);
    public void HideReticle() => ShowReticle(false);

    public void SetReticleColor(bool isRed) => RectileScale.SetColor(isRed);

    /// <summary>After each own shot: the crosshair spreads, unless the scope covers it or it is hidden.</summary>
    public void Fire()
    {
        if (!_isSniperMode && RectileScale.GameObject.ActiveInHierarchy) RectileScale.Scale();
    }

    public void NoAmmo(bool val) => NoAmmoSign.SetActive(val);

    public void ShootingAimProgressBarEnabled(bool val)
    {
        var bar = ShootingAimProgressBar;
        bar.FillAmount = val ? 1 : 0;
        AimBarObject.SetActive(val);
    }

    public void ShootingAimProgressBarValue(float value) => ShootingAimProgressBar.FillAmount = value;

    /// <summary>A new own character starts without reload and zoom buttons; its weapons show them again.</summary>
    public void OnCharInit()
    {
        BtnReload.GameObject.SetActive(false);
        BtnZoom.GameObject.SetActive(false);
    }

    /// <summary>Starts the selected emote of the own character.</summary>
    public void Emodji()
    {
        if (Boot.NetGame?.SelfPlayer?.Character is { } c) c.StartSelectedEmodji();
    }

    /// <summary>The inner visibility of the panel from its flags, the fire mode and the radio count.</summary>
    public void UpdateState()
    {
        EnsureBuilt();
        reticle!.GameObject.SetActive(false);
        // The store's profile of the moment: a profile from the backend replaces the one there was at creation.
        if (Boot.Data is { Inited: true } d) profile = d.Profile;
        int radios = profile?.radios ?? 0;
        btnRadio!.GameObject.SetActive(showBattle && radios >= 1 && !_zombiMode);
        textRadio!.Content = radios.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool vehicleCanShoot = Boot.NetGame?.SelfPlayer?.Character?.ActiveVehicle is { CanShot: true };
        bool manualFire = (vehicleCanShoot || showBattle) && IsInClassicMode;
        if (ScopeFireButton is { } scopeFire)
        {
            scopeFire.GameObject.SetActive(manualFire);
            if (!manualFire) LetGo(scopeFire);
        }
        btnFire!.GameObject.SetActive(manualFire && !_isSniperMode && !showCar);
        if (!btnFire.GameObject.ActiveSelf && LetGo(btnFire)) OnFireUp?.Invoke(this, EventArgs.Empty);
        btnParachute!.GameObject.SetActive(showParachute);
        btnEmodji!.GameObject.SetActive(showEmodji);
        noAmmo!.SetActive(false);
    }

    private void OnZoomTap(ButtonAdvanced button) => sniperFPState?.OnSniperAimButtonTap();

    // The person-view option works only while the own character is on foot or in a car in the match phases.
    private void OnPersonViewChanged()
    {
        if (Boot.NetGame?.SelfPlayer?.Character is not { } c || c.InHeli || Boot.UIRoot is not { } root) return;
        if (root.GetGameState() is not (UIRoot.GameState.Battle or UIRoot.GameState.Drop or UIRoot.GameState.Parachute
            or UIRoot.GameState.Wait or UIRoot.GameState.Car)) return;
        sniperFPState?.OnSwitchPersonViewButton();
    }

    private SettingVar? Controller => controllerVar ??= Settings.Inst.Controller;

    private bool ScopeActive => Boot.UIRoot is { } root && root.SniperAimIfCreated is { } aim && aim.GameObject.ActiveSelf;
    private static ButtonAdvanced? ScopeFireButton => Boot.UIRoot?.SniperAimIfCreated?.ButtonFire;
    private static ButtonAdvanced? VehicleFireButton => Boot.UIRoot?.VehicleIfCreated?.ButtonFire;

    private static bool IsHeld(ButtonAdvanced? button) => button is { IsDown: true } && button.GameObject.ActiveInHierarchy;

    /// <summary>
    /// A hidden button hears no lift, so a finger on a fire button as it hides would leave it held: it would
    /// fire by itself when shown again. Hiding lets go of it; true when it was held.
    /// </summary>
    internal static bool LetGo(ButtonAdvanced button)
    {
        if (!button.IsDown) return false;
        button.IsDown = false;
        return true;
    }

    private UIBattle Built()
    {
        EnsureBuilt();
        return this;
    }
}
