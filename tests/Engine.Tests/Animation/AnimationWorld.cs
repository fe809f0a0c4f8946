using Ringfall.Engine.Animation;
using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;

namespace Ringfall.Engine.Tests.Animation;

/// <summary>A test world with animator helpers.</summary>
internal sealed class AnimationWorld : TestWorld
{

    public Animator AddAnimator(AnimatorController controller, string name = "Figure")
    {
        var go = World.CreateObject(name);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since the world began.</summary>
    public void RunUntil(float seconds)
    {
        while (World.Time.Time < seconds - 1e-4f) World.Step(FrameSeconds);
    }


}

/// <summary>Writes each callback it gets to a shared list as "state callback".</summary>
public sealed class RecordingBehaviour : StateMachineBehaviour
{
    public List<string> Calls { get; set; } = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Calls.Add($"{state.Name} enter");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => Calls.Add($"{state.Name} update");
    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Calls.Add($"{state.Name} exit");
}

/// <summary>Receives clip events by name.</summary>
public sealed class EventReceiver : Component
{
    public List<string> Calls { get; } = new();

    private void Step() => Calls.Add("Step");
    private void Cycle() => Calls.Add("Cycle");
    private void Land(string surface) => Calls.Add("Land:" + surface);
    private void Count(int n) => Calls.Add("Count:" + n);
    private void EndDrop() => Calls.Add("EndDrop");
}
