/*
 * Checks how the aim panel looks for a target: which way it pulls, when it fires by itself and
 * when the crosshair turns red. The constructor brings up two characters of different groups; a
 * typical test then adds a capsule, turns the eye with Look, runs Search and reads the outcome
 * from Aim. Eye and capsule have to be in place before Search, and ComposeRotate has to follow it
 * where the turn itself or the crosshair colour is read. The later tests go through the frame loop
 * instead, with the battle stage, a scripted mouse or a held key. Options and HUD are reached
 * through static members, so the class shares a collection whose tests do not run side by side.
 */
using System.Numerics;
using System.Reflection;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>
/// The aim assistance and the crosshair test with the own character, an enemy bot 10 m away along +x and a test
/// aim capsule round the enemy, seen from an eye at the own character's head.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class AimAssistTests : IDisposable
{
    /// <summary>
    /// The weapons and the wall are measured against this: the knife's 4 m fall short of it, three
    /// times 4 m reach past it, and the wall stands at half of it.
    /// </summary>
    private const float Distance = 10f;
    private readonly CharacterWorld _w = new();
    private readonly Character _own;
    private readonly Character _enemy;
    private readonly Transform _eye;

    public AimAssistTests()
    {
        _own = _w.SpawnStanding();
        _enemy = (Character)_w.Me.Instantiate("BotCharacter", CharacterWorld.At(Distance, 0.01f, 0), Quaternion.Identity).Instance!;
        _w.Frames(10);
        // Waits in steps of two frames until both characters have their ids, at most 40 frames.
        // Running out of rounds does not fail here; the group check below is the first to notice.
        for (int i = 0; i < 20 && !(_own.IsInitedID && _enemy.IsInitedID); i++)
        {
            _w.Frames(2);
            _w.Settle();
        }
        // A character of the own group is no target, so the tests that expect a pull rest on this
        // difference.
        Assert.NotEqual(_own.GroupID, _enemy.GroupID);
        _eye = _w.W.World.CreateObject("Eye").Transform;
        // The eye is an object of its own and does not follow the character: Look must run again
        // after a character has moved.
        Look(0, 0);
        // Zero sensitivity takes the finger's share out of the turn, so Rotate holds the pull
        // alone. The controller option 1 is automatic fire, without which AutoFire would stay
        // false.
        Settings.Inst.Sensitivity.SetStr("0");
        Settings.Inst.Controller.SetStr("1");
    }

    public void Dispose() => _w.Dispose();

    private UIRotate Aim => GameBoot.UIRoot!.Rotate;

    private static WeaponData Rifle() => new() { name = "TestRifle", slot = SlotType.Rifles, mode = WeaponMode.Firearm, maxRange = 100, damage = 10 };
    private static WeaponData Knife() => new() { name = "TestKnife", slot = SlotType.Melees, mode = WeaponMode.Melee, maxRange = 4, damage = 10 };

    /// <summary>
    /// As high above the feet as the eye in Look, so with both characters on level ground the
    /// unturned view is nearly horizontal.
    /// </summary>
    private Vector3 EnemyChest => _enemy.Transform.Position + new Vector3(0, 1.5f, 0);

    /// <summary>The eye at the own head, looking at the enemy's chest turned by the offsets (degrees; positive right and up).</summary>
    private void Look(float yawOffset, float pitchOffset)
    {
        _eye.Position = _own.Transform.Position + new Vector3(0, 1.5f, 0);
        var d = EnemyChest - _eye.Position;
        // Yaw counts from +z towards +x: an enemy straight along +x gives Atan2(10, 0) = 90
        // degrees, and an offset of 3 makes it 93, to the enemy's right.
        float yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg + yawOffset;
        float pitch = MathF.Asin(d.Y / d.Length()) * MathEx.Rad2Deg + pitchOffset;
        // The right factor acts first, so the view is pitched about its own x axis and then turned
        // about the vertical, which keeps it free of roll. The minus makes a positive offset look
        // up.
        _eye.Rotation = MathEx.Euler(0, yaw, 0) * MathEx.Euler(-pitch, 0, 0);
    }

    /// <summary>A trigger capsule on the aim layer round the character, with its aim axis from 0.3 to 2 up.</summary>
    private AimCollider Capsule(Character owner, float radius = 1.5f)
    {
        var go = _w.W.World.CreateObject("AimCapsule", owner.Transform);
        // The layer constant is a bit mask while an object takes a layer index: a mask of binary
        // 1000 would give layer 3.
        go.Layer = System.Numerics.BitOperations.TrailingZeroCount(Layers.AimPlayerLayer);
        go.Transform.LocalPosition = Vector3.Zero;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = radius;
        // Two round caps and a straight part of 2 m. With the centre 1 m up the straight part runs
        // from the feet to 2 m, and the default radius of 1.5 gives a height of 5, from -1.5 to
        // 3.5.
        capsule.Height = 2 * radius + 2;
        capsule.Center = new Vector3(0, 1, 0);
        var aim = go.AddComponent<AimCollider>();
        aim.Collider = capsule;
        aim.OwnCharacter = owner;
        aim.UpperPoint = _w.W.World.CreateObject("Up", go.Transform).Transform;
        aim.UpperPoint.LocalPosition = new Vector3(0, 2, 0);
        aim.LowerPoint = _w.W.World.CreateObject("Down", go.Transform).Transform;
        aim.LowerPoint.LocalPosition = new Vector3(0, 0.3f, 0);
        aim.StopRange = 0.5f;
        // The frame lets the new trigger report who already stands in it, so a capsule wide enough
        // to hold the own character lists its owner before the first Search.
        _w.Frames(1);
        return aim;
    }

    /// <summary>
    /// One search by direct call, with the weapon given here and not the one the character holds,
    /// so no frame or battle stage is needed.
    /// </summary>
    private void Search(WeaponData weapon) => Aim.SearchTarget(_own, weapon, _eye);

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(8f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(2f, 12f)]
    public void The_pull_turns_towards_the_enemy_always_by_the_same_length(float yawOffset, float pitchOffset)
    {
        // The widest offsets need this radius: 8 degrees pass 1.4 m beside the axis, and 12
        // degrees up reach about 3.6 m at the enemy, above the 3.5 m top of a default capsule.
        Capsule(_enemy, radius: 3f);
        Look(yawOffset, pitchOffset);
        Search(Rifle());

        Assert.Equal(UIRotate.AimState.Active, Aim.State);
        var error = Aim.AutoAimDirection;
        // The error points back to the enemy: a view 3 degrees to the right gives a negative X,
        // one 5 degrees to the left a positive X.
        Assert.Equal(-MathF.Sign(yawOffset), MathF.Sign(error.X));
        if (pitchOffset > 0) Assert.True(error.Y < 0, $"looking above the capsule pulls down, got {error}");
        Aim.ComposeRotate();
        // The composed turn keeps the error's direction but not its size, so 3 and 8 degrees off
        // turn equally far in a frame.
        Assert.Equal(Aim.autoAimCoeff, Aim.Rotate.Length(), 4);
        Assert.Equal(Vector2.Normalize(error), Vector2.Normalize(Aim.Rotate));
    }

    [Fact]
    public void An_enemy_under_the_crosshair_is_the_target_fires_automatically_and_turns_the_crosshair_red()
    {
        Capsule(_enemy);
        // One degree at 10 m passes only 0.17 m beside the middle of the chest, so the view still
        // meets the enemy and not just the capsule.
        Look(1f, 0);
        Search(Rifle());
        Assert.True(Aim.HasTarget);
        Assert.True(Aim.AutoFire);
        Assert.Same(_enemy, Aim.CrosshairTarget);
        Aim.ComposeRotate();
        Assert.True(GameBoot.UIRoot!.Battle.RectileScale.IsRed);

        // A drag clears the crosshair target; HasTarget waits for the next crosshair test.
        Aim.BeginDrag(Vector3.Zero);
        Aim.ComposeRotate();
        Assert.False(GameBoot.UIRoot!.Battle.RectileScale.IsRed);
        Assert.True(Aim.HasTarget);
    }

    /// <summary>
    /// Text that is no number counts as manual fire, like 0. Finding a target does not depend on
    /// the option; only AutoFire does.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("abc")]
    public void Manual_fire_mode_finds_the_target_but_never_fires_by_itself(string option)
    {
        Settings.Inst.Controller.SetStr(option);
        Capsule(_enemy);
        Look(1f, 0);
        Search(Rifle());
        Assert.True(Aim.HasTarget);
        Assert.False(Aim.AutoFire);
    }

    [Fact]
    public void Blinded_the_pull_stops_and_nothing_fires()
    {
        Capsule(_enemy, radius: 3f);
        Look(1.5f, 0);
        Search(Rifle());
        Assert.NotEqual(Vector2.Zero, Aim.AutoAimDirection);
        Assert.True(Aim.AutoFire);

        GameBoot.UIRoot!.SetBattle();
        GameBoot.UIRoot.Blind.StartBlind(5, 1);
        _w.Frames(1);
        Assert.True(GameBoot.UIRoot.Blind.IsBlinded);
        // Eye, weapon and capsule are as in the first search, which gave both a pull and automatic
        // fire. The search has to clear what that one left behind, not merely skip its work.
        Search(Rifle());
        Assert.Equal(UIRotate.AimState.Inactive, Aim.State);
        Assert.Equal(Vector2.Zero, Aim.AutoAimDirection);
        Assert.False(Aim.AutoFire);
        Aim.ComposeRotate();
        Assert.Equal(Vector2.Zero, Aim.Rotate);
    }

    [Fact]
    public void A_melee_weapon_reaches_three_times_as_far_inside_an_enemy_capsule_and_never_fires_by_itself()
    {
        Capsule(_enemy);
        Look(1f, 0);
        // The capsule's near wall is 8.5 m away, beyond the knife's 4 m. Once the enemy is listed
        // as a capsule the own character stands in, the reach is 3 x 4 = 12 m and the same view
        // finds it.
        Search(Knife());
        Assert.Equal(UIRotate.AimState.Inactive, Aim.State);

        Aim.HandleTargetEvent(_enemy, AutoAimEvent.TargetEnterTrigger);
        Search(Knife());
        Assert.Equal(UIRotate.AimState.Active, Aim.State);
        Assert.False(Aim.AutoFire);
    }

    [Fact]
    public void A_capsule_the_view_starts_in_is_found_by_the_ray_back_from_the_far_end_only_when_inside()
    {
        // The own head lies inside this capsule: a ray from inside does not meet its wall. The enemy's own
        // small capsule is switched off, so that the ray meets nothing else.
        _enemy.AimCollider!.Enabled = false;
        // A radius of 12 m round an enemy 10 m away encloses the own head by about 2 m.
        Capsule(_enemy, radius: Distance + 2);
        // Standing in it, the own character was listed by the capsule's trigger; forgotten, only the first ray is left.
        Assert.True(Aim.CharacterInAimCollider);
        Aim.HandleTargetEvent(_enemy, AutoAimEvent.ResetTargets);
        Look(3f, 0);
        Search(Rifle());
        Assert.Equal(UIRotate.AimState.Inactive, Aim.State);

        // With the enemy listed, the search also casts back from the far end of the rifle's 100 m.
        // That end lies outside the capsule, so the ray meets the wall.
        Aim.HandleTargetEvent(_enemy, AutoAimEvent.TargetEnterTrigger);
        Search(Rifle());
        Assert.Equal(UIRotate.AimState.Active, Aim.State);
    }

    [Fact]
    public void A_teammate_is_no_target_and_the_crosshair_stays_white()
    {
        // Apart from the group this is the set-up in which the crosshair turns red, so the group
        // alone makes the difference.
        _enemy.GroupID = _own.GroupID;
        Capsule(_enemy);
        Look(1f, 0);
        Search(Rifle());
        Assert.Equal(UIRotate.AimState.Inactive, Aim.State);
        Assert.False(Aim.HasTarget);
        Assert.False(Aim.AutoFire);
        Aim.ComposeRotate();
        Assert.False(GameBoot.UIRoot!.Battle.RectileScale.IsRed);
    }

    [Fact]
    public void A_wall_between_ends_the_search_and_the_last_pull_goes_on()
    {
        Capsule(_enemy, radius: 3f);
        Look(4f, 0);
        Search(Rifle());
        var pull = Aim.AutoAimDirection;
        Assert.NotEqual(Vector2.Zero, pull);

        var wall = _w.W.World.CreateObject("Wall");
        // Centred at eye height 5 m away and 4 m wide: the view turned by 2 degrees passes only
        // 0.17 m off its middle and hits it.
        wall.Transform.Position = CharacterWorld.At(Distance / 2, 1.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4, 4);
        _w.Frames(1);
        // The view changes from 4 to 2 degrees off, so a search that got through would leave a
        // smaller pull. An equal pull shows that the old one was kept.
        Look(2f, 0);
        Search(Rifle());
        Assert.Equal(pull, Aim.AutoAimDirection);
        Assert.False(Aim.AutoFire);
    }

    [Fact]
    public void Capsule_events_keep_the_list_of_enemies_round_the_own_character()
    {
        var other = (Character)_w.Me.Instantiate("BotCharacter", CharacterWorld.At(-10, 0.01f, 0), Quaternion.Identity).Instance!;
        Aim.HandleTargetEvent(_enemy, AutoAimEvent.TargetEnterTrigger);
        Aim.HandleTargetEvent(_enemy, AutoAimEvent.TargetEnterTrigger);
        Aim.HandleTargetEvent(other, AutoAimEvent.TargetEnterTrigger);
        // An enemy that enters twice is listed once, and the list keeps the order of entry. One
        // exit is therefore enough to remove it.
        Assert.Equal([_enemy, other], Aim.AimCollideTriggerTargets);
        Assert.True(Aim.CharacterInAimCollider);

        Aim.HandleTargetEvent(_enemy, AutoAimEvent.TargetExitTrigger);
        // The flag holds as long as the list has an entry: after the enemy's exit the other one
        // still keeps it true.
        Assert.True(Aim.CharacterInAimCollider);
        Aim.HandleTargetEvent(other, AutoAimEvent.TargetDeath);
        Assert.False(Aim.CharacterInAimCollider);
        Aim.HandleTargetEvent(other, AutoAimEvent.TargetExitTrigger); // absent: nothing
        Assert.Empty(Aim.AimCollideTriggerTargets);

        Aim.HandleTargetEvent(_enemy, AutoAimEvent.TargetEnterTrigger);
        Aim.HandleTargetEvent(other, AutoAimEvent.Unknown);
        Aim.HandleTargetEvent(other, (AutoAimEvent)9);
        Assert.Equal([_enemy], Aim.AimCollideTriggerTargets);
        // A reset empties the whole list whichever character it names; here the one named is not
        // even in it.
        Aim.HandleTargetEvent(other, AutoAimEvent.ResetTargets);
        Assert.Empty(Aim.AimCollideTriggerTargets);
        Assert.False(Aim.CharacterInAimCollider);
    }

    [Fact]
    public void A_new_own_life_starts_without_capsules_or_pull()
    {
        Capsule(_enemy, radius: 3f);
        Look(3f, 0);
        Search(Rifle());
        Aim.HandleTargetEvent(_enemy, AutoAimEvent.TargetEnterTrigger);
        Assert.NotEqual(Vector2.Zero, Aim.AutoAimDirection);

        _w.Me.Destroy(_own.NetView!);
        _w.Settle();
        // The new character is not stored. From here _own is the destroyed one, so Look and Search
        // must not be used any more.
        _w.SpawnStanding();
        Assert.False(Aim.CharacterInAimCollider);
        Assert.Empty(Aim.AimCollideTriggerTargets);
        Assert.Equal(Vector2.Zero, Aim.AutoAimDirection);
        Assert.Equal(UIRotate.AimState.Inactive, Aim.State);
    }

    [Fact]
    public void The_frame_searches_only_in_the_battle_stage()
    {
        Capsule(_enemy, radius: 3f);
        // The frame's search takes the weapon the character holds, which has to be planted in a
        // private field. Renaming that field breaks this line only when the test runs.
        typeof(CharWeapon).GetField("data", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(_own.Weapon, Rifle());
        GameBoot.UIRoot!.SetBattle();
        var cam = GameBoot.CamMain!.Transform;
        // The scene camera follows the own character; the enemy is put where it looks.
        _w.Frames(2);
        // The flattened forward is not brought back to length 1, so a tilted camera puts the enemy
        // nearer: 30 degrees down gives 8.7 m instead of 10.
        var ahead = cam.Position + new Vector3(cam.Forward.X, 0, cam.Forward.Z) * Distance;
        _enemy.Transform.Position = new Vector3(ahead.X, _own.Transform.Position.Y, ahead.Z);
        _w.Frames(2);
        Assert.Equal(UIRotate.AimState.Inactive, Aim.State);

        // The HUD was in its battle view before and nothing was found. The stage is the one thing
        // changed here, so it alone lets the frame search.
        GameBoot.Stager!._stage = BattleStage.Battle;
        _w.Frames(2);
        Assert.Equal(UIRotate.AimState.Active, Aim.State);
    }

    /// <summary>The terms box of a first start and the connection dialog cover the HUD until a player closes them.</summary>
    private UIRoot ClearHud()
    {
        var root = GameBoot.UIRoot!;
        if (root.UIMessageBoxLicense.Shown) root.UIMessageBoxLicense.Accept.PerformClick();
        // Waits 0.1 s beyond the accept delay before the connection dialog is looked at and the
        // terms box is checked to be gone.
        _w.Seconds(UIMessageBoxLicense.AcceptDelay + 0.1f);
        if (root.MessageBox.Shown) root.MessageBox.PressClose();
        _w.Frames(2);
        Assert.False(root.UIMessageBoxLicense.Shown);
        return root;
    }

    [Fact]
    public void A_drag_turns_the_camera_in_the_same_frame()
    {
        ClearHud();
        Settings.Inst.Sensitivity.SetStr("0.5");
        var cam = GameBoot.CommonCamera!;
        var input = (ScriptedInput)_w.W.World.Input.Backend;
        var at = new Vector2(900, 420);
        // Left Alt frees the aiming cursor, so the mouse drags the panel as a finger does.
        input.Press(Key.LeftAlt);
        input.MoveMouse(at);
        _w.Frames(1);
        input.MouseDown();
        _w.Frames(1);
        input.MoveMouse(at + new Vector2(1, 0));
        _w.Frames(1);
        // Read after the first pixel has started the drag, so only the next 20 pixels count: 20 x
        // 0.5 = 10 degrees. The extra frame later shows that nothing is turned late or twice.
        float before = cam.Horizontal;
        input.MoveMouse(at + new Vector2(21, 0));
        _w.Frames(1);
        Assert.Equal(10f, cam.Horizontal - before, 3);
        _w.Frames(1);
        Assert.Equal(10f, cam.Horizontal - before, 3);
        input.MouseUp();
        input.Release(Key.LeftAlt);
    }

    [Fact]
    public void Held_W_walks_the_own_character_forward()
    {
        var root = ClearHud();
        var start = _own.Transform.Position;
        var input = (ScriptedInput)_w.W.World.Input.Backend;
        input.Press(Key.W);
        _w.Frames(40);
        // The key works through the on-screen stick, as a full push forward.
        Assert.Equal(new Vector2(0, 1), root.Stick.Input);
        var moved = _own.Transform.Position - start;
        var forward = _own.Transform.Forward;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 2f, $"moved only {moved}");
        // Heights are dropped, and a dot product above 0.95 allows the walk to stray about 18
        // degrees from the facing.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(moved.X, 0, moved.Z)), Vector3.Normalize(new Vector3(forward.X, 0, forward.Z))) > 0.95f);
        input.Release(Key.W);
    }
}
