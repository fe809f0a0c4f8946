/*
 * Exercises the state machine that picks an animator's current state: conditions, triggers, exit
 * times, any-state transitions, fades, Play and layers. Each test declares parameters, states and
 * transitions on a controller, passes it to the world to get an Animator, then alternates
 * parameter changes with steps. Transitions are evaluated during a step, so a parameter change
 * shows in CurrentState only after the next one, while Play acts at once. Expected times rest on a
 * step of 1/60 s, which makes 30 steps half a second.
 */
using Ringfall.Engine.Animation;

namespace Ringfall.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : IDisposable
{
    private readonly AnimationWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static void Set(Animator a, AnimatorParameterType type, string name, float value)
    {
        // Lets one table of floats drive all parameter kinds: integers are cast, and for bools and
        // triggers any value other than 0 means set. A zero resets a trigger, so the failing case
        // leaves nothing pending.
        switch (type)
        {
            case AnimatorParameterType.Float: a.SetFloat(name, value); break;
            case AnimatorParameterType.Int: a.SetInteger(name, (int)value); break;
            case AnimatorParameterType.Bool: a.SetBool(name, value != 0); break;
            default: if (value != 0) a.SetTrigger(name); else a.ResetTrigger(name); break;
        }
    }

    /// <summary>
    /// For Greater and Less the failing value equals the threshold, which pins both comparisons as
    /// strict. The bool and trigger rows pass a threshold of 0 because their mode already names the
    /// value wanted.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, float> ConditionCases => new()
    {
        // type, mode, threshold, a value that fails, a value that passes
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, 0.51f },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, 0.49f },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, 3f },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 2f, 1f },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, 3f },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, 3f, 3f, 4f },
        { AnimatorParameterType.Bool, AnimatorConditionMode.True, 0f, 0f, 1f },
        { AnimatorParameterType.Bool, AnimatorConditionMode.False, 0f, 1f, 0f },
        { AnimatorParameterType.Trigger, AnimatorConditionMode.Trigger, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Transition_fires_only_when_its_condition_holds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float failing, float passing)
    {
        var c = new AnimatorController();
        c.AddParameter("p", type);
        var a = c.BaseLayer.AddState("A", 1f, loop: true);
        var b = c.BaseLayer.AddState("B", 1f, loop: true);
        // With no duration given, the switch is complete in the step that fires it, so
        // CurrentState can be checked after a single step.
        a.AddTransition(b).AddCondition(mode, "p", threshold);
        var animator = _w.AddAnimator(c);

        // The failing value comes first and is held for several frames; otherwise a transition
        // that ignored its condition could go unnoticed.
        Set(animator, type, "p", failing);
        _w.Steps(5);
        Assert.Equal("A", animator.CurrentState.Name);

        Set(animator, type, "p", passing);
        _w.Steps(1);
        Assert.Equal("B", animator.CurrentState.Name);
        Assert.Equal(Ringfall.Engine.Animation.Animator.StringToHash("B"), animator.CurrentState.NameHash);
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed");
        c.AddBool("Grounded");
        var idle = c.BaseLayer.AddState("Idle", 1f, true);
        var run = c.BaseLayer.AddState("Run", 1f, true);
        // Conditions chained on one transition are combined with "and". Speed alone is satisfied
        // first, and the state must stay Idle until Grounded holds too.
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, "Speed", 0.1f).AddCondition(AnimatorConditionMode.True, "Grounded");
        var animator = _w.AddAnimator(c);

        animator.SetFloat("Speed", 1f);
        _w.Steps(3);
        Assert.Equal("Idle", animator.CurrentState.Name);
        animator.SetBool("Grounded", true);
        _w.Steps(1);
        Assert.Equal("Run", animator.CurrentState.Name);
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_that_fires()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.BaseLayer.AddState("A");
        var b = c.BaseLayer.AddState("B");
        var d = c.BaseLayer.AddState("C");
        a.AddTransition(b).AddCondition(AnimatorConditionMode.Trigger, "Go");
        // The second transition waits for the same trigger. If the first left it set, the ten
        // further steps would carry the animator on to "C".
        b.AddTransition(d).AddCondition(AnimatorConditionMode.Trigger, "Go");
        var animator = _w.AddAnimator(c);

        animator.SetTrigger("Go");
        _w.Steps(1);
        Assert.Equal("B", animator.CurrentState.Name);
        Assert.False(animator.GetBool("Go"));
        _w.Steps(10);
        Assert.Equal("B", animator.CurrentState.Name);
    }

    [Fact]
    public void Trigger_stays_set_until_a_transition_can_use_it()
    {
        var c = new AnimatorController();
        c.AddTrigger("Jump");
        c.AddBool("Grounded");
        var a = c.BaseLayer.AddState("A");
        var b = c.BaseLayer.AddState("B");
        a.AddTransition(b).AddCondition(AnimatorConditionMode.Trigger, "Jump").AddCondition(AnimatorConditionMode.True, "Grounded");
        var animator = _w.AddAnimator(c);

        // The trigger's own condition holds, but Grounded does not, so the transition cannot fire.
        // A trigger is cleared only by a transition that fires, not by being tested, and so it is
        // still there five frames later.
        animator.SetTrigger("Jump");
        _w.Steps(5);
        Assert.Equal("A", animator.CurrentState.Name);
        Assert.True(animator.GetBool("Jump"));

        animator.SetBool("Grounded", true);
        _w.Steps(1);
        Assert.Equal("B", animator.CurrentState.Name);
        Assert.False(animator.GetBool("Jump"));
    }

    [Fact]
    public void Reset_trigger_cancels_a_pending_trigger()
    {
        var c = new AnimatorController();
        c.AddTrigger("Emodji");
        var a = c.BaseLayer.AddState("A");
        var b = c.BaseLayer.AddState("B");
        a.AddTransition(b).AddCondition(AnimatorConditionMode.Trigger, "Emodji");
        var animator = _w.AddAnimator(c);

        animator.SetTrigger("Emodji");
        // Both calls come before any step, so no update sees the trigger while it is set.
        animator.ResetTrigger("Emodji");
        _w.Steps(3);
        Assert.Equal("A", animator.CurrentState.Name);
    }

    [Fact]
    public void Exit_time_holds_the_transition_until_the_normalized_time_is_reached()
    {
        var c = new AnimatorController();
        var a = c.BaseLayer.AddState("A", 1f, loop: false);
        var b = c.BaseLayer.AddState("B");
        // With no conditions, the exit time alone fires the transition. The state lasts 1 s, so
        // 0.75 normalized is also 0.75 s, and the checks at 0.7 and 0.8 s lie on either side of
        // it.
        a.AddTransition(b).WithExitTime(0.75f);
        var animator = _w.AddAnimator(c);

        _w.RunUntil(0.7f);
        Assert.Equal("A", animator.CurrentState.Name);
        Assert.Equal(0.7f, animator.CurrentState.NormalizedTime, 2);
        _w.RunUntil(0.8f);
        Assert.Equal("B", animator.CurrentState.Name);
    }

    [Fact]
    public void Looping_state_with_exit_time_waits_for_that_point_of_a_cycle()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.BaseLayer.AddState("A", 1f, loop: true);
        var b = c.BaseLayer.AddState("B");
        a.AddTransition(b).WithExitTime(0.5f).AddCondition(AnimatorConditionMode.Trigger, "Go");
        var animator = _w.AddAnimator(c);

        // At 1.1 s the first cycle's exit point at 0.5 has gone by, so the next is at 1.5.
        // Comparing the total normalized time 1.1 with 0.5 would fire at once and fail the check
        // at 1.45.
        _w.RunUntil(1.1f);            // second cycle, before its half
        animator.SetTrigger("Go");
        _w.RunUntil(1.45f);
        Assert.Equal("A", animator.CurrentState.Name);
        _w.RunUntil(1.55f);
        Assert.Equal("B", animator.CurrentState.Name);
    }

    [Fact]
    public void State_speed_scales_normalized_time()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Fast", 1f, loop: true, speed: 2f);
        var animator = _w.AddAnimator(c);

        // 0.25 s at speed 2 in a state of 1 s gives a normalized time of 0.5.
        _w.RunUntil(0.25f);
        Assert.Equal(0.5f, animator.CurrentState.NormalizedTime, 2);
        Assert.True(animator.CurrentState.Loop);
    }

    [Fact]
    public void Any_state_transition_leaves_every_state_but_not_into_itself()
    {
        var c = new AnimatorController();
        c.AddBool("Dead");
        c.AddTrigger("Next");
        var calls = new List<string>();
        var a = c.BaseLayer.AddState("A");
        var b = c.BaseLayer.AddState("B");
        // The callback hands the behaviour this test's list, in which it records entries such as
        // "Dead enter".
        var dead = c.BaseLayer.AddState("Dead").AddBehaviour<RecordingBehaviour>(r => r.Calls = calls);
        a.AddTransition(b).AddCondition(AnimatorConditionMode.Trigger, "Next");
        c.BaseLayer.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.True, "Dead");
        var animator = _w.AddAnimator(c);

        animator.SetTrigger("Next");
        _w.Steps(1);
        Assert.Equal("B", animator.CurrentState.Name);
        // The bool stays true for all ten steps, so the any-state transition's condition keeps
        // holding while Dead is current. If it could lead into its own state, the state would be
        // entered again and the count would exceed 1.
        animator.SetBool("Dead", true);
        _w.Steps(10);
        Assert.Equal("Dead", animator.CurrentState.Name);
        Assert.Equal(1, calls.Count(x => x == "Dead enter"));
    }

    [Fact]
    public void Any_state_transition_allowed_into_itself_restarts_the_state()
    {
        var c = new AnimatorController();
        c.AddTrigger("Emodji");
        var calls = new List<string>();
        c.BaseLayer.AddState("Idle");
        var emote = c.BaseLayer.AddState("Emote", 2f).AddBehaviour<RecordingBehaviour>(r => r.Calls = calls);
        var t = c.BaseLayer.AddAnyStateTransition(emote).AddCondition(AnimatorConditionMode.Trigger, "Emodji");
        // Self-transitions are off unless enabled here. A trigger suits them, since it is consumed
        // by each firing; a bool that stays true would restart the state again and again.
        t.CanTransitionToSelf = true;
        var animator = _w.AddAnimator(c);

        animator.SetTrigger("Emodji");
        _w.Steps(30);
        animator.SetTrigger("Emodji");
        _w.Steps(1);
        // The restart is a full exit followed by an enter. The update calls are filtered out
        // because their number depends on the frame count.
        Assert.Equal(new[] { "Emote enter", "Emote exit", "Emote enter" }, calls.Where(x => !x.EndsWith("update")));
        // After about 30 frames in a 2 s state the time would be near 0.25. One frame adds only
        // about 0.008, so a value under 0.01 proves that the time was reset.
        Assert.True(animator.CurrentState.NormalizedTime < 0.01f);
    }

    [Fact]
    public void Transition_with_duration_plays_both_states_then_settles_on_the_destination()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var a = c.BaseLayer.AddState("A", 1f, true);
        var b = c.BaseLayer.AddState("B", 1f, true);
        a.AddTransition(b).WithDuration(0.25f).AddCondition(AnimatorConditionMode.Trigger, "Go");
        var animator = _w.AddAnimator(c);

        _w.Steps(1);
        animator.SetTrigger("Go");
        _w.Steps(1);
        Assert.True(animator.IsInTransition());
        // During a fade CurrentState still reports the state being left, and GetNextStateInfo the
        // one being entered.
        Assert.Equal("A", animator.CurrentState.Name);
        Assert.Equal("B", animator.GetNextStateInfo().Name);
        _w.Steps(6);
        // The fade of 0.25 s takes 15 frames, so 6 frames give a progress near 0.4. The range
        // leaves room for a frame of difference in when it starts.
        Assert.InRange(animator.TransitionProgress(), 0.2f, 0.5f);

        // Together with the 6 steps before, this makes 18 frames, beyond the 15 the fade needs. B
        // is then the current state and there is no next one, which IsValid reports as false.
        _w.Steps(12);
        Assert.False(animator.IsInTransition());
        Assert.Equal("B", animator.CurrentState.Name);
        Assert.False(animator.GetNextStateInfo().IsValid);
    }

    [Fact]
    public void Play_switches_state_at_once_at_the_given_time()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle", 1f, true);
        c.BaseLayer.AddState("Wave", 2f);
        var animator = _w.AddAnimator(c);
        _w.Steps(2);

        // No step follows, so both state and time must change inside the call. The time is
        // normalized: 0.5 in this 2 s state means 1 s in.
        Assert.True(animator.Play("Wave", normalizedTime: 0.5f));
        Assert.Equal("Wave", animator.CurrentState.Name);
        Assert.Equal(0.5f, animator.CurrentState.NormalizedTime, 3);
        Assert.True(animator.Play(Ringfall.Engine.Animation.Animator.StringToHash("Idle")));
        Assert.Equal("Idle", animator.CurrentState.Name);
    }

    [Fact]
    public void Play_of_an_unknown_state_logs_an_error_and_keeps_the_state()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Idle");
        var animator = _w.AddAnimator(c);
        _w.Steps(1);

        // An unknown name is reported by the false result and a logged error, not by an exception.
        Assert.False(animator.Play("Nope"));
        Assert.Equal("Idle", animator.CurrentState.Name);
        Assert.Contains(_w.Errors, e => e.Contains("\"Nope\""));
    }

    [Fact]
    public void Default_state_shows_before_the_first_update()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("A");
        // The state added first is where the other tests start; setting DefaultState overrides
        // that order. The animator must report it before any step has run.
        c.BaseLayer.DefaultState = c.BaseLayer.AddState("B");
        var animator = _w.AddAnimator(c);

        Assert.Equal("B", animator.CurrentState.Name);
        Assert.Equal(0f, animator.CurrentState.NormalizedTime);
    }

    [Fact]
    public void Layers_run_side_by_side_on_shared_parameters()
    {
        var c = new AnimatorController();
        c.AddBool("Shoot");
        var baseIdle = c.BaseLayer.AddState("Idle", 1f, true);
        var upper = c.AddLayer("Upper");
        var aim = upper.AddState("Aim", 1f, true);
        var fire = upper.AddState("Fire", 0.2f, true);
        // The parameter belongs to the controller and not to a layer, so a transition in any layer
        // can test it. Only the upper layer has a transition here, so the base layer must stay in
        // Idle.
        aim.AddTransition(fire).AddCondition(AnimatorConditionMode.True, "Shoot");
        var animator = _w.AddAnimator(c);

        animator.SetBool("Shoot", true);
        _w.Steps(2);
        // The base layer counts as layer 0, so the first added layer has index 1.
        Assert.Equal(2, animator.LayerCount);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal("Fire", animator.GetCurrentStateInfo(1).Name);
        Assert.Equal(1, animator.GetCurrentStateInfo(1).LayerIndex);
        Assert.Same(baseIdle.Layer, c.BaseLayer);
    }

    [Fact]
    public void Animator_follows_scaled_game_time()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("A", 1f, true);
        var animator = _w.AddAnimator(c);
        _w.World.Time.TimeScale = 0.5f;

        _w.Steps(30); // half a real second
        // 30 steps of 1/60 s at a scale of 0.5 give 0.25 s of game time, a quarter of the 1 s
        // state.
        Assert.Equal(0.25f, animator.CurrentState.NormalizedTime, 2);
    }
}
