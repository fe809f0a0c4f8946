using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>
/// The battle HUD's input latch and flags as the characters read and set them. Its buttons, reticle and
/// panels come with the battle HUD; they feed the taps and holds below.
/// </summary>
public sealed class UIBattle : BaseUI
{
    private bool _pendingJump, _pendingReload;
    private ButtonAdvanced? btnParachute;

    /// <summary>The parachute button; a launched helicopter listens to its click and press while the local jump waits.</summary>
    public ButtonAdvanced BtnParachute => btnParachute ??= World.CreateObject("btnParachute", Transform).AddComponent<ButtonAdvanced>();

    public bool JumpPressed { get; private set; }
    public bool ReloadPressed { get; private set; }
    public bool FireDown { get; private set; }

    // What the HUD's widgets report; the battle HUD sets them.
    public bool ScopeShown { get; set; }
    public bool ScopeFireHeld { get; set; }
    public bool FireButtonHeld { get; set; }
    public bool FireDragActive { get; set; }
    public bool VehicleFireHeld { get; set; }

    public bool BattleControlsShown { get; private set; }
    public bool ZombiMode { get; private set; }
    public bool NoAmmoShown { get; private set; }
    public bool ReticleShown { get; private set; }
    public bool ReloadButtonShown { get; private set; }
    public bool ZoomButtonShown { get; private set; }
    public bool AimProgressShown { get; private set; }
    public float AimProgress { get; private set; }

    public void TapJump() => _pendingJump = true;
    public void TapReload() => _pendingReload = true;

    /// <summary>Latches this frame's input: the taps hold for this frame only.</summary>
    public void UpdateInput()
    {
        JumpPressed = _pendingJump;
        ReloadPressed = _pendingReload;
        _pendingJump = _pendingReload = false;
        FireDown = ScopeShown ? ScopeFireHeld || FireDragActive : FireButtonHeld || FireDragActive || VehicleFireHeld;
    }

    public bool SniperMode { get; private set; }

    public void SetModeSniper(bool on) => SniperMode = on;

    /// <summary>The scope view is on.</summary>
    public bool IsSniperMode => SniperMode;

    /// <summary>Aim type of the scope shown; the scope overlay writes it.</summary>
    public Ringfall.Game.Data.SniperAimType SniperAimType { get; set; }

    /// <summary>The crosshair is red: the aim panel holds a target under it.</summary>
    public bool ReticleRed { get; private set; }

    public void SetReticleColor(bool isRed) => ReticleRed = isRed;

    public void NoAmmo(bool show) => NoAmmoShown = show;

    public void OnCharInit()
    {
        ReloadButtonShown = false;
        ZoomButtonShown = false;
    }

    public void SetBattle(bool val) => BattleControlsShown = val;
    public void SetZombiMode() => ZombiMode = true;
    public void ResetZombiMode() => ZombiMode = false;
    public void ShowReticle() => ReticleShown = true;
    public void ShowReticle(bool shown) => ReticleShown = shown;

    // Phase flags the screen manager passes on every visibility update.
    public bool ParachuteMode { get; private set; }
    public bool CarMode { get; private set; }
    public bool EmodjiShown { get; private set; }
    public bool JumpButtonShown { get; private set; }

    public void SetParachute(bool on) => ParachuteMode = on;
    public void SetCar(bool on) => CarMode = on;
    public void SetEmodji(bool shown) => EmodjiShown = shown;
    public void ShowJumpButton(bool shown) => JumpButtonShown = shown;
    public void HideReticle() => ReticleShown = false;

    public void ShootingAimProgressBarEnabled(bool shown)
    {
        AimProgressShown = shown;
        AimProgress = shown ? 1 : 0;
    }

    public void ShootingAimProgressBarValue(float value) => AimProgress = value;

    private readonly ReticleScale _rectileScale = new();

    /// <summary>The crosshair; the weapon's sight modules choose its shape.</summary>
    public ReticleScale RectileScale => _rectileScale;

    public void ShowZoomButton(bool shown) => ZoomButtonShown = shown;

    /// <summary>How many shot pulses the reticle was given; the reticle pulses once per own shot.</summary>
    public int FirePulses { get; private set; }

    public void Fire() => FirePulses++;
}
