using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;

namespace Ringfall.Game.Combat;

// The local user's offers: weapons that would replace a carried one and modules that fit a carried weapon,
// rebuilt from the touched items whenever they change or the user taps the equipment bar.
public sealed partial class CharPickup
{
    // The module entry behind the module offer; fitting empties exactly this one.
    private ItemData? selectedEntry;
    // Per class, the weapon entry the offer shows, so a tap takes the weapon the user saw.
    private readonly Dictionary<SlotType, (IWorldItem Item, ItemData Entry)> offered = new();

    /// <summary>Rebuilds the local user's offers and takes a tapped weapon offer.</summary>
    public void UpdatePickup()
    {
        if (!inited || character is not { IsMine: true } c || c.Data is not { } data || uiEquipment is not { } ui) return;
        // The dead and zombies take nothing, also not through an offer shown before.
        if (!c.CanPickUp)
        {
            ui.HideAllPickupSlots();
            return;
        }
        if (!itemsChanged && ui.SelectedPickupSlot == SlotType.Unknown && (int)ui.ClickedModule == -1 && !ui.SelectWeapon) return;
        itemsChanged = false;
        ui.HideAllPickupSlots();
        var shown = new Dictionary<SlotType, (IWorldItem, ItemData)>();
        // A tap takes one weapon: the one its offer showed, else the first of the class met.
        var tapped = ui.SelectedPickupSlot;
        (IWorldItem Item, ItemData Entry)? tappedOffer = null;
        if (tapped != SlotType.Unknown && offered.TryGetValue(tapped, out var o) && items.Contains(o.Item) && o.Item.Data.Contains(o.Entry))
            tappedOffer = o;
        offered.Clear();
        if (items.Count == 0) return;

        int visited = 0;
        for (int k = 0; k < items.Count && visited < MaxPasses; visited++)
        {
            var item = items[k];
            var list = item.Data;
            list.Reverse();
            int index = 0;
            for (int pass = 0; index < list.Count && pass < MaxPasses; pass++)
            {
                var entry = list[index];
                if (entry is null)
                {
                    index++;
                    continue;
                }
                switch (entry.type)
                {
                    case ItemType.Weapon:
                    {
                        if (!TryWeapon(entry, data, out var w, out var slot) || slot.Locked || slot.weapon == w.name)
                        {
                            index++;
                            break;
                        }
                        bool tap = tapped == w.slot && (tappedOffer is not { } t || ReferenceEquals(t.Entry, entry));
                        if (tap || slot.weapon == PlayerSelf.FistsWeapon)
                        {
                            if (tap) tapped = SlotType.Unknown;
                            Swap(c, item, list, index, entry, w, slot);
                            break;
                        }
                        if (ui.ContainsUISlot(w.slot))
                        {
                            ui.ShowPickup(w.slot, w.View?.icon, w.View?.rarity ?? WeaponRarity.Gray);
                            ui.GetPickupSlot(w.slot).SetModules(entry.modules);
                            shown[w.slot] = (item, entry);
                        }
                        index++;
                        break;
                    }
                    case ItemType.WeaponModule:
                        index++;
                        if (entry.modules is not { Count: > 0 } mods) break;
                        module = mods[0];
                        selectedItem = item;
                        selectedEntry = entry;
                        foreach (var s in data.GetEquipmentSlots())
                        {
                            if (s.LackWeapon || s.ContainsModule(module) || !ui.ContainsUISlot(s.type)) continue;
                            if (weapons is null || !weapons.HasWeapon(s.weapon!) || weapons.GetWeapon(s.weapon!).View is not { } view) continue;
                            if (view.availableModules.Contains(module)) ui.ShowPickupModule(s.type, module);
                        }
                        break;
                    case ItemType.Medkit:
                    case ItemType.Jacket:
                        // Taken only by walking over them.
                        index++;
                        break;
                    default:
                        World.Log.Error($"CharPickup of {c.ViewId}: {new UnsupportedItemTypeException(entry.type).Message} in world item {item.ViewId}; offers not rebuilt further");
                        foreach (var (cls, offer) in shown) offered[cls] = offer;
                        return;
                }
            }
            if (list.Count == 0 || IsEmpty(list)) items.RemoveAt(k);
            else k++;
        }
        foreach (var (cls, offer) in shown) offered[cls] = offer;
    }

