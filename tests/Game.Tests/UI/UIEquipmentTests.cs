using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class UIEquipmentTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private UIEquipment Bar
    {
        get
        {
            var bar = _w.Root.Equipment;
            bar.Init();
            return bar;
        }
    }

    [Fact]
    public void A_weapon_tap_keeps_its_slot_requested_and_a_pickup_tap_is_seen_only_during_the_event()
    {
        var bar = Bar;
        var during = new List<(SlotType Player, SlotType Pickup, bool Select)>();
        bar.UpdateInputEvent += (_, _) => during.Add((bar.SelectedPlayerSlot, bar.SelectedPickupSlot, bar.SelectWeapon));

        bar.GetPlayerSlot(SlotType.Automatics).Click();
        Assert.Equal((SlotType.Automatics, SlotType.Unknown), (bar.SelectedPlayerSlot, bar.SelectedPickupSlot));

        bar.GetPickupSlot(SlotType.Pistols).Click();
        Assert.Equal((SlotType.Unknown, SlotType.Unknown), (bar.SelectedPlayerSlot, bar.SelectedPickupSlot));

        Assert.Equal([(SlotType.Automatics, SlotType.Unknown, true), (SlotType.Unknown, SlotType.Pistols, false)], during);
    }

    [Fact]
    public void The_bar_has_a_column_for_every_hand_class_and_none_for_vehicle_guns()
    {
        var bar = Bar;
        foreach (var c in new[] { SlotType.Melees, SlotType.Pistols, SlotType.Shotguns, SlotType.Automatics, SlotType.Rifles, SlotType.Heavy })
            Assert.True(bar.ContainsUISlot(c));
        foreach (var c in new[] { SlotType.Tank, SlotType.JeepMachineGun, SlotType.APC, SlotType.Empty })
            Assert.False(bar.ContainsUISlot(c));
    }

    [Fact]
    public void Offers_show_until_hidden_and_init_clears_them()
    {
        var bar = Bar;
        bar.ShowPickup(SlotType.Rifles, "icon_rifle", WeaponRarity.Epic);
        bar.GetPickupSlot(SlotType.Rifles).SetModules([WeaponModule.Silencer, WeaponModule.Flashlight]);
        bar.ShowPickupModule(SlotType.Pistols, WeaponModule.Lcu);
        Assert.True(bar.GetPickupSlot(SlotType.Rifles).Shown);
        Assert.Equal(("icon_rifle", WeaponRarity.Epic), (bar.GetPickupSlot(SlotType.Rifles).Icon, bar.GetPickupSlot(SlotType.Rifles).Rarity));
        // The flashlight has no icon.
        Assert.Equal([WeaponModule.Silencer], bar.GetPickupSlot(SlotType.Rifles).ModuleIcons);
        Assert.Equal((true, WeaponModule.Lcu), (bar.GetModuleSlot(SlotType.Pistols).Shown, bar.GetModuleSlot(SlotType.Pistols).Module));

        bar.HideModules();
        Assert.False(bar.GetModuleSlot(SlotType.Pistols).Shown);
        Assert.True(bar.GetPickupSlot(SlotType.Rifles).Shown);
        bar.ShowPickupModule(SlotType.Pistols, WeaponModule.Lcu);
        bar.HideAllPickupSlots();
        Assert.False(bar.GetPickupSlot(SlotType.Rifles).Shown);
        Assert.False(bar.GetModuleSlot(SlotType.Pistols).Shown);

        bar.SelectedPlayerSlot = SlotType.Rifles;
        bar.ShowPickup(SlotType.Rifles, "icon_rifle", WeaponRarity.Epic);
        bar.Init();
        Assert.False(bar.GetPickupSlot(SlotType.Rifles).Shown);
        Assert.Equal(SlotType.Unknown, bar.SelectedPlayerSlot);
    }

    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 30, "30")]
    [InlineData(12, 30, "12 / 30")]
    public void A_slot_writes_its_ammunition(int clip, int ammo, string text)
    {
        var slot = Bar.GetPlayerSlot(SlotType.Automatics);
        slot.SetAmmo(clip, ammo);
        Assert.Equal(text, slot.AmmoText);
    }
}
