using Ringfall.Game.BotSystem.States;

namespace Ringfall.Game.BotSystem;

// The states that hold a bot still or only record where it is in its life.
public sealed partial class BotPlayer
{
    /// <summary>Where a bot starts before anything happened to it.</summary>
    public sealed class DefaulBotState : BotPlayerState { }

    /// <summary>The bot does nothing each frame: spawned on the master, unbound, or off the mesh after its landing.</summary>
    public sealed class DisabledBotState : BotPlayerState
    {
        public override void OnMasterPlayerSwitched() { }
    }

    /// <summary>The bot is dead.</summary>
    public sealed class DeadBotState : BotPlayerState
    {
        public override void OnSetState()
        {
            if (botPlayer is { } b) b._fire = false;
        }

        public override void OnMasterPlayerSwitched() { }
    }

    /// <summary>The bot holds its ground without firing.</summary>
    public sealed class DefenceBotState : BotPlayerState
    {
        public override void OnSetState()
        {
            if (botPlayer is { } b) b._fire = false;
        }

        public override void OnMasterPlayerSwitched() { }
    }

    /// <summary>The bot stands and looks about.</summary>
    public sealed class LookAroundBotState : BotPlayerState { }

    /// <summary>The pre-match waypoint step: a new waypoint with a chance of 15 % per call, else a short wait.</summary>
    public void SetLobbyWaypointTarget()
    {
        if (_lobbyChangeTartgetWait > 0)
        {
            _lobbyChangeTartgetWait -= World.Time.DeltaTime;
            if (_goingToTransformTarget is null) return;
        }
        if (World.Random.NextSingle() > 0.15f)
        {
            _lobbyChangeTartgetWait = 0.5f + World.Random.NextSingle() * 1.5f;
            return;
        }
        _goingToTransformTarget = Core.Boot.MapBattle?.RandomLobbyWaypoint();
        if (_goingToTransformTarget is null || _agent is null) return;
        _agent.SetDestination(_goingToTransformTarget.Position);
        _agent.IsStopped = false;
    }

    private bool UpdatesWeapon(BotPlayerState? state) =>
        state is AttackBotState or DefenceBotState or LookAroundBotState or GoToNodeBotState or FindWeaponBotState;
}
