using Ringfall.Game.Data;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

/// <summary>The on-foot view shared by first and third person: the crosshair follows the weapon's sight, no scope.</summary>
public abstract class SniperFPDefaultState : SniperFPState
{
    protected Character? character;

    public Character? Character => character;

    public override void InitState()
    {
        character = OwnCharacter;
        ShowWeaponHand(character, true);
        if (Root is not { } root) return;
        root.SniperAimIfCreated?.Deactivate();
        var battle = root.Battle;
        battle.ShowReticle(root.GetGameState() == UIRoot.GameState.Battle);
        battle.RectileScale.UpdateByModules(SlotModules(character));
        root.HideShiperAim();
        battle.BtnZoom.SetChecked(false);
    }

    /// <summary>The HUD follows the weapon just taken in hand: zoom, crosshair, laser mark, reload.</summary>
    public override void OnChangeWeapon()
    {
        if (Battle is not { } battle) return;
        bool zoom = ZoomAvailable(character);
        if (zoom && !battle.BtnZoom.GameObject.ActiveSelf) Note($"zoom offered for {CurrentWeapon(character)?.name}");
        battle.BtnZoom.GameObject.SetActive(zoom);
        battle.ShowReticle();
        if (WeaponSlot(character)?.modules is { } modules)
        {
            battle.RectileScale.SetLaser(modules.Contains(WeaponModule.Lcu));
            battle.RectileScale.UpdateByModules(modules);
        }
        // Hand weapons reload by the button; the fists, blades and mounted guns have none.
        battle.BtnReload.GameObject.SetActive(CurrentSlotType(character) is not (SlotType.Melees or SlotType.Tank or SlotType.JeepMachineGun or SlotType.APC));
    }

    /// <summary>A scope weapon or a sight module looks through the scope; anything else only zooms.</summary>
    public override void OnSniperAimButtonTap()
    {
        if (ZoomAvailable(character)) Enter(new SniperFPActiveSniperModeState());
        else Enter(new SniperFPActiveSniperModeWithoutOptic());
    }

    public override void OnInVehicle() => Enter(new SniperFPInVehicle());
}
