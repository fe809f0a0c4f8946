using Ringfall.Game.Core;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

/// <summary>
/// One view mode of the local player (third person, first person, scope, in a vehicle), held by the battle
/// panel. The panel calls <see cref="InitState"/> when the state is set and forwards its buttons; each mode
/// overrides the moments it reacts to, and a moment a mode does not override leaves that mode as it is.
/// A state is made new for every change and never reused.
/// </summary>
public abstract class SniperFPState
{
    public virtual void InitState() { }
    /// <summary>The person-view option changed.</summary>
    public virtual void OnSwitchPersonViewButton() { }
    /// <summary>The zoom button was tapped.</summary>
    public virtual void OnSniperAimButtonTap() { }
    public virtual void OnChangeWeapon() { }
    /// <summary>The local player entered a vehicle.</summary>
    public virtual void OnInVehicle() { }
    /// <summary>The local player left its vehicle.</summary>
    public virtual void OnOutVehicle() { }

    /// <summary>The option "third_person_on" reads as a whole number other than 0.</summary>
    public static bool ThirdPersonByOption => Settings.Inst.ThirdPersonOn.Bool;

    /// <summary>The on-foot view the option asks for, as a new state not yet started.</summary>
    public static SniperFPState NewPersonStateByOption() =>
        ThirdPersonByOption ? new SniperFPThirdPersonActive() : new SniperFPFirstPersonActive();

    /// <summary>Makes the state the battle panel's current one, which starts it.</summary>
    public static void Enter(SniperFPState next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (Boot.UIRoot?.BattleIfCreated is { } battle) battle.SniperFPState = next;
        else next.InitState();
    }

    /// <summary>Back to the on-foot view of the option.</summary>
    public static void EnterPersonStateByOption() => Enter(NewPersonStateByOption());

    // ---- what the states read of the local player and the HUD ----------------------------------------

    protected static UIRoot? Root => Boot.UIRoot;
    protected static UIBattle? Battle => Boot.UIRoot?.BattleIfCreated;
    protected static PlayerSelf? Self => Boot.NetGame?.SelfPlayer;
    protected static Character? OwnCharacter => Self?.Character;

    /// <summary>The weapon in hand of the own character, if any.</summary>
    protected static WeaponData? CurrentWeapon(Character? c) => c?.Weapon?.CurrentWeapon;

    /// <summary>The weapon controller's current slot type; Empty without a weapon controller or a slot.</summary>
    protected static SlotType CurrentSlotType(Character? c) => c?.Weapon?.Slot?.type ?? SlotType.Empty;

    protected static bool IsVehicleSlot(SlotType s) => s is SlotType.Tank or SlotType.JeepMachineGun or SlotType.APC;

    /// <summary>The slot holding the current weapon, or none.</summary>
    protected static PlayerSlot? WeaponSlot(Character? c)
    {
        if (CurrentWeapon(c) is not { } w || c?.Data?.slots is not { } slots) return null;
        int i = (int)w.slot;
        return i >= 0 && i < slots.Count ? slots[i] : null;
    }

    /// <summary>The modules of the slot holding the current weapon; none when there is no such list.</summary>
    protected static IReadOnlyList<WeaponModule> SlotModules(Character? c) =>
        WeaponSlot(c)?.modules is { } m ? m : Array.Empty<WeaponModule>();

    protected static bool HasCollimator(Character? c) => SlotModules(c).Contains(WeaponModule.ColimatorAim);
    protected static bool HasOptic(Character? c) => SlotModules(c).Contains(WeaponModule.OpticAim);

    /// <summary>The current weapon's view offers the scope.</summary>
    protected static bool IsScopeWeapon(Character? c) => CurrentWeapon(c)?.View?.hasSniperAim == true;

    /// <summary>The zoom button belongs on show: a scope weapon, or a sight module on the slot.</summary>
    protected static bool ZoomAvailable(Character? c) => IsScopeWeapon(c) || HasCollimator(c) || HasOptic(c);

    /// <summary>One line in the log per view change, so a scripted run can follow the views.</summary>
    protected static void Note(string text) => OwnCharacter?.World.Log.Info("View mode: " + text);

    /// <summary>Shows or hides what the own skin holds the weapon in, in either view's hand.</summary>
    protected static void ShowWeaponHand(Character? c, bool shown)
    {
        if (c?.Skin is not { } skin) return;
        skin.RightHand?.GameObject.SetActive(shown);
        if (skin.SwitchPersonView?.FirstPersonRightHand is { } fp && fp != skin.RightHand) fp.GameObject.SetActive(shown);
    }
}
