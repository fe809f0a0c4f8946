/*
 * Drives the character's animator controller through its parameters and checks which state the
 * base layer and the upper-body layer reach. The constructor builds a silent figure in a world of
 * its own and lets two frames pass; each test then sets parameters, advances with Frames and
 * compares Base or Upper with a clip name. xUnit creates the class anew for each case, so no
 * parameter carries over from one to the next. The frame counts belong to the checks, because a
 * transition needs frames to start and a one-shot clip needs frames to run out.
 */
using Ringfall.Engine.Animation;
using Ringfall.Game.Core.ArtKit.Figure;

namespace Ringfall.Game.Tests.Core.ArtKit;

public sealed class FigureCharacterControllerTests : IDisposable
{
    private readonly TestWorld _w = new(assets: TestWorld.RepoAssets);
    private readonly Animator _a;

    public FigureCharacterControllerTests()
    {
        var go = _w.World.CreateObject("Character");
        _a = go.AddComponent<Animator>();
        _a.Controller = FigureCharacterController.Controller;
        go.AddComponent<FigureModel>().Build();
        go.AddComponent<FigureSilence>();
        Frames(2);
    }

    public void Dispose() => _w.Dispose();

    private void Frames(int n) => _w.Frame(n);

    /// <summary>
    /// During a transition this gives the state being entered, so an assertion can hold before the
    /// blend has finished.
    /// </summary>
    private string Base => _a.IsInTransition() ? _a.GetNextStateInfo().Name : _a.CurrentState.Name;
    /// <summary>
    /// Reads layer 1 by the same rule; with no weapon pose in play it gives
    /// FigureAnimators.NoUpperState.
    /// </summary>
    private string Upper => _a.IsInTransition(1) ? _a.GetNextStateInfo(1).Name : _a.GetCurrentStateInfo(1).Name;

