/*
 * Supplies the carrier's gun settings to the base turret code and fires shots locally first, then
 * on the other clients.
 */
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Data;
using Ringfall.Realtime;

namespace Ringfall.Game.Vehicles;

/// <summary>The armoured carrier: an autocannon turret that turns about the vertical.</summary>
public sealed class APC : ArmedVehicle
{
    protected override string GunName => "APC";
    protected override SlotType GunSlot => SlotType.APC;
    protected override bool YawOnly => true;
    public override ICameraConfig GetConfig() => Boot.CameraTankConfig ?? NullCameraConfig.NullCamConfig;
    public override System.Numerics.Vector3 TurretForward => (_turret ?? Transform).Forward;

    public override void DoFire()
    {
        PlayShot();
        ShowFire();
        // Others leaves out the sender, which has already shown this shot; All would flash and
        // count it twice here.
        SendFire(RpcTarget.Others);
    }

    protected override void OnFireCall() => ShowFire();
}
