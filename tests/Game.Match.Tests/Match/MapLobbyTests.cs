/*
 * Runs the lobby map as the player meets it and checks the figure, the weapon slot, the music and
 * the clean-up on leaving. StartInLobby boots the game and returns the map together with the
 * number of errors logged up to then. Tests mostly act through UI events or the map's own methods
 * and read the result from the slots, the animator and the instance pools. Boot, the UI root and
 * the settings are static, so the class sits in the boot collection, whose tests do not run in
 * parallel.
 */
using System.Numerics;
using Ringfall.Engine.Animation;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>The lobby map loaded by the bootstrap over the shipped content, with the real screens and pools.</summary>
[Collection(BootCollection.Name)]
public sealed class MapLobbyTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);
    private readonly MapLobby _map;
    private readonly int _errorsBeforeLoad;

    public MapLobbyTests() => _map = _w.StartInLobby(out _errorsBeforeLoad);

    public void Dispose() => _w.Dispose();

    private static UIRoot UI => GameBoot.UIRoot!;
    private CharSkin Skin => _map.Skin!;
    private Animator Animator => Skin.Animator!;
    /// <summary>
    /// During a transition the current state is still the one being left, so the state being
    /// entered is reported. Tests can therefore check a new pose before the blend has ended.
    /// </summary>
    private string BaseState => Animator.IsInTransition() ? Animator.GetNextStateInfo().Name : Animator.CurrentState.Name;
    /// <summary>
    /// Brings the angle into the range from -180 up to 180, so a left turn reads as negative: 315
    /// gives (315 + 180) % 360 - 180 = -45.
    /// </summary>
    private static float Yaw(Transform t) => (MathEx.ToEuler(t.LocalRotation).Y + 180f) % 360f - 180f;
    // Start-up without a backend logs its failed login; only what comes after the lobby loaded counts.
    private IEnumerable<string> LobbyErrors => _w.Errors.Skip(_errorsBeforeLoad);

    /// <summary>Two catalogue weapons that have models.</summary>
    private static (WeaponData A, WeaponData B) TwoWeapons()
    {
        // Weapons without a model are left out, as the tests look up a pool by model name. Fewer
        // than two matches would throw at shown[1], and the pool counts in the swap test need the
        // two to use different models.
        var shown = GameBoot.Data!.Weapons.weapons.Where(w => !string.IsNullOrEmpty(w.View?.model)).Take(2).ToArray();
        return (shown[0], shown[1]);
    }

    [Fact]
    public void Load_dresses_the_figure_in_the_profile_skin_in_a_showcase_stance_with_shadows_on()
    {
        Assert.Same(_map.CharSlot, Skin.Transform.Parent);
        Assert.Equal(GameBoot.Data!.Profile.skin, Skin.SkinData!.name);
        Assert.True(Skin.View!.GetComponent<FigureModel>()!.IsBuilt);
        Assert.False(Animator.GetBool("InGame"));
        // The map's Random number is passed to the animator and also indexes LobbyPoses, so the
        // pose reached after 40 frames can be predicted.
        Assert.Equal(_map.Random, Animator.GetInteger(_map.NameIntLobbyObjectAnimator));
        _w.Frame(40);
        Assert.Equal(FigureClips.LobbyPoses[_map.Random], BaseState);
        Assert.Equal(MapLobby.LobbyShadowDistance, _w.World.RenderSettings.ShadowDistance);
        Assert.Empty(LobbyErrors);
    }

    [Fact]
    public void Another_skin_replaces_the_model_and_the_first_goes_back_to_its_pool()
    {
        // The view is kept before the change because Skin.View points to the new model afterwards.
        // Free counts are compared with their earlier value, since the pool may already hold spare
        // instances.
        var first = Skin.View!;
        var firstPool = GameBoot.GetInstancePool(Skin.SkinData!.model!)!;
        int freeBefore = firstPool.FreeCount;
        UI.Skins.Raise("Ninja");
        Assert.Equal("Ninja", Skin.SkinData!.name);
        Assert.False(first.ActiveSelf);
        Assert.Equal(freeBefore + 1, firstPool.FreeCount);
        // One child means that the old model left the figure's transform too and was not merely
        // hidden under it.
        Assert.Equal(1, Skin.Transform.ChildCount);
        // The new model takes the lobby stance too.
        Assert.False(Animator.GetBool("InGame"));
    }

    [Fact]
    public void An_emote_plays_on_the_figure_and_choosing_it_ends_it()
    {
        // Lets the figure settle in its lobby pose first, so that the emote starts from there and
        // the return to the same pose can be seen.
        _w.Frame(40);
        UI.Emodji.RaiseChanged(2);
        _w.Frame(10);
        Assert.Equal(FigureClips.EmoteOf("Dance"), BaseState);
        UI.Emodji.RaiseSelected();
        _w.Frame(40);
        Assert.Equal(FigureClips.LobbyPoses[_map.Random], BaseState);
    }

    [Fact]
    public void Unknown_skin_or_emote_is_logged_and_the_figure_stays_as_it_was()
    {
        // Both calls use identifiers that do not exist. Each must log an error naming the value,
        // and the skin data must remain the same instance.
        var before = Skin.SkinData;
        UI.Skins.Raise("NoSuchSkin");
        UI.Emodji.RaiseChanged(9999);
        Assert.Same(before, Skin.SkinData);
        Assert.Contains(_w.Errors, e => e.Contains("NoSuchSkin"));
        Assert.Contains(_w.Errors, e => e.Contains("9999"));
    }

    [Fact]
    public void SetWeapon_twice_leaves_one_model_in_the_slot_and_the_first_back_in_its_pool()
    {
        var (a, b) = TwoWeapons();
        var poolA = GameBoot.GetInstancePool(a.View!.model!)!;
        int freeA = poolA.FreeCount;
        // The slot is turned on purpose, so that the identity check at the end shows that setting
        // a weapon straightens it.
        _map.WeaponSlot.LocalRotation = MathEx.Euler(0, 70, 0);

        _map.SetWeapon(a.weaponID);
        var first = _map.CurrentWeapon!;
        // Showing a weapon takes one instance out of its model's pool; the count returns to freeA
        // once the second weapon replaces it.
        Assert.Equal(freeA - 1, poolA.FreeCount);
        _map.SetWeapon(b.weaponID);

        // Inactive objects are included, or a first model left hidden in the slot would go
        // unnoticed.
        var models = _map.WeaponSlot.GameObject.GetComponentsInChildren<WeaponModel>(includeInactive: true);
        var shown = Assert.Single(models);
        Assert.Same(_map.CurrentWeapon, shown);
        Assert.Equal(b.weaponID, shown.WeaponId);
        Assert.Equal(freeA, poolA.FreeCount);
        Assert.NotSame(_map.WeaponSlot, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, shown.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, _map.WeaponSlot.LocalRotation);
    }

    [Fact]
    public void Weapon_skin_without_a_shown_weapon_logs_and_does_nothing()
    {
        // No weapon has been set in this test, so there is no model to put the skin on.
        _map.SetWeaponSkin(1);
        Assert.Contains("WeaponPrefab Not found", _w.Errors);
    }

    [Fact]
    public void Weapon_and_character_views_swap_the_slots()
    {
        _map.SetWeaponView();
        Assert.False(_map.CharSlot.GameObject.ActiveSelf);
        // The shadow is an object of its own outside the character slot's switch, so both views
        // have to toggle it as well.
        Assert.False(_map.CharacterShadow.GameObject.ActiveSelf);
        Assert.True(_map.WeaponSlot.GameObject.ActiveSelf);
        _map.SetCharacterView();
        Assert.True(_map.CharSlot.GameObject.ActiveSelf);
        Assert.True(_map.CharacterShadow.GameObject.ActiveSelf);
        Assert.False(_map.WeaponSlot.GameObject.ActiveSelf);
    }

    [Fact]
    public void Turning_the_music_option_off_silences_the_lobby_at_once_and_on_plays_it_again()
    {
        var music = _map.SoundTrack!;
        // The option is switched on first, whatever the settings held. No frame runs between a
        // switch and its check, so the change must take effect within SetBool.
        Settings.Inst.MusicActive.SetBool(true);
        Assert.True(music.IsPlaying);
        Settings.Inst.MusicActive.SetBool(false);
        Assert.False(music.Enabled);
        Assert.False(music.IsPlaying);
        Settings.Inst.MusicActive.SetBool(true);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Dragging_turns_the_character_and_the_hidden_weapon_slot_together()
    {
        // The weapon slot is hidden by default but must follow the drag, so that it already has
        // the same angle when shown.
        Assert.False(_map.WeaponSlot.GameObject.ActiveInHierarchy);
        UI.HangarRotator.Raise(new Vector2(30, 12));
        UI.HangarRotator.Raise(new Vector2(15, -4));
        // Horizontal drags add up and turn the other way: 30 + 15 gives -45 degrees. The vertical
        // parts, 12 and -4, leave the pitch at 0.
        Assert.Equal(-45f, Yaw(_map.CharSlot), 3);
        Assert.Equal(-45f, Yaw(_map.WeaponSlot), 3);
        Assert.Equal(0f, MathEx.ToEuler(_map.CharSlot.LocalRotation).X, 3);
    }

    /// <summary>
    /// Every name here needs a case in the switch of the test below; one without a case throws
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Straighteners => new() { "menu state", "skin next", "skin previous", "emote next", "emote previous", "daily" };

    [Theory]
    [MemberData(nameof(Straighteners))]
    public void Screen_changes_straighten_the_character_but_not_the_weapon(string what)
    {
        // Turns both slots to -40 first. The action must bring the character back to no rotation
        // while the weapon slot keeps its -40.
        UI.HangarRotator.Raise(new Vector2(40, 0));
        Action act = what switch
        {
            "menu state" => UI.SetMenuMain,
            "skin next" => UI.Skins.BtnNext.PerformClick,
            "skin previous" => UI.Skins.BtnPrev.PerformClick,
            "emote next" => UI.Emodji.BtnNext.PerformClick,
            "emote previous" => UI.Emodji.BtnPrev.PerformClick,
            "daily" => UI.Main.BtnDaily.PerformClick,
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        act();
        Assert.Equal(Quaternion.Identity, _map.CharSlot.LocalRotation);
        Assert.Equal(-40f, Yaw(_map.WeaponSlot), 3);
    }

    [Fact]
    public void Unload_returns_the_figure_and_weapon_drops_every_subscription_and_turns_shadows_off()
    {
        var (a, _) = TwoWeapons();
        // Set to a value other than 0, so that the reset by Unload can be seen.
        _map.Random = 2;
        _map.SetWeapon(a.weaponID);
        // The figure and the music are held here because the map drops its figure on Unload, while
        // the checks below still need both.
        var skin = Skin;
        var skinPool = GameBoot.GetTypedPool(typeof(CharSkin), nameof(CharSkin))!;
        int freeSkins = skinPool.FreeCount;
        var music = _map.SoundTrack!;

        _map.Unload();

        Assert.Null(_map.Skin);
        Assert.Null(_map.CurrentWeapon);
        Assert.Equal(0, _map.Random);
        Assert.Equal(freeSkins + 1, skinPool.FreeCount);
        Assert.False(skin.GameObject.ActiveSelf);
        Assert.Equal(0f, _w.World.RenderSettings.ShadowDistance);

        // Nothing the lobby listened to reaches it any more.
        UI.HangarRotator.Raise(new Vector2(30, 0));
        Assert.Equal(Quaternion.Identity, _map.CharSlot.LocalRotation);
        // The slot is turned by hand to 20 degrees, since a straightening handler still attached
        // would set it back to 0 on any of the three actions that follow.
        _map.CharSlot.LocalRotation = MathEx.Euler(0, 20, 0);
        UI.SetMenuMain();
        UI.Skins.BtnNext.PerformClick();
        UI.Main.BtnDaily.PerformClick();
        Assert.Equal(20f, Yaw(_map.CharSlot), 3);
        bool wasEnabled = music.Enabled;
        // Flipping relative to the present state works whether the music source was left on or
        // off; an attached handler would make Enabled follow the option.
        Settings.Inst.MusicActive.SetBool(!wasEnabled);
        Assert.Equal(wasEnabled, music.Enabled);
        // The figure is back in its pool, so a skin or emote event must neither wake it nor log an
        // error.
        UI.Skins.Raise("Ninja");
        UI.SetMenuEmodji(); // choosing an emote is the emote page's way back
        UI.Emodji.RaiseChanged(2);
        UI.Emodji.RaiseSelected();
        Assert.False(skin.GameObject.ActiveSelf);
        Assert.Empty(LobbyErrors);
    }
}
