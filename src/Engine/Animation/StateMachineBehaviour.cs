namespace Ringfall.Engine.Animation;

/// <summary>
/// Code attached to a controller state. Each animator has its own instances. For a state, the animator calls
/// <see cref="OnStateEnter"/> once when it is entered, <see cref="OnStateUpdate"/> on every following frame
/// it plays (also while a transition fades it in or out) and <see cref="OnStateExit"/> once when it is left.
/// A transition that switches at once leaves the old state before entering the new one; a transition with a
/// duration enters the new state when it begins and leaves the old one when it ends.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }
}
