using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.UI;
using Ringfall.Game.Vehicles.Drive;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Vehicles;

/// <summary>
/// One drivable vehicle of a battle map: a scene object with a fixed network view and one seat. Entering takes
/// the view's ownership, so the driver's client runs the drive model and streams the wheels; the room's master
/// alone decides health and destruction. The kinds override the gun, the turret and the camera.
/// </summary>
public partial class BaseVehicle : Component, IVehicle, ITarget, IBotTarget, IMapItemSpawnPointUser, IDriveSeat,
    INetworkObject, IStreamObserver, ICollisionHandler
{
    public event Action? OutVehicle;
    public event Action? InVehicle;

    // Template nodes: where the get-in button floats, where a leaving driver stands, where info widgets hang.
    protected Transform? uiPos;
    protected Transform? getOutPos;
    protected Transform? _carInfoParent;

    public int maxHealth = 1000;
    public float hitSpeedKPH = 20f;
    public float hitHealthMul = 0.5f;
    public float hitTimeout = 1f;
    protected VehicleType _vehicleType;

    protected BaseVehicleController? controller;
    protected Character? _character;
    protected UIGetIn? uiGetIn;
    private Vector3 _forward = Vector3.UnitZ;
    protected UIEnemyEx? _uiEnemy;
    private VehicleHealth? _health;
    protected bool dead;
    private readonly VehicleZoneCheck _zone = new();
    private float _showUIEnemyTime;
    private RunOverHits? _runOver;
    private bool _created;
    private UIVehicle? _stick;
    private bool _busSubscribed;

    /// <summary>Raised with the vehicle when it takes or loses a driver.</summary>
    public event Action<IVehicle>? OnStateChanged = delegate { };

    public event Action<IBotTarget>? OnBotTargetDisable;

    /// <summary>Never set on a vehicle: it is no world item.</summary>
    public SlotType WeaponSlot { get; set; }
    public List<ItemData>? ItemData { get; set; }

    /// <summary>The fixed id of the vehicle's scene view, the same on every client (its place on the map).</summary>
    public int SceneViewId { get; set; }

    /// <summary>Sets the template nodes and the break-in kind; the map's builder calls it before the first frame.</summary>
    public void Configure(VehicleType type, Transform uiPosition, Transform exit, Transform? carInfoParent)
    {
        _vehicleType = type;
        uiPos = uiPosition;
        getOutPos = exit;
        _carInfoParent = carInfoParent;
    }

    // ---- state as the others read it --------------------------------------------------------------

    public Character? Character => _character;
    public bool HasChar => _character is not null;
    public bool LackChar => _character is null;
    public bool IsDead => dead;
    public int Health => _health?.Health ?? maxHealth;
    public int MaxHealth => maxHealth;
    public VehicleType VehicleType => _vehicleType;
    public BaseVehicleController? Controller => controller;
    public UIEnemyEx? UIEnemy => _uiEnemy;
    /// <summary>The get-in button bound to this vehicle (the pooled widget itself).</summary>
    public UIGetIn? GetInButton => uiGetIn;
    public BaseObj? UIGetIn => uiGetIn;
    public Transform UIPos => uiPos ?? Transform;
    public Transform GetOutPos => getOutPos ?? Transform;
    public Transform? CarInfoParent => _carInfoParent;

    public Vector3 Forward
    {
        get => _forward;
        set => _forward = value;
    }

    public virtual bool IsShowReticle => false;
    public virtual bool CanShot => false;
    public virtual Vector3 GunPosition => Transform.Position;
    public virtual Vector3 GunForward => Transform.Forward;
    public virtual Vector3 TurretForward => Vector3.UnitZ;
    public virtual ICameraConfig GetConfig() => Boot.CameraCarConfig ?? NullCameraConfig.NullCamConfig;
    public virtual void DoFire() { }

    /// <summary>The mounted weapon the driver takes when seated; the plain car has none.</summary>
    protected virtual void SetWeapon() { }

    // ---- ITarget -------------------------------------------------------------------------------------

    public int OwnerId => _view?.OwnerActorNr ?? 0;
    public int ViewId => _view?.ViewId ?? SceneViewId;
    public bool IsBot => false;
    public bool IsHostile => HasChar;
    public TargetType Type => TargetType.Car;

    /// <summary>The driver's group; an empty vehicle belongs to nobody's.</summary>
    public int GroupId => _character?.GroupID ?? -1;

    public bool CanBeAttacked(Character character) => _character is { } d && d.GroupID != character.GroupID;

    public BodyLimb GetLimb(Vector3 rayPosition, Vector3 rayDirection) => BodyLimb.Body;

    public void Blind(float phase1, float phase2)
    {
        if (_character is not { IsMine: true }) return;
        Screens()?.Blind.StartBlind(phase1, phase2);
    }

    // ---- IBotTarget / IMapItemSpawnPointUser -------------------------------------------------------

    BotTargetType IBotTarget.Type => HasChar ? BotTargetType.Enemy : BotTargetType.Vehicle;

    ITarget? IBotTarget.ITarget
    {
        get => this;
        set { }
    }

    IVehicle? IBotTarget.Vehicle
    {
        get => this;
        set { }
    }

    bool IBotTarget.IsActive => HasChar;

    public bool IsCanTriggerSpawnPoint() => HasChar;

    // ---- life ----------------------------------------------------------------------------------------

    protected override void Awake()
    {
        controller = GetComponent<BaseVehicleController>();
    }

    protected override void Start() => Create();

    /// <summary>Everything the vehicle needs once its template is set: button, plate, health, listeners, view.</summary>
    internal void Create()
    {
        if (_created || Boot.NotOk) return;
        _created = true;
        controller ??= GetComponent<BaseVehicleController>();
        _health = new VehicleHealth(maxHealth);
        _runOver = new RunOverHits { HitSpeedKph = hitSpeedKPH, HitHealthMul = hitHealthMul, HitTimeout = hitTimeout };
        if (Screens() is { } root)
        {
            uiGetIn = Boot.Spawn<UIGetIn>(root.Indicators.Transform);
            uiGetIn.SetVehicle(this);
            uiGetIn.Deactivate();
            _stick = root.Vehicle;
            _stick.StickChanged += OnStickChanged;
        }
        _uiEnemy = Boot.Spawn<UIEnemyEx>(Transform);
        _uiEnemy.Transform.LocalPosition = uiPos is { } p ? p.LocalPosition : new Vector3(0, UIEnemyEx.DefaultHeight, 0);
        _uiEnemy.SetHealth(1);
        _uiEnemy.SetName("");
        _uiEnemy.Deactivate();
        if (EventDispatcher.Instance is not null)
        {
            EventDispatcher.Subscribe(EventName.RpcHealth, OnRpcHealth);
            _busSubscribed = true;
        }
        EnsureView();
    }

    protected override void OnDestroy()
    {
        if (_stick is not null) _stick.StickChanged -= OnStickChanged;
        _stick = null;
        if (_uiEnemy is { IsDestroyed: false }) _uiEnemy.Deactivate();
        if (uiGetIn is { IsDestroyed: false } button)
        {
            button.SetVehicle(null);
            button.Despawn();
        }
        uiGetIn = null;
        if (_busSubscribed && EventDispatcher.Instance is not null) EventDispatcher.Unsubscribe(EventName.RpcHealth, OnRpcHealth);
        _busSubscribed = false;
        ReleaseView();
    }

    protected override void Update()
    {
        if (!_created) return;
        EnsureView();
        FollowOwnership();
        NoteUnderWay();
        UpdatePlate(World.Time.DeltaTime);
        if (_zone.Tick(World.Time.DeltaTime, Boot.Stager, Transform.Position, m => World.Log.Error(m)) is { } damage)
            TakeDamage(null, damage, false, 0, BodyLimb.Unknown, false);
    }

    protected static UIRoot? Screens()
    {
        try { return Boot.UIRoot is { } root && root.Indicators is not null ? root : null; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The local player's own character, when there is one.</summary>
    protected static Character? OwnCharacter => Boot.NetGame?.SelfPlayer?.Character;

    // ---- aim hover and the name plate -----------------------------------------------------------

    public void Point(Character? charWhoAim)
    {
        if (charWhoAim is null || !charWhoAim.CanTakeVehicle || ReferenceEquals(charWhoAim, _character)) return;
        if (_uiEnemy is null) return;
        _uiEnemy.SetProgressColor(LackChar ? UIEnemyColor.Green : CanBeAttacked(charWhoAim) ? UIEnemyColor.Red : UIEnemyColor.Blue);
        _uiEnemy.Activate();
        _showUIEnemyTime = Boot.Data is { Inited: true } d ? d.Game.enemyBarTime : 1f;
    }

    private void UpdatePlate(float dt)
    {
        if (_showUIEnemyTime <= 0) return;
        _showUIEnemyTime -= dt;
        if (_showUIEnemyTime <= 0) _uiEnemy?.Deactivate();
    }

    /// <summary>Seconds the plate stays up after the last hover.</summary>
    public float PlateTimeLeft => _showUIEnemyTime;
}
