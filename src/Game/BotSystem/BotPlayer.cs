using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Routines;
using Ringfall.Game.BotSystem.Personalities;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Data;
using Ringfall.Game.Match;

namespace Ringfall.Game.BotSystem;

/// <summary>
/// The participant of a bot, pooled. Every client binds one to each bot character it sees, but only on the
/// master does it think: each frame it runs its behaviour state, scans its surroundings every few seconds and
/// steers its character through the navigation agent, a wanted slot, a trigger and an accuracy roll that the
/// weapon controller reads. Partial files: weapons and aim, perception, helicopter and landing, the inert states.
/// </summary>
public sealed partial class BotPlayer : Player
{
    internal NavAgent? _agent;
    internal Helicopter? _heli;
    private bool lolo;
    /// <summary>The character controller reported ground since the last reset; from then on the agent moves the bot.</summary>
    internal bool characterControllerGrounded;
    /// <summary>Navigation speed on the ground of a bot that is not a zombie.</summary>
    public float botPlayerSpeed = 10;
    private BotPlayerState? _botPlayerState = new DefaulBotState();
    private BotPlayerState? _previousBotState;
    private BotType? previousBotType;
    private BotType? botType;
    /// <summary>The node the bot walks to: a waypoint, an item or an enemy.</summary>
    internal Transform? _goingToTransformTarget;
    internal bool _readyToLaunch;
    private BotSystemData.BotSpecialValues _specialValues = new();
    internal List<IBotTarget> _visibleEnemies = new();
    internal readonly List<IBotTarget> _visibleWeapons = new();
    internal readonly List<IBotTarget> _visibleConsumables = new();
    internal readonly List<IBotTarget> _visibleVehicles = new();
    internal readonly List<IBotTarget> _visibleWeaponModules = new();
    private IBotTarget? _botTarget;
    internal bool _fire;
    private SlotType _selectedSlot = SlotType.Unknown;
    internal float _worldItemsTargetUpdateTimer;
    private bool lastEnemyVisibleValue;
    private int enemyVisibleCurrentFrame;
    internal float _lobbyChangeTartgetWait;
    private RoutineHandle? medKitCDTask;
    private bool _busSubscribed;

    /// <summary>Seconds of the medkit cooldown.</summary>
    public const float MedKitCooldown = 20f;
    /// <summary>Share of the maximum health at or below which a hit bot uses a medkit.</summary>
    public const float MedKitHealthShare = 0.4f;

    /// <summary>A master hand-over rebuild is pending here; the bot does not update meanwhile.</summary>
    public bool isMasterSwitchInitialize
    {
        get => lolo;
        set
        {
            lolo = value;
            World.Log.Info($"BotPlayer \"{PlayerName}\": master switch initialise {value}");
        }
    }

    public BotPlayerState? BotPlayerState => _botPlayerState;
    public BotPlayerState? PreviuosBotState => _previousBotState;
    public BotType? BotType => botType;
    public BotType? PreviousBotType => previousBotType;
    public NavAgent? Agent => _agent;
    public Helicopter? Heli => _heli;
    public Transform? GoingToTransformTarget => _goingToTransformTarget;
    public bool ReadyToLaunch => _readyToLaunch;
    public IBotTarget? BotTarget => _botTarget;
    public IReadOnlyList<IBotTarget> VisibleEnemies => _visibleEnemies;
    public IReadOnlyList<IBotTarget> VisibleWeapons => _visibleWeapons;
    public IReadOnlyList<IBotTarget> VisibleConsumables => _visibleConsumables;
    public IReadOnlyList<IBotTarget> VisibleVehicles => _visibleVehicles;
    public IReadOnlyList<IBotTarget> VisibleWeaponModules => _visibleWeaponModules;
    public bool MedKitCoolingDown => medKitCDTask is not null;
    public float LobbyWait => _lobbyChangeTartgetWait;

    /// <summary>The rolled values of this bot: name, skin, grenades, weapon skins.</summary>
    public BotSystemData.BotSpecialValues SpecialValues { get => _specialValues; set => _specialValues = value ?? new(); }

