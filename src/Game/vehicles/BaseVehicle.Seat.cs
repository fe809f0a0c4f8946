using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match;
using Ringfall.Game.UI;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Vehicles;

// The seat: the view and its ownership, entering, leaving, and the driver's buttons.
public partial class BaseVehicle
{
    private NetworkView? _view;
    private TransformSync? _sync;
    private RealtimeClient? _client;
    // This client asked for the view to seat its own character and waits for the hand-over.
    private bool _getInPending;
    // This client announced its own character and has not yet heard the seat call back.
    private bool _claiming;
    private bool? _drivesBody;
    private bool _resetFromOwnDriver;
    // Where the present driver got in, and whether this client saw it under way (for a reader of the log).
    private System.Numerics.Vector3 _seatedAt;
    private bool _movingSeen;

    /// <summary>This client already told of the present driver's gun fire.</summary>
    protected bool FireSeen { get; set; }

    /// <summary>Distance on the ground after which another client's driving counts as seen under way.</summary>
    public const float UnderWayDistance = 20f;

    // Another client drives: tell once that the vehicle was seen moving here.
    private void NoteUnderWay()
    {
        if (_movingSeen || _character is not { } driver || IsMine) return;
        var moved = Transform.Position - _seatedAt;
        moved.Y = 0;
        if (moved.Length() < UnderWayDistance) return;
        _movingSeen = true;
        World.Log.Info($"CAR {ViewId}: \"{driver.NicknameWithoutHash}\" drives it, seen {moved.Length():0} m from where they got in");
    }

    public NetworkView? View => _view;

    /// <summary>This client runs the vehicle's body and writes its stream.</summary>
    public bool IsMine => _view is { IsMine: true };

    void INetworkObject.OnNetworkInstantiate(NetworkView view, MessageInfo info) { }

    /// <summary>Registers the vehicle's scene view once this client is in a room.</summary>
    internal void EnsureView()
    {
        var client = Network.Client;
        if (_view is { IsValid: true } || !client.InRoom || SceneViewId <= 0) return;
        if (client.FindView(SceneViewId) is { } stale)
        {
            // A view left from an earlier map of the same room goes with it.
            if (stale.Instance is BaseVehicle other && !ReferenceEquals(other, this) && !other.IsDestroyed) return;
            client.UnregisterView(stale);
        }
        _client = client;
        _view = client.RegisterView(SceneViewId, this);
        // Anyone in the room may take a parked vehicle; a driven one is kept (see OnOwnershipRequested).
        _view.Ownership = OwnershipOption.Request;
        _view.RemoteCallHandler = new RemoteCallReceivers(GameObject).Handle;
        _sync = new TransformSync(new TransformPose(Transform));
        _view.Observers.Add(_sync);
        _view.Observers.Add(this);
        client.OwnershipRequested += OnOwnershipRequested;
        client.OwnershipTransferred += OnOwnershipTransferred;
    }

    private void ReleaseView()
    {
        if (_client is { } client)
        {
            client.OwnershipRequested -= OnOwnershipRequested;
            client.OwnershipTransferred -= OnOwnershipTransferred;
            if (_view is { } view && client.FindView(view.ViewId) == view) client.UnregisterView(view);
        }
        _view = null;
        _client = null;
    }

    // The client that runs the view hands it to whoever asks while nobody drives or is getting in.
    private void OnOwnershipRequested(NetworkView view, Realtime.Client.Player requester)
    {
        if (view != _view || !view.IsMine) return;
        if (dead || HasChar || _claiming || _getInPending)
        {
            World.Log.Info($"CAR {ViewId}: ownership asked by actor {requester.ActorNumber} while taken; kept");
            return;
        }
        // Only a client whose fighter stands at the vehicle is getting in; anyone else would only hoard it.
        if (!StandsBy(requester.ActorNumber))
        {
            World.Log.Warning($"CAR {ViewId}: ownership asked by actor {requester.ActorNumber}, who has no living fighter within {MaxGetInReach} m; kept");
            return;
        }
        view.TransferOwnership(requester);
    }

    /// <summary>Farthest a fighter may stand (as seen here) from a vehicle its client asks for: the get-in volume plus lag.</summary>
    public const float MaxGetInReach = 20f;

    private bool StandsBy(int actor)
    {
        foreach (var c in World.FindAll<Character>())
            if (c.NetSpawned && !c.IsBot && !c.IsDead && c.OwnerId == actor
                && Vector3.Distance(c.Transform.Position, Transform.Position) is var d && d <= MaxGetInReach)
                return true;
        return false;
    }

    private void OnOwnershipTransferred(NetworkView view, Realtime.Client.Player? previous)
    {
        if (view != _view) return;
        FollowOwnership();
        if (!view.IsMine || !_getInPending) return;
        _getInPending = false;
        if (dead || HasChar || OwnCharacter is not { CanTakeVehicle: true }) return;
        NetSetSelfChar();
    }

    // The body is simulated only where the view is run; elsewhere the transform sync carries it.
    private void FollowOwnership()
    {
        if (GetComponent<Rigidbody>() is not { } body) return;
        bool mine = _view is null || _view.IsMine;
        if (_drivesBody == mine) return;
        _drivesBody = mine;
        if (!mine) body.IsKinematic = true;
        else if (controller is not Drive.TankController) body.IsKinematic = false;
    }

    // ---- entering -------------------------------------------------------------------------------

    public void GetIn()
    {
        controller?.InVehicleAll();
        if (_view is null)
        {
            World.Log.Warning($"CAR {ViewId}: not in a room; nobody can get in");
            return;
        }
        if (!_view.IsMine)
        {
            _getInPending = true;
            _view.RequestOwnership();
            return;
        }
        NetSetSelfChar();
        InVehicle?.Invoke();
    }

