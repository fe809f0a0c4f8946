/*
 * Checks that the equipment bar follows the weapon controller of a spawned character in its icons,
 * ammo text, selection and reload button. The constructor spawns the character and enables the
 * bar; each test then changes weapons through the controller or the number keys and reads the
 * result from the UI root. That root is static state, so Dispose lets go of the fire button before
 * it tears the world down. Changes of the weapon in hand need game time to pass before the bar is
 * checked.
 */
using Ringfall.Engine.Input;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>The weapon bar as the own character's weapon controller fills it, and worked by the number keys.</summary>
[Collection(BootCollection.Name)]
public sealed class UIEquipmentWeaponTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly Character _c;

    public UIEquipmentWeaponTests()
    {
        GameBoot.Starter!.quickTesting = true;
        _c = _w.SpawnStanding();
        Bar.SetEnabled(true);
        _w.Seconds(1);
    }

    public void Dispose()
    {
        // Fire is let go here as well, because a test that fails while waiting for its shot never
        // reaches its own release.
        GameBoot.UIRoot!.Battle.HoldFire(false);
        _w.Dispose();
    }

    private static UIEquipment Bar => GameBoot.UIRoot!.Equipment;
    private CharWeapon Weapon => _c.Weapon!;
    private ScriptedInput Keys => (ScriptedInput)_w.W.World.Input.Backend;

    private void Tap(Key key)
    {
        // Press and release get a frame each, so that the game sees the key down before it goes
        // up.
        Keys.Press(key);
        _w.Frames(1);
        Keys.Release(key);
        _w.Frames(1);
    }

    [Fact]
    public void Carried_weapons_show_with_their_rounds_and_the_one_in_hand_is_selected()
    {
        Weapon.SetWeapon("Pistol", 10);
        _w.Seconds(0.5f);
        var pistol = Bar.GetPlayerSlot(SlotType.Pistols);
        // The ammo text is the clip, then the reserve: the 10 given to SetWeapon is the second
        // number.
        Assert.Equal((true, "icons/weapons/Pistol", WeaponRarity.Normal, "15 / 10"), (pistol.IconShown, pistol.Icon, pistol.Rarity, pistol.AmmoText));
        Assert.True(pistol.Selected);
        Assert.Equal(UISlot.EquipWeaponTrigger, pistol.LastTrigger);

        Weapon.PickupWeapon(GameBoot.Data!.Weapons.GetWeapon("SMG"), 50);
        var smg = Bar.GetPlayerSlot(SlotType.Automatics);
        Assert.Equal((true, "icons/weapons/SMG", "30 / 50", false), (smg.IconShown, smg.Icon, smg.AmmoText, smg.Selected));
        Weapon.AddAmmo(SlotType.Automatics, 100);
        // The reserve goes from 50 to 150 and the clip stays at 30. No frame runs in between, so
        // the call itself must update the text.
        Assert.Equal("30 / 150", smg.AmmoText);

        GameBoot.UIRoot!.Battle.HoldFire(true);
        // One shot takes the clip from 15 to 14. Fire is released as soon as that is seen, before
        // more rounds go.
        _w.W.FrameUntil(() => _c.Data!.slots[(int)SlotType.Pistols].Clip == 14, "a shot");
        GameBoot.UIRoot.Battle.HoldFire(false);
        Assert.Equal("14 / 10", pistol.AmmoText);

        // Key 4 is the automatics column: the controller switches and the bar follows.
        Tap(Key.Digit4);
        _w.Seconds(0.5f);
        Assert.Equal(SlotType.Automatics, Weapon.SelectedSlot);
        Assert.True(smg.Selected);
        Assert.False(pistol.Selected);
        Assert.Equal(UISlot.EquipInactiveTrigger, pistol.LastTrigger);
        Assert.Equal(UISlot.EquipWeaponTrigger, smg.LastTrigger);
    }

    [Fact]
    public void The_reload_button_follows_the_weapon_in_hand_so_R_reloads_a_gun_and_a_melee_weapon_has_none()
    {
        var battle = GameBoot.UIRoot!.Battle;
        // Both weapons are given first, so that keys 1 and 2 each have a filled slot to switch to.
        Weapon.SetWeapon("Knife", 0);
        _w.Seconds(0.5f);
        Weapon.SetWeapon("Pistol", 10);
        _w.Seconds(0.5f);
        Assert.True(battle.BtnReload.GameObject.ActiveSelf);

        Tap(Key.Digit1);
        _w.Seconds(0.5f);
        Assert.Equal(SlotType.Melees, Weapon.SelectedSlot);
        Assert.False(battle.BtnReload.GameObject.ActiveSelf);

        Tap(Key.Digit2);
        _w.Seconds(0.5f);
        Assert.Equal(SlotType.Pistols, Weapon.SelectedSlot);
        Assert.True(battle.BtnReload.GameObject.ActiveSelf);
    }
}
