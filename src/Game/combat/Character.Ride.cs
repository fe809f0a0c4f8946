using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Net;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Combat;

// The character's side of the helicopter ride: the seat, the jump, the landing probe and the landing. The drop
// boost and the parachute belong to the ride and are filled in with it (see the logged seams).
public sealed partial class Character
{
    public bool BoostRunning => helidropBoorstMoveRoutine is not null;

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
    }

    /// <summary>The jump out, on the simulating client; <paramref name="drop"/> is the seat it leaves.</summary>
    public void HeliDrop(Transform drop)
    {
        ArgumentNullException.ThrowIfNull(drop);
        inHeli = false;
        if (IsMine) NewViewModeState();
        Transform.SetParent(Boot.BootTransform, keepWorldPose: false);
        Transform.SetPositionAndRotation(drop.Position, drop.Rotation);
        dropped = true;
        StartDropBoost();
        StartParachute();
        NetRpc(nameof(RpcDrop), RpcTarget.Others);
        UpdateGroup();
    }

    [NetRpc]
    private void RpcDrop(MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcDrop))) return;
        if (isBot) dropped = true;
        if (isMineCashed || !GameObject.ActiveInHierarchy) return;
        inHeli = false;
        StartParachute();
        Transform.SetParent(Boot.BootTransform, keepWorldPose: false);
        if (isBot) SkinSetDirection(0, 1);
    }

    // Seam of the ride: the boost routine that scales walking and gravity while falling.
    private void StartDropBoost() => Later("the drop boost while falling", "the helicopter ride");

    // Seam of the ride: the parachute routine (shown at the jump, hidden on the ground, the stuck-bot rule).
    private void StartParachute() => Later("the parachute", "the helicopter ride");

    private void StopDropBoost()
    {
        if (helidropBoorstMoveRoutine is not null) StopRoutine(helidropBoorstMoveRoutine);
        helidropBoorstMoveRoutine = null;
    }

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
        player?.OnLanded(hit);
    }
}