    /// <summary>The own character takes the seat: the view state learns it, then every client hears who drives.</summary>
    public void NetSetSelfChar()
    {
        if (OwnCharacter is not { } own || _view is null) return;
        Screens()?.Battle.SniperFPState?.OnInVehicle();
        _claiming = true;
        _view.Rpc(nameof(RpcCarSetChar), RpcTarget.All, own.ViewId);
    }

    [NetRpc]
    private void RpcCarSetChar(int charViewId, MessageInfo info)
    {
        World.Log.Info(string.Format("CAR RpcCarSetChar {0} {1}", ViewId, charViewId));
        if (info.SenderActor == _client?.LocalPlayer?.ActorNumber) _claiming = false;
        if (Character.ViewComponent<Character>(charViewId) is not { } c) return;
        if (!SeatCallAllowed(c, info.SenderActor)) return;
        _character = c;
        c.ActiveVehicle = this;
        _seatedAt = Transform.Position;
        _movingSeen = false;
        FireSeen = false;
        if (c.IsMine)
        {
            c.OnGetInVehicle(this);
            c.Player?.HandleEvent(BattleEvent.GetInVehicle, null);
            if (IsMine) Screens()?.Player.SetHealth(HealthFraction);
        }
        else if (_uiEnemy is not null)
        {
            bool ally = OwnCharacter is { } own && own.GroupID == c.GroupID;
            _uiEnemy.SetProgressColor(ally ? UIEnemyColor.Blue : UIEnemyColor.Red);
            _uiEnemy.SetName(c.NicknameWithoutHash);
        }
        SetWeapon();
        OnStateChanged?.Invoke(this);
    }

    // A seat call comes from the character's own client, which runs the vehicle, into an empty living vehicle.
    private bool SeatCallAllowed(Character c, int sender)
    {
        string? refusal = null;
        if (c.IsBot || c.OwnerId != sender) refusal = $"for character {c.ViewId}, whose client is not actor {sender}";
        else if (ControllerActor != sender) refusal = $"from actor {sender}, who does not run the vehicle";
        else if (dead) refusal = "into a destroyed vehicle";
        else if (_character is { } d && !ReferenceEquals(d, c)) refusal = $"while character {d.ViewId} drives";
        else if (!c.CanTakeVehicle) refusal = $"for character {c.ViewId}, who cannot drive";
        if (refusal is null) return true;
        World.Log.Warning($"CAR {ViewId}: seat call {refusal}; dropped");
        return false;
    }

    /// <summary>The actor whose client runs the view: its owner, or the master for a room-owned view.</summary>
    private int ControllerActor
    {
        get
        {
            if (_view is null) return 0;
            if (_view.OwnerActorNr != 0 && _view.Owner is not null) return _view.OwnerActorNr;
            return _client?.CurrentRoom?.MasterClientId ?? 0;
        }
    }

    // ---- leaving --------------------------------------------------------------------------------

    /// <summary>The local driver gets out. Only the client whose own character drives lets it out.</summary>
    public void GetOut()
    {
        bool ownDriver = _character is { IsMine: true } || (_character is null && _resetFromOwnDriver);
        _resetFromOwnDriver = false;
        if (!ownDriver)
        {
            if (_character is not null) World.Log.Info($"CAR {ViewId}: get-out asked here, but the driver is character {_character.ViewId}; nothing to do");
            return;
        }
        LetOut();
    }

    // Raise the local event, tell everyone the seat is free, switch the drive parts off.
    private void LetOut()
    {
        OutVehicle?.Invoke();
        _view?.Rpc(nameof(RpcCarLeaveChar), RpcTarget.All);
        controller?.OutVehicleAll();
    }

    [NetRpc]
    private void RpcCarLeaveChar(MessageInfo info)
    {
        if (_character is not { } driver) return;
        bool fromDriver = info.SenderActor == driver.OwnerId && !driver.IsBot;
        bool fromMaster = _client?.CurrentRoom is { } room && room.MasterClientId == info.SenderActor;
        if (!fromDriver && !fromMaster)
        {
            World.Log.Warning($"CAR {ViewId}: leave call from actor {info.SenderActor}, who neither drives nor is the master; dropped");
            return;
        }
        ClearSeat();
    }

    private void ClearSeat()
    {
        if (_character is not { } driver) return;
        OnBotTargetDisable?.Invoke(this);
        if (IsMine)
        {
            driver.Player?.HandleEvent(BattleEvent.GetOutVehicle, null);
            driver.OnGetOutCar(this);
            if (this is not Car) driver.Weapon?.RemoveWeaponFromSlot();
        }
        if (ReferenceEquals(driver.ActiveVehicle, this)) driver.ActiveVehicle = null;
        _character = null;
        controller?.ResetAccelInput();
        controller?.ResetRevs();
        if (_uiEnemy is not null)
        {
            _uiEnemy.SetName("");
            _uiEnemy.Deactivate();
        }
        // Characters standing by show their get-in buttons again.
        OnStateChanged?.Invoke(this);
    }

    public void Reset()
    {
        // A character leaving play resets the vehicles around it before it lets go of them: the get-out that
        // follows must still count as its driver's.
        _resetFromOwnDriver = _character is { IsMine: true };
        _character = null;
        uiGetIn?.SetVehicle(null);
    }

    // ---- the driver's buttons -------------------------------------------------------------------

    private void OnStickChanged(object? sender, EventArgs e)
    {
        if (_character is not { IsMine: true } || dead || _stick is null) return;
        var input = _stick.Input;
        controller?.Move(input.X, input.Y, input.Y, 0);
    }
}
