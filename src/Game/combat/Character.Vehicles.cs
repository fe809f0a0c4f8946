using System.Numerics;
using Ringfall.Game.Core;
using Ringfall.Game.Vehicles;
using Ringfall.Realtime;

namespace Ringfall.Game.Combat;

// The character's side of vehicles: entering and leaving with the body hidden meanwhile, and releasing every
// vehicle when the character goes away. The vehicles themselves seat and release it on the owner's client.
public sealed partial class Character
{
    private IVehicle? _vehicle;
    private readonly List<IVehicle> _vehicles = new();

    /// <summary>The vehicle the character sits in; the vehicle sets it on every client when it takes a driver.</summary>
    public IVehicle? ActiveVehicle
    {
        get => _vehicle;
        set => _vehicle = value;
    }

    /// <summary>The same vehicle, as bots ask for it.</summary>
    public IVehicle? Vehicle => _vehicle;

    /// <summary>The vehicles whose trigger the own character stands in.</summary>
    public IReadOnlyList<IVehicle> NearbyVehicles => _vehicles;

    public bool CanTakeVehicle => !dead && !isZombi;

    /// <summary>The break-in allowed the player to take the vehicle: it seats the character.</summary>
    public void InputGetIn(IVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        vehicle.GetIn();
    }

    /// <summary>The vehicle panel's exit button; outside a vehicle it only logs.</summary>
    public void InputGetOut()
    {
        World.Log.Info(string.Format("CHAR InputGetOut {0} {1} {2} {3}", Nickname, OwnerId, ViewId, HereIsMaster ? "master" : "client"));
        _vehicle?.GetOut();
    }

    /// <summary>The vehicle seated the own character: camera, HUD and the others follow.</summary>
    public void OnGetInVehicle(IVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        RaiseEndEmodji();
        World.Log.Info("ENTER CAR");
        Boot.CameraSetTarget(vehicle.Transform, vehicle.GetConfig());
        _vehicle = vehicle;
        NetRpc(nameof(RpcEnterCar), RpcTarget.All);
        if (Root is not { } root) return;
        root.SetCar();
        if (vehicle.IsShowReticle) root.Battle.ShowReticle();
        else root.Battle.HideReticle();
    }

    /// <summary>The vehicle released the character on its owner's client.</summary>
    public void OnGetOutCar(IVehicle vehicle)
    {
        try
        {
            _vehicles.Remove(vehicle);
            if (Root is { } root)
            {
                root.SetBattle();
                if (isMineCashed && data is not null)
                {
                    root.Player.SetHealth((float)data.health / Math.Max(1, data.maxHealth));
                    root.Player.SetJaket((float)data._jacket / Math.Max(1, MaxJacket));
                }
            }
            if (_vehicle is { } v) NetRpc(nameof(RpcLeaveCar), RpcTarget.All, v.GetOutPos.Position);
            _vehicle = null;
            if (isMineCashed) Later("the view-mode state leaving the vehicle", "the view modes");
        }
        catch (Exception e)
        {
            World.Log.Error("## " + e.Message);
        }
    }

    // Every client: the body vanishes into the vehicle.
    private void EnterCarHere()
    {
        if (AimCollider is { } aim) aim.Enabled = false;
        if (inCar) return;
        inCar = true;
        if (_characterController is not null) _characterController.Enabled = false;
        if (contextCollider is not null) contextCollider.Enabled = false;
        skin?.Deactivate();
        UpdateGroup();
    }

    // Every client: the body steps out at the exit point.
    private void LeaveCarHere(Vector3 position)
    {
        Transform.Position = position;
        inCar = false;
        _vehicle = null;
        ResetBody();
        skin?.Activate();
        if (!isMineCashed && AimCollider is { } aim) aim.Enabled = true;
        if (!isBot) weapon?.ReselectSlot();
        UpdateGroup();
        if (isMineCashed)
        {
            int emote = Boot.Data is { Inited: true } ps ? ps.Profile.emodji : 0;
            NetRpc(nameof(RpcSetEmodjiId), RpcTarget.AllBufferedViaServer, emote);
        }
    }

    private void ResetBody()
    {
        if (_characterController is not null) _characterController.Enabled = true;
        if (contextCollider is not null) contextCollider.Enabled = true;
    }

    /// <summary>The character leaves play: it steps out of its own vehicle here, and every vehicle nearby lets go.</summary>
    public void ClearCars()
    {
        if (_vehicle is not null) LeaveCarHere(Vector3.Zero);
        else ResetBody();
        foreach (var v in _vehicles)
        {
            v.OnStateChanged -= Car_OnStateChanged;
            v.Reset();
            v.GetOut();
        }
        _vehicles.Clear();
        _vehicle = null;
        inCar = false;
    }

    // The get-in button of each vehicle nearby shows while the vehicle has no driver.
    private void Car_OnStateChanged(IVehicle _) => UpdateCars();

    private void UpdateCars()
    {
        foreach (var v in _vehicles)
        {
            if (v.UIGetIn is not { } button) continue;
            if (v.LackChar) button.Activate();
            else button.Deactivate();
        }
    }
}