    /// <summary>Read by the character as a jump request; nothing sets it.</summary>
    public bool IsJump { get; set; }
    /// <summary>The trigger is held.</summary>
    public bool FireTriggered { get => _fire; set => _fire = value; }
    /// <summary>The slot class the bot wants in hand; -1 for none, which the weapon controller ignores.</summary>
    public SlotType SelectedSlot { get => _selectedSlot; set => _selectedSlot = value; }
    /// <summary>This frame's fire decision, written by the attack state.</summary>
    public bool ShouldFireCached { get; set; }
    /// <summary>The result of the last <see cref="CalculateDistanceToTarget"/>.</summary>
    public float DistanceToTarget { get; private set; }

    /// <summary>The bot settings of the catalogue; the defaults before the catalogue is loaded.</summary>
    public BotSystemData _config => (Boot.Data is { Inited: true } d ? d.Game.botSystem : null) ?? s_defaults;
    private static readonly BotSystemData s_defaults = new();

    public Vector3 _position
    {
        get => Character?.Transform.Position ?? Vector3.Zero;
        set { if (Character is { } c) c.Transform.Position = value; }
    }

    public Quaternion _rotation
    {
        get => Character?.Transform.Rotation ?? Quaternion.Identity;
        set { if (Character is { } c) c.Transform.Rotation = value; }
    }

    public override bool IsSelf => false;
    public override string PlayerName => _specialValues.Name ?? "";

    private bool IsZombie => Character is { isZombi: true };
    internal float GroundSpeed => IsZombie ? 11 : botPlayerSpeed;

    // ---- state and personality ------------------------------------------------------------------

    /// <summary>Swaps the behaviour state: the old one is shut down and kept as the previous one; null is allowed.</summary>
    public void SetState(BotPlayerState? state)
    {
        _botPlayerState?.OnSetDeinit();
        _previousBotState = _botPlayerState;
        _botPlayerState = state;
        if (state is null) return;
        state.botPlayer = this;
        state.OnSetState();
    }

    /// <summary>Swaps the personality: the old one is shut down and kept; null is allowed.</summary>
    public void SetBotType(BotType? newBotType)
    {
        botType?.Deinit();
        previousBotType = botType;
        botType = newBotType;
        if (newBotType is null) return;
        newBotType.botPlayer = this;
        newBotType.Init();
    }

    /// <summary>The current target; the bot hears when it stops being one.</summary>
    public void SetBotTarget(IBotTarget? target)
    {
        if (_botTarget is not null) _botTarget.OnBotTargetDisable -= OnBotTargetDisable;
        _botTarget = target;
        if (target is not null) target.OnBotTargetDisable += OnBotTargetDisable;
    }

    /// <summary>The current target went away: a fresh scan, then the personality and the state hear of it.</summary>
    public void OnBotTargetDisable(IBotTarget target)
    {
        if (Character is null) return;
        UpdateTargets();
        botType?.OnBotTargetDisable(target);
        _botPlayerState?.OnBotTargetDisable(target);
        _visibleEnemies.Remove(target);
        _visibleWeapons.Remove(target);
        _visibleConsumables.Remove(target);
        _visibleVehicles.Remove(target);
    }

    /// <summary>True when a state is set and is exactly of type <typeparamref name="T"/>.</summary>
    public bool IsCurrentState<T>() where T : BotPlayerState => _botPlayerState?.GetType() == typeof(T);

    public void SetDisabled() => SetState(new DisabledBotState());

    /// <summary>The character is being unbound.</summary>
    public void SetDisabledState() => SetDisabled();

    public void StartFire() => _fire = true;
    public void StopFire() => _fire = false;

    /// <summary>The zombie mode gives the bot a zombie personality.</summary>
    public void SetZombiBotType() => SetBotType(new ZombiBot());

    // ---- life cycle -----------------------------------------------------------------------------

    public override void OnSpawn()
    {
        base.OnSpawn();
        botMasterSwitchData = new BotMasterSwitchData();
        SubscribeBus();
        _specialValues = new();
        IsJump = false;
        _selectedSlot = SlotType.Unknown;
        _fire = ShouldFireCached = false;
        _worldItemsTargetUpdateTimer = 0;
        enemyVisibleCurrentFrame = 0;
        lastEnemyVisibleValue = false;
        _lobbyChangeTartgetWait = 0;
        _aimOverride = null;
        if (Network.Client.IsMasterClient) SetDisabled();
    }

