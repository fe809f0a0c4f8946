using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>The skin's animator driving: the per-frame update and the parameter writers.</summary>
public sealed partial class CharSkin
{
    /// <summary>
    /// The per-frame animator update from the character's movement and weapon state; each value is written
    /// only when it differs from the last one written. Nothing while the death animation runs.
    /// </summary>
    public void UpdateSkin(float speed, bool grounded, bool doJump)
    {
        if (_dead) return;
        if (speed != _lastSpeed)
        {
            _lastSpeed = speed;
            SetSpeed(speed);
        }
        if (grounded != _lastGrounded)
        {
            _lastGrounded = grounded;
            SetGrounded(grounded);
        }
        if (doJump != _lastJump)
        {
            _lastJump = doJump;
            SetJump(doJump);
        }
        bool shoot = weaponAnimationState == CharWeaponAnimationState.Shoot;
        if (shoot != _lastShoot)
        {
            _lastShoot = shoot;
            // A reload that replaced the shot since the last update must survive the end of the shot.
            if (!shoot && weaponAnimationState == CharWeaponAnimationState.Reload) animatorView?.SetBool(AnimHash.Shoot_b, false);
            else SetFire(shoot, false);
        }
        bool reload = weaponAnimationState == CharWeaponAnimationState.Reload;
        if (reload != _lastReload)
        {
            _lastReload = reload;
            SetReload(reload);
        }
    }

    public void SetSpeed(float speed)
    {
        if (_dead) return;
        animatorView?.SetFloat(AnimHash.Speed_f, speed);
        animator?.SetFloat(AnimHash.Speed_f, speed);
    }

    public void SetFP(bool firstPerson)
    {
        if (_dead) return;
        animator?.SetBool(AnimHash.FP, firstPerson);
    }

    public void SetJump(bool jump)
    {
        if (_dead) return;
        animatorView?.SetBool(AnimHash.Jump_b, jump);
    }

    public void SetGrounded(bool grounded)
    {
        if (_dead) return;
        animatorView?.SetBool(AnimHash.Grounded, grounded);
    }

    /// <summary>The figure hangs under its canopy while the character's parachute is shown.</summary>
    public void SetParachute(bool open) => SetRidePose(ParachuteHash, open);

    /// <summary>The figure sits while the character rides the helicopter.</summary>
    public void SetSeated(bool seated) => SetRidePose(SeatedHash, seated);

    private static readonly int ParachuteHash = Engine.Animation.Animator.StringToHash(Core.ArtKit.Figure.FigureCharacterController.ParachuteParameter);
    private static readonly int SeatedHash = Engine.Animation.Animator.StringToHash(Core.ArtKit.Figure.FigureCharacterController.SeatedParameter);

    // Only the figure's controller has these poses; other models simply fall and stand.
    private void SetRidePose(int id, bool on)
    {
        if (_dead || animatorView is not { } a || !a.HasParameter(id)) return;
        a.SetBool(id, on);
    }

    /// <summary>The weapon animation class of the selected weapon.</summary>
    public void SetWeapon(int weaponType)
    {
        if (_dead) return;
        animatorView?.SetInteger(AnimHash.WeaponType_int, weaponType);
    }

    public void SetMelee(int meleeType)
    {
        if (_dead) return;
        animatorView?.SetInteger(AnimHash.MeleeType_int, meleeType);
    }

    public void SetReload(bool reload)
    {
        if (_dead) return;
        animatorView?.SetBool(AnimHash.Reload_b, reload);
        SetReloadVal(reload);
    }

    /// <summary>Starts (the sound once per reload) or ends a reload's state.</summary>
    public void SetReloadVal(bool val)
    {
        if (val)
        {
            weaponAnimationState = CharWeaponAnimationState.Reload;
            if (reloadSoundTriggered) return;
            // The weapon controller's own reload sound comes with the weapons; until then the skin's sound
            // component plays the reload clip the weapon selection gave it.
            charAudio?.PlayReloadAudio();
            reloadSoundTriggered = true;
        }
        else
        {
            reloadSoundTriggered = false;
            weaponAnimationState = CharWeaponAnimationState.Idle;
        }
    }

    public void SetShoot(bool shoot) =>
        weaponAnimationState = shoot ? CharWeaponAnimationState.Shoot : CharWeaponAnimationState.Idle;

    public void SetBodyHorizontal(float value)
    {
        if (_dead) return;
        animatorView?.SetFloat(AnimHash.Body_Horivontal_f, value);
    }

    public void SetBodyVertical(float value)
    {
        if (_dead) return;
        animatorView?.SetFloat(AnimHash.Body_Vertical_f, value);
    }

    public void SetHeadHorizontal(float value)
    {
        if (_dead) return;
        animatorView?.SetFloat(AnimHash.Head_Horivontal_f, value);
    }

    public void SetHeadVertical(float value)
    {
        if (_dead) return;
        animatorView?.SetFloat(AnimHash.Head_Vertical_f, value);
    }

    /// <summary>The movement direction in the character's frame; a failing write is reported and dropped.</summary>
    public void SetDirection(float x, float y)
    {
        if (_dead) return;
        try
        {
            animatorView?.SetFloat(AnimHash.Direct_x_f, x);
            animatorView?.SetFloat(AnimHash.Direct_y_f, y);
        }
        catch (Exception e)
        {
            Utils.LogError(e.Message, this);
        }
    }

    /// <summary>Shooting on or off, also while dead (the last shots of a dying character still show).</summary>
    public void SetFire(bool val, bool auto)
    {
        animatorView?.SetBool(AnimHash.Shoot_b, val);
        weaponAnimationState = val ? CharWeaponAnimationState.Shoot : CharWeaponAnimationState.Idle;
    }

    public void ChangeWeapon() => animatorView?.SetTrigger(AnimHash.Change_Weapon);

    /// <summary>Plays an emote: any running one is cancelled and the emote of that id starts.</summary>
    public void SetEmodji(EmodjiData emodji)
    {
        ArgumentNullException.ThrowIfNull(emodji);
        if (animatorView is not { } a) return;
        a.SetTrigger(AnimHash.Cancel_Emodji);
        a.SetInteger(AnimHash.Emodji_Id, emodji.id);
        a.SetTrigger(AnimHash.Emodji);
    }

    /// <summary>Plays one of the two deaths at random; from now until the next skin most writes are skipped.</summary>
    public void SetDeath()
    {
        _dead = true;
        animatorView?.SetInteger(AnimHash.DeathType_int, World.Random.Next(1, 3));
        animatorView?.SetBool(AnimHash.Death_b, true);
        reloadSoundTriggered = false;
        weaponAnimationState = CharWeaponAnimationState.Idle;
        ResetStates();
    }

    /// <summary>Forgets the last-written values, so the next update writes them all.</summary>
    public void ResetStates()
    {
        _lastGrounded = false;
        _lastJump = false;
        _lastSpeed = float.NaN;
        _lastReload = false;
        _lastShoot = false;
    }

    /// <summary>"Grounded" as the model's animator holds it.</summary>
    public bool IsGrounded() => animatorView?.GetBool(AnimHash.Grounded) ?? false;
}
