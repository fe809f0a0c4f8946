namespace Ringfall.Game.Combat;

/// <summary>Third person on foot: the orbit camera behind the whole model.</summary>
public sealed class SniperFPThirdPersonActive : SniperFPDefaultState
{
    public override void InitState()
    {
        base.InitState();
        Self?.SetThirdPerson();
        Note("third person");
    }

    public override void OnSwitchPersonViewButton() => Enter(new SniperFPFirstPersonActive());
}
