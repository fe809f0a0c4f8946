using Ringfall.Engine.Animation;

namespace Ringfall.Game.Combat.Throwables;

/// <summary>
/// Sits on the throw state of the character animators: the weapon in hand is hidden while the grenade is
/// thrown, and the grenade module hears when the throw starts and ends.
/// </summary>
public sealed class GrenadeAnimationBehaviour : StateMachineBehaviour
{
    public const string ErrorMessage = "shit, here we go again...";

    private Character? _character;

    public event Action? OnStateEnterAction;
    public event Action? OnStateExitAction;

    public Character? Character => _character;

    public void Init(Character? character)
    {
        OnStateEnterAction = null;
        OnStateExitAction = null;
        _character = character;
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        try
        {
            WeaponModel()?.SetActive(false);
            OnStateEnterAction?.Invoke();
        }
        catch (Exception e) { Report(animator, e); }
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state)
    {
        try
        {
            if (WeaponModel() is { ActiveSelf: true } model) model.SetActive(false);
        }
        catch (Exception e) { Report(animator, e); }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        try
        {
            WeaponModel()?.SetActive(true);
            OnStateExitAction?.Invoke();
        }
        catch (Exception e) { Report(animator, e); }
    }

    private Engine.Core.GameObject? WeaponModel() => _character?.Weapon?.CurrentWeaponModel?.GameObject;

    private static void Report(Animator animator, Exception e)
    {
        animator.World.Log.Error($"{ErrorMessage} [{animator.GameObject.Name}] {e}");
    }
}
