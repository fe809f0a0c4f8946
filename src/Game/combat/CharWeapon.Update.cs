using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

// The per-frame machine of the simulating client. A switch wins over everything, then a reload, then a
// running firing cycle; only an idle hand looks at the trigger.
public sealed partial class CharWeapon
{
    /// <summary>A bot's trigger, else the HUD's fire button, the melee auto-strike or the aim panel's auto-fire.</summary>
    public bool IsFireTriggeredByPlayer
    {
        get
        {
            if (isBot) return character?.PlayerBot?.FireTriggered ?? false;
            if (character is not { IsMineCashed: true }) return false;
            return (Battle?.FireDown ?? false) || autoFire || (Rotate?.AutoFire ?? false);
        }
    }

    /// <summary>The HUD's reload pulse of the local user; bots reload on their own.</summary>
    public bool IsReloadTriggeredByPlayer => !isBot && character is { IsMineCashed: true } && (Battle?.ReloadPressed ?? false);

    /// <summary>The slot asked for this frame: the bot's wish, else the weapon bar's; -1 for none.</summary>
    public SlotType RequestedSlot =>
        isBot ? character?.PlayerBot?.SelectedSlot ?? SlotType.Unknown : uiEquipment?.SelectedPlayerSlot ?? SlotType.Unknown;

    private static bool IsVehicleSlot(SlotType s) => s is SlotType.Tank or SlotType.JeepMachineGun or SlotType.APC;

    /// <summary>One frame of the weapon: slot requests, the no-ammunition sign, the melee sweep, then the timers.</summary>
    public void UpdateWeapon()
    {
        if (character is null || uiEquipment is null || !inited) return;
        float dt = World.Time.DeltaTime;

        var requested = RequestedSlot;
        if (requested != SlotType.Unknown && !IsVehicleSlot(requested) && requested != selectedSlot) StartSelectSlot(requested, true);

        if (IsLocalUser) UpdateNoAmmo();

        autoFire = false;
        if ((IsLocalUser && selectedSlot == SlotType.Melees)
            || (isBot && character.PlayerBot is { HasWeapon: true, ShouldFireCached: true } && selectedSlot == SlotType.Melees))
            UpdateMeleeAutoFire();
        else meleeTargets.Clear(); // bare hands must not strike what an earlier blade last reached

        if (switching >= 0)
        {
            if (switchDelay >= 0)
            {
                switchDelay -= dt;
                if (switchDelay < 0)
                {
                    DoSelectSlot();
                    switching = -1;
                }
            }
            return;
        }

        if (reloading >= 0)
        {
            reloading -= dt;
            if (reloading < 0) FinishReload();
            return;
        }

        if (shooting < 0)
        {
            IdleStep(dt);
            return;
        }

        if (shootDelay >= 0)
        {
            shootDelay -= dt;
            if (shootDelay < 0) DoFire();
        }
        shooting -= dt;
        if (shooting < 0 && data is { mode: WeaponMode.Melee }) SetWeaponAnim();
    }

    private void IdleStep(float dt)
    {
        if (shootingAimTime >= 0)
        {
            if (isBot || (Rotate?.HasTarget ?? false))
            {
                shootingAimTime -= dt;
                if (IsLocalUser && data is { shootingAimTime: > 0 } w) Battle?.ShootingAimProgressBarValue(Math.Max(0, shootingAimTime) / w.shootingAimTime);
                if (shootingAimTime < 0) StartFire();
            }
            else CancelAim();
            return;
        }

        if (selectedSlot == SlotType.Unknown)
        {
            if (isBot || character is null) return;
            if (character.Vehicle is { CanShot: true })
            {
                if (reloading == -1) StartReload();
                if (IsFireTriggeredByPlayer && reloading < 0)
                {
                    if (data is { shootingAimTime: > 0 }) StartAim();
                    else StartFire();
                    reloading = -1;
                }
            }
            if (Slots is { } slots)
                for (int i = 0; i < slots.Count && switching < 0; i++)
                    if (slots[i].Unlocked && slots[i].HasWeapon) StartSelectSlot((SlotType)i, false);
            return;
        }

        var requested = RequestedSlot;
        if (requested != SlotType.Unknown && requested != selectedSlot)
        {
            StartSelectSlot(requested, false);
            return;
        }

        if (data is null || slot is null) return;
        bool fire = IsFireTriggeredByPlayer;
        if (data.mode != WeaponMode.Melee)
        {
            if (slot.Clip <= 0)
            {
                if (slot.Ammo > 0) StartReload();
                else Skin?.SetFire(false, false);
                return;
            }
            if (slot.Clip < data.clip && slot.Ammo > 0 && IsReloadTriggeredByPlayer)
            {
                StartReload();
                return;
            }
            if (!fire)
            {
                if (!(IsLocalUser && character!.InCar)) Skin?.SetFire(false, false);
                return;
            }
        }
        else if (!fire)
        {
            Skin?.SetFire(false, false);
            return;
        }

        if (data.shootingAimTime > 0) StartAim();
        else StartFire();
    }

    private void StartAim()
    {
        if (data is null) return;
        shootingAimTime = data.shootingAimTime;
        if (IsLocalUser) Battle?.ShootingAimProgressBarEnabled(true);
    }

    private void CancelAim()
    {
        if (shootingAimTime < 0) return;
        shootingAimTime = -1;
        if (IsLocalUser) Battle?.ShootingAimProgressBarEnabled(false);
    }

    /// <summary>A firing cycle starts: every client hears it; the shot itself follows after the weapon's shot delay.</summary>
    public void StartFire()
    {
        shootingAimTime = -1;
        if (IsLocalUser && Battle is { AimBarObject.ActiveSelf: true } battle) battle.ShootingAimProgressBarEnabled(false);
        character?.NetFire();
        if (data is null) return;
        shootDelay = data.shotDelay;
        shooting = data.shotTime;
        if (data.mode == WeaponMode.Melee)
        {
            Skin?.SetFire(true, false);
            SetWeaponAnim();
        }
    }

    public void StartReload()
    {
        if (data is null) return;
        reloading = data.reloadTime;
        if (data.mode == WeaponMode.Firearm) Skin?.SetReload(true);
    }

    // The magazine takes what the reserve can give, never more than a full clip.
    private void FinishReload()
    {
        Skin?.SetReload(false);
        if (slot is null || data is null) return;
        var (clip, reserve) = Refill(data.clip, slot.Clip, slot.Ammo);
        slot.SetClip(clip);
        slot.SetAmmo(reserve);
        ShowAmmoOnHud(slot);
    }

    /// <summary>A reload's result: the new clip and what stays in reserve.</summary>
    public static (int Clip, int Reserve) Refill(int clipSize, int clip, int reserve)
    {
        int total = reserve + clip;
        int newClip = Math.Min(clipSize, total);
        return (newClip, total - newClip);
    }

    private void UpdateNoAmmo()
    {
        if (Battle is not { } battle) return;
        bool stocked = slot is not null && (slot.Ammo > 0 || slot.Clip > 0);
        if (data is null || data.mode is WeaponMode.Melee or WeaponMode.Tank || selectedSlot == SlotType.Unknown || stocked)
        {
            if (battle.NoAmmoSign.ActiveSelf) battle.NoAmmo(false);
            noAmmo = false;
        }
        else if (!noAmmo && !(character?.InCar ?? false))
        {
            battle.NoAmmo(true);
            noAmmo = true;
        }
        if (data is null || selectedSlot is SlotType.Unknown or SlotType.Tank or SlotType.JeepMachineGun or SlotType.APC or SlotType.Empty)
            battle.NoAmmo(false);
    }
}
