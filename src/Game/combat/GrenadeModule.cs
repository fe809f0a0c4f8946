using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat.Throwables;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Match;

namespace Ringfall.Game.Combat;

/// <summary>
/// A character's grenade hand, on every client. A throw comes in three steps over the grenade bus event: the
/// request shows the grenade in hand and starts the throw animation everywhere; at the animation's release
/// moment the character's simulating client (owner, master for a bot) announces the release with the aim's
/// height; on that every client throws its own copy. Only the simulating client's copy is real and reports
/// damage, which the victim's module hands to its target. Grenades are numbered per life of the character,
/// in throw order, so the same throw has the same id on every client that saw it.
/// </summary>
public sealed class GrenadeModule : BaseObj
{
    /// <summary>The weapon id a grenade hit is credited to when the grenade object is not known here.</summary>
    public const int UnknownGrenadeWeaponId = 30;
    /// <summary>The release's height; a camera direction's component, a bot's aim a little more. Larger is forged.</summary>
    public const float MaxDirectionY = 10f;

    private readonly GrenadeIDCreator _grenadeIDCreator = new();
    private Character? _character;
    private GrenadeAnimationBehaviour? grenadeAnimationBehaviour;
    private GameObject? view;
    private CharSkin? _skinListened;
    private bool _subscribed;
    // Grenades asked for by the own player and not thrown yet: a second request must not spend the same one.
    private readonly int[] _reserved = new int[GrenadeKind.All.Length];

    [ThreadStatic] private static BBParams? s_warnedEvent;

    /// <summary>This character's grenades of the current life by id: thrown copies, and fakes for ids never seen thrown.</summary>
    public Dictionary<int, IAttacker> ActiveGrenades { get; } = new();
    public GrenadeIDCreator IDCreator => _grenadeIDCreator;
    public Character? Character => _character;
    /// <summary>False while the throw animation runs.</summary>
    public bool ModuleAvailable { get; private set; } = true;
    /// <summary>The grenade model in hand during a throw.</summary>
    public GameObject? View => view;
    public GrenadeAnimationBehaviour? AnimationBehaviour => grenadeAnimationBehaviour;
    /// <summary>Raised when the character leaves: its grenades still alive go with it.</summary>
    public event Action? OnCharDespawn;

