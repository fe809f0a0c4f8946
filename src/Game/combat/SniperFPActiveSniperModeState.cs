using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>Looking through a scope: the overlay of the sight, a narrow field of view, no model and no crosshair.</summary>
public class SniperFPActiveSniperModeState : SniperFPState
{
    public override void InitState()
    {
        var c = OwnCharacter;
        if (Battle is { } battle)
        {
            battle.HideReticle();
            battle.BtnZoom.SetChecked(true);
        }
        ShowWeaponHand(c, false);
        var type = ScopeType(c);
        Root?.ShowShiperAim(false, type);
        Self?.HideModel();
        Note($"scope {type}");
    }

    /// <summary>Out of the scope, back to the option's view rather than the one before.</summary>
    public override void OnSniperAimButtonTap() => EnterPersonStateByOption();

    /// <summary>A weapon with a sight keeps the scope on that sight; a mounted gun keeps all; anything else leaves.</summary>
    public override void OnChangeWeapon()
    {
        var c = OwnCharacter;
        Battle?.BtnZoom.GameObject.SetActive(ZoomAvailable(c));
        if (IsScopeWeapon(c)) Zoom(CurrentWeapon(c)!.View!.sniperAimType);
        else if (HasOptic(c)) Zoom(SniperAimType.Acog);
        else if (HasCollimator(c)) Zoom(SniperAimType.Collimator);
        else if (IsVehicleSlot(CurrentSlotType(c))) { }
        else
        {
            // The on-foot view also hears of the weapon now in hand, so reload and laser follow it.
            var next = NewPersonStateByOption();
            Enter(next);
            next.OnChangeWeapon();
        }
    }

    public override void OnInVehicle() => Enter(new SniperFPInVehicle());

    /// <summary>The sight to look through: an optic module, else a collimator, else the scope of the slot's weapon.</summary>
    public static SniperAimType ScopeType(Character? c)
    {
        if (HasOptic(c)) return SniperAimType.Acog;
        if (HasCollimator(c)) return SniperAimType.Collimator;
        var name = WeaponSlot(c)?.weapon;
        if (name is not null && Boot.Data is { Inited: true } store && store.Weapons.HasView(name)) return store.Weapons.GetView(name).sniperAimType;
        return CurrentWeapon(c)?.View?.sniperAimType ?? SniperAimType.Svd;
    }

    private static void Zoom(SniperAimType type)
    {
        if (Root?.SniperAimIfCreated is not { } aim) return;
        aim.Activate();
        aim.UpdateZoom(true, type);
        aim.SetSniperAimType(type);
    }
}

/// <summary>Zoomed without a scope: the crosshair and the model stay, the field of view narrows a little.</summary>
public sealed class SniperFPActiveSniperModeWithoutOptic : SniperFPActiveSniperModeState
{
    public const float ZoomFov = 50f;

    public override void InitState()
    {
        Battle?.ShowReticle();
        Root?.HideShiperAim();
        // Started after the scope's way out, this tween takes over from the return to the default.
        Boot.CamMain?.SetFovSmoothly(ZoomFov, UI.UISniperAim.ZoomSeconds);
        ShowWeaponHand(OwnCharacter, true);
        if (ThirdPersonByOption) Self?.SetThirdPerson();
        else Self?.SetFirstPerson();
        Note("zoom without optic");
    }

    /// <summary>
    /// The person-view button flips the option before this hears of it, so the view the option reads now is
    /// the one opposite to the view the zoom started in: each press toggles the view, the zoom stays.
    /// </summary>
    public override void OnSwitchPersonViewButton()
    {
        if (ThirdPersonByOption) Self?.SetThirdPerson();
        else Self?.SetFirstPerson();
    }
}