    // The user's weapon replaces the carried one of its class; the old one goes to the ground (the fists do not).
    private void Swap(Character c, IWorldItem item, List<ItemData> list, int index, ItemData entry, WeaponData w, PlayerSlot slot)
    {
        list.RemoveAt(index);
        var take = new Take(item);
        var placed = new Placed(slot.type, w.name!, Snapshot(slot));
        take.Placed.Add(placed);
        Report(item, take);
        if (DropSlotWeapon(c, slot)) placed.Prior = null;
        slot.modules = new List<WeaponModule>(entry.modules ?? []);
        ShowPlayerSlotModules(c, slot);
        slot.weapon = "";
        if (c.Weapon is { } hand)
        {
            hand.PickupWeapon(w, entry.amount);
            // Only a model of this class may wear the new weapon's modules.
            if (hand.CurrentWeaponModel is { } model && hand.Slot?.type == w.slot) model.SetModules(new List<WeaponModule>(slot.modules));
        }
        Statistic(BattleEvent.PickupWeapon);
    }

    // The emptiness test of the world items, on the list's wire form: nothing left that anyone could take.
    private bool IsEmpty(List<ItemData> list)
    {
        if (weapons is null) return false;
        var raw = DataUtils.ItemsDataToRaw(list, weapons, World.Log);
        try
        {
            BaseDrop.NetWorldItemDataBase(raw, out bool empty);
            return empty;
        }
        catch (UnsupportedItemTypeException e)
        {
            World.Log.Error($"CharPickup of {character?.ViewId}: {e.Message} in a touched world item; kept");
            return false;
        }
    }

    /// <summary>Fits the module on offer to the weapon of that class; the sight it displaces goes to the ground.</summary>
    public void SetModule(SlotType slotType)
    {
        if (!inited || character is not { CanPickUp: true } c || c.Data is not { } data) return;
        int i = (int)slotType;
        if (module == WeaponModule.Unknown || selectedItem is not { } item)
        {
            World.Log.Warning($"CharPickup of {c.ViewId}: no module on offer for {slotType}; nothing fitted");
            return;
        }
        if (i < 0 || i >= data.slots.Count || data.slots[i] is not { HasWeapon: true } slot || slot.ContainsModule(module))
        {
            World.Log.Warning($"CharPickup of {c.ViewId}: {module} does not fit a weapon of {slotType}; nothing fitted");
            return;
        }
        // The offered entry, or, after a re-broadcast replaced the list, one that still holds the module.
        var entry = selectedEntry is { } e && item.Data.Contains(e) && e.modules is { Count: > 0 } em && em[0] == module
            ? e
            : item.Data.FirstOrDefault(d => d.type == ItemType.WeaponModule && d.modules is { Count: > 0 } m && m[0] == module);
        if (entry is null)
        {
            World.Log.Warning($"CharPickup of {c.ViewId}: {module} is no longer in world item {item.ViewId}; nothing fitted");
            uiEquipment?.HideModules();
            module = WeaponModule.Unknown;
            selectedItem = null;
            selectedEntry = null;
            return;
        }

        var displaced = data.SetModule(slotType, module);
        var hand = c.Weapon;
        bool inHand = hand?.Slot?.type == slotType;
        if (inHand && hand!.CurrentWeaponModel is { } model)
        {
            model.SetModules(new List<WeaponModule>(slot.modules));
            c.SetNetModules(slot.modules);
        }
        ShowPlayerSlotModules(c, slot);
        if (c.IsMine && inHand) ShowSights(slot, hand!.CurrentWeapon);

        entry.modules = new List<WeaponModule>();
        items.Remove(item);
        var take = new Take(item);
        take.Fitted.Add((slotType, module, slot.weapon!));
        Report(item, take);
        if (c.IsMine) uiEquipment?.HideModules();
        if (displaced != WeaponModule.Unknown)
            c.NetPlayerDrop([new ItemData { type = ItemType.WeaponModule, amount = 1, modules = [displaced] }]);
        module = WeaponModule.Unknown;
        selectedItem = null;
        selectedEntry = null;
        c.Player?.HandleEvent(BattleEvent.PickupModule, null);
    }

    // The own crosshair follows the weapon in hand: sight reticles, the laser mark, and zoom for a scope or a sight.
    internal static void ShowSights(PlayerSlot slot, WeaponData? weapon)
    {
        if (Core.Boot.UIRoot is not { } root) return;
        var reticle = root.Battle.RectileScale;
        reticle.UpdateByModules(slot.modules);
        reticle.SetLaser(slot.modules.Contains(WeaponModule.Lcu));
        bool zoom = weapon?.View?.hasSniperAim == true
            || slot.modules.Contains(WeaponModule.ColimatorAim) || slot.modules.Contains(WeaponModule.OpticAim);
        root.Battle.BtnZoom.GameObject.SetActive(zoom);
        // Hand weapons reload by the button; the fists and the mounted guns have none.
        root.Battle.BtnReload.GameObject.SetActive(slot.type is not (SlotType.Melees or SlotType.Tank or SlotType.JeepMachineGun or SlotType.APC));
    }
}
