using System.Collections;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Combat;

// The character's side of the helicopter ride: the seat, the jump, the drop boost, the parachute, the landing
// probe and the landing. Every timer of the ride belongs to one pooled life: Init and the despawn stop them, and
// each one checks the life counter, so none of them reaches the next user of this object.
public sealed partial class Character : IHelicopterRider
{
    /// <summary>The parachute is first tested for the ground this long after it opens, then every <see cref="ParachuteCheckSeconds"/>.</summary>
    public const float ParachuteFirstCheckSeconds = 1f;
    public const float ParachuteCheckSeconds = 0.5f;
    /// <summary>A bot still airborne or under its canopy this long after its parachute opened is stuck.</summary>
    public const float StuckAfterSeconds = 20f;

    private RoutineHandle? _parachuteRoutine, _stuckRoutine;

    public bool BoostRunning => helidropBoorstMoveRoutine is not null;
    public bool ParachuteShown => parachute is { ActiveSelf: true };
    internal bool ParachuteRoutineRunning => _parachuteRoutine is { IsRunning: true };
    internal bool StuckRuleScheduled => _stuckRoutine is { IsRunning: true };

    bool IHelicopterRider.IsZombie => isZombi;
    void IHelicopterRider.EnterHeli(Transform heli, Transform seat) => EnterHeli(seat);
    void IHelicopterRider.HeliDrop(Transform seat) => HeliDrop(seat);
    void IHelicopterRider.LeaveHeli(Transform seat) => LeaveHeli(seat);

