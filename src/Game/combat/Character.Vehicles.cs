using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;
using Ringfall.Game.Vehicles;
using Ringfall.Realtime;

namespace Ringfall.Game.Combat;

// The character's side of vehicles: noticing the ones nearby, entering and leaving with the body hidden
// meanwhile, and releasing every vehicle when the character goes away. The vehicles seat and release it.
public sealed partial class Character : ITriggerHandler
{
    private IVehicle? _vehicle;
    private readonly List<IVehicle> _vehicles = new();
    // Overlapping collider pairs per vehicle: the body and the trigger capsule both touch a vehicle's colliders,
    // so a vehicle counts as left only when the last pair parts.
    private readonly Dictionary<IVehicle, int> _vehicleContacts = new();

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

    /// <summary>The break-in service walking away abandons; the game's own unless a test gives another.</summary>
    internal IBrakerManager? Braker { get; set; }

    // ---- vehicles nearby (own character only) ----------------------------------------------------

    private bool HearsVehicles => isMineCashed && !isBot;

    /// <summary>The vehicle behind a collider: the one on the collider's rigid body.</summary>
    private static IVehicle? VehicleOf(Collider other) =>
        other.AttachedRigidbody is { IsDestroyed: false } rb ? rb.GameObject.GetComponent<IVehicle>() : null;

    public void OnTriggerEnter(Collider other)
    {
        if (!HearsVehicles || dead || isZombi) return;
        if (VehicleOf(other) is not { } v) return;
        _vehicleContacts[v] = _vehicleContacts.GetValueOrDefault(v) + 1;
        if (_vehicles.Contains(v)) return;
        v.OnStateChanged -= Car_OnStateChanged;
        v.OnStateChanged += Car_OnStateChanged;
        _vehicles.Add(v);
        UpdateCars();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!HearsVehicles) return;
        if (VehicleOf(other) is not { } v || !_vehicles.Contains(v)) return;
        if (_vehicleContacts.TryGetValue(v, out int n) && n > 1)
        {
            _vehicleContacts[v] = n - 1;
            // Still near; a death on the spot takes the button away all the same.
            UpdateCars();
            return;
        }
        _vehicleContacts.Remove(v);
        // Getting in switches the body's colliders off, which parts them from every vehicle: the one driven stays
        // listed so a shut-down still releases it, and a break-in is not abandoned from the driver's seat.
        bool seated = _vehicle is not null || inCar;
        if (seated && ReferenceEquals(v, _vehicle)) return;
        ForgetVehicle(v);
        UpdateCars();
        if (!seated) (Braker ?? Boot.BrakeManager)?.ResetHack();
    }

    private void ForgetVehicle(IVehicle v)
    {
        v.OnStateChanged -= Car_OnStateChanged;
        v.UIGetIn?.Deactivate();
        _vehicles.Remove(v);
        _vehicleContacts.Remove(v);
    }

    // The get-in button of each vehicle nearby shows while the vehicle has no driver.
    private void Car_OnStateChanged(IVehicle _) => UpdateCars();

    private void UpdateCars()
    {
        foreach (var v in _vehicles)
        {
            if (v.UIGetIn is not { } button) continue;
            if (v.LackChar && CanTakeVehicle) button.Activate();
            else button.Deactivate();
        }
    }

    // ---- entering ---------------------------------------------------------------------------------

    /// <summary>The break-in allowed the player to take the vehicle: it seats the character.</summary>
    public void InputGetIn(IVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        vehicle.GetIn();
    }

    /// <summary>The vehicle seated the own character: camera, HUD and the others follow.</summary>
    public void OnGetInVehicle(IVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        RaiseEndEmodji();
        // The hidden body's animator stops, so its end of the emote would never come: the emote ends here.
        if (_activeEmodji) OnEndEmodji();
        World.Log.Info("ENTER CAR");
        Boot.CameraSetTarget(vehicle.Transform, vehicle.GetConfig());
        _vehicle = vehicle;
        NetRpc(nameof(RpcEnterCar), RpcTarget.All);
        if (Root is not { } root) return;
        // The view state goes first (as the vehicle's own seating does): the vehicle's reticle wish has the last word.
        if (isMineCashed) root.Battle.SniperFPState?.OnInVehicle();
        root.SetCar();
        if (vehicle.IsShowReticle) root.Battle.ShowReticle();
        else root.Battle.HideReticle();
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

    // ---- leaving ----------------------------------------------------------------------------------

    /// <summary>The vehicle panel's exit button; outside a vehicle it only logs.</summary>
    public void InputGetOut()
    {
        World.Log.Info(string.Format("CHAR InputGetOut {0} {1} {2} {3}", Nickname, OwnerId, ViewId, HereIsMaster ? "master" : "client"));
        _vehicle?.GetOut();
    }

    /// <summary>The vehicle released the character on its owner's client.</summary>
    public void OnGetOutCar(IVehicle vehicle)
    {
        try
        {
            if (vehicle is not null) ForgetVehicle(vehicle);
            Root?.SetBattle();
            UpdateUIPlayer();
            if (_vehicle is { } v) NetRpc(nameof(RpcLeaveCar), RpcTarget.All, v.GetOutPos.Position);
            _vehicle = null;
            if (isMineCashed) Root?.Battle.SniperFPState?.OnOutVehicle();
        }
        catch (Exception e)
        {
            World.Log.Error("## " + e.Message);
        }
    }

    // Every client: the body steps out at the exit point. A shut-down does it here only, without a word.
    private void LeaveCarHere(Vector3 position, bool announce = true)
    {
        Transform.Position = position;
        inCar = false;
        _vehicle = null;
        ResetBody();
        skin?.Activate();
        if (!isMineCashed && AimCollider is { } aim) aim.Enabled = true;
        if (!isBot) weapon?.ReselectSlot();
        UpdateGroup();
        if (announce && isMineCashed)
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

    /// <summary>Where a driver is put who leaves play inside <paramref name="v"/>: its exit point, else the vehicle itself.</summary>
    private static Vector3 ExitOf(IVehicle v)
    {
        if (v.GetOutPos is { IsDestroyed: false } exit) return exit.Position;
        return v.Transform is { IsDestroyed: false } t ? t.Position : Vector3.Zero;
    }

    // A new life starts on foot with no vehicle around it.
    private void ForgetVehiclesOfLastLife()
    {
        foreach (var v in _vehicles) v.OnStateChanged -= Car_OnStateChanged;
        _vehicles.Clear();
        _vehicleContacts.Clear();
        _vehicle = null;
    }

    /// <summary>The character leaves play: it steps out of its own vehicle here, and every vehicle nearby lets go.</summary>
    public void ClearCars()
    {
        var driven = _vehicle;
        if (driven is not null) LeaveCarHere(ExitOf(driven), announce: false);
        else ResetBody();
        // The driven vehicle lets go too, even when the character got in without standing by it.
        var release = _vehicles.ToList();
        if (driven is not null && !release.Contains(driven)) release.Add(driven);
        foreach (var v in release)
        {
            v.OnStateChanged -= Car_OnStateChanged;
            v.UIGetIn?.Deactivate();
            v.Reset();
            v.GetOut();
        }
        _vehicles.Clear();
        _vehicleContacts.Clear();
        _vehicle = null;
        inCar = false;
    }
}
