/*
 * Checks the components on a character's model in a bare TestWorld without a match: which body
 * parts are visible, which sounds play, and how two animator behaviours react to state changes.
 * The behaviours are first driven by calling their enter and exit methods directly. The last test
 * then runs the built figure through real frames, so the controller itself has to make those calls
 * at the right moments.
 */
using Ringfall.Engine.Animation;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.ArtKit.Figure;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The skin model's own components: person views, sounds and the two animator behaviours.</summary>
public sealed class SkinComponentsTests : IDisposable
{
    /// <summary>
    /// The repository's assets are needed because the sound tests load clips by path.
    /// </summary>
    private readonly TestWorld _w = new(assets: TestWorld.RepoAssets);

    public void Dispose() => _w.Dispose();

    private SwitchPersonView FigureWithViews()
    {
        var go = _w.World.CreateObject("Model");
        var figure = go.AddComponent<FigureModel>();
        figure.CharacterAnimator = true;
        figure.FirstPersonArms = true;
        return go.AddComponent<SwitchPersonView>();
    }

    [Fact]
    public void Person_views_show_the_body_the_arms_or_nothing()
    {
        var v = FigureWithViews();
        var cosmetics = v.ThirdPersonCosmetics;
        // Assert.All passes on an empty list, so without this line the cosmetics checks could
        // succeed while testing nothing.
        Assert.NotEmpty(cosmetics);

        v.FirstPerson();
        Assert.False(v.ThirdPersonModel!.ActiveSelf);
        Assert.True(v.FirstPersonModel!.ActiveSelf);
        Assert.All(cosmetics, c => Assert.False(c.ActiveSelf));

        v.ThirdPerson();
        Assert.True(v.ThirdPersonModel.ActiveSelf);
        Assert.False(v.FirstPersonModel.ActiveSelf);
        Assert.All(cosmetics, c => Assert.True(c.ActiveSelf));

        // Called out of third person, so the body and the cosmetics are what has to disappear; the
        // arms were off already.
        v.HideAll();
        Assert.False(v.ThirdPersonModel.ActiveSelf);
        Assert.False(v.FirstPersonModel.ActiveSelf);
        Assert.All(cosmetics, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// The visible arms are a copy with the same bone names as the real skeleton, so the same
    /// lookup works in both and the poses can be compared bone by bone.
    /// </summary>
    [Fact]
    public void First_person_arms_hold_the_pose_the_animator_gives_the_real_arms()
    {
        var v = FigureWithViews();
        var animator = v.GetComponent<Animator>()!;
        v.FirstPerson();
        animator.SetInteger("WeaponType_int", 2); // a rifle hold raises the arms
        _w.Frame(40);
        var real = v.Transform.Find(FigureBones.RightLowerArm)!;
        var copy = v.FirstPersonModel!.Transform.Find(FigureBones.RightLowerArm)!;
        // Rules out the case where the animator moved nothing and both arms agree only because
        // they are at rest.
        Assert.NotEqual(System.Numerics.Quaternion.Identity, real.LocalRotation);
        Assert.Equal(real.LocalRotation, copy.LocalRotation);
        Assert.Equal(real.Position, copy.Position);
        var armsOnly = v.FirstPersonModel.GetComponentsInChildren<Ringfall.Engine.Rendering.ModelRenderer>(true);
        Assert.NotEmpty(armsOnly);
        // The copy may draw arms and hands only; any other body part would show up in the player's
        // own view.
        Assert.DoesNotContain(armsOnly, r => !r.Name.Contains("Arm") && !r.Name.Contains("Hand"));
    }

    /// <summary>
    /// Loads step_01 up to the given number, so it works for at most nine. With 0 the range is
    /// empty and the component starts with no footsteps. The clips are handed out for comparison
    /// with what was heard.
    /// </summary>
    private CharAudio Audio(int steps, out List<AudioClip> clips)
    {
        var go = _w.World.CreateObject("Model");
        var audio = go.AddComponent<CharAudio>();
        clips = Enumerable.Range(1, steps).Select(i => AudioClip.Load(_w.World, $"sounds/character/step_0{i}")!).ToList();
        audio.Init(clips, null, null);
        return audio;
    }

    /// <summary>
    /// The pick is random, so 200 calls make a missed clip practically impossible: with five evenly
    /// drawn clips, one has a chance of 0.8 to the power of 200 to stay unheard. With a single
    /// clip, the same one must play on every call.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Footsteps_pick_every_clip_of_the_list(int count)
    {
        var audio = Audio(count, out var clips);
        var heard = new HashSet<AudioClip>();
        for (int i = 0; i < 200; i++)
        {
            audio.PlayFootStepAudio();
            heard.Add(audio.AudioSource!.Clip!);
            Assert.True(audio.AudioSource.IsPlaying);
        }
        Assert.Equal(clips.ToHashSet(), heard);
    }

    [Fact]
    public void Sound_component_plays_body_at_its_volume_and_weapon_sounds_over_each_other()
    {
        var audio = Audio(0, out _);
        audio.PlayFootStepAudio(); // no steps: nothing to play, nothing thrown
        Assert.Null(audio.AudioSource!.Clip);
        Assert.Equal(CharAudio.Volume, audio.AudioSource.Volume);

        // Any clip that loads can serve as the shot, since only the number of plays is checked.
        var shot = AudioClip.Load(_w.World, "sounds/character/land")!;
        audio.InitWeapon(shot, null, null, null, null);
        audio.PlayShotAudio();
        audio.PlayShotAudio();
        audio.PlayReloadAudio(); // no reload clip for this weapon
        // Two shots without a frame between them count as 2, so the second did not cut off the
        // first. The missing reload clip adds nothing and throws nothing.
        Assert.Equal(2, audio.WeaponAudioSource!.OneShotCount);

        int thrown = 0;
        // No action is attached yet, so this call must pass quietly; only the one after the
        // assignment counts.
        audio.GrenadeThrowAction();
        audio.ThrowGrenadeAction = () => thrown++;
        audio.GrenadeThrowAction();
        Assert.Equal(1, thrown);
    }

    /// <summary>
    /// Makes the random pick predictable. Only Next(int) is replaced, and it ignores the limit, so
    /// code that draws through another overload would get real random numbers again.
    /// </summary>
    private sealed class FixedRandom(int value) : Random
    {
        public override int Next(int maxValue) => value;
    }

    /// <summary>
    /// With a cycle of 3, the first entry sets variant 3, the second leaves the parameter alone,
    /// and the third takes the random value, here 1. Seven entries cover two full cycles and the
    /// start of a third, which shows that the count begins again.
    /// </summary>
    [Fact]
    public void Idle_variation_picks_variant_three_first_and_a_random_one_on_the_last_entry_of_each_cycle()
    {
        var c = new AnimatorController("Idles");
        c.AddInt("Idle_int");
        c.BaseLayer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var go = _w.World.CreateObject("Model");
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        var b = new IdleRandomAnimation { Name_idle_param = "Idle_int", Idle_count = 4, Default_idle_cycle = 3, Random = new FixedRandom(1) };
        var seen = new List<int>();
        for (int entry = 0; entry < 7; entry++)
        {
            a.SetInteger("Idle_int", -1); // an entry that keeps the last choice leaves this mark
            b.OnStateEnter(a, default);
            seen.Add(a.GetInteger("Idle_int"));
        }
        Assert.Equal(new[] { 3, -1, 1, 3, -1, 1, 3 }, seen);
    }

    private sealed class EmoteListener : Component, IEmodjiEndListener
    {
        public int Ended;
        public void OnEndEmodji() => Ended++;
    }

    /// <summary>
    /// The start of the animator passes through this state without any emote having run, so the
    /// first entry must stay silent. Three entries and two exits give 2, which also shows that
    /// leaving the state reports nothing.
    /// </summary>
    [Fact]
    public void Emote_end_ignores_the_first_entry_of_its_state_and_reports_every_later_one()
    {
        var owner = _w.World.CreateObject("Character");
        var listener = owner.AddComponent<EmoteListener>();
        // The animator sits on the child and the listener on its parent, so the report has to find
        // its way up from the model to the character.
        var model = _w.World.CreateObject("Model", owner.Transform);
        var a = model.AddComponent<Animator>();
        var b = new EndEmodjiAnimator();
        b.OnStateEnter(a, default);
        Assert.Equal(0, listener.Ended);
        b.OnStateExit(a, default);
        b.OnStateEnter(a, default);
        b.OnStateExit(a, default);
        b.OnStateEnter(a, default);
        Assert.Equal(2, listener.Ended);
    }

    [Fact]
    public void The_figure_controller_reports_the_end_of_each_emote_to_the_wearer_once()
    {
        var owner = _w.World.CreateObject("Character");
        var listener = owner.AddComponent<EmoteListener>();
        var model = _w.World.CreateObject("Model", owner.Transform);
        var figure = model.AddComponent<FigureModel>();
        figure.CharacterAnimator = true;
        model.AddComponent<FigureSilence>();
        figure.Build();
        var a = figure.Animator!;
        _w.Frame(5);
        Assert.Equal(FigureClips.Idle, a.CurrentState.Name);
        Assert.Equal(0, listener.Ended); // the start passes through the closing state unreported

        // A second round proves that the report is not a one-time event and that the count grows
        // by exactly one per emote.
        for (int round = 1; round <= 2; round++)
        {
            // Cancelling comes first even though no emote is running; the count at the end of the
            // round shows that this adds no report of its own.
            a.SetTrigger("Cancel_Emodji");
            a.SetInteger("Emodji_Id", 1);
            a.SetTrigger("Emodji");
            _w.Frame(20);
            Assert.Equal(FigureClips.EmoteOf("Wave"), a.CurrentState.Name);
            a.SetTrigger("Cancel_Emodji");
            _w.Frame(30);
            Assert.Equal(round, listener.Ended);
        }
    }
}
