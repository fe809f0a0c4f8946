/*
 * Tests how clips become bone transforms, from sampling a single track up to blending in a running
 * world. The first tests sample clips directly, with no animator. The later ones mostly build the
 * Hips/Spine/Head figure, attach an Animator with a controller, step the world and read the local
 * rotations and positions back. Angles are compared as yaw in degrees, so keys are written with
 * Yaw and read with YawOf. The rest cover cross-fades, masked layers, missing bones, clip events
 * and controllers loaded from JSON.
 */
using System.Numerics;
using Ringfall.Engine.Animation;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Tests.Animation;

public sealed class AnimatorPoseTests : IDisposable
{
    private readonly AnimationWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static float YawOf(Quaternion q)
    {
        // Turns the +Z axis by q and measures its heading in the XZ plane: +Z gives atan2(0, 1) =
        // 0 and +X gives atan2(1, 0) = 90. Results lie between -180 and 180, so expected yaws must
        // stay in that range.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
    }

    private static Quaternion Yaw(float degrees) => MathEx.Euler(0, degrees, 0);

    /// <summary>A figure "Figure" with bones Hips, Hips/Spine and Hips/Spine/Head.</summary>
    private (GameObject root, Transform hips, Transform spine, Transform head) Figure()
    {
        var root = _w.World.CreateObject("Figure");
        var hips = _w.World.CreateObject("Hips").Transform;
        hips.SetParent(root.Transform, false);
        // Local offsets add up along the chain, so at rest the head stands at 1 + 0.2 + 0.5 = 1.7
        // above the root. Tests that check world positions depend on these numbers.
        hips.LocalPosition = new Vector3(0, 1, 0);
        var spine = _w.World.CreateObject("Spine").Transform;
        spine.SetParent(hips, false);
        spine.LocalPosition = new Vector3(0, 0.2f, 0);
        var head = _w.World.CreateObject("Head").Transform;
        head.SetParent(spine, false);
        head.LocalPosition = new Vector3(0, 0.5f, 0);
        // A rest yaw other than zero lets tests tell a bone left at rest from one reset to
        // identity.
        head.LocalRotation = Yaw(10);
        return (root, hips, spine, head);
    }

