using Ringfall.Engine.Animation;

namespace Ringfall.Game.Combat;

/// <summary>
/// Varies the idle: on every entry of the idle state it may pick the variant an integer parameter selects.
/// The first entry of each cycle of <see cref="Default_idle_cycle"/> entries picks variant 3, the last a random
/// one, and the entries between keep the last choice.
/// </summary>
public sealed class IdleRandomAnimation : StateMachineBehaviour
{
    public string Name_idle_param { get; set; } = "";
    public int Idle_count { get; set; }
    public int Default_idle_cycle { get; set; }

    private int _cnt = 1;

    /// <summary>Draws the random variant; the animator's world random unless a test sets one.</summary>
    public Random? Random { get; set; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        if (_cnt == 1) animator.SetInteger(Name_idle_param, 3);
        if (_cnt == Default_idle_cycle)
        {
            var random = Random ?? animator.World.Random;
            animator.SetInteger(Name_idle_param, Idle_count > 0 ? random.Next(Idle_count) : 0);
            _cnt = 0;
        }
        _cnt++;
    }
}
