using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat.Throwables;

/// <summary>
/// A pooled thrown grenade, and the frag grenade itself: it flies under physics on every client, arms on its
/// first contact and goes off after the fuse (<see cref="WeaponData.shotTime"/>). Every copy shows the blast;
/// only the real copy (on the thrower's simulating client) tells the victims, with damage falling off in
/// bands towards the edge of <see cref="WeaponData.effectiveRange"/>. The other kinds derive from it.
/// </summary>
public class Grenade : BaseObj, IAttacker, ICollisionHandler
{
    public const float FULL_DAMAGE_PERCENT = 1f;
    public const float HALF_LARGE_DAMAGE_PERCENT = 0.8f;
    public const float HALF_MIDDLE_DAMAGE_PERCENT = 0.6f;
    public const float HALF_SMALL_DAMAGE_PERCENT = 0.4f;
    /// <summary>Colliders on this layer (body parts) hand the blast to the target among their parents.</summary>
    public const int HandOverLayer = 18;
    public const string ExplosionEffect = "GrenadeFX", BounceName = "Bounce";

    /// <summary>The grenade's weapon name in the catalogue.</summary>
    public string weaponName = "";
    public GrenadeType grenadeType;

    protected Rigidbody? rigidbody;
    protected Collider? collider;
    protected WeaponData? weaponData;
    protected Character? _character;
    protected bool isFake;
    protected bool isDetonate;
    private RoutineHandle? waitExplodeRoutine;
    private GrenadeModule? _module;
    private AudioSource? bounce;
    private int _ownerId, _viewId;
    private bool _isBot;

    public override int PreSpawn => 4;

    public Rigidbody? Rigidbody => rigidbody;
    public GrenadeType Type => grenadeType;
    public WeaponData? WeaponData => weaponData;
    public int Id { get; set; }
    public int WeaponViewId => weaponData?.weaponID ?? 0;
    public bool IsFake { get => isFake; internal set => isFake = value; }
    public bool IsDetonate => isDetonate;
    public Character? Thrower => _character;

    // ---- the attacker ----------------------------------------------------------------------------

    public int OwnerId => _ownerId;
    public int FakeBotOwnerId => FakeGrenade.BotOffset() + _viewId;
    public int ViewId => _viewId;
    public bool IsBot => _isBot;
    public Vector3 Pos => Transform.Position;
    public int GroupID => GrenadeGroupId();

