using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>In a vehicle: no zoom or reload, the simple crosshair only for a mounted gun; the view buttons wait for the exit.</summary>
public sealed class SniperFPInVehicle : SniperFPState
{
    public override void InitState()
    {
        var c = OwnCharacter;
        if (Battle is { } battle)
        {
            battle.BtnZoom.GameObject.SetActive(false);
            battle.BtnReload.GameObject.SetActive(false);
            battle.RectileScale.SetReticleType(SniperAimType.Svd);
            battle.ShowReticle(CurrentWeapon(c) is { } w && IsVehicleSlot(w.slot));
        }
        Root?.HideShiperAim();
        Note("in a vehicle");
    }

    public override void OnOutVehicle() => EnterPersonStateByOption();
}