    public override void SetChar(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _specialValues = _config.GenerateSpecialValues(World.Random);
        // The name is the master's; a missing or malformed one leaves the bot nameless (the session warns).
        _specialValues.Name = character.NetInstantiationData is { Length: > 0 } data && data[0] is string { Length: > 0 and <= NetGame.MaxBotNameLength } name
            ? name : null;
        base.SetChar(character);
        _agent = character.GetComponent<NavAgent>();
        SetBotType(PickPersonality());
        SetState(new LobbyBotState());
        _visibleEnemies = new List<IBotTarget>();
        if (character.Weapon is { } weapon)
        {
            weapon.OnChangeWeaponClip -= OnChangeWeaponClip;
            weapon.OnChangeWeaponClip += OnChangeWeaponClip;
        }
        medKitCDTask = null;
    }

    private BotType PickPersonality()
    {
        BotType[] kinds = [new AggroBot(), new Camper(), new CollectorBot()];
        return kinds[World.Random.Next(kinds.Length)];
    }

    public override void OnDeinit()
    {
        UnsubscribeBus();
        SetBotTarget(null);
        SetDisabled();
        if (_agent is not null) _agent.Enabled = false;
        _goingToTransformTarget = null;
        _visibleEnemies.Clear();
        botType?.Deinit();
        previousBotType = botType;
        botType = null;
        _botPlayerState?.OnSetDeinit();
        _previousBotState = _botPlayerState;
        _botPlayerState = null;
    }

    public override void OnDespawn()
    {
        if (Character?.Weapon is { } weapon) weapon.OnChangeWeaponClip -= OnChangeWeaponClip;
        base.OnDespawn();
        if (medKitCDTask is not null) StopRoutine(medKitCDTask);
        medKitCDTask = null;
        _agent = null;
    }

    public override void OnDeath(int killer)
    {
        World.Log.Info(FormattableString.Invariant($"BotPlayer \"{PlayerName}\": died, killer {killer}, at ({_position.X:0.0}, {_position.Y:0.0}, {_position.Z:0.0}), {_botPlayerState?.GetType().Name ?? "no state"}"));
        SetState(new DeadBotState());
        if (_agent is not null) _agent.Enabled = false;
        _fire = false;
    }

    public override void OnNetFire(int weaponID) => MirrorShot(weaponID);

    // ---- the frame --------------------------------------------------------------------------------

    public override void OnFrameUpdate()
    {
        if (Character is not { } c || _botPlayerState is null || _botPlayerState is DisabledBotState) return;
        if (!c.IsMasterBot || lolo) return;
        float dt = World.Time.DeltaTime;

        if (_botPlayerState is AttackBotState) c.Transform.Rotation = LookAtTargetRot();
        else if (c.Skin is { } skin)
        {
            skin.Transform.LocalRotation = MathEx.Slerp(skin.Transform.LocalRotation, Quaternion.Identity, 12 * dt);
        }

        _botPlayerState.UpdateState();

        if (!c.IsDead)
        {
            _worldItemsTargetUpdateTimer -= dt;
            if (_worldItemsTargetUpdateTimer <= 0)
            {
                _worldItemsTargetUpdateTimer = _config.worldItemTargetsRefreshRate;
                UpdateTargets();
            }
        }

        // The state may have let the character go during its update.
        if (Character is not { } still) return;
        float speed = _agent is { Enabled: true } a && a.Velocity != Vector3.Zero ? 1 : 0;
        still.FrameUpdateBotChar(speed, UpdatesWeapon(_botPlayerState));
    }

    // The animator may have turned the model meanwhile; an attacking bot faces its target when drawn.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_botPlayerState is AttackBotState && Character?.Skin is { } skin) skin.Transform.Rotation = LookAtTargetRot();
    }

    // ---- damage -----------------------------------------------------------------------------------

    /// <summary>A hit: a medkit at low health (one per cooldown), then the state answers the attacker.</summary>
    public override void OnTakeDamage(IAttacker? attacker)
    {
        if (attacker is null || Character is not { } c) return;
        if (Network.Client.FindView(attacker.ViewId)?.Instance is not Component hitter) return;
        if (hitter.GameObject.GetComponent<Core.Utilities.ITarget>() is not { } target) return;
        if (c.Health <= MedKitHealthShare * c.MaxHealth && medKitCDTask is null)
            c.Heal(() => medKitCDTask = StartRoutine(MedKitCD()));
        _botPlayerState?.OnTakeDamage(target);
    }

    private System.Collections.IEnumerator MedKitCD()
    {
        yield return Wait.Seconds(MedKitCooldown);
        medKitCDTask = null;
    }
}