    /// <summary>A group of its own: a grenade hurts its thrower and his team mates too.</summary>
    internal static int GrenadeGroupId() => Boot.Instance is not null && Boot.IDCreator is { } c ? c.GetGrenadeID() : Match.GroupIDCreatorBase.GRENADE_GROUP_ID;

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        collider = FindOwnCollider();
        bounce = Transform.Find(BounceName)?.GetComponent<AudioSource>();
    }

    /// <summary>The knock of the can on whatever it meets.</summary>
    protected void PlayBounce() => bounce?.Play();

    private Collider? FindOwnCollider()
    {
        foreach (var c in GameObject.GetComponents<Collider>())
            if (!c.IsTrigger) return c;
        return null;
    }

    /// <summary>Readies a pooled grenade for a throw by this character; a name the catalogue lacks throws.</summary>
    public virtual void Init(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        weaponData = (Boot.Data?.Weapons ?? throw new InvalidOperationException("no weapon catalogue for grenade \"" + weaponName + "\"")).GetWeapon(weaponName);
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        _character = character;
        _ownerId = character.OwnerId;
        _viewId = character.ViewId;
        _isBot = character.IsBot;
        Unlisten();
        _module = character.GrenadeModule;
        if (_module is not null) _module.OnCharDespawn += Deinit;
        Transform.Rotation = Quaternion.Identity;
        isDetonate = false;
    }

    /// <summary>One push along the direction, scaled by the grenade's range, and a tumble from its height.</summary>
    public void Throw(Vector3 direction)
    {
        if (rigidbody is null || weaponData is null) return;
        rigidbody.AddForce(direction * weaponData.maxRange, ForceMode.Force);
        rigidbody.AngularVelocity = new Vector3(10 * direction.Y);
    }

    public virtual void StartGrenadeCountdown() { }

    /// <summary>Stops the grenade's timers and sends it back to its pool; also when the thrower leaves.</summary>
    public virtual void Deinit()
    {
        Boot.StopWait(waitExplodeRoutine);
        waitExplodeRoutine = null;
        Release();
    }

    /// <summary>Back to the pool, no longer listening to the thrower.</summary>
    protected void Release()
    {
        Unlisten();
        if (Spawned) Despawn();
    }

    private void Unlisten()
    {
        if (_module is not null) _module.OnCharDespawn -= Deinit;
        _module = null;
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
        PlayBounce();
        if (isDetonate || weaponData is null) return;
        isDetonate = true;
        waitExplodeRoutine = Boot.WaitTime(weaponData.shotTime, Explode);
    }

    public virtual void Explode()
    {
        Boot.StopWait(waitExplodeRoutine);
        waitExplodeRoutine = null;
        if (weaponData is null) return;
        Boot.Data?.Game?.SpawnExplosionByName(ExplosionEffect, Transform.Position, Vector3.UnitY);
        if (!isFake)
        {
            foreach (var target in TargetsInSphere(Transform.Position, weaponData.effectiveRange))
            {
                float d = Vector3.Distance(Transform.Position, target.Transform.Position);
                int damage = RoundDamage(DamagePercent(d, weaponData.effectiveRange) * weaponData.damage);
                SendDamage(target, damage);
            }
        }
        Release();
    }

    /// <summary>
    /// The share of the damage at distance d: full inside half the range, then 0.8, 0.6 and 0.4 over three
    /// equal bands to the edge, nothing beyond it.
    /// </summary>
    public static float DamagePercent(float d, float range) => Band(d, range) switch
    {
        3 => FULL_DAMAGE_PERCENT,
        2 => HALF_LARGE_DAMAGE_PERCENT,
        1 => HALF_MIDDLE_DAMAGE_PERCENT,
        0 => HALF_SMALL_DAMAGE_PERCENT,
        _ => 0f,
    };

    /// <summary>3 inside half the range, 2, 1 and 0 over the three outer bands, -1 beyond the range.</summary>
    public static int Band(float d, float range)
    {
        float half = range / 2, step = half / 3;
        if (d < half) return 3;
        if (d <= half + step) return 2;
        if (d <= half + 2 * step) return 1;
        if (d <= range) return 0;
        return -1;
    }

    public static int RoundDamage(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The targets of the colliders overlapping a sphere, each once.</summary>
    protected List<ITarget> TargetsInSphere(Vector3 center, float radius)
    {
        var buffer = new Collider[256];
        int n = World.Physics().OverlapSphere(center, radius, buffer, PhysicsWorld.AllLayers, QueryTriggers.Collide);
        return TargetsOf(buffer.AsSpan(0, n), distinct: true);
    }

    protected static List<ITarget> TargetsOf(ReadOnlySpan<Collider> colliders, bool distinct)
    {
        var list = new List<ITarget>();
        foreach (var c in colliders)
        {
            if (c.GetComponentWithParent<ITarget>(HandOverLayer) is not { } t) continue;
            if (distinct && list.Contains(t)) continue;
            list.Add(t);
        }
        return list;
    }

    /// <summary>Tells every client that this grenade hurt the target.</summary>
    protected void SendDamage(ITarget target, int damage)
    {
        if (EventDispatcher.Instance is null)
        {
            World.Log.Warning($"Grenade {_viewId}/{Id}: no event bus; damage to {target.ViewId} not sent");
            return;
        }
        EventDispatcher.Send(EventName.UseGrenade, SendingTargets.ToAll,
            (int)GrenadeNetActionType.GrenadeDamage, new object?[] { (short)_viewId, (short)target.ViewId, (short)Math.Clamp(damage, 0, short.MaxValue), (short)Id });
    }
}
