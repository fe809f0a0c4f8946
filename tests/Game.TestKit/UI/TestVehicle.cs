using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Vehicles;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>A vehicle as the HUD sees it, recording what it is asked and counting who listens.</summary>
public sealed class TestVehicle : Component, IVehicle
{
    private Action? _in, _out;
    private Action<IVehicle>? _stateChanged;
    private Transform? _uiPos, _exit;

    public int GetIns, GetOuts, Resets;
    public bool Driven;
    public VehicleType Type = VehicleType.Jeep;
    public bool Dead;

    public int StateListeners => _stateChanged?.GetInvocationList().Length ?? 0;

    /// <summary>A driver takes or leaves the seat, as the seat calls do on every client.</summary>
    public void SetDriven(bool driven)
    {
        Driven = driven;
        _stateChanged?.Invoke(this);
    }

    public int InListeners => _in?.GetInvocationList().Length ?? 0;
    public int OutListeners => _out?.GetInvocationList().Length ?? 0;

    public void RaiseIn() => _in?.Invoke();
    public void RaiseOut() => _out?.Invoke();

    public int ViewId => 901;
    public void GetIn() => GetIns++;
    public void GetOut() => GetOuts++;
    public void Reset() => Resets++;
    public event Action? InVehicle { add => _in += value; remove => _in -= value; }
    public event Action? OutVehicle { add => _out += value; remove => _out -= value; }
    public event Action<IVehicle>? OnStateChanged { add => _stateChanged += value; remove => _stateChanged -= value; }
    public BaseObj? UIGetIn { get; set; }
    public bool LackChar => !Driven;
    public bool HasChar => Driven;
    public Transform UIPos => _uiPos ??= World.CreateObject("UIPos", Transform).Transform;
    public ICameraConfig GetConfig() => GameBoot.CameraCarConfig ?? NullCameraConfig.NullCamConfig;
    public bool IsShowReticle => false;
    public Vector3 TurretForward => Vector3.UnitZ;
    public Transform? CarInfoParent => null;
    public Vector3 Forward { get; set; }
    /// <summary>The driver's group while driven; stays at -1 (no group) until a test sets one.</summary>
    public int DriverGroup = -1;
    public bool CanBeAttacked(Ringfall.Game.Combat.Character character) => Driven && DriverGroup != character.GroupId;
    /// <summary>The exit point: the vehicle's own place unless a test puts one beside it.</summary>
    public Transform GetOutPos => _exit ?? Transform;
    public Transform PlaceExit(Vector3 at)
    {
        _exit = World.CreateObject("Exit", Transform).Transform;
        _exit.Position = at;
        return _exit;
    }
    public bool CanShot => false;
    public VehicleType VehicleType => Type;
    public bool IsDead => Dead;
    public void DoFire() { }
    public Vector3 GunPosition => Transform.Position;
    public Vector3 GunForward => Transform.Forward;
}

/// <summary>A break-in service that records the vehicles it was asked to break into.</summary>
public sealed class RecordingBraker : IBrakerManager
{
    public bool Running;
    public List<IVehicle> Started { get; } = new();

    public bool CanStartHack() => !Running;
    public BrakerData? GetBrakeData(VehicleType type, int level) => null;
    public int GetIndexByType(VehicleType type) => -1;

    public bool Start(IVehicle vehicle)
    {
        Started.Add(vehicle);
        return true;
    }

    public int ResetHacks;

    public void ResetHack()
    {
        ResetHacks++;
        Running = false;
    }
}
