/*
 * Checks how an animator stores the parameters its controller declares: defaults, access by name
 * or by hashed id, and writes that name an unknown parameter or the wrong kind. Make builds a
 * controller with one parameter of each kind and hands it to the shared world, whose Warnings list
 * the tests read. xUnit creates a new instance per test, so no warning or object carries over to
 * the next one.
 */
using Ringfall.Engine.Animation;

namespace Ringfall.Engine.Tests.Animation;

public sealed class AnimatorParameterTests : IDisposable
{
    private readonly AnimationWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Animator Make()
    {
        var c = new AnimatorController();
        c.AddFloat("Speed_f", 0.5f);
        c.AddInt("Emodji_Id", 3);
        c.AddBool("FP", true);
        c.AddTrigger("Emodji");
        c.BaseLayer.AddState("Idle");
        return _w.AddAnimator(c);
    }

    [Fact]
    public void Name_ids_are_stable_across_runs()
    {
        // Pinned values: ids may be stored, so the hash must never change.
        Assert.Equal(-95313967, Ringfall.Engine.Animation.Animator.StringToHash("Speed_f"));
        // Both pinned ids are negative, so code that stores or compares ids must treat them as
        // signed ints.
        Assert.Equal(-343137575, Ringfall.Engine.Animation.Animator.StringToHash("Emodji"));
        Assert.NotEqual(Ringfall.Engine.Animation.Animator.StringToHash("Body_Horizontal_f"), Ringfall.Engine.Animation.Animator.StringToHash("Head_Horizontal_f"));
    }

    [Fact]
    public void Parameters_start_at_their_defaults()
    {
        var a = Make();
        Assert.Equal(0.5f, a.GetFloat("Speed_f"));
        Assert.Equal(3, a.GetInteger("Emodji_Id"));
        Assert.True(a.GetBool("FP"));
        // A trigger is read through GetBool: false until it is set, true while it is pending.
        Assert.False(a.GetBool("Emodji"));
    }

    [Fact]
    public void Set_by_id_and_get_by_name_meet()
    {
        var a = Make();
        a.SetFloat(Ringfall.Engine.Animation.Animator.StringToHash("Speed_f"), 2.5f);
        a.SetInteger(Ringfall.Engine.Animation.Animator.StringToHash("Emodji_Id"), 9);
        a.SetBool(Ringfall.Engine.Animation.Animator.StringToHash("FP"), false);
        a.SetTrigger(Ringfall.Engine.Animation.Animator.StringToHash("Emodji"));

        Assert.Equal(2.5f, a.GetFloat("Speed_f"));
        Assert.Equal(9, a.GetInteger("Emodji_Id"));
        Assert.False(a.GetBool("FP"));
        Assert.True(a.GetBool("Emodji"));
        Assert.True(a.HasParameter("Emodji"));
        Assert.False(a.HasParameter("Nope"));
    }

    [Fact]
    public void Unknown_parameter_is_ignored_with_one_warning()
    {
        var a = Make();
        a.SetFloat("Nope", 1f);
        // The second write to the same unknown name must add no warning, or Assert.Single fails.
        a.SetFloat("Nope", 2f);

        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.Single(_w.Warnings, m => m.Contains("\"Nope\""));
    }

    [Fact]
    public void Parameter_of_another_kind_is_left_alone_with_a_warning()
    {
        var a = Make();
        // The kinds are not converted: writing the integer 4 to a float leaves 0.5 in place.
        a.SetInteger("Speed_f", 4);

        Assert.Equal(0.5f, a.GetFloat("Speed_f"));
        Assert.Contains(_w.Warnings, m => m.Contains("\"Speed_f\" is a Float"));
    }

    [Fact]
    public void Animator_without_controller_ignores_parameters_and_warns()
    {
        var go = _w.World.CreateObject("Bare");
        var a = go.AddComponent<Animator>();
        a.SetBool("FP", true);
        _w.Steps(2);

        Assert.False(a.GetBool("FP"));
        Assert.False(a.CurrentState.IsValid);
        Assert.Single(_w.Warnings, m => m.Contains("no controller"));
    }

    [Fact]
    public void New_controller_resets_parameters_and_state()
    {
        var a = Make();
        a.SetFloat("Speed_f", 9f);
        _w.Steps(3);

        var other = new AnimatorController();
        other.AddFloat("Speed_f", 1f);
        other.BaseLayer.AddState("Other");
        a.Controller = other;

        // No step runs after the assignment, so the new defaults and start state must be in force
        // at once; the old 9 is dropped although the name matches.
        Assert.Equal(1f, a.GetFloat("Speed_f"));
        Assert.Equal("Other", a.CurrentState.Name);
    }
}
