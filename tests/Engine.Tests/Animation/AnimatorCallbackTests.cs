/*
 * Pins down when an Animator calls out and what it does when a call goes wrong: behaviour
 * callbacks on entering, updating and leaving a state, clip events sent to components, and the
 * reports for failing, missing or endlessly repeating callbacks. Each test builds a controller in
 * code, attaches it through AnimationWorld, advances by frames or to a game time, and compares the
 * recorded calls. xUnit makes a new instance for each test, so worlds and their messages aren't
 * shared.
 */
using Ringfall.Engine.Animation;

namespace Ringfall.Engine.Tests.Animation;

public sealed class AnimatorCallbackTests : IDisposable
{
    private readonly AnimationWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Behaviours_hear_enter_then_updates_then_exit_around_an_instant_transition()
    {
        // Both behaviours write to this one list, which is what makes the order of calls across
        // the two states visible.
        var calls = new List<string>();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.BaseLayer.AddState("A").AddBehaviour<RecordingBehaviour>(r => r.Calls = calls);
        var b = c.BaseLayer.AddState("B").AddBehaviour<RecordingBehaviour>(r => r.Calls = calls);
        a.AddTransition(b).AddCondition(AnimatorConditionMode.Trigger, "Go");
        var animator = _w.AddAnimator(c);

        _w.Steps(2);
        animator.SetTrigger("Go");
        _w.Steps(2);

        // Frames 1 and 2 give the enter and two updates of A. In frame 3 A is updated once more
        // before the trigger is acted on, then A exits and B enters; B's first update waits for
        // frame 4.
        Assert.Equal(new[] { "A enter", "A update", "A update", "A update", "A exit", "B enter", "B update" }, calls);
    }

    [Fact]
    public void Transition_with_duration_enters_the_destination_before_leaving_the_source()
    {
        var calls = new List<string>();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.BaseLayer.AddState("A", 1f, true).AddBehaviour<RecordingBehaviour>(r => r.Calls = calls);
        var b = c.BaseLayer.AddState("B", 1f, true).AddBehaviour<RecordingBehaviour>(r => r.Calls = calls);
        // At 1/60 s a frame the fade lasts two and a half frames. Ending between frames keeps
        // rounding from deciding whether it is over in frame 3 or frame 4.
        a.AddTransition(b).WithDuration(2.5f / 60f).AddCondition(AnimatorConditionMode.Trigger, "Go");
        var animator = _w.AddAnimator(c);

        // Set before the first step, so the transition already begins in the frame that enters A.
        animator.SetTrigger("Go");
        _w.Steps(4);

        Assert.Equal(new[]
        {
            "A enter", "A update", "B enter",   // frame 1: the transition begins
            "A update", "B update",             // frame 2: both play
            "A update", "B update",             // frame 3
            "A exit", "B update",               // frame 4: the fade is over
        }, calls);
    }

    [Fact]
    public void Behaviour_state_info_and_instances_belong_to_each_animator()
    {
        var c = new AnimatorController();
        // No shared list is given, so each behaviour instance keeps its own Calls.
        c.BaseLayer.AddState("Idle", 2f, true).AddBehaviour<RecordingBehaviour>();
        var first = _w.AddAnimator(c, "One");
        var second = _w.AddAnimator(c, "Two");
        _w.Steps(1);

        var b1 = first.GetBehaviour<RecordingBehaviour>();
        var b2 = second.GetBehaviour<RecordingBehaviour>();
        Assert.NotNull(b1);
        Assert.NotSame(b1, b2);
        // An instance shared by both animators would have recorded four calls instead of two.
        Assert.Equal(new[] { "Idle enter", "Idle update" }, b1!.Calls);
        Assert.Single(first.GetBehaviours<RecordingBehaviour>());
    }

    [Fact]
    public void Behaviour_that_throws_is_reported_and_the_animator_goes_on()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("A", 1f, true).AddBehaviour(() => new ThrowingBehaviour());
        var animator = _w.AddAnimator(c);
        Exception? raised = null;
        // The exception is delivered through this event and doesn't come out of Step, so the
        // frames after it still run.
        _w.World.UnhandledException += e => raised = e;

