using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Combat.Effects;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Pools;
using Ringfall.Game.Data;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Vehicles;

/// <summary>
/// A vehicle with a mounted gun on a turret: the driver gets the gun as a weapon, the turret follows the
/// driver's aim and streams its direction, and every shot shows its muzzle fire to the others.
/// </summary>
public abstract class ArmedVehicle : BaseVehicle
{
    /// <summary>A mounted gun's muzzle fire: the hand weapons' flash, sized for a gun seen from the driver's camera.</summary>
    public const string MuzzleEffect = "Vehicle_Muzzle_Effect";

    protected Transform? _turret;
    protected Transform? _gun;
    // The muzzle fire effect, started at the gun's point.
    protected Transform? _gunFire;
    protected AudioClip? _clip;
    protected AudioSource? _source;

    /// <summary>The catalogue weapon (and its slot) the driver fires.</summary>
    protected abstract string GunName { get; }
    protected abstract SlotType GunSlot { get; }
    /// <summary>The turret turns about the vertical only, or follows the aim fully (a machine gun tilts).</summary>
    protected abstract bool YawOnly { get; }

    /// <summary>Muzzle fire shots seen on this client.</summary>
    public int ShotsShown { get; private set; }
    /// <summary>Shot sounds played on this client.</summary>
    public int ShotsHeard { get; private set; }

    public Transform? Turret => _turret;

    public void ConfigureGun(Transform turret, Transform gun)
    {
        _turret = turret;
        _gun = gun;
        _gunFire = gun;
    }

    protected override void Start()
    {
        base.Start();
        _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.Spatial = true;
        _source.PlayOnAwake = false;
        _clip ??= AudioClip.Load(World, $"sounds/weapons/{GunName}_shot");
    }

    public override bool IsShowReticle => true;
    public override bool CanShot => true;
    public override Vector3 GunPosition => (_gun ?? Transform).Position;
    public override Vector3 GunForward => (_gun ?? Transform).Forward;

    protected override void SetWeapon()
    {
        if (_character is not { } driver) return;
        if (driver.IsMineCashed && Screens() is { } root) root.Equipment.SelectedPlayerSlot = GunSlot;
        driver.Weapon?.SetWeapon(GunName, 999);
    }

    // ---- shots ----------------------------------------------------------------------------------

    /// <summary>Plays the shot sound on this client.</summary>
    protected void PlayShot()
    {
        ShotsHeard++;
        if (_clip is not null) _source?.PlayOneShot(_clip);
    }

    /// <summary>Starts the muzzle fire on this client.</summary>
    protected void ShowFire()
    {
        ShotsShown++;
        if (_gunFire is null || ShotEffects.Spawn<BaseEffect>(MuzzleEffect) is not { } flash) return;
        flash.Transform.SetParent(_gunFire, keepWorldPose: false);
        flash.Transform.LocalPosition = Vector3.Zero;
        flash.Transform.LocalRotation = MathEx.Euler(0, 180, 0);
    }

    /// <summary>The gun's remote call, from the driver's client only.</summary>
    [NetRpc]
    private void DoFireRPC(MessageInfo info)
    {
        if (_character is not { } driver || driver.OwnerId != info.SenderActor)
        {
            World.Log.Warning($"CAR {ViewId}: gun fire from actor {info.SenderActor}, who does not drive it; dropped");
            return;
        }
        if (!FireSeen && !driver.IsMine)
        {
            FireSeen = true;
            World.Log.Info($"CAR {ViewId}: gun fire of \"{driver.NicknameWithoutHash}\" seen");
        }
        OnFireCall();
    }

    /// <summary>What a shot call does on a receiving client.</summary>
    protected abstract void OnFireCall();

    protected void SendFire(RpcTarget target) => View?.Rpc("DoFireRPC", target);

    // ---- the turret -----------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (_turret is null || _character is not { } driver || !ReferenceEquals(driver.ActiveVehicle, this)) return;
        if (OwnCharacter is not { } own || !ReferenceEquals(own, driver)) return;
        if (Boot.CommonCamera is not { } cam) return;
        var forward = cam.Forward;
        AimTurret(forward);
        Forward = forward;
    }

    private void AimTurret(Vector3 forward)
    {
        if (_turret is null || forward.LengthSquared() < 1e-8f) return;
        _turret.Rotation = MathEx.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        if (YawOnly) _turret.LocalEulerAngles = new Vector3(0, _turret.LocalEulerAngles.Y, 0);
    }

    // Nothing is sent or read while this copy has no driver.
    protected override bool Streams => HasChar;

    protected override void WriteExtra(ViewStream stream) => stream.Write((_turret ?? Transform).Forward);

    protected override void ReadExtra(ViewStream stream) => AimTurret(stream.ReadVector3());
}
