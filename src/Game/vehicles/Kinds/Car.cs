namespace Ringfall.Game.Vehicles;

/// <summary>A plain car without a gun: the driver's own weapons stay as they are.</summary>
public sealed class Car : BaseVehicle
{
    protected override void SetWeapon()
    {
        // A scope view makes no sense from a driver's seat.
        if (_character is { IsMine: true }) Screens()?.HideShiperAim();
    }
}
