using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Routines;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.UI;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Combat;

/// <summary>
/// The one networked fighter of the match: the own fighter, a remote user's mirror, or a bot. Which one an
/// instance is follows only from who owns its view and the template's <see cref="isBot"/> flag; the same code
/// runs everywhere and asks the role at each decision. The simulating client (the owner, the master for a bot)
/// alone changes health and inventory and tells the others. Position and rotation travel with the template's
/// transform sync; the character streams its animation state and sends the rest as remote calls and bus events.
/// Partial files: life cycle, frame step, stream, remote calls, bus events, plate, person view, team ids, ride, damage.
/// </summary>
public sealed partial class Character : NetObj, ITarget, IAttacker, IStreamObserver
{
    public const int DEFAULT_GROUP_ID = -1;

    /// <summary>Raised on every client when the character dies; participants subscribe while bound.</summary>
    public event CharHandler? OnDeath;

    public bool isZombi;
    public bool inHeli;
    /// <summary>Set on the bot template.</summary>
    public bool isBot;
    public float walkForce = 10;
    public float jumpForce = 15;
    /// <summary>Downward acceleration, and also the largest falling speed.</summary>
    public float gravity = 30;
    public float airGravityModifier = 1;
    public float airWalkForceModifier = 1;
    public float shellOffset = 0.1f;
    public float groundCheckDistance = 0.01f;

    private Collider? contextCollider;
    private Player? player;
    private CharacterController? _characterController;
    private CharSkin? skin;
    private CharWeapon? weapon;
    private CharPickup? pickup;
    private PlayerData? data;
    private GrenadeModule? grenadeModule;

    public Vector2 move;
    public float moveVal;
    public float speed;
    /// <summary>The streamed ground flag; only the stream reader writes it.</summary>
    public bool grounded;
    public bool doJump;

    private UIEnemyEx? _uiEnemy;
    private int syncHealth, syncJacket;
    private bool boarded, dropped, landed, dead;
    private bool isMineCashed;
    private bool inCar;
    private bool inited;
    private bool _isInitedID, changeGroupIDRequestInited;
    private int _groupID = DEFAULT_GROUP_ID;
    private GameObject? parachute;
    private float zoneTime;
    private Vector3 _movementVector;
    private RoutineHandle? helidropBoorstMoveRoutine;
    private bool fp;
    private bool _emodjiLock, _activeEmodji;
    public bool getLandingHitEnable;
    private float _showUIEnemyTime;
    private RoutineHandle? deactivateUIenemyRoutine;

    /// <summary>Raised when an emote starts and when anything ends it (moving, a jump, a weapon switch, the helicopter).</summary>
    public event EventHandler? StartEmodji, EndEmodji;

    // Bumped at every Init and despawn: a timer of an earlier pooled life sees a different number and stays quiet.
    private int _life;
    private readonly HashSet<string> _toldLater = new();

    // ---- roles ----------------------------------------------------------------------------------

    /// <summary>The local user's own fighter (never a bot).</summary>
    public override bool IsMine => netView is not null && netView.IsMine && !isBot;
    /// <summary>A remote user's mirror (never a bot).</summary>
    public override bool NotMine => netView is not null && !netView.IsMine && !isBot;
    /// <summary>The view is owned here: the own fighter or a bot this client instantiated.</summary>
    public bool IsMineWithBot => netView is not null && netView.IsMine;
    public bool IsMasterBot => isBot && IsMaster;
    public bool NotMasterBot => isBot && !IsMaster;
    public bool IsBot => isBot;
    public bool NotBot => !isBot;
    public bool IsMineCashed => isMineCashed;
    /// <summary>This client changes the character's health and inventory: its owner, or the master for a bot.</summary>
    public bool IsSimulating => isBot ? IsMaster : isMineCashed;

    // ---- identity -------------------------------------------------------------------------------

    public int ViewId => netView?.ViewId ?? 0;
    public int OwnerId => netView?.OwnerActorNr ?? 0;
    public int FakeBotOwnerId => (Catalogue?.botSystem.botFakeViewIdOffset ?? new BotSystemData().botFakeViewIdOffset) + ViewId;
    /// <summary>The key the session files this fighter under: a bot's fake owner id, else the owner's number.</summary>
    public int ParticipantKey => isBot ? FakeBotOwnerId : OwnerId;
    /// <summary>Hits on the vehicle the character sits in are addressed to the vehicle; the character handles them.</summary>
    public int ViewIdWithVehicle => _vehicle is { } v ? v.ViewId : ViewId;
    public string Nickname => netView?.Owner?.NickName ?? "";

