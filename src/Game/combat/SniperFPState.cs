namespace Ringfall.Game.Combat;

/// <summary>
/// One view mode of the local player (third person, first person, scope, in a vehicle), held by the battle
/// panel. The panel calls <see cref="InitState"/> when the state is set and forwards its buttons; each mode
/// overrides the moments it reacts to, and a moment a mode does not override leaves that mode as it is.
/// </summary>
public abstract class SniperFPState
{
    public virtual void InitState() { }
    /// <summary>The person-view option changed.</summary>
    public virtual void OnSwitchPersonViewButton() { }
    /// <summary>The zoom button was tapped.</summary>
    public virtual void OnSniperAimButtonTap() { }
    public virtual void OnChangeWeapon() { }
    /// <summary>The local player entered a vehicle.</summary>
    public virtual void OnInVehicle() { }
    /// <summary>The local player left its vehicle.</summary>
    public virtual void OnOutVehicle() { }
}
