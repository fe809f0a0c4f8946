/*
 * Dresses one CharSkin in real catalogue skins and checks what reaches its animators, sounds and
 * model parts. The skin remembers the values it wrote, so many tests set animator parameters
 * directly and then see whether an update overwrites them. Others follow the reload's one-shot
 * sound, the block that death puts on most writers, and the pooled model and jacket that pass from
 * one skin to the next. The game must be started before the skin is spawned, because the catalogue
 * and templates come from GameBoot.
 */
using Ringfall.Engine.Animation;
using Ringfall.Engine.Audio;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The skin of a character in battle over the real start-up, catalogue and skin models.</summary>
[Collection(BootCollection.Name)]
public sealed class CharSkinTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);
    private readonly CharSkin _skin;

    public CharSkinTests()
    {
        // StartGame comes first: Catalogue reads GameBoot.Data, and Spawn needs the templates.
        _w.StartGame();
        _skin = GameBoot.Spawn<CharSkin>();
        _skin.SetSkin(Catalogue.GetSkin("Soldier")!);
    }

    public void Dispose() => _w.Dispose();

    private static GameData Catalogue => GameBoot.Data!.Game;
    /// <summary>
    /// Read afresh on each use, since SetSkin can put another model with its own animator in place.
    /// </summary>
    private Animator A => _skin.Animator!;
    private AudioSource WeaponAudio => _skin.CharAudio!.WeaponAudioSource!;

    private AudioClip ReloadClip()
    {
        var clip = AudioClip.Load(_w.World, "sounds/character/jump")!;
        // Gives the weapon a reload sound. Which clip it is does not matter, as the tests count
        // plays and do not look at the sound.
        _skin.CharAudio!.InitWeapon(null, clip, null, null, null);
        return clip;
    }

    [Fact]
    public void Update_with_the_values_last_written_writes_nothing()
    {
        _skin.UpdateSkin(2f, true, true);
        Assert.Equal(2f, A.GetFloat(AnimHash.Speed_f));
        Assert.True(A.GetBool(AnimHash.Jump_b));
        // Marks the animator behind the skin's back: an update that writes anything would overwrite them.
        A.SetFloat(AnimHash.Speed_f, 99f);
        A.SetBool(AnimHash.Grounded, false);
        A.SetBool(AnimHash.Jump_b, false);
        A.SetBool(AnimHash.Shoot_b, true);
        A.SetBool(AnimHash.Reload_b, true);

        _skin.UpdateSkin(2f, true, true);

        Assert.Equal(99f, A.GetFloat(AnimHash.Speed_f));
        Assert.False(A.GetBool(AnimHash.Grounded));
        Assert.False(A.GetBool(AnimHash.Jump_b));
        Assert.True(A.GetBool(AnimHash.Shoot_b));
        Assert.True(A.GetBool(AnimHash.Reload_b));

        // Once a value differs it is written again, and the speed goes to the root animator too.
        _skin.UpdateSkin(3f, true, true);
        Assert.Equal(3f, A.GetFloat(AnimHash.Speed_f));
        Assert.Equal(3f, _skin.RootAnimator!.GetFloat(AnimHash.Speed_f));
    }

    [Fact]
    public void Reload_then_idle_writes_the_reload_off_and_rearms_the_sound()
    {
        ReloadClip();
        _skin.WeaponAnimationState = CharWeaponAnimationState.Reload;
        _skin.UpdateSkin(0, true, false);
        Assert.True(A.GetBool(AnimHash.Reload_b));
        // The flag marks that this reload has sounded. Going back to idle clears it, without which
        // the next reload would be silent.
        Assert.True(_skin.ReloadSoundTriggered);

        _skin.WeaponAnimationState = CharWeaponAnimationState.Idle;
        _skin.UpdateSkin(0, true, false);

        Assert.False(A.GetBool(AnimHash.Reload_b));
        Assert.False(_skin.ReloadSoundTriggered);
        Assert.Equal(CharWeaponAnimationState.Idle, _skin.WeaponAnimationState);
    }

    [Fact]
    public void Reload_asked_twice_plays_its_sound_once()
    {
        ReloadClip();
        _skin.SetReload(true);
        _skin.SetReload(true);
        Assert.Equal(1, WeaponAudio.OneShotCount);
        Assert.True(_skin.Reload);

        _skin.SetReload(false);
        _skin.SetReload(true);
        // The count is cumulative: one from the first pair of calls, one from the reload after the
        // release.
        Assert.Equal(2, WeaponAudio.OneShotCount); // a new reload sounds again
    }

    [Fact]
    public void Shooting_that_turns_straight_into_a_reload_between_updates_starts_the_reload()
    {
        ReloadClip();
        _skin.WeaponAnimationState = CharWeaponAnimationState.Shoot;
        _skin.UpdateSkin(0, true, false);
        Assert.True(A.GetBool(AnimHash.Shoot_b));

        // No idle update lies in between, so a single update has to switch shooting off and
        // reloading on; stopping after the first would lose the reload.
        _skin.WeaponAnimationState = CharWeaponAnimationState.Reload;
        _skin.UpdateSkin(0, true, false);

        Assert.False(A.GetBool(AnimHash.Shoot_b));
        Assert.True(A.GetBool(AnimHash.Reload_b));
        Assert.Equal(CharWeaponAnimationState.Reload, _skin.WeaponAnimationState);
        Assert.Equal(1, WeaponAudio.OneShotCount);
    }

    /// <summary>
    /// Each name must have an arm in the switch of the test below; an unknown one throws there.
    /// </summary>
    public static TheoryData<string, bool> Writers => new()
    {
        // writer, blocked while the death animation runs
        { "SetSpeed", true }, { "SetFP", true }, { "SetJump", true }, { "SetGrounded", true }, { "SetWeapon", true },
        { "SetMelee", true }, { "SetReload", true }, { "SetBodyHorizontal", true }, { "SetBodyVertical", true },
        { "SetHeadHorizontal", true }, { "SetHeadVertical", true }, { "SetDirection", true }, { "UpdateSkin", true },
        { "SetFire", false }, { "ChangeWeapon", false }, { "SetEmodji", false },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void While_dead_only_shooting_weapon_change_and_emotes_still_reach_the_animator(string writer, bool blocked)
    {
        _skin.SetDeath();
        Assert.True(A.GetBool(AnimHash.Death_b));
        // The kind of death varies between 1 and 2, so the test accepts either.
        Assert.InRange(A.GetInteger(AnimHash.DeathType_int), 1, 2);
        var root = _skin.RootAnimator!;
        // The chosen arm calls its writer right here and hands back only the check, which is
        // evaluated in the final assertion. Each value differs from what the animator holds
        // beforehand, so a true check means that the write got through.
        Func<bool> written = writer switch
        {
            "SetSpeed" => Act(() => _skin.SetSpeed(4f), () => A.GetFloat(AnimHash.Speed_f) == 4f && root.GetFloat(AnimHash.Speed_f) == 4f),
            "SetFP" => Act(() => _skin.SetFP(true), () => root.GetBool(AnimHash.FP)),
            "SetJump" => Act(() => _skin.SetJump(true), () => A.GetBool(AnimHash.Jump_b)),
            "SetGrounded" => Act(() => _skin.SetGrounded(false), () => !A.GetBool(AnimHash.Grounded)),
            "SetWeapon" => Act(() => _skin.SetWeapon(5), () => A.GetInteger(AnimHash.WeaponType_int) == 5),
            "SetMelee" => Act(() => _skin.SetMelee(2), () => A.GetInteger(AnimHash.MeleeType_int) == 2),
            "SetReload" => Act(() => _skin.SetReload(true), () => A.GetBool(AnimHash.Reload_b)),
            "SetBodyHorizontal" => Act(() => _skin.SetBodyHorizontal(0.5f), () => A.GetFloat(AnimHash.Body_Horivontal_f) == 0.5f),
            "SetBodyVertical" => Act(() => _skin.SetBodyVertical(0.5f), () => A.GetFloat(AnimHash.Body_Vertical_f) == 0.5f),
            "SetHeadHorizontal" => Act(() => _skin.SetHeadHorizontal(0.5f), () => A.GetFloat(AnimHash.Head_Horivontal_f) == 0.5f),
            "SetHeadVertical" => Act(() => _skin.SetHeadVertical(0.5f), () => A.GetFloat(AnimHash.Head_Vertical_f) == 0.5f),
            "SetDirection" => Act(() => _skin.SetDirection(0.3f, -0.7f), () => A.GetFloat(AnimHash.Direct_x_f) == 0.3f && A.GetFloat(AnimHash.Direct_y_f) == -0.7f),
            "UpdateSkin" => Act(() => _skin.UpdateSkin(4f, false, true), () => A.GetFloat(AnimHash.Speed_f) == 4f || A.GetBool(AnimHash.Jump_b)),
            "SetFire" => Act(() => _skin.SetFire(true, false), () => A.GetBool(AnimHash.Shoot_b) && _skin.Shoot),
            "ChangeWeapon" => Act(() => _skin.ChangeWeapon(), () => A.GetBool(AnimHash.Change_Weapon)),
            "SetEmodji" => Act(() => _skin.SetEmodji(Catalogue.emodjis[0]), () => A.GetInteger(AnimHash.Emodji_Id) == Catalogue.emodjis[0].id && A.GetBool(AnimHash.Emodji)),
            _ => throw new ArgumentOutOfRangeException(nameof(writer)),
        };
        // A blocked writer must leave its check false, an open one must make it true.
        Assert.Equal(!blocked, written());
    }

    /// <summary>
    /// Runs the action at once and returns the check unrun, which lets each switch arm be a single
    /// expression.
    /// </summary>
    private static Func<bool> Act(Action act, Func<bool> check)
    {
        act();
        return check;
    }

    [Fact]
    public void A_new_skin_ends_the_death_and_its_model_comes_back_alive()
    {
        _skin.SetDeath();
        var model = _skin.View!;
        // The same skin is asked for again, so the pool returns the model that has just died. Its
        // animator must have lost the death flag, or the character would come back lying down.
        _skin.SetSkin(Catalogue.GetSkin("Soldier")!);
        Assert.False(_skin.IsDead);
        Assert.False(_skin.Animator!.GetBool(AnimHash.Death_b));
        _skin.SetSpeed(2f);
        Assert.Equal(2f, _skin.Animator.GetFloat(AnimHash.Speed_f));
        Assert.Same(model, _skin.View); // the pool hands the same model back
    }

    [Fact]
    public void A_model_whose_switch_lists_no_limbs_leaves_the_limbs_empty()
    {
        // Makes sure there are limbs to lose; otherwise the empty result below would prove nothing
        // about the change of skin.
        Assert.NotEmpty(_skin.Limbs);
        // The template is registered under its full folder path but asked for by its short name.
        // It carries a SwitchPersonView with nothing filled in.
        _w.World.Resources.RegisterTemplate(GameBoot.TemplateFolder + "LimblessModel", go =>
        {
            go.AddComponent<SwitchPersonView>();
            go.AddComponent<Animator>();
        });
        GameBoot.PreSpawn("LimblessModel");

        _skin.SetSkin(new SkinData { name = "Limbless", id = 900, model = "LimblessModel" });

        Assert.Empty(_skin.Limbs);
        Assert.Null(_skin.Jacket);
    }

    [Fact]
    public void Every_catalogue_skin_model_carries_a_hidden_canopy_its_switch_names_and_both_person_views()
    {
        foreach (var data in Catalogue.skins.Concat(Catalogue.skinsExtended))
        {
            // The same component is dressed again and again, so each pass also covers the change
            // from the skin before.
            _skin.SetSkin(data);
            var view = _skin.SwitchPersonView;
            Assert.True(view is not null, $"{data.name} has no SwitchPersonView");
            Assert.Equal("Parachute", view!.Parachute!.Name);
            Assert.False(view.Parachute.ActiveSelf, $"{data.name}'s canopy shows");
            // The canopy named by the switch must be the very object found under the figure's bone
            // path, not merely one with the same name.
            Assert.Same(_skin.View!.Transform.Find(FigureBones.Parachute)!.GameObject, view.Parachute);
            // The third-person model has to be visible through all its parents, while for the
            // first-person one its own switch being off is enough.
            Assert.True(view.ThirdPersonModel!.ActiveInHierarchy);
            Assert.False(view.FirstPersonModel!.ActiveSelf);
            Assert.NotNull(_skin.CharAudio);
            Assert.Equal(5, _skin.CharAudio!.StepSounds.Count);
            Assert.Same(view.RightHand, _skin.RightHand);
            Assert.Same(_skin.JacketParent, _skin.Jacket!.Transform.Parent);
            Assert.False(_skin.Jacket.GameObject.ActiveSelf);
            Assert.Contains(Ringfall.Game.Core.Utilities.HumanBodyBone.Head, _skin.Limbs.Keys);
        }
        // Checked once after the loop, so a jacket error from any of the skins is caught.
        Assert.DoesNotContain(_w.Errors, e => e.Contains("jacket", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_jacket_shows_when_asked_and_returns_to_its_pool_with_the_skin()
    {
        // Kept in a local because the skin's own reference is null after DisposeSkin, and the
        // pooled object still has to be examined.
        var jacket = _skin.Jacket!;
        _skin.UpdateJacket(true);
        Assert.True(jacket.GameObject.ActiveInHierarchy);
        _skin.UpdateJacket(false);
        Assert.False(jacket.GameObject.ActiveSelf);

        _skin.DisposeSkin();
        Assert.False(jacket.Spawned);
        Assert.Null(_skin.Jacket);
    }

    [Fact]
    public void A_walking_figure_plays_its_steps_through_the_skin_sound_component()
    {
        var audio = _skin.CharAudio!;
        // The source starts without a clip, so one of the step sounds found there later must have
        // been put there by the walk.
        Assert.Null(audio.AudioSource!.Clip);
        _skin.UpdateSkin(1.5f, true, false);
        // One and a half seconds at 60 frames per second, enough for the walk to raise a foot-step
        // event. The event's name must not turn up among the warnings either.
        _w.Frame(90);
        Assert.Equal(FigureClips.Walk, A.CurrentState.Name);
        Assert.Contains(audio.AudioSource.Clip, audio.StepSounds);
        Assert.DoesNotContain(_w.Warnings, m => m.Contains(FigureClips.FootStepEvent, StringComparison.Ordinal));
    }
}