    /// <summary>The display name: the session appends "##" and a unique suffix to every network nickname.</summary>
    public string NicknameWithoutHash
    {
        get
        {
            if (isBot) return player?.PlayerName ?? "";
            return WithoutHash(player?.Character is { } c ? c.Nickname : null) ?? "";
        }
    }

    /// <summary>The name before the first "##" when that stands after the first character; else the text as it is.</summary>
    public static string? WithoutHash(string? name)
    {
        if (string.IsNullOrEmpty(name)) return name;
        int i = name.IndexOf("##", StringComparison.Ordinal);
        return i > 0 ? name[..i] : name;
    }

    public Realtime.Client.Player? GetNetPlayer => netView?.Owner;
    public bool IsValidView() => netView is not null;
    public Vector3 Pos => Transform.Position;

    // ---- plain accessors --------------------------------------------------------------------------

    public PlayerData? Data => data;
    public CharSkin? Skin => skin;
    public CharWeapon? Weapon => weapon;
    public CharPickup? Pickup => pickup;
    public GrenadeModule? GrenadeModule => grenadeModule;
    public Player? Player => player;
    public BotPlayer? PlayerBot => player as BotPlayer;
    public CharacterController? CharacterController => _characterController;
    public bool InHeli => inHeli;
    public bool IsDead => dead;
    public bool NotDead => !dead;
    public bool IsZombi => isZombi;
    public bool InCar => inCar;
    public bool Inited => inited;
    public float Speed => speed;
    public bool Boarded => boarded;
    public bool Dropped => dropped;
    public bool Landed => landed;
    public GameObject? Parachute => parachute;
    public int SyncHealth => syncHealth;
    public int SyncJacket => syncJacket;
    public float ZoneTime => zoneTime;
    public bool IsFirstPersonPose => fp;
    public bool CanPickUp => !dead && !isZombi;
    public bool EmodjiLock => _emodjiLock;
    public bool ActiveEmodji => _activeEmodji;
    public bool IsCanTriggerSpawnPoint() => true;
    public void SetBoarded() => boarded = true;
    public void SetDropped() => dropped = true;

    public float WalkForce => helidropBoorstMoveRoutine is not null ? walkForce * airWalkForceModifier : walkForce;
    public float Gravity => helidropBoorstMoveRoutine is not null ? gravity * airGravityModifier : gravity;

    public int MaxHealth => data?.maxHealth ?? Catalogue?.startPlayer.maxHealth ?? 100;
    public int Health => data?.health ?? syncHealth;

    /// <summary>The life counter of this pooled object; a new Init or a despawn moves it on.</summary>
    internal int Life => _life;

    // ---- helpers --------------------------------------------------------------------------------

    private static GameData? Catalogue => Boot.Data is { Inited: true } d ? d.Game : null;
    private static UIRoot? Root => Boot.UIRoot;

    /// <summary>Says once per pooled object that a later subsystem does this part.</summary>
    private void Later(string what, string subsystem)
    {
        if (_toldLater.Add(what)) World.Log.Info($"Character {ViewId}: {what} comes with {subsystem}");
    }

    // The emote itself clears its flag when the animator reaches its end (Character.Emotes.cs).
    internal void RaiseEndEmodji() => EndEmodji?.Invoke(this, EventArgs.Empty);

    /// <summary>Raises the death event; the damage subsystem calls it when the death has been decided.</summary>
    internal void RaiseOnDeath(int killer) => OnDeath?.Invoke(this, killer);

    internal int DeathSubscriberCount => OnDeath?.GetInvocationList().Length ?? 0;

    // ---- dormant members, kept for the tools that set them ------------------------------------------

    private bool _shoot, _shootAuto, _reload;
    public void SetShoot(bool v) => _shoot = v;
    public void SetShootAvto(bool v) => _shootAuto = v;
    public void SetReload(bool v) => _reload = v;
    internal bool DormantFlags => _shoot | _shootAuto | _reload;

    /// <summary>Calls back after that many seconds of game time, unless the pooled life ended first.</summary>
    public RoutineHandle Wait(float seconds, Action callback)
    {
        int life = _life;
        return StartRoutine(WaitRoutine(seconds, () => { if (life == _life) callback(); }));
    }

    private static System.Collections.IEnumerator WaitRoutine(float seconds, Action callback)
    {
        yield return Engine.Routines.Wait.Seconds(seconds);
        callback();
    }
}
