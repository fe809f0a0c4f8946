using Ringfall.Game.Data;
using Ringfall.Game.Match.Loot;

namespace Ringfall.Game.Combat;

// Refused takes. The master owns the world items: when another taker was first it refuses this character's
// report and re-broadcasts the item. The take is then undone by what it added, so whatever happened since
// (shots, other takes) is kept. What the take put on the ground (a replaced weapon, a displaced sight) stays
// there, so nothing comes back twice.
public sealed partial class CharPickup
{
    private const int MaxTakesPerItem = 8;

    // Takes reported per world item view id, the latest last.
    private readonly Dictionary<int, List<Take>> takes = new();
    // The items the character stands in, taken from or not.
    private readonly HashSet<IWorldItem> inside = new();

    private sealed record SlotState(string? Weapon, int Ammo, int Clip, int AmmoMax, List<WeaponModule> Modules);

    private sealed class Placed(SlotType slot, string weapon, SlotState? prior)
    {
        public SlotType Slot { get; } = slot;
        public string Weapon { get; } = weapon;
        /// <summary>What the slot held before; none when that went to the ground (the slot is emptied on undo).</summary>
        public SlotState? Prior { get; set; } = prior;
    }

    private sealed class Take(IWorldItem item)
    {
        public IWorldItem Item { get; } = item;
        public int Medkits;
        public int Jacket;
        public readonly List<(SlotType Slot, int Rounds)> Ammo = new();
        public readonly List<Placed> Placed = new();
        public readonly List<(SlotType Slot, WeaponModule Module, string Weapon)> Fitted = new();
        public bool IsEmpty => Medkits == 0 && Jacket == 0 && Ammo.Count == 0 && Placed.Count == 0 && Fitted.Count == 0;
    }

    private static SlotState Snapshot(PlayerSlot s) => new(s.weapon, s.Ammo, s.Clip, s.ammoMax, new List<WeaponModule>(s.modules));

    private void Remember(Take take)
    {
        int id = take.Item.ViewId;
        if (!takes.TryGetValue(id, out var list)) takes[id] = list = new List<Take>();
        list.Add(take);
        if (list.Count > MaxTakesPerItem) list.RemoveAt(0);
    }

    /// <summary>
    /// The master refused this character's last take from that world item: the medkits, jacket points,
    /// rounds, weapons and modules it gave are taken back. The master's re-broadcast brings the item's true contents.
    /// </summary>
    public void OnTakeRefused(int itemViewId)
    {
        if (!Simulated || character is not { } c || c.Data is not { } data) return;
        if (!takes.TryGetValue(itemViewId, out var list) || list.Count == 0)
        {
            World.Log.Warning($"CharPickup of {c.ViewId}: refused take from world item {itemViewId}, but nothing was taken from it; ignored");
            return;
        }
        var take = list[^1];
        list.RemoveAt(list.Count - 1);
        World.Log.Info($"CharPickup of {c.ViewId}: the master refused a take from world item {itemViewId}; undone");

        if (take.Medkits > 0) c.AddMedKits(-Math.Min(take.Medkits, c.MedKits));
        if (take.Jacket > 0) c.AddJacket(-Math.Min(take.Jacket, c.Jacket));
        for (int i = take.Fitted.Count - 1; i >= 0; i--) UndoFit(c, data, take.Fitted[i]);
        for (int i = take.Ammo.Count - 1; i >= 0; i--) UndoAmmo(c, data, take.Ammo[i]);
        for (int i = take.Placed.Count - 1; i >= 0; i--) UndoPlaced(c, data, take.Placed[i]);

        // Still standing in it: its true contents will be offered again.
        if (inside.Contains(take.Item) && !items.Contains(take.Item))
        {
            items.Add(take.Item);
            itemsChanged = true;
        }
    }

    private void UndoFit(Character c, PlayerData data, (SlotType Slot, WeaponModule Module, string Weapon) fit)
    {
        var slot = data.slots[(int)fit.Slot];
        if (slot.weapon != fit.Weapon || !slot.modules.Remove(fit.Module)) return;
        if (c.Weapon is { } hand && hand.Slot?.type == fit.Slot && hand.CurrentWeaponModel is { } model)
        {
            model.SetModules(new List<WeaponModule>(slot.modules));
            c.SetNetModules(slot.modules);
        }
        ShowPlayerSlotModules(c, slot);
        if (c.IsMine && c.Weapon is { } h && h.Slot?.type == fit.Slot) ShowSights(slot, h.CurrentWeapon);
    }

    private void UndoAmmo(Character c, PlayerData data, (SlotType Slot, int Rounds) ammo)
    {
        if (ammo.Rounds <= 0) return;
        var slot = data.slots[(int)ammo.Slot];
        // Rounds reloaded since come out of the clip.
        int fromReserve = Math.Min(ammo.Rounds, Math.Max(0, slot.Ammo));
        int fromClip = Math.Min(ammo.Rounds - fromReserve, Math.Max(0, slot.Clip));
        slot.SetClip(slot.Clip - fromClip);
        if (c.Weapon is { } hand) hand.AddAmmo(ammo.Slot, -fromReserve);
        else slot.AddAmmo(-fromReserve);
        AnnounceSlot(c, slot, slot.weapon);
    }

    private void UndoPlaced(Character c, PlayerData data, Placed placed)
    {
        var slot = data.slots[(int)placed.Slot];
        // Swapped out again since: what the take brought is gone already.
        if (slot.weapon != placed.Weapon) return;
        var prior = placed.Prior;
        slot.weapon = prior?.Weapon;
        slot.SetAmmo(prior?.Ammo ?? 0);
        slot.SetClip(prior?.Clip ?? 0);
        if (prior is not null) slot.ammoMax = prior.AmmoMax;
        slot.modules = prior is null ? new List<WeaponModule>() : new List<WeaponModule>(prior.Modules);

        if (c.Weapon is { } hand && hand.Slot?.type == placed.Slot)
        {
            if (slot.HasWeapon) hand.StartSelectSlot(placed.Slot, true);
            else
            {
                var fallback = data.slots.FirstOrDefault(s => s.HasWeapon && s.Unlocked && s.type is SlotType.Melees);
                hand.StartSelectSlot(fallback?.type ?? SlotType.Empty, true);
            }
        }
        if (c.IsMine && uiEquipment is { } ui && ui.ContainsUISlot(slot.type))
        {
            var widget = ui.GetPlayerSlot(slot.type);
            if (slot.HasWeapon && weapons is not null && weapons.HasWeapon(slot.weapon!))
            {
                var view = weapons.GetWeapon(slot.weapon!).View;
                widget.SetWeaponIcon(view?.icon);
                widget.SetWeaponRarity(view?.rarity ?? WeaponRarity.Gray);
                widget.SetAmmo(slot.Clip, slot.Ammo);
                widget.SetModules(slot.modules);
            }
            else widget.SetEmpty();
        }
        AnnounceSlot(c, slot, slot.HasWeapon ? slot.weapon : placed.Weapon);
    }

    // A bot's changed ammunition goes to every client, as after a take.
    private void AnnounceSlot(Character c, PlayerSlot slot, string? weaponName)
    {
        if (!c.IsBot || weapons is null || string.IsNullOrEmpty(weaponName) || !weapons.HasWeapon(weaponName)) return;
        SendBotAmmo(c, weapons.GetWeapon(weaponName), slot);
    }
}
