using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.Combat;

// The character as a target: what weapons, grenades and aim assistance ask of it (ITarget), and what bots see (IBotTarget).
public sealed partial class Character : IBotTarget, Match.Loot.IMapItemSpawnPointUser
{
    public TargetType Type => TargetType.Character;
    /// <summary>Armour carried: the simulating client's own value, else the last one received.</summary>
    public int Jacket => data?._jacket ?? syncJacket;
    public int GroupId => _groupID;

    /// <summary>The aim-assist capsule of this character, a child of the template.</summary>
    public AimCollider? AimCollider => aimCollider ??= GetComponentInChildren<AimCollider>(includeInactive: true);
    /// <summary>The health-bar reveal volume of the template; lifted out from under the own character while it lives.</summary>
    public PlayerHealthbarChecker? HealthbarChecker => healthbarChecker ??= GetComponentInChildren<PlayerHealthbarChecker>(includeInactive: true);

    private AimCollider? aimCollider;
    private PlayerHealthbarChecker? healthbarChecker;

    BotTargetType IBotTarget.Type => BotTargetType.Enemy;
    /// <summary>Only world items hold a weapon slot; nothing sets it on a character.</summary>
    public SlotType WeaponSlot { get; set; }
    /// <summary>Only world items hold items; nothing sets it on a character.</summary>
    public List<ItemData>? ItemData { get; set; }
    /// <summary>A character's damageable side is itself; setting it does nothing.</summary>
    ITarget? IBotTarget.ITarget { get => this; set { } }
    /// <summary>The vehicle it sits in; only the vehicle's seat call changes that (<see cref="ActiveVehicle"/>).</summary>
    IVehicle? IBotTarget.Vehicle { get => _vehicle; set { } }
    public bool IsActive => !dead && GameObject.ActiveInHierarchy;

    // Bots listen through the interface; the character's own event carries the news, forwarded once.
    event Action<IBotTarget>? IBotTarget.OnBotTargetDisable
    {
        add
        {
            if (!_forwardsBotTargetDisable)
            {
                OnBotTargetDisable += c => _onBotTargetDisable?.Invoke(c);
                _forwardsBotTargetDisable = true;
            }
            _onBotTargetDisable += value;
        }
        remove => _onBotTargetDisable -= value;
    }

    private Action<IBotTarget>? _onBotTargetDisable;
    private bool _forwardsBotTargetDisable;

    /// <summary>A flash hit this character: the own player's screen goes white for the two phases.</summary>
    public void Blind(float phase1, float phase2)
    {
        if (!isMineCashed || Root is not { } root) return;
        root.Blind.StartBlind(phase1, phase2);
    }

    /// <summary>
    /// The limb a ray meets: the skin's limb renderers are tried in their own order against their world boxes,
    /// and the first box met decides. Boxes of bones that are no limb are passed over.
    /// </summary>
    public BodyLimb GetLimb(Vector3 rayPosition, Vector3 rayDirection)
    {
        if (skin is null || rayDirection.LengthSquared() == 0) return BodyLimb.Unknown;
        var ray = new Ray(rayPosition, Vector3.Normalize(rayDirection));
        foreach (var (bone, renderer) in skin.Limbs)
        {
            var limb = LimbOf(bone);
            if (limb == BodyLimb.Unknown) continue;
            if (renderer.Bounds.IntersectRay(ray, out _)) return limb;
        }
        return BodyLimb.Unknown;
    }

    public static BodyLimb LimbOf(HumanBodyBone bone) => bone switch
    {
        HumanBodyBone.Head => BodyLimb.Head,
        HumanBodyBone.LeftUpperArm or HumanBodyBone.RightUpperArm or HumanBodyBone.LeftLowerArm or HumanBodyBone.RightLowerArm => BodyLimb.Arm,
        HumanBodyBone.LeftUpperLeg or HumanBodyBone.RightUpperLeg or HumanBodyBone.LeftLowerLeg or HumanBodyBone.RightLowerLeg => BodyLimb.Leg,
        HumanBodyBone.Spine => BodyLimb.Body,
        _ => BodyLimb.Unknown,
    };
}