    /// <summary>
    /// Builds a clip with rotation keys on one bone path; times are in seconds and yaws in degrees.
    /// A single key makes a constant pose, which the blending tests use so that the yaw depends on
    /// the blend alone.
    /// </summary>
    private static AnimationClip Turn(string name, float length, bool loop, string bone, params (float t, float yaw)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var (t, yaw) in keys) clip.Bone(bone).AddRotationKey(t, Yaw(yaw));
        return clip;
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.5, 45f)]   // halfway between keys
    [InlineData(1.0, 90f)]   // on a key
    [InlineData(1.5, 45f)]   // across the wrap, back towards the first key
    [InlineData(2.0, 0f)]    // the next cycle starts on the first key
    [InlineData(2.5, 45f)]
    [InlineData(-0.5, 45f)]
    public void Looping_clip_interpolates_between_keys_and_across_the_wrap(double time, float yaw)
    {
        // The keys sit at 0 and 1 s in a 2 s cycle, so the second half runs from 90 back to 0: 1.5
        // s is halfway and gives 45. Time -0.5 wraps to 1.5 and gives the same.
        var clip = Turn("Sway", 2f, true, "Hips", (0f, 0f), (1f, 90f));
        Assert.Equal(yaw, YawOf(clip.Bones[0].SampleRotation(time)), 2);
    }

    [Theory]
    [InlineData(0.0, 20f)]   // before the first key: the first key holds
    [InlineData(0.25, 20f)]
    [InlineData(0.5, 40f)]
    [InlineData(0.75, 60f)]
    [InlineData(1.0, 60f)]   // after the last key: the last key holds
    [InlineData(9.0, 60f)]
    public void Clip_that_does_not_loop_holds_its_end_keys(double time, float yaw)
    {
        // Between the keys the yaw climbs 40 degrees in 0.5 s, so 0.5 s is halfway and gives 40.
        // Outside 0.25 to 0.75 nothing is extrapolated, even at 9 s, far past the clip's end.
        var clip = Turn("Look", 1f, false, "Hips", (0.25f, 20f), (0.75f, 60f));
        Assert.Equal(yaw, YawOf(clip.Bones[0].SampleRotation(time)), 2);
    }

    [Fact]
    public void Positions_are_lerped_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        var clip = new AnimationClip("Bob", 1f, loop: false);
        // The third call reuses time 1, so the track keeps two keys and ends at (0, 3, 2).
        // Halfway, y is (1 + 3) / 2 = 2; the replaced key would have given 0.5.
        clip.Bone("Hips").AddPositionKey(0, new Vector3(0, 1, 0)).AddPositionKey(1, new Vector3(0, 0, 2)).AddPositionKey(1, new Vector3(0, 3, 2));
        Assert.Equal(2, clip.Bones[0].PositionKeyCount);
        Assert.False(clip.Bones[0].HasRotation);
        var mid = clip.Bones[0].SamplePosition(0.5);
        Assert.Equal(2f, mid.Y, 4);
        Assert.Equal(1f, mid.Z, 4);
    }

    [Fact]
    public void Keys_outside_the_clip_and_changes_after_it_is_in_use_are_refused()
    {
        var clip = new AnimationClip("Short", 0.5f);
        // The key time 0.6 lies beyond the clip length of 0.5.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Bone("Hips").AddRotationKey(0.6f, Quaternion.Identity));
        // A default quaternion has length zero and so represents no rotation; it is refused
        // although its time is valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Bone("Hips").AddRotationKey(0.1f, default));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Short", clip);
        // Freezing the controller also locks the clips its states hold. After that even asking for
        // a bone path the clip lacks throws, because it would add a track.
        c.Freeze();
        Assert.Throws<InvalidOperationException>(() => clip.Bone("Hips").AddRotationKey(0.1f, Quaternion.Identity));
        Assert.Throws<InvalidOperationException>(() => clip.Bone("Hips/Spine"));
    }

    [Fact]
    public void Animator_poses_keyed_bones_and_leaves_the_others_at_rest()
    {
        var (root, hips, spine, head) = Figure();
        var clip = Turn("Turn", 1f, true, "Hips/Spine", (0f, 0f), (0.5f, 90f));
        // Adds a second track to the same clip, so one state drives a rotation on the spine and a
        // position on the hips.
        clip.Bone("Hips").AddPositionKey(0, new Vector3(0, 1, 0)).AddPositionKey(0.5f, new Vector3(0, 0.5f, 0));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Turn", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        _w.RunUntil(0.25f);
        // 0.25 s is halfway to the keys at 0.5 s: yaw 90 / 2 = 45 and height (1 + 0.5) / 2 = 0.75.
        // The head has no track and must keep its rest yaw of 10.
        Assert.Equal(45f, YawOf(spine.LocalRotation), 0);
        Assert.Equal(0.75f, hips.LocalPosition.Y, 1);
        Assert.Equal(10f, YawOf(head.LocalRotation), 3);
        Assert.Same(spine, animator.GetBone("Hips/Spine"));
        Assert.Empty(_w.Warnings);
    }

    // Bones take their pose together and each subtree hears of it once: what hangs under a posed bone (a weapon
    // in a hand, a child bone) must still see its world pose and version move, its cached world matrix dropped.
    [Fact]
    public void What_hangs_under_posed_bones_follows_them_in_world_space_and_its_version_moves()
    {
        var (root, hips, spine, head) = Figure();
        var gun = _w.World.CreateObject("Gun").Transform;
        gun.SetParent(head, false);
        // One unit along the head's forward axis, so a turn of any bone above swings the gun's
        // world position as well as its rotation.
        gun.LocalPosition = new Vector3(0, 0, 1);
        var clip = Turn("Turn", 1f, true, "Hips", (0f, 0f), (0.5f, 90f));
        clip.Bone("Hips/Spine").AddPositionKey(0, new Vector3(0, 0.2f, 0)).AddPositionKey(0.5f, new Vector3(0, 0.6f, 0));
        var c = new AnimatorController();
        c.BaseLayer.AddState("Turn", clip);
        root.AddComponent<Animator>().Controller = c;
        _w.Steps(1);
        // Reading the world position here, before the later poses, gives the gun a chance to cache
        // its matrix; a stale cache would then show up in the checks below.
        var gunBefore = gun.Position;
        int gunVersion = gun.Version, headVersion = head.Version;

        _w.RunUntil(0.5f);
        // Hips turned 90 degrees about y at (0, 1, 0); spine risen to 0.6; head 0.5 above with its own 10 degrees.
        Assert.Equal(new Vector3(0, 2.1f, 0), head.Position, new Vector3Comparer(1e-3f));
        // The hips' 90 and the head's own 10 add up because both turn about y. The heights add up
        // too: 1 + 0.6 + 0.5 = 2.1.
        var facing = Yaw(100);
        Assert.Equal(new Vector3(0, 2.1f, 0) + Vector3.Transform(Vector3.UnitZ, facing), gun.Position, new Vector3Comparer(1e-3f));
        Assert.NotEqual(gunBefore, gun.Position);
        Assert.NotEqual(gunVersion, gun.Version);
        Assert.NotEqual(headVersion, head.Version);
        Assert.Equal(100f, YawOf(gun.Rotation), 2);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Equality within a distance is not transitive, so this comparer suits direct assertions
        /// and not sets or dictionaries.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors that count as equal must share a hash code, and nearby vectors have no
        /// common value to hash, so a constant is returned.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Transition_cross_fades_from_the_outgoing_to_the_incoming_pose_over_its_duration()
    {
        var (root, _, spine, _) = Figure();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var left = c.BaseLayer.AddState("Left", Turn("Left", 1f, true, "Hips/Spine", (0f, 0f)));
        var right = c.BaseLayer.AddState("Right", Turn("Right", 1f, true, "Hips/Spine", (0f, 80f)));
        // Without a duration the state would switch in one frame and leave no blend to sample.
        left.AddTransition(right).WithDuration(1f).AddCondition(AnimatorConditionMode.Trigger, "Go");
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        _w.Steps(2);
        Assert.Equal(0f, YawOf(spine.LocalRotation), 2);
        animator.SetTrigger("Go");
        _w.Steps(1); // the transition fires at the end of this frame's update
        // Taken after the frame that fires the transition, so the elapsed time measured at the end
        // covers only the fade.
        float started = _w.World.Time.Time;
        var samples = new List<(float progress, float yaw)>();
        while (animator.IsInTransition())
        {
            _w.Steps(1);
            // Checked again because the step just taken may have finished the fade, and then there
            // is no progress to pair with the pose.
            if (animator.IsInTransition()) samples.Add((animator.TransitionProgress(), YawOf(spine.LocalRotation)));
        }
        // A 1 s fade gives about 60 frames. The count matters because the loop below would pass
        // without checking anything if the list were empty.
        Assert.True(samples.Count > 50);
        // The blend is linear in progress: from yaw 0 to 80, a progress of 0.25 must show 20.
        foreach (var (progress, yaw) in samples) Assert.Equal(80f * progress, yaw, 1);
        Assert.Equal(1f, _w.World.Time.Time - started, 1);
        Assert.Equal(80f, YawOf(spine.LocalRotation), 2);
    }

    [Fact]
    public void Bone_only_one_side_of_a_transition_keys_fades_to_and_from_its_rest_pose()
    {
        var (root, hips, spine, _) = Figure();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        // State A keys the spine alone and B the hips alone. The side without a track must
        // contribute the bone's rest pose, yaw 0 for both bones here.
        var a = c.BaseLayer.AddState("A", Turn("A", 1f, true, "Hips/Spine", (0f, 60f)));
        var b = c.BaseLayer.AddState("B", Turn("B", 1f, true, "Hips", (0f, 40f)));
        a.AddTransition(b).WithDuration(1f).AddCondition(AnimatorConditionMode.Trigger, "Go");
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;
        _w.Steps(1);
        animator.SetTrigger("Go");
        _w.Steps(1);
        while (animator.TransitionProgress() < 0.5f) _w.Steps(1);
        // The loop stops on the first frame at or past one half, so the real progress is read back
        // and used in the expected values. At exactly 0.5 the spine would show 30 and the hips 20.
        float p = animator.TransitionProgress();
        Assert.Equal(60f * (1 - p), YawOf(spine.LocalRotation), 1);
        Assert.Equal(40f * p, YawOf(hips.LocalRotation), 1);
    }

    [Fact]
    public void Upper_layer_overrides_only_its_masked_bones_by_its_weight()
    {
        var (root, hips, spine, head) = Figure();
        var c = new AnimatorController();
        var walk = new AnimationClip("Walk", 1f, true);
        walk.Bone("Hips").AddRotationKey(0, Yaw(30));
        walk.Bone("Hips/Spine").AddRotationKey(0, Yaw(20));
        c.BaseLayer.AddState("Walk", walk);
        var upper = c.AddLayer("Upper");
        // A mask entry names the root of a subtree, so this one covers the spine and the head but
        // not the hips.
        upper.Mask = new BoneMask("Hips/Spine");
        upper.DefaultWeight = 0.5f;
        var aim = new AnimationClip("Aim", 1f, true);
        aim.Bone("Hips").AddRotationKey(0, Yaw(-90));           // outside the mask: ignored
        aim.Bone("Hips/Spine").AddRotationKey(0, Yaw(60));
        aim.Bone("Hips/Spine/Head").AddRotationKey(0, Yaw(50)); // below a mask root: included
        upper.AddState("Aim", aim);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        _w.Steps(2);
        Assert.Equal(30f, YawOf(hips.LocalRotation), 2);
        // At weight 0.5 the upper layer moves the spine halfway from the base layer's 20 to its
        // own 60, which is 40. The head has no base track, so its blend starts from the rest pose
        // instead.
        Assert.Equal(40f, YawOf(spine.LocalRotation), 1);
        Assert.Equal(30f, YawOf(head.LocalRotation), 1); // halfway from rest 10 to 50

        // The new weight shows after one step: weight 1 gives the upper layer's 60, and weight 0
        // gives back the base layer's 20.
        animator.SetLayerWeight(1, 1f);
        _w.Steps(1);
        Assert.Equal(60f, YawOf(spine.LocalRotation), 1);
        animator.SetLayerWeight(1, 0f);
        _w.Steps(1);
        Assert.Equal(20f, YawOf(spine.LocalRotation), 1);
        Assert.Equal(1f, animator.GetLayerWeight(0));
        // The base layer's weight is fixed at 1; setting it is ignored, so there is always a full
        // pose beneath the other layers.
        animator.SetLayerWeight(0, 0f);
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void Bone_missing_under_the_object_is_reported_once_and_the_others_still_move()
    {
        var (root, hips, _, _) = Figure();
        var clip = new AnimationClip("Wave", 1f, true);
        clip.Bone("Hips").AddRotationKey(0, Yaw(25));
        clip.Bone("Hips/Tail").AddRotationKey(0, Yaw(25));
        var c = new AnimatorController("Figure");
        c.BaseLayer.AddState("Wave", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;
        // Several frames, so that a warning repeated on each update would break the Assert.Single
        // below.
        _w.Steps(5);
        Assert.Equal(25f, YawOf(hips.LocalRotation), 2);
        Assert.Single(_w.Warnings, m => m.Contains("\"Hips/Tail\""));
        Assert.Null(animator.GetBone("Hips/Tail"));
    }

    [Fact]
    public void Looping_clip_event_fires_once_per_cycle_even_when_one_frame_skips_several_cycles()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Walk", new AnimationClip("Walk", 1f, loop: true).AddEvent(0.25f, "Step"));
        var animator = _w.AddAnimator(c);
        // The receiver sits on the animator's own object, where clip events are delivered.
        var receiver = animator.GameObject.AddComponent<EventReceiver>();
        _w.World.Time.MaximumDeltaTime = 10f; // a long hitch, not clamped away
        _w.World.Step(0.1f);
        Assert.Empty(receiver.Calls);
        _w.World.Step(2.3f); // 0.1 → 2.4 s passes 0.25, 1.25 and 2.25
        Assert.Equal(3, receiver.Calls.Count);
        // The event times nearest to this span are 2.25 and 3.25, so the count must stay at 3.
        _w.World.Step(0.5f); // 2.4 → 2.9 passes none
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void Event_of_a_clip_that_does_not_loop_fires_once_when_a_frame_skips_past_it()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Throw", new AnimationClip("Throw", 1f).AddEvent(0.4f, "Step"));
        var animator = _w.AddAnimator(c);
        var receiver = animator.GameObject.AddComponent<EventReceiver>();
        _w.World.Time.MaximumDeltaTime = 10f;
        _w.World.Step(0.1f);
        // This step goes from 0.1 to 5.1 s, past both the event at 0.4 and the clip's end at 1.
        // The next step must not fire the event again while the clip holds its end.
        _w.World.Step(5f);
        _w.World.Step(5f);
        Assert.Equal(new[] { "Step" }, receiver.Calls);
    }

    [Fact]
    public void Controller_file_keys_bones_and_sets_layer_weight_and_mask()
    {
        // Each key row is a time followed by x, y and z, with rotations in degrees: [0, 0, 30, 0]
        // is yaw 30 at time 0. The upper layer also keys the hips to -60, which its mask must keep
        // out.
        _w.WriteAsset("animators/Figure.json", """
        { "name": "Figure",
          "layers": [
            { "name": "Base", "states": [ { "name": "Stand", "clip": { "length": 1, "loop": true,
                "bones": [ { "path": "Hips", "rotations": [ [0, 0, 30, 0] ], "positions": [ [0, 0, 0.9, 0] ] } ] } } ] },
            { "name": "Upper", "weight": 1, "mask": [ "Hips/Spine" ], "states": [ { "name": "Aim", "clip": { "length": 1,
                "bones": [ { "path": "Hips/Spine", "rotations": [ [0, 0, 70, 0] ] }, { "path": "Hips", "rotations": [ [0, 0, -60, 0] ] } ] } } ] } ] }
        """);
        var (root, hips, spine, _) = Figure();
        var animator = root.AddComponent<Animator>();
        animator.ControllerPath = "animators/Figure";
        _w.Steps(2);
        Assert.Equal(30f, YawOf(hips.LocalRotation), 2);
        Assert.Equal(0.9f, hips.LocalPosition.Y, 4);
        Assert.Equal(70f, YawOf(spine.LocalRotation), 2);
    }

    [Fact]
    public void Controller_file_with_a_malformed_key_is_refused_with_the_bone_named()
    {
        // The rotation row holds two numbers where a key needs four.
        _w.WriteAsset("animators/Bad.json", """
        { "layers": [ { "states": [ { "name": "S", "clip": { "bones": [ { "path": "Hips", "rotations": [ [0, 10] ] } ] } } ] } ] }
        """);
        Assert.Null(AnimatorController.Load(_w.World, "animators/Bad"));
        Assert.Single(_w.Errors, m => m.Contains("\"Hips\""));
    }
}
