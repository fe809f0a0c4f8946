/*
 * Exercises the weapon bar of the battle HUD: which slot a tap or key requests, how Init arranges
 * and wires the columns, and what a slot shows. Tests get a visible, initialised bar from the Bar
 * property, and those about input use Record to log the selection at the moment UpdateInputEvent
 * is raised. Changes to columns, click handlers or profile data take effect through a further
 * Init, so these tests call it again after their edits.
 */
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Desktop;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Controls;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class UIEquipmentTests : IDisposable
{
    /// <summary>
    /// The order is the columns' order from left to right, and the index plus one is the number
    /// key: Melees is 1 and Heavy is 6.
    /// </summary>
    private static readonly SlotType[] Classes =
        [SlotType.Melees, SlotType.Pistols, SlotType.Shotguns, SlotType.Automatics, SlotType.Rifles, SlotType.Heavy];

    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    // The bar on show, as in a match, freshly initialised.
    private UIEquipment Bar
    {
        // Each read runs Init again, which clears offers, icons and selections. Read the property
        // once per test and keep the result.
        get
        {
            // The lobby's black loading screen lies above the HUD; in a match it is gone.
            _w.Root.Black.GameObject.SetActive(false);
            var bar = _w.Root.Equipment;
            bar.SetEnabled(true);
            bar.Init();
            return bar;
        }
    }

    /// <summary>
    /// Copies the selection while the event runs, because a pickup selection is already reset when
    /// the tap returns. The returned list keeps growing with later events, and holds none from
    /// before this call.
    /// </summary>
    private static List<(SlotType Player, SlotType Pickup, bool Select)> Record(UIEquipment bar)
    {
        var during = new List<(SlotType, SlotType, bool)>();
        bar.UpdateInputEvent += (_, _) => during.Add((bar.SelectedPlayerSlot, bar.SelectedPickupSlot, bar.SelectWeapon));
        return during;
    }

    [Fact]
    public void A_weapon_tap_keeps_its_slot_requested_and_a_pickup_tap_is_seen_only_during_the_event()
    {
        var bar = Bar;
        var during = Record(bar);

        _w.Click(bar.GetPlayerSlot(SlotType.Automatics));
        // The weapon request is still set after the event has ended.
        Assert.Equal((SlotType.Automatics, SlotType.Unknown), (bar.SelectedPlayerSlot, bar.SelectedPickupSlot));

        bar.ShowPickup(SlotType.Pistols, "icons/weapons/Pistol", WeaponRarity.Rare);
        _w.Click(bar.GetPickupSlot(SlotType.Pistols));
        // The pickup tap also replaces the standing Automatics request, so both selections end as
        // Unknown.
        Assert.Equal((SlotType.Unknown, SlotType.Unknown), (bar.SelectedPlayerSlot, bar.SelectedPickupSlot));

        // The last member tells the two kinds of tap apart: true for a carried weapon, false for a
        // pickup.
        Assert.Equal([(SlotType.Automatics, SlotType.Unknown, true), (SlotType.Unknown, SlotType.Pistols, false)], during);
    }

    [Fact]
    public void The_bar_has_a_column_for_every_hand_class_in_order_and_none_for_vehicle_guns()
    {
        var bar = Bar;
        Assert.Equal(Classes, bar.PlayerSlots.Select(s => s.Type));
        foreach (var c in Classes)
        {
            Assert.True(bar.ContainsUISlot(c));
            Assert.Equal(c, bar.GetPickupSlot(c).Type);
            Assert.Equal(c, bar.GetModuleSlot(c).Type);
        }
        foreach (var c in new[] { SlotType.Tank, SlotType.JeepMachineGun, SlotType.APC, SlotType.Empty })
            Assert.False(bar.ContainsUISlot(c));
        // Columns stand left to right in class order along the bottom.
        var xs = bar.PlayerSlots.Select(s => s.Root.ScreenRect.Center.X).ToList();
        // A list equal to its own sorted copy is in ascending order, so this needs no fixed
        // positions.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.All(bar.PlayerSlots, s => Assert.True(s.Root.ScreenRect.Center.Y < 120));
    }

    [Fact]
    public void Eight_columns_in_the_container_leave_the_last_two_hidden()
    {
        var bar = Bar;
        var first = bar.Templates.ToList();
        // Creating the groups under the same container is enough for the next Init to find them.
        var extra = new[] { UIWeaponSlotGroup.Create(bar.SlotGroupContainer, "Extra0"), UIWeaponSlotGroup.Create(bar.SlotGroupContainer, "Extra1") };
        bar.Init();

        Assert.Equal(8, bar.Templates.Count);
        Assert.Equal(first, bar.Templates.Take(6));
        Assert.All(extra, g => Assert.False(g.GameObject.ActiveSelf));
        // PlayerSlots holds just the six columns in use, although Templates counts eight.
        Assert.Equal(first.Select(g => g.PlayerSlot), bar.PlayerSlots);
        // A hidden column's widgets are not wired: a tap there reaches nobody.
        var during = Record(bar);
        // Click is called on the widget itself, because a hidden column cannot be hit through the
        // screen.
        extra[0].PlayerSlot.Click();
        Assert.Empty(during);
    }

    [Fact]
    public void Four_columns_in_the_container_get_two_copies_of_the_template()
    {
        var bar = Bar;
        var kept = bar.Templates.Take(4).ToList();
        // Hiding the last two of six leaves four active columns when Init runs. ToList takes a
        // copy of the entries before they are changed.
        foreach (var g in bar.Templates.Skip(4).ToList()) g.GameObject.SetActive(false);
        bar.Init();

        Assert.Equal(6, bar.Templates.Count);
        Assert.Equal(kept, bar.Templates.Take(4));
        var copies = bar.Templates.Skip(4).ToList();
        Assert.All(copies, g => Assert.NotSame(bar.SlotGroupTemplate, g));
        Assert.All(copies, g => Assert.True(g.GameObject.ActiveInHierarchy));
        // Classes are given out by position, so the columns at index 4 and 5 become Rifles and
        // Heavy.
        Assert.Equal([SlotType.Rifles, SlotType.Heavy], copies.Select(g => g.PlayerSlot.Type));

        var during = Record(bar);
        // A tap through the screen shows that a copy is both reachable and wired.
        _w.Click(copies[1].PlayerSlot);
        Assert.Equal([(SlotType.Heavy, SlotType.Unknown, true)], during);
    }

    [Fact]
    public void Init_wires_each_slot_once_and_drops_handlers_from_an_earlier_match()
    {
        var bar = Bar;
        int stale = 0;
        bar.GetPlayerSlot(SlotType.Pistols).OnClick += _ => stale++;
        // Two rounds are needed to expose doubled wiring: if Init only added handlers, one tap
        // would raise the event several times and Single would fail.
        bar.Init();
        bar.Init();
        var during = Record(bar);
        _w.Click(bar.GetPlayerSlot(SlotType.Pistols));
        Assert.Equal(0, stale);
        Assert.Single(during);
    }

    [Fact]
    public void Offers_show_until_hidden_and_init_clears_them()
    {
        var bar = Bar;
        bar.ShowPickup(SlotType.Rifles, "icons/weapons/SniperRifle", WeaponRarity.Epic);
        bar.GetPickupSlot(SlotType.Rifles).SetModules([WeaponModule.Silencer, WeaponModule.Flashlight]);
        // The module goes to another column than the weapon, so each kind of offer can be hidden
        // and checked separately.
        bar.ShowPickupModule(SlotType.Pistols, WeaponModule.Lcu);
        var rifle = bar.GetPickupSlot(SlotType.Rifles);
        Assert.True(rifle.Shown);
        Assert.Equal(("icons/weapons/SniperRifle", WeaponRarity.Epic), (rifle.Icon, rifle.Rarity));
        // The flashlight has no icon.
        Assert.Equal([WeaponModule.Silencer], rifle.ModuleIcons);
        Assert.Equal((true, WeaponModule.Lcu), (bar.GetModuleSlot(SlotType.Pistols).Shown, bar.GetModuleSlot(SlotType.Pistols).Module));

        // Hides module offers only, so the rifle offer has to survive.
        bar.HideModules();
        Assert.False(bar.GetModuleSlot(SlotType.Pistols).Shown);
        Assert.True(rifle.Shown);
        // Offered again so that HideAllPickupSlots has both kinds to remove.
        bar.ShowPickupModule(SlotType.Pistols, WeaponModule.Lcu);
        bar.HideAllPickupSlots();
        Assert.False(rifle.Shown);
        Assert.False(bar.GetModuleSlot(SlotType.Pistols).Shown);

        // Selection, offer and icon are all filled in before Init, so that its reset of each one
        // can be seen.
        bar.SelectedPlayerSlot = SlotType.Rifles;
        bar.ShowPickup(SlotType.Rifles, "icons/weapons/SniperRifle", WeaponRarity.Epic);
        bar.GetPlayerSlot(SlotType.Rifles).SetWeaponIcon("icons/weapons/SniperRifle");
        bar.Init();
        Assert.False(rifle.Shown);
        Assert.False(bar.GetPlayerSlot(SlotType.Rifles).IconShown);
        Assert.Equal(WeaponRarity.Gray, bar.GetPlayerSlot(SlotType.Rifles).Rarity);
        Assert.Equal((SlotType.Unknown, SlotType.Unknown), (bar.SelectedPlayerSlot, bar.SelectedPickupSlot));
    }

    /// <summary>
    /// An empty clip drops out of the text, leaving the reserve alone, and two zeros leave nothing.
    /// A loaded clip always shows both numbers, so 7 and 0 read 7 / 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 30, "30")]
    [InlineData(12, 30, "12 / 30")]
    [InlineData(7, 0, "7 / 0")]
    public void A_slot_writes_its_ammunition(int clip, int ammo, string text)
    {
        var slot = Bar.GetPlayerSlot(SlotType.Automatics);
        // Other text is written first, so the empty case passes only if SetAmmo really clears it.
        slot.SetAmmo(99, 99);
        slot.SetAmmo(clip, ammo);
        Assert.Equal(text, slot.AmmoText);
    }

    [Theory]
    [InlineData(WeaponRarity.Normal)]
    [InlineData(WeaponRarity.Rare)]
    [InlineData(WeaponRarity.VeryRare)]
    [InlineData(WeaponRarity.Epic)]
    [InlineData(WeaponRarity.Gray)]
    public void A_slot_shows_exactly_the_background_of_its_rarity(WeaponRarity rarity)
    {
        var slot = Bar.GetPlayerSlot(SlotType.Shotguns);
        // Starting from Epic means that its background has to be switched off again in the other
        // cases.
        slot.SetWeaponRarity(WeaponRarity.Epic);
        slot.SetWeaponRarity(rarity);
        var names = new[] { "NormalBackground", "RareBackground", "VeryRareBackground", "EpicBackground", "GrayBackground" };
        var shown = names.Where(n => slot.Transform.Find("Body")!.Find(n)!.GameObject.ActiveSelf).ToList();
        // The enum's number is the index, so the names above must keep the order of WeaponRarity,
        // from Normal at 0 to Gray at 4.
        Assert.Equal([names[(int)rarity]], shown);
    }

    [Fact]
    public void Selecting_a_slot_deselects_the_others_and_pops_it_up_two_frames_later()
    {
        var bar = Bar;
        var pistol = bar.GetPlayerSlot(SlotType.Pistols);
        var rifle = bar.GetPlayerSlot(SlotType.Rifles);
        pistol.SetSelected(true);
        // Three frames outlast the two-frame delay, so the pistol is fully raised before the rifle
        // takes over.
        _w.Frame(3);
        Assert.Equal(UISlot.EquipWeaponTrigger, pistol.LastTrigger);

        rifle.SetSelected(true);
        // The others drop within the call itself, with no frame in between.
        Assert.False(pistol.Selected);
        Assert.All(bar.PlayerSlots.Where(s => s != rifle), s => Assert.Equal(UISlot.EquipInactiveTrigger, s.LastTrigger));
        Assert.True(rifle.Selected);
        Assert.True(rifle.Animator.Enabled);
        // The chosen slot also goes through the inactive trigger first. The equip trigger is still
        // missing after one frame and arrives with the second.
        Assert.Equal(UISlot.EquipInactiveTrigger, rifle.LastTrigger);
        _w.Frame();
        Assert.NotEqual(UISlot.EquipWeaponTrigger, rifle.LastTrigger);
        _w.Frame();
        Assert.Equal(UISlot.EquipWeaponTrigger, rifle.LastTrigger);
        Assert.Equal(UISlot.EquipWeaponTrigger, rifle.Animator.CurrentClip?.Name);
        // The pop-up lifts the card above its rest.
        _w.Frame(20);
        Assert.True(rifle.Transform.Find("Body")!.GameObject.GetComponent<Ringfall.Engine.Ui.Layout.RectTransform>()!.AnchoredPosition.Y > 5);

        rifle.SetSelected(false);
        Assert.False(rifle.Selected);
        Assert.Equal(UISlot.EquipInactiveTrigger, rifle.LastTrigger);
    }

    [Fact]
    public void A_deselection_before_the_pop_up_calls_it_off()
    {
        var bar = Bar;
        var slot = bar.GetPlayerSlot(SlotType.Heavy);
        slot.SetSelected(true);
        slot.SetSelected(false);
        // Four frames run past the two-frame delay, so a pop-up that was still pending would have
        // shown by now.
        _w.Frame(4);
        Assert.Equal(UISlot.EquipInactiveTrigger, slot.LastTrigger);
    }

    [Fact]
    public void The_profile_locks_the_slots_it_has_not_got()
    {
        var data = GameBoot.Data!;
        // The edits below change the static boot data's own list in place, so a copy is kept to
        // put back.
        var defaults = data.Game.defaultSlots.ToList();
        try
        {
            // Slot numbers count from 0. With 2, 4 and 5 no longer free and 4 owned by the
            // profile, Shotguns and Heavy stay locked while Rifles is open.
            data.Game.defaultSlots.RemoveAll(i => i is 2 or 4 or 5);
            data.Profile.slots = [4];
            var bar = Bar;
            Assert.Equal([false, false, true, false, false, true], bar.PlayerSlots.Select(s => s.Locked));
            // Buying the slot and the next match's bar shows it open.
            data.Profile.slots.Add(2);
            // Locks are worked out again by Init, so slot 2 opens on this call.
            bar.Init();
            Assert.Equal([false, false, false, false, false, true], bar.PlayerSlots.Select(s => s.Locked));
        }
        finally
        {
            // Runs even when an assertion fails, and refills the same list object, so code that
            // holds a reference to it sees the defaults again.
            data.Game.defaultSlots.Clear();
            data.Game.defaultSlots.AddRange(defaults);
        }
    }

    [Fact]
    public void Empty_clears_icon_text_outline_and_modules()
    {
        var slot = Bar.GetPlayerSlot(SlotType.Automatics);
        slot.SetWeaponIcon("icons/weapons/SMG");
        slot.SetWeaponRarity(WeaponRarity.Rare);
        slot.SetAmmo(10, 20);
        slot.SetModules([WeaponModule.OpticAim, WeaponModule.ColimatorAim]);
        // The icons come back in the slot's own order, not in the order of the call.
        Assert.Equal([WeaponModule.ColimatorAim, WeaponModule.OpticAim], slot.ModuleIcons);
        slot.SetSelected(true);
        slot.SetEmpty();
        Assert.Equal((false, WeaponRarity.Gray, "", false, false), (slot.IconShown, slot.Rarity, slot.AmmoText, slot.Selected, slot.ModulesShown));
        // An empty list must leave the module block hidden.
        slot.SetModules([]);
        Assert.False(slot.ModulesShown);
    }

    [Fact]
    public void Vehicle_guns_are_requested_without_a_column()
    {
        var bar = Bar;
        // These calls set the request directly, each replacing the one before, since there is no
        // slot to tap.
        bar.SetTankSelected();
        Assert.Equal(SlotType.Tank, bar.SelectedPlayerSlot);
        bar.SetJeepMachineGunSelected();
        Assert.Equal(SlotType.JeepMachineGun, bar.SelectedPlayerSlot);
        bar.SetAPCSelected();
        Assert.Equal(SlotType.APC, bar.SelectedPlayerSlot);
    }

    [Fact]
    public void Number_keys_work_the_carried_weapons_and_show_their_badges()
    {
        var bar = Bar;
        var during = Record(bar);
        _w.Tap(Key.Digit2);
        Assert.Equal(SlotType.Pistols, bar.SelectedPlayerSlot);
        _w.Tap(Key.Digit6);
        Assert.Equal(SlotType.Heavy, bar.SelectedPlayerSlot);
        Assert.Equal([(SlotType.Pistols, SlotType.Unknown, true), (SlotType.Heavy, SlotType.Unknown, true)], during);
        for (int i = 0; i < Classes.Length; i++)
        {
            var slot = bar.GetPlayerSlot(Classes[i]);
            // Adding the index relies on the digit keys having consecutive values in the Key enum.
            Assert.Equal(Key.Digit1 + i, slot.GameObject.GetComponent<KeyPress>()!.Key);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                slot.Transform.Find(KeyBinding.BadgeName)!.GameObject.GetComponent<Text>()!.Content);
        }
        // A second match keeps one badge per slot.
        bar.Init();
        _w.Frame();
        Assert.Single(bar.GetPlayerSlot(SlotType.Melees).Transform.Children, t => t.GameObject.Name == KeyBinding.BadgeName);
    }

    [Fact]
    public void The_action_key_takes_the_shown_weapon_before_a_module_and_nothing_while_none_shows()
    {
        var bar = Bar;
        var during = Record(bar);
        // With no offer showing, the action key must raise no event.
        _w.Tap(Key.F);
        Assert.Empty(during);

        // The module is offered first and in a column further left, so the rifle can win only by
        // the rule that weapons come before modules.
        bar.ShowPickupModule(SlotType.Pistols, WeaponModule.Silencer);
        bar.ShowPickup(SlotType.Rifles, "icons/weapons/BoltRifle", WeaponRarity.Normal);
        Assert.Equal("F", bar.GetPickupSlot(SlotType.Rifles).Transform.Find(KeyBinding.BadgeName)!.GameObject.GetComponent<Text>()!.Content);
        _w.Tap(Key.F);
        Assert.Equal([(SlotType.Unknown, SlotType.Rifles, false)], during);

        // With the weapon gone the module is next: no own character here, so the tap is refused with a log.
        bar.GetPickupSlot(SlotType.Rifles).Hide();
        _w.Tap(Key.F);
        // The list still holds just the earlier rifle tap, so the refused module tap raised no
        // event.
        Assert.Single(during);
        Assert.Contains(_w.Boot.Warnings, m => m.Contains("UIEquipment: module tap on Pistols without an own character; ignored"));
    }
}