        _w.Steps(3);
        Assert.IsType<InvalidOperationException>(raised);
        // Three frames of 1/60 s in a one-second state make 0.05; two would make only 0.033. The
        // limit of 0.04 therefore demands that the frame with the exception counts too.
        Assert.True(animator.CurrentState.NormalizedTime > 0.04f);
    }

    private sealed class ThrowingBehaviour : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => throw new InvalidOperationException("broken behaviour");
    }

    [Fact]
    public void Clip_events_fire_at_their_time_and_at_the_end_of_every_cycle()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("Walk", 1f, loop: true).AddEvent(0.25f, "Step").AddEndEvent("Cycle");
        c.BaseLayer.AddState("Walk", clip);
        var animator = _w.AddAnimator(c);
        // The receiver sits on the animator's own object; its private methods are found by the
        // function name of the event.
        var receiver = animator.GameObject.AddComponent<EventReceiver>();

        _w.RunUntil(0.2f);
        Assert.Empty(receiver.Calls);
        _w.RunUntil(0.3f);
        Assert.Equal(new[] { "Step" }, receiver.Calls);
        // Step is due at 0.25 and 1.25 s and Cycle at 1 and 2 s. The third Step, at 2.25 s, is
        // still ahead.
        _w.RunUntil(2.1f);
        Assert.Equal(new[] { "Step", "Cycle", "Step", "Cycle" }, receiver.Calls);
    }

    [Fact]
    public void End_event_of_a_clip_that_does_not_loop_fires_once_with_its_argument()
    {
        var c = new AnimatorController();
        // The end event is added first yet must fire last, so playback time decides the order. The
        // event at time 0 must not be skipped as already passed.
        c.BaseLayer.AddState("Fall", new AnimationClip("Fall", 0.5f).AddEndEvent("Land", "ground").AddEvent(0f, "Count", 7));
        var animator = _w.AddAnimator(c);
        var receiver = animator.GameObject.AddComponent<EventReceiver>();

        _w.RunUntil(0.45f);
        Assert.Equal(new[] { "Count:7" }, receiver.Calls);
        _w.RunUntil(2f);
        Assert.Equal(new[] { "Count:7", "Land:ground" }, receiver.Calls);
        // State time runs on after a clip that doesn't loop: 2 s over a 0.5 s clip is about 4
        // lengths, yet the end event was sent only once.
        Assert.True(animator.CurrentState.NormalizedTime > 3f);
    }

    [Fact]
    public void Event_without_a_receiver_warns_once()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Loop", new AnimationClip("Loop", 0.1f, true).AddEvent(0.05f, "Nobody"));
        _w.AddAnimator(c);

        // One second covers about ten cycles of the 0.1 s clip, so the event comes due repeatedly
        // while a single warning is expected.
        _w.RunUntil(1f);
        Assert.Single(_w.Warnings, m => m.Contains("\"Nobody\""));
    }

    [Fact]
    public void Disabled_animator_holds_its_state()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("A", 1f, true);
        var animator = _w.AddAnimator(c);
        _w.Steps(6);
        // Compared exactly below, since a disabled animator must not advance at all.
        float held = animator.CurrentState.NormalizedTime;

        animator.Enabled = false;
        _w.Steps(6);
        Assert.Equal(held, animator.CurrentState.NormalizedTime);
        animator.Enabled = true;
        _w.Steps(6);
        Assert.True(animator.CurrentState.NormalizedTime > held);
    }

    private sealed class RestartingBehaviour : StateMachineBehaviour
    {
        public int Entries;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
        {
            Entries++;
            // Playing the state leads to another entry, which calls Play again; the chain ends
            // only because the animator cuts it off.
            animator.Play(state.Name);
        }
    }

    [Fact]
    public void Behaviour_that_replays_its_own_state_on_entry_is_stopped_with_an_error()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Loop").AddBehaviour<RestartingBehaviour>();
        var animator = _w.AddAnimator(c);

        _w.Steps(2);
        // At least two entries show that the replay really took effect, and at most ten over two
        // frames show that it was cut short.
        Assert.InRange(animator.GetBehaviour<RestartingBehaviour>()!.Entries, 2, 10);
        Assert.Contains(_w.Errors, e => e.Contains("played from its own callbacks"));
    }
}
