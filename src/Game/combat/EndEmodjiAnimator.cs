using Ringfall.Engine.Animation;

namespace Ringfall.Game.Combat;

/// <summary>
/// Sits on the emote's closing state and tells the wearer that the emote ended. The animator passes through
/// that state once when it starts, before any emote, so the first entry is not reported.
/// </summary>
public sealed class EndEmodjiAnimator : StateMachineBehaviour
{
    private bool _lock = true;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (_lock) return;
        animator.GameObject.GetComponentInParent<IEmodjiEndListener>(includeInactive: true)?.OnEndEmodji();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => _lock = false;
}