    public void EnterHeli(Transform? seat)
    {
        inHeli = true;
        RaiseEndEmodji();
        if (seat is null || _characterController is null) return;
        _uiEnemy?.Deactivate();
        Transform.SetParent(seat, keepWorldPose: false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        boarded = true;
        skin?.SetSeated(true);
    }

    /// <summary>The jump out, on the simulating client; <paramref name="drop"/> is the seat it leaves.</summary>
    public void HeliDrop(Transform drop)
    {
        ArgumentNullException.ThrowIfNull(drop);
        inHeli = false;
        if (IsMine) NewViewModeState();
        Transform.SetParent(Boot.BootTransform, keepWorldPose: false);
        Transform.SetPositionAndRotation(drop.Position, drop.Rotation);
        skin?.SetSeated(false);
        dropped = true;
        StartDropBoost();
        StartParachute();
        NetRpc(nameof(RpcDrop), RpcTarget.Others);
        UpdateGroup();
        World.Log.Info($"Character {ViewId}: jumped from the helicopter at {drop.Position}");
    }

    [NetRpc]
    private void RpcDrop(MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcDrop))) return;
        // A human mirror's fall shows through its stream; a bot mirror has no stream of its own flags.
        if (isBot) dropped = true;
        if (isMineCashed || !GameObject.ActiveInHierarchy) return;
        inHeli = false;
        skin?.SetSeated(false);
        StartParachute();
        Transform.SetParent(Boot.BootTransform, keepWorldPose: false);
        if (isBot) SkinSetDirection(0, 1);
    }

    /// <summary>
    /// The helicopter ended while this character still sat on <paramref name="seat"/>: it gets off where it is,
    /// so it is not switched off with the pooled helicopter. False when it was not on that seat.
    /// </summary>
    public bool LeaveHeli(Transform seat)
    {
        if (Transform.Parent != seat) return false;
        inHeli = false;
        Transform.SetParent(Boot.BootTransform, keepWorldPose: true);
        skin?.SetSeated(false);
        World.Log.Info($"Character {ViewId}: the helicopter ended before the jump; off the seat where it was");
        return true;
    }

    // While the handle is set the movement step scales walking and gravity by the air modifiers.
    private void StartDropBoost()
    {
        StopDropBoost();
        helidropBoorstMoveRoutine = StartRoutine(DropBoost(_life));
    }

    private IEnumerator DropBoost(int life)
    {
        while (life == _life && dropped && !landed) yield return null;
        if (life == _life) helidropBoorstMoveRoutine = null;
    }

    private void StopDropBoost()
    {
        if (helidropBoorstMoveRoutine is not null) StopRoutine(helidropBoorstMoveRoutine);
        helidropBoorstMoveRoutine = null;
    }

    /// <summary>The canopy opens at once; from a second on it is tested every half second and folds once the ground is felt.</summary>
    private void StartParachute()
    {
        StopRoutine(_parachuteRoutine);
        StopRoutine(_stuckRoutine);
        ShowParachute(true);
        int life = _life;
        _stuckRoutine = StartRoutine(StuckRule(life));
        _parachuteRoutine = StartRoutine(ParachuteRoutine(life));
    }

    private IEnumerator ParachuteRoutine(int life)
    {
        yield return Engine.Routines.Wait.Seconds(ParachuteFirstCheckSeconds);
        while (life == _life && ParachuteShown)
        {
            // Felt by the controller where this client simulates the character, by the streamed flag on mirrors.
            if (GroundedForAnimator) ShowParachute(false);
            yield return Engine.Routines.Wait.Seconds(ParachuteCheckSeconds);
        }
        if (life == _life) _parachuteRoutine = null;
    }

    private IEnumerator StuckRule(int life)
    {
        yield return Engine.Routines.Wait.Seconds(StuckAfterSeconds);
        if (life != _life) yield break;
        _stuckRoutine = null;
        KillMeIfIStuck();
    }

    private void ShowParachute(bool open)
    {
        parachute?.SetActive(open);
        skin?.SetParachute(open);
    }

    // Init and the despawn end the ride of the life that is over.
    private void StopRideRoutines()
    {
        StopDropBoost();
        StopRoutine(_parachuteRoutine);
        StopRoutine(_stuckRoutine);
        _parachuteRoutine = _stuckRoutine = null;
    }

    /// <summary>
    /// Heads are no ground, so a fighter that comes down on top of another one (two riders dropped at the same
    /// instant share the seat's spot) would stand there for good, never landed. While the landing probe runs, a
    /// fighter held up by something that is not ground slides off sideways, each view in its own direction.
    /// </summary>
    private System.Numerics.Vector3 SlideOffFighter(Ringfall.Engine.Physics.CharacterController cc)
    {
        bool heldUp = getLandingHitEnable && dropped && !landed && cc.IsGrounded;
        bool ground = false;
        if (heldUp) GetLandingHit(out ground);
        // The grounded flag is that of the last move; a few steps in a row tell standing from a stale flag.
        _heldUpSteps = heldUp && !ground ? _heldUpSteps + 1 : 0;
        if (_heldUpSteps < HeldUpStepsBeforeSlide) return System.Numerics.Vector3.Zero;
        float angle = ViewId * SlideOffAngleStep;
        return new System.Numerics.Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * walkForce;
    }

    private const int HeldUpStepsBeforeSlide = 3;
    private int _heldUpSteps;

    // The golden angle: neighbouring view ids slide in well-separated directions.
    private const float SlideOffAngleStep = 2.39996323f;

    /// <summary>A sphere straight down from head height, past the feet; other fighters do not count as ground.</summary>
    public RaycastHit GetLandingHit(out bool hitFound)
    {
        hitFound = false;
        if (_characterController is not { } cc) return default;
        var origin = Transform.Position + System.Numerics.Vector3.UnitY * cc.Height;
        hitFound = World.Physics().SphereCast(origin, cc.Radius * (1 - shellOffset), -System.Numerics.Vector3.UnitY, out var hit,
            cc.Height + groundCheckDistance, Layers.LayersAllButPlayer, QueryTriggers.Ignore);
        return hit;
    }

    private void LandingStep()
    {
        var hit = GetLandingHit(out bool found);
        if (!found || !dropped || landed) return;
        landed = true;
        getLandingHitEnable = false;
        if (isMineCashed) Root?.SetBattle();
        World.Log.Info($"Character {ViewId}: landed at {Transform.Position}");
        player?.OnLanded(hit);
    }
}
