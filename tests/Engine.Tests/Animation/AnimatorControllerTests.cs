/*
 * Checks which mistakes in a controller built in code are refused, and at what moment. A fault
 * that one call can see, such as a duplicate name, a target in another layer or an event beyond
 * its clip, throws from that call. Faults in conditions, transitions and empty layers wait for
 * Freeze, which throws InvalidDataException. After a successful Freeze, further changes throw
 * InvalidOperationException.
 */
using Ringfall.Engine.Animation;

namespace Ringfall.Engine.Tests.Animation;

public sealed class AnimatorControllerTests
{
    /// <summary>
    /// Each row pairs a parameter type with a mode it doesn't support: a trigger can't be tested
    /// with True, for instance, nor a float with Equals.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.Greater)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Equals)]
    [InlineData(AnimatorParameterType.Trigger, AnimatorConditionMode.True)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Trigger)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.False)]
    public void Condition_that_does_not_fit_its_parameter_is_refused(AnimatorParameterType type, AnimatorConditionMode mode)
    {
        var c = new AnimatorController("Hero");
        c.AddParameter("p", type);
        var a = c.BaseLayer.AddState("A");
        // The unsuitable pair is accepted here; the mode is compared with the parameter's type
        // only in Freeze.
        a.AddTransition(c.BaseLayer.AddState("B")).AddCondition(mode, "p");

        var e = Assert.Throws<InvalidDataException>(c.Freeze);
        // The message must name both controller and parameter, so that the faulty condition can be
        // found.
        Assert.Contains("\"Hero\"", e.Message);
        Assert.Contains("\"p\"", e.Message);
    }

    [Fact]
    public void Condition_on_an_unknown_parameter_is_refused()
    {
        var c = new AnimatorController();
        var a = c.BaseLayer.AddState("A");
        // Adding a condition doesn't look its parameter up, so the missing name comes to light in
        // Freeze.
        a.AddTransition(c.BaseLayer.AddState("B")).AddCondition(AnimatorConditionMode.True, "Missing");

        Assert.Contains("unknown parameter \"Missing\"", Assert.Throws<InvalidDataException>(c.Freeze).Message);
    }

    [Fact]
    public void Transition_without_condition_or_exit_time_is_refused()
    {
        var c = new AnimatorController();
        var a = c.BaseLayer.AddState("A");
        // Legal at this point, because conditions and exit times are added to the transition after
        // it has been created.
        a.AddTransition(c.BaseLayer.AddState("B"));

        Assert.Contains("neither a condition nor an exit time", Assert.Throws<InvalidDataException>(c.Freeze).Message);
    }

    [Fact]
    public void Layer_without_states_is_refused()
    {
        // A new controller already has its base layer, which is still without states.
        var c = new AnimatorController();
        Assert.Throws<InvalidDataException>(c.Freeze);
    }

    [Fact]
    public void Controller_in_use_cannot_change()
    {
        var c = new AnimatorController();
        var a = c.BaseLayer.AddState("A");
        c.Freeze();

        Assert.Throws<InvalidOperationException>(() => c.AddFloat("Late"));
        Assert.Throws<InvalidOperationException>(() => c.BaseLayer.AddState("Late"));
        Assert.Throws<InvalidOperationException>(() => a.Speed = 2f);
        // The freeze reaches down to the clip, which a state has even when it was added by name
        // alone. The time of 0.1 isn't what is refused: that would be an
        // ArgumentOutOfRangeException.
        Assert.Throws<InvalidOperationException>(() => a.Clip.AddEvent(0.1f, "Late"));
    }

    [Fact]
    public void Duplicate_names_are_refused()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed_f");
        // Parameter names are unique across types, so a bool can't reuse the name of a float.
        Assert.Throws<ArgumentException>(() => c.AddBool("Speed_f"));
        c.BaseLayer.AddState("A");
        Assert.Throws<ArgumentException>(() => c.BaseLayer.AddState("A"));
    }

    [Fact]
    public void Transition_to_a_state_of_another_layer_is_refused()
    {
        var c = new AnimatorController();
        var a = c.BaseLayer.AddState("A");
        var other = c.AddLayer("Upper").AddState("B");
        // Both states belong to the same controller; the differing layer alone is the reason for
        // the refusal.
        Assert.Throws<ArgumentException>(() => a.AddTransition(other));
    }

    [Fact]
    public void Event_past_the_end_of_its_clip_is_refused()
    {
        var clip = new AnimationClip("Shot", 0.5f);
        // 0.6 lies beyond the clip's length of 0.5, and the check is made at once, without a
        // Freeze.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(0.6f, "Late"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Empty", 0f));
    }
}
