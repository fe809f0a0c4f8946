using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Data;
using Ringfall.Realtime;

namespace Ringfall.Game.Vehicles;

/// <summary>The tank: its main gun is heard by everyone, and it runs over whatever it pushes while driving.</summary>
public sealed class Tank : ArmedVehicle
{
    protected override string GunName => "Tank";
    protected override SlotType GunSlot => SlotType.Tank;
    protected override bool YawOnly => true;
    public override ICameraConfig GetConfig() => Boot.CameraTankConfig ?? NullCameraConfig.NullCamConfig;
    public override System.Numerics.Vector3 TurretForward => (_turret ?? Transform).Forward;

    // Tracks crush at walking pace: the throttle held counts, not the speed.
    protected override bool FastEnoughToHit() => controller is { IsMove: true };

    public override void DoFire() => SendFire(RpcTarget.All);

    protected override void OnFireCall()
    {
        PlayShot();
        ShowFire();
    }
}