    [Fact]
    public void Has_every_character_parameter()
    {
        foreach (var name in new[]
                 {
                     "Speed_f", "Jump_b", "Crouch_b", "Grounded", "WeaponType_int", "MeleeType_int", "Shoot_b", "FullAuto_b", "Reload_b", "Death_b", "DeathType_int",
                     "Animation_int", "Body_Horizontal_f", "Body_Vertical_f", "Head_Horizontal_f", "Head_Vertical_f", "Lobby_action", "HelicopterAction", "Cancel_Emodji",
                     "ThrowGrenade", "Emodji_Id", "Emodji", "FP", "Direct_x_f", "Direct_y_f", "Change_Weapon", "equipWeapon", "equipInactive", "Speed", "InGame",
                 })
            Assert.True(_a.HasParameter(name), name);
        // Building the controller and running the two constructor frames must not have logged a
        // warning either.
        Assert.Empty(_w.At(Ringfall.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void Speed_moves_the_figure_from_idle_to_walk_to_run_and_back()
    {
        Assert.Equal(FigureClips.Idle, Base);
        _a.SetFloat("Speed_f", 1.5f);
        Frames(30);
        Assert.Equal(FigureClips.Walk, Base);
        _a.SetFloat("Speed_f", 5f);
        Frames(30);
        Assert.Equal(FigureClips.Run, Base);
        _a.SetFloat("Speed_f", 0f);
        Frames(60);
        Assert.Equal(FigureClips.Idle, Base);
    }

    [Fact]
    public void Jump_falls_while_held_and_lands_when_released()
    {
        _a.SetBool("Jump_b", true);
        // Ten frames find the jump itself; after 50 more, with the flag unchanged, the state must
        // have moved on to the fall by itself.
        Frames(10);
        Assert.Equal(FigureClips.Jump, Base);
        Frames(50);
        Assert.Equal(FigureClips.Fall, Base);
        // Clearing the flag is the last input: the landing has to play out and return to idle
        // without another parameter.
        _a.SetBool("Jump_b", false);
        Frames(10);
        Assert.Equal(FigureClips.Land, Base);
        Frames(60);
        Assert.Equal(FigureClips.Idle, Base);
    }

    [Fact]
    public void Emote_starts_on_the_skins_trigger_pair_by_id_and_a_lone_cancel_ends_it()
    {
        _a.SetTrigger("Cancel_Emodji");
        _a.SetInteger("Emodji_Id", 3);
        _a.SetTrigger("Emodji");
        Frames(5);
        Assert.Equal(FigureClips.EmoteOf("Salute"), Base);
        Assert.False(_a.GetBool("Cancel_Emodji")); // the pair was consumed together, so it cannot end the emote it started

        _a.SetTrigger("Cancel_Emodji");
        // The id is a key and not a position in the emote list: 3 gives Salute and 100 gives
        // ZombieRoar, although the catalogue has nine emotes.
        _a.SetInteger("Emodji_Id", 100);
        _a.SetTrigger("Emodji");
        Frames(20);
        Assert.Equal(FigureClips.EmoteOf("ZombieRoar"), Base); // one emote straight into another

        _a.SetTrigger("Cancel_Emodji");
        Frames(20);
        Assert.Equal(FigureClips.Idle, Base);
    }

    [Theory]
    [InlineData(1, FigureClips.Death1)]
    [InlineData(2, FigureClips.Death2)]
    public void Death_plays_the_death_of_its_type_and_drops_the_weapon_pose(int type, string clip)
    {
        // The rifle pose comes first so that the upper layer has something to lose when death
        // begins.
        _a.SetInteger("WeaponType_int", 2);
        Frames(20);
        Assert.Equal(FigureClips.HoldOf(FigureClips.Rifle), Upper);
        _a.SetInteger("DeathType_int", type);
        _a.SetBool("Death_b", true);
        Frames(20);
        Assert.Equal(clip, Base);
        Assert.Equal(FigureAnimators.NoUpperState, Upper);
        // Speed and a weapon change would normally move the figure. With Death_b still set,
        // neither may disturb the death clip or bring the weapon pose back.
        _a.SetFloat("Speed_f", 3f);
        _a.SetTrigger("Change_Weapon");
        Frames(60);
        Assert.Equal(clip, Base);
        Assert.Equal(FigureAnimators.NoUpperState, Upper);
    }

    [Theory]
    [InlineData(1, FigureClips.Pistol)]
    [InlineData(3, FigureClips.Rifle)]
    [InlineData(5, FigureClips.Rifle)]
    [InlineData(9, FigureClips.Heavy)]
    public void Weapon_class_holds_shoots_and_reloads_its_kind(int weaponType, string kind)
    {
        _a.SetInteger("WeaponType_int", weaponType);
        Frames(20);
        Assert.Equal(FigureClips.HoldOf(kind), Upper);
        _a.SetBool("Shoot_b", true);
        Frames(3);
        Assert.Equal(FigureClips.FireOf(kind), Upper);
        Frames(60);
        // With the trigger held, the layer may be in the fire clip or in the aim pose at this
        // frame, so both are accepted; falling back to the hold pose is not.
        Assert.Contains(Upper, new[] { FigureClips.FireOf(kind), FigureClips.AimOf(kind) });
        _a.SetBool("Shoot_b", false);
        Frames(40);
        Assert.Equal(FigureClips.HoldOf(kind), Upper);
        _a.SetBool("Reload_b", true);
        Frames(15);
        Assert.Equal(FigureClips.ReloadOf(kind), Upper);
        _a.SetBool("Reload_b", false);
        Frames(20);
        Assert.Equal(FigureClips.HoldOf(kind), Upper);
        _a.SetInteger("WeaponType_int", 0);
        Frames(20);
        Assert.Equal(FigureAnimators.NoUpperState, Upper);
    }

    [Theory]
    [InlineData(0, FigureClips.MeleeStab)]
    [InlineData(1, FigureClips.MeleeOneHanded)]
    [InlineData(2, FigureClips.MeleeTwoHanded)]
    public void Melee_class_swings_by_its_melee_type_and_relaxes_after(int meleeType, string swing)
    {
        // Entering weapon class 12 starts the swing by itself, without Shoot_b, so the melee type
        // has to be in place before the class is set.
        _a.SetInteger("MeleeType_int", meleeType);
        _a.SetInteger("WeaponType_int", 12);
        Frames(4);
        Assert.Equal(swing, Upper);
        _a.SetInteger("WeaponType_int", 0);
        Frames(90);
        Assert.Equal(FigureAnimators.NoUpperState, Upper);
    }

    [Fact]
    public void Idle_variant_follows_the_idle_index_at_the_end_of_an_idle_cycle()
    {
        _a.SetInteger(FigureCharacterController.IdleParameter, 2);
        // The index must not cut a running idle short: after 30 frames the plain idle still plays,
        // and the variant is due only once the cycle has ended.
        Frames(30);
        Assert.Equal(FigureClips.Idle, Base);
        Frames(150); // one idle cycle is 2.4 s
        Assert.Equal(FigureClips.IdleVariants[2], Base);
    }

    [Fact]
    public void Parachute_and_seat_hold_their_poses_while_their_flags_are_set()
    {
        _a.SetBool(FigureCharacterController.SeatedParameter, true);
        Frames(20);
        Assert.Equal(FigureClips.HelicopterSit, Base);
        // The seat flag goes off as the parachute flag comes on, with no frame between them.
        // Clearing the parachute then leads to the same landing clip that ends a jump.
        _a.SetBool(FigureCharacterController.SeatedParameter, false);
        _a.SetBool(FigureCharacterController.ParachuteParameter, true);
        Frames(40);
        Assert.Equal(FigureClips.Parachute, Base);
        _a.SetBool(FigureCharacterController.ParachuteParameter, false);
        Frames(10);
        Assert.Equal(FigureClips.Land, Base);
    }
}