    public int Reserved(GrenadeType type) => _reserved[(int)type];

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        if (_subscribed || EventDispatcher.Instance is null) return;
        EventDispatcher.Subscribe(EventName.UseGrenade, OnUseGrenade);
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        if (EventDispatcher.Instance is not null) EventDispatcher.Unsubscribe(EventName.UseGrenade, OnUseGrenade);
        _subscribed = false;
    }

    // ---- life ------------------------------------------------------------------------------------

    /// <summary>Binds the module to a new life of its character; ids start again from 1 on every client.</summary>
    public void Init(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        ModuleAvailable = true;
        _grenadeIDCreator.Reset();
        ActiveGrenades.Clear();
        Array.Clear(_reserved);
        InitializeAnimatorBehaviour();
        ListenSkin(character.Skin);
        ReturnView();
        Subscribe();
    }

    /// <summary>The character leaves the network: its live grenades despawn, the hand empties.</summary>
    public void Deinit()
    {
        OnCharDespawn?.Invoke();
        ListenSkin(null);
        if (_character?.Skin?.CharAudio is { } audio) audio.ThrowGrenadeAction = null;
        grenadeAnimationBehaviour?.Init(null);
        grenadeAnimationBehaviour = null;
        _character = null;
        ReturnView();
    }

    private void ListenSkin(CharSkin? skin)
    {
        if (_skinListened is not null) _skinListened.OnSkinChanged -= InitializeAnimatorBehaviour;
        _skinListened = skin;
        if (skin is not null) skin.OnSkinChanged += InitializeAnimatorBehaviour;
    }

    /// <summary>Hooks the throw state of the skin's animator; again after every skin change.</summary>
    public void InitializeAnimatorBehaviour()
    {
        if (_character is not { } c) return;
        grenadeAnimationBehaviour = c.Skin?.Animator?.GetBehaviour<GrenadeAnimationBehaviour>();
        if (grenadeAnimationBehaviour is not { } b) return;
        b.Init(c);
        b.OnStateEnterAction += () => ModuleAvailable = false;
        b.OnStateExitAction += () => ModuleAvailable = true;
    }

    // ---- sending ---------------------------------------------------------------------------------

    /// <summary>
    /// Asks every client to play this character's throw. The own player needs a grenade of the type that no
    /// earlier request holds yet; a bot is asked only on the client that simulates it.
    /// </summary>
    public bool RequestThrow(GrenadeType type)
    {
        if (_character is not { } c || c.IsDead || !Enum.IsDefined(type)) return false;
        if (c.IsMine)
        {
            if (!TryReserve(type)) return false;
        }
        else if (!c.IsMasterBot) return false;
        return Send(GrenadeKind.Request(type), (short)c.ViewId);
    }

    /// <summary>
    /// Holds one of the own player's grenades of the type for a request about to go out; false when every
    /// grenade the profile holds is already held by an earlier request (or none is left).
    /// </summary>
    public bool TryReserve(GrenadeType type)
    {
        if (!Enum.IsDefined(type)) return false;
        int have = Boot.Data is { Inited: true } store ? store.Profile.GetGrenadeCount(type) : 0;
        if (have - _reserved[(int)type] <= 0) return false;
        _reserved[(int)type]++;
        return true;
    }

    private bool Send(GrenadeNetActionType action, params object?[] values)
    {
        if (EventDispatcher.Instance is null)
        {
            World.Log.Warning($"GrenadeModule of {_character?.ViewId ?? 0}: no event bus; {action} not sent");
            return false;
        }
        EventDispatcher.Send(EventName.UseGrenade, SendingTargets.ToAll, (int)action, values);
        return true;
    }

    // ---- receiving -------------------------------------------------------------------------------

    private void OnUseGrenade(BBParams p)
    {
        if (_character is not { } c) return;
        var raw = p.Array;
        if (raw.Length < 2 || raw[0] is not int code || !Enum.IsDefined(typeof(GrenadeNetActionType), code) || raw[1] is not object?[] args)
        {
            WarnOnce(p, "grenade event that is not [action, values]");
            return;
        }
        var action = (GrenadeNetActionType)code;
        if (action == GrenadeNetActionType.GrenadeDamage) OnDamage(p, c, args);
        else if (GrenadeKind.TypeOf(action) is { } type)
        {
            if (args.Length >= 1 && args[0] is short named && !NamesCharacter(named))
            {
                WarnOnce(p, $"{action} for view {named}, which is no character here,");
                return;
            }
            if (GrenadeKind.IsRequest(action)) OnRequest(p, c, type, args);
            else OnRelease(p, c, type, args);
        }
    }

    // Only a character throws: a throw naming any other view (or none) is forged or stale.
    private static bool NamesCharacter(short viewId) =>
        viewId != 0 && Network.Client.FindView(viewId)?.Instance is Character;

    // One bus event reaches every module; a malformed one is reported once, not by each.
    private void WarnOnce(BBParams p, string what)
    {
        if (ReferenceEquals(s_warnedEvent, p)) return;
        s_warnedEvent = p;
        World.Log.Warning($"GrenadeModule: {what} from actor {p.SenderActor}; dropped");
    }

    private bool FromDriver(BBParams p, Character c, string what)
    {
        if (p.IsLocal || p.SentByOwnerOf(c.ViewId) || (c.IsBot && p.SentByMaster)) return true;
        World.Log.Warning($"GrenadeModule of {c.ViewId}: {what} from actor {p.SenderActor}, who does not drive this view; dropped");
        return false;
    }

    private void OnRequest(BBParams p, Character c, GrenadeType type, object?[] args)
    {
        if (args.Length < 1 || args[0] is not short thrower)
        {
            WarnOnce(p, $"{GrenadeKind.Request(type)} without a thrower view id");
            return;
        }
        if (thrower != c.ViewId || !FromDriver(p, c, GrenadeKind.Request(type).ToString())) return;

        ShowInHand(c, type);
        var audio = c.Skin?.CharAudio;
        var animator = c.Skin?.Animator;
        if (audio is null || animator is null)
        {
            // No model to play the throw: the release moment is now.
            ReleaseMoment(type);
            return;
        }
        audio.ThrowGrenadeAction = () => ReleaseMoment(type);
        animator.SetTrigger(AnimHash.ThrowGrenade);
    }

    private void ShowInHand(Character c, GrenadeType type)
    {
        ReturnView();
        if (Boot.Data?.Weapons is not { } weapons || !weapons.HasView(GrenadeKind.ViewName(type))) return;
        var v = weapons.GetView(GrenadeKind.ViewName(type));
        if (string.IsNullOrEmpty(v.model) || !Boot.IsInizializedPool(v.model)) return;
        var hand = c.Skin?.RightHand ?? c.Transform;
        view = Boot.Spawn(hand, v.model);
        view.Transform.LocalPosition = v.offset;
        view.Transform.LocalEulerAngles = v.rotation;
    }

    private void ReturnView()
    {
        if (view is null) return;
        var v = view;
        view = null;
        if (Boot.Instance is not null && Boot.CanDespawn(v)) Boot.Despawn(v);
    }

    /// <summary>The hand lets go: the simulating client tells everyone where the throw goes.</summary>
    private void ReleaseMoment(GrenadeType type)
    {
        ReturnView();
        if (_character is not { } c) return;
        if (c.Skin?.CharAudio is { } audio) audio.ThrowGrenadeAction = null;
        if (!(c.IsMine || c.IsMasterBot)) return;
        float y = c.IsBot ? c.PlayerBot?.GetGrenadeVectorYPosition() ?? c.Transform.Forward.Y : (Boot.CommonCamera?.CamSlot?.Forward.Y ?? c.Transform.Forward.Y);
        Send(GrenadeKind.Release(type), (short)c.ViewId, y);
    }

    private void OnRelease(BBParams p, Character c, GrenadeType type, object?[] args)
    {
        if (args.Length < 2 || args[0] is not short thrower || args[1] is not float y)
        {
            WarnOnce(p, $"{GrenadeKind.Release(type)} that is not [thrower view id, direction y]");
            return;
        }
        if (thrower != c.ViewId || !FromDriver(p, c, GrenadeKind.Release(type).ToString())) return;
        if (!float.IsFinite(y) || MathF.Abs(y) > MaxDirectionY)
        {
            World.Log.Warning($"GrenadeModule of {c.ViewId}: throw height {y} out of range; dropped");
            return;
        }
        ReturnView();
        var pool = GrenadeKind.PoolName(type);
        if (!Boot.IsInizializedTypedPool(typeof(Grenade), pool))
        {
            World.Log.Error($"GrenadeModule of {c.ViewId}: no grenade pool \"{pool}\"; the throw is lost");
            return;
        }
        var forward = c.Transform.Forward;
        ThrowGrenade(Boot.Spawn<Grenade>(pool), new Vector3(forward.X, y, forward.Z));
    }

    /// <summary>Throws this client's copy: numbered, placed above the thrower, real only where he is simulated.</summary>
    public void ThrowGrenade(Grenade grenade, Vector3 direction)
    {
        if (_character is not { } c) return;
        try { grenade.Init(c); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            World.Log.Error($"GrenadeModule of {c.ViewId}: grenade \"{grenade.weaponName}\" cannot be thrown: {e.Message}");
            grenade.Despawn();
            return;
        }
        int id = _grenadeIDCreator.GetId();
        grenade.Id = id;
        ActiveGrenades.TryAdd(id, grenade);
        var from = c.Skin?.Transform.Position ?? c.Transform.Position;
        grenade.Transform.Position = from + new Vector3(0, 4, 0);
        grenade.Throw(direction);
        grenade.IsFake = !(c.IsMine || c.IsMasterBot);
        grenade.StartGrenadeCountdown();
        if (c.IsMine) UseUp(c, grenade.Type);
        // The master took the bot's grenade when it chose to throw; a mirror's count follows here.
        else if (c.IsBot && !c.IsMasterBot) c.PlayerBot?.AddGrenadeCount(-1, grenade.Type);
    }

    // The own player's grenade is spent once per throw, however many requests raced for it.
    private void UseUp(Character c, GrenadeType type)
    {
        if (_reserved[(int)type] > 0) _reserved[(int)type]--;
        if (Boot.Data is not { Inited: true } store) return;
        int count = store.Profile.GetGrenadeCount(type);
        if (count < 1) return;
        store.SetGrenadesByType(type, count - 1);
        Boot.Analytics?.ItemMovement("use", ItemCategory.Grenade, type.ToString(), SkinData.PurchaseType.None, 0, "outcome", -1);
        c.Player?.HandleEvent(BattleEvent.UseGrenade, type);
    }

    // ---- damage ----------------------------------------------------------------------------------

    private void OnDamage(BBParams p, Character c, object?[] args)
    {
        if (args.Length < 4 || args[0] is not short throwerId || args[1] is not short targetId || args[2] is not short damage || args[3] is not short grenadeId)
        {
            WarnOnce(p, "grenade damage that is not [thrower, target, damage, grenade id]");
            return;
        }
        if (targetId != c.ViewIdWithVehicle || targetId == 0) return;
        if (Network.Client.FindView(targetId)?.Instance is not Component victim || victim.GameObject.GetComponent<ITarget>() is not { } target || target.ViewId != targetId)
            return;

        var throwerView = Network.Client.FindView(throwerId);
        var throwerChar = throwerView?.Instance as Character;
        bool fromDriver = p.IsLocal || p.SentByOwnerOf(throwerId) || (throwerChar is { IsBot: true } && p.SentByMaster);
        if (!fromDriver)
        {
            World.Log.Warning($"GrenadeModule of {c.ViewId}: grenade damage by view {throwerId} from actor {p.SenderActor}, who does not drive it; dropped");
            return;
        }
        if (throwerChar?.GrenadeModule is not { } throwerModule)
        {
            World.Log.Warning($"GrenadeModule of {c.ViewId}: grenade damage by view {throwerId}, which throws no grenades here; dropped");
            return;
        }

        IAttacker attacker;
        int weaponId = UnknownGrenadeWeaponId;
        int max;
        if (throwerModule.ActiveGrenades.TryGetValue(grenadeId, out var known))
        {
            attacker = known;
            if (known is Grenade g && g.WeaponData is { } data)
            {
                weaponId = g.WeaponViewId;
                max = MaxDamage(data);
            }
            else max = MaxDamageOfAnyKind();
        }
        else if (grenadeId > throwerModule._grenadeIDCreator.MaximumID)
        {
            // A throw this client did not see (it joined later): the thrower's count was ahead of ours.
            throwerModule._grenadeIDCreator.CheckID(grenadeId);
            attacker = new FakeGrenade(throwerChar.OwnerId, throwerChar.ViewId, throwerChar.IsBot, throwerChar.Transform.Position, throwerChar.Transform);
            throwerModule.ActiveGrenades[grenadeId] = attacker;
            max = MaxDamageOfAnyKind();
        }
        else
        {
            World.Log.Warning($"GrenadeModule of {c.ViewId}: grenade damage names grenade {grenadeId} of view {throwerId}, which it never threw; dropped");
            return;
        }
        if (damage <= 0 || damage > max)
        {
            World.Log.Warning($"GrenadeModule of {c.ViewId}: grenade damage {damage} out of range 1..{max}; dropped");
            return;
        }
        target.TakeDamage(attacker, damage, true, weaponId, BodyLimb.Unknown, false);
    }

    /// <summary>The most one event of this grenade can deal: its blast or first burn, or a burn tick.</summary>
    public static int MaxDamage(WeaponData data) =>
        Math.Max(Grenade.RoundDamage(data.damage), Grenade.RoundDamage(data.tickDamage));

    private static int MaxDamageOfAnyKind()
    {
        int max = 0;
        if (Boot.Data?.Weapons is not { } weapons) return max;
        foreach (var type in GrenadeKind.All)
            if (weapons.HasWeapon(GrenadeKind.ViewName(type))) max = Math.Max(max, MaxDamage(weapons.GetWeapon(GrenadeKind.ViewName(type))));
        return max;
    }
}
