using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

/// <summary>
/// Takes items from the world for one character; pooled and bound per character. The simulating client takes
/// medkits, jackets, reserve ammunition and weapons for empty slots on stepping onto an item; the local user is
/// offered the rest on the equipment bar. Every take changes the local copy of the item's list and reports what
/// is left to the master, which owns the item and re-broadcasts its true contents.
/// Partial files: automatic taking (here), offers and fitting, refused takes.
/// </summary>
public sealed partial class CharPickup : BaseObj
{
    /// <summary>Bounds every walk over an item list and over the touched items.</summary>
    public const int MaxPasses = 999;

    private bool inited;
    private Character? character;
    // The items the character touches now, in the order they were entered; offers are built from them.
    private readonly List<IWorldItem> items = new();
    private WeaponModule module;
    private IWorldItem? selectedItem;
    private bool itemsChanged;
    private WeaponsData? weapons;
    private UIEquipment? uiEquipment;

    public Character? Character => character;
    public bool Inited => inited;
    /// <summary>The touched items, in the order they were entered.</summary>
    public IReadOnlyList<IWorldItem> Items => items;
    /// <summary>The module the equipment bar offers to fit; Unknown when none.</summary>
    public WeaponModule OfferedModule => module;

    public override int PreSpawn => 8;

    /// <summary>Binds the pickup to its character and listens to the equipment bar's taps (once per pooled instance).</summary>
    public void Init(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        items.Clear();
        inside.Clear();
        takes.Clear();
        offered.Clear();
        this.character = character;
        weapons = Boot.Data is { Inited: true } store ? store.Weapons : null;
        uiEquipment = Boot.UIRoot?.Equipment;
        module = WeaponModule.Unknown;
        selectedItem = null;
        selectedEntry = null;
        itemsChanged = false;
        inited = true;
        if (uiEquipment is not null)
        {
            uiEquipment.UpdateInputEvent -= OnEquipmentInput;
            uiEquipment.UpdateInputEvent += OnEquipmentInput;
        }
    }

    public override void OnDespawn()
    {
        if (uiEquipment is not null) uiEquipment.UpdateInputEvent -= OnEquipmentInput;
        character = null;
        weapons = null;
        uiEquipment = null;
        itemsChanged = false;
        inited = false;
        takes.Clear();
        inside.Clear();
    }

    private void OnEquipmentInput(object? sender, EventArgs e) => UpdatePickup();

    private bool Simulated => inited && character is { IsMineWithBot: true };

