using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.BotSystem.States;

/// <summary>Before the match: the bot wanders between the pre-match waypoints, pausing now and then.</summary>
public sealed class LobbyBotState : BotPlayerState
{
    /// <summary>Ground-plane distance at which a pre-match waypoint counts as reached.</summary>
    public const float ArriveDistance = 2f;

    public override void OnSetState()
    {
        if (botPlayer is { } b) b.characterControllerGrounded = false;
    }

    // The wandering simply goes on with the new master's updates.
    public override void OnMasterPlayerSwitched() { }

    public override void UpdateState()
    {
        if (botPlayer is not { Agent: { } agent } bot) return;
        if (!agent.Enabled || bot.GoingToTransformTarget is null)
        {
            agent.Enabled = true;
            if (agent.IsOnNavMesh)
            {
                bot.SetLobbyWaypointTarget();
                return;
            }
            agent.Enabled = false;
            return;
        }
        if (agent.IsOnNavMesh)
        {
            if (Arrived(ArriveDistance)) bot.SetLobbyWaypointTarget();
            return;
        }
        agent.IsStopped = true;
        agent.Enabled = false;
    }
}
