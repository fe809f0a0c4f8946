using Ringfall.Game.Data;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

// The user's weapon bar: what each slot holds, its rounds, and which one is in hand.
public sealed partial class CharWeapon
{
    private UISlot? uiSlot;

    private UISlot? HudSlot(SlotType type) =>
        !isBot && character is { IsMine: true } && uiEquipment is { } ui && ui.ContainsUISlot(type) ? ui.GetPlayerSlot(type) : null;

    /// <summary>The slot's weapon on the bar: picture, rarity, rounds and modules; an empty slot shows empty.</summary>
    private void ShowOnHud(PlayerSlot s)
    {
        if (HudSlot(s.type) is not { } widget) return;
        if (s.LackWeapon || weapons is null || !weapons.HasWeapon(s.weapon!))
        {
            widget.SetEmpty();
            return;
        }
        var view = weapons.GetWeapon(s.weapon!).View;
        widget.SetWeaponIcon(view?.icon ?? s.weapon);
        widget.SetWeaponRarity(view?.rarity ?? WeaponRarity.Gray);
        widget.SetAmmo(s.Clip, s.Ammo);
        widget.SetModules(s.modules);
    }

    private void ShowAmmoOnHud(PlayerSlot s)
    {
        if (HudSlot(s.type) is { } widget) widget.SetAmmo(s.Clip, s.Ammo);
    }

    // The weapon just taken in hand is the selected slot of the bar; the view mode sets the crosshair, zoom and reload.
    private void SelectOnHud()
    {
        if (slot is null) return;
        uiSlot?.SetSelected(false);
        uiSlot = HudSlot(slot.type);
        if (uiSlot is null) return;
        uiSlot.SetSelected(true);
        ShowOnHud(slot);
    }
}