    /// <summary>The character stepped onto a world item: takes what it can take by walking over it.</summary>
    public void StepOnWorldItem(IWorldItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!Simulated || character is not { CanPickUp: true } c || c.Data is not { } data || weapons is null) return;
        inside.Add(item);
        if (items.Contains(item)) return;
        items.Add(item);
        itemsChanged = true;
        bool taken = false;
        var take = new Take(item);
        var list = item.Data;
        // The last entry is examined first; the list keeps the reversed order.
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
                    index = StepOnWeapon(c, data, list, index, entry, take, ref taken);
                    break;
                case ItemType.Medkit:
                    if (entry.amount >= 1)
                    {
                        c.AddMedKits(entry.amount);
                        take.Medkits += entry.amount;
                        taken = true;
                        Statistic(BattleEvent.PickupMedkit);
                    }
                    list.RemoveAt(index);
                    break;
                case ItemType.Jacket:
                    if (entry.amount >= 1 && c.Jacket < c.MaxJacket)
                    {
                        int before = c.Jacket;
                        c.AddJacket(entry.amount);
                        take.Jacket += c.Jacket - before;
                        taken = true;
                        list.RemoveAt(index);
                        Statistic(BattleEvent.PickupArmor);
                    }
                    else index++;
                    break;
                case ItemType.WeaponModule:
                    // Modules are only offered.
                    index++;
                    break;
                default:
                    // What was taken so far stays taken and is still reported, so the item and the taker agree.
                    World.Log.Error($"CharPickup of {c.ViewId}: {new UnsupportedItemTypeException(entry.type).Message} in world item {item.ViewId}; the rest of it is not taken");
                    pass = MaxPasses;
                    break;
            }
        }
        if (!taken) return;
        // Taken from: no offers for it until the character steps onto it again.
        items.Remove(item);
        Report(item, take);
    }

    // One weapon entry of an automatic take; gives the index of the next entry to examine.
    private int StepOnWeapon(Character c, PlayerData data, List<ItemData> list, int index, ItemData entry, Take take, ref bool taken)
    {
        if (!TryWeapon(entry, data, out var w, out var slot)) return index + 1;
        if (slot.Locked) return index + 1;
        if (c.Weapon is not { } hand)
        {
            World.Log.Error($"CharPickup of {c.ViewId}: no weapon controller; weapon \"{w.name}\" not taken");
            return index + 1;
        }
        bool announce = true;
        if (slot.LackWeapon)
        {
            TakeWeapon(c, hand, entry, w, slot, take, dropReplaced: false);
            taken = true;
            TellBot(c, w);
            Statistic(BattleEvent.PickupWeapon);
            list.RemoveAt(index);
        }
        else if (slot.weapon == w.name && entry.amount >= 1 && slot.type is not (SlotType.Melees or SlotType.Empty))
        {
            taken = true;
            int before = slot.Ammo;
            int rest = hand.AddAmmo(slot.type, entry.amount);
            take.Ammo.Add((slot.type, slot.Ammo - before));
            if (rest >= 1)
            {
                entry.amount = rest;
                index++;
            }
            else list.RemoveAt(index);
            Statistic(BattleEvent.PickupWeapon);
        }
        else if (hand.Slot is { Ammo: 0, Clip: 0 } inHand && inHand.type is not (SlotType.Melees or SlotType.Empty) && slot.weapon != w.name)
        {
            // The weapon in hand is spent: the ground weapon replaces the one of its class, which goes to the ground.
            // The same weapon without rounds would only trade places with its twin for a fresh clip.
            TakeWeapon(c, hand, entry, w, slot, take, dropReplaced: true);
            taken = true;
            TellBot(c, w);
            Statistic(BattleEvent.PickupWeapon);
            list.RemoveAt(index);
        }
        else
        {
            index++;
            announce = false;
        }
        if (announce && c.IsBot) SendBotAmmo(c, w, slot);
        if (hand.CurrentWeapon?.name == PlayerSelf.FistsWeapon) hand.StartSelectSlot(w.slot, true);
        return index;
    }

    // Puts a ground weapon into its class slot: reserve and a full clip, the entry's modules.
    private void TakeWeapon(Character c, CharWeapon hand, ItemData entry, WeaponData w, PlayerSlot slot, Take take, bool dropReplaced)
    {
        var placed = new Placed(slot.type, w.name!, Snapshot(slot));
        if (dropReplaced && DropSlotWeapon(c, slot)) placed.Prior = null;
        slot.weapon = "";
        hand.PickupWeapon(w, entry.amount);
        slot.modules = new List<WeaponModule>(entry.modules ?? []);
        ShowPlayerSlotModules(c, slot);
        take.Placed.Add(placed);
        var modules = new List<WeaponModule>(slot.modules);
        // A later switch to another class must not wear this weapon's modules.
        hand.OnSpawnWeaponNetView += () =>
        {
            if (hand.CurrentWeaponModel is { } model && hand.CurrentWeapon?.slot == w.slot) model.SetModules(modules);
        };
    }

    /// <summary>
    /// Drops the slot's weapon at the character as a new drop: its reserve plus clip and its modules. The fists
    /// and an empty slot drop nothing. True when a drop was requested.
    /// </summary>
    private static bool DropSlotWeapon(Character c, PlayerSlot slot)
    {
        if (slot.LackWeapon || slot.weapon == PlayerSelf.FistsWeapon) return false;
        c.NetPlayerDrop([new ItemData
        {
            type = ItemType.Weapon,
            amount = slot.Ammo + slot.Clip,
            name = slot.weapon,
            weapon = slot.weapon,
            modules = new List<WeaponModule>(slot.modules),
        }]);
        return true;
    }

    private bool TryWeapon(ItemData entry, PlayerData data, out WeaponData weapon, out PlayerSlot slot)
    {
        weapon = null!;
        slot = null!;
        if (string.IsNullOrEmpty(entry.weapon))
        {
            World.Log.Warning($"CharPickup of {character?.ViewId}: a weapon entry without a weapon name; passed over");
            return false;
        }
        if (weapons is null || !weapons.HasWeapon(entry.weapon))
        {
            World.Log.Error($"CharPickup of {character?.ViewId}: weapon \"{entry.weapon}\" is not in the weapon catalogue; passed over");
            return false;
        }
        weapon = weapons.GetWeapon(entry.weapon);
        int i = (int)weapon.slot;
        if (i < 0 || i >= data.slots.Count)
        {
            World.Log.Error($"CharPickup of {character?.ViewId}: weapon \"{entry.weapon}\" is of class {weapon.slot}, which has no slot; passed over");
            return false;
        }
        slot = data.slots[i];
        return true;
    }

    /// <summary>The character left a world item.</summary>
    public void StepOutWorldItem(IWorldItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!Simulated) return;
        inside.Remove(item);
        if (items.Remove(item)) itemsChanged = true;
    }

    // The bot brain hears of a weapon it walked over.
    private static void TellBot(Character c, WeaponData w)
    {
        if (c.IsBot) c.PlayerBot?.OnPickupWeapon(w.weaponID);
    }

    // A bot's new ammunition, kept by every client's bot participant for a hand-over to a new master.
    private void SendBotAmmo(Character c, WeaponData w, PlayerSlot slot)
    {
        if (EventDispatcher.Instance is null) return;
        if (w.weaponID is < 0 or > byte.MaxValue)
        {
            World.Log.Error($"CharPickup of {c.ViewId}: weapon id {w.weaponID} of \"{w.name}\" does not fit a byte; {EventName.BotSetWeaponAmmo} not sent");
            return;
        }
        int ammo = Math.Clamp(slot.Ammo + slot.Clip, 0, short.MaxValue);
        EventDispatcher.Send(EventName.BotSetWeaponAmmo, SendingTargets.ToAll, (short)c.ViewId, (byte)w.weaponID, (short)ammo);
    }

    // Statistics count the players' own pickups only.
    private void Statistic(BattleEvent e)
    {
        if (character is { IsBot: false } c) c.Player?.HandleEvent(e, null);
    }

    private void ShowPlayerSlotModules(Character c, PlayerSlot slot)
    {
        if (c.IsMine && uiEquipment is { } ui && ui.ContainsUISlot(slot.type)) ui.GetPlayerSlot(slot.type).SetModules(slot.modules);
    }

    // The remaining list goes to the master; the take is remembered in case the master refuses it.
    private void Report(IWorldItem item, Take take)
    {
        if (character is not { } c) return;
        if (!take.IsEmpty) Remember(take);
        c.NetUpdateWorldItem(item.ViewId, item.Data);
    }
}
