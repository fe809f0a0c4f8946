using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Data;
using Ringfall.Realtime;

namespace Ringfall.Game.Vehicles;

/// <summary>A car with a machine gun on a pintle that also tilts up and down.</summary>
public sealed class TrooperCar : ArmedVehicle
{
    protected override string GunName => "JeepMachineGun";
    protected override SlotType GunSlot => SlotType.JeepMachineGun;
    protected override bool YawOnly => false;
    public override ICameraConfig GetConfig() => Boot.CameraTrooperCarConfig ?? NullCameraConfig.NullCamConfig;
    public override System.Numerics.Vector3 TurretForward => System.Numerics.Vector3.UnitZ;

    public override void DoFire()
    {
        PlayShot();
        ShowFire();
        SendFire(RpcTarget.Others);
    }

    // The others see the fire; only the gunner hears the machine gun.
    protected override void OnFireCall() => ShowFire();
}
