using System.Numerics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.BotSystem.States;

/// <summary>A second-level state: what an attacking bot does from moment to moment. Every hook does nothing here.</summary>
public abstract class BotSubState
{
    /// <summary>The bot; set by <see cref="BotPlayerState.SetSubstate"/> before <see cref="InitState"/>.</summary>
    public BotPlayer? botPlayer;

    public virtual void UpdateState() { }
    public virtual void InitState() { }
    public virtual void SetStraifPoint(Vector3 point) { }
    public virtual void OnChangeWeapon() { }
}

/// <summary>The base of the attack's sub-states: the agent walks again on entry.</summary>
public abstract class AttackBotSubstate : BotSubState
{
    /// <summary>The agent's destination is set again on every fifth update, not on every frame.</summary>
    public const int DestinationRefreshFrames = 5;
    /// <summary>How close a bot walks up to its target while it has no clear shot, and in melee.</summary>
    public const float CloseStoppingDistance = 1.5f;

    public override void UpdateState() { }
    public override void InitState() => Resume();
    public override void OnChangeWeapon() { }

    /// <summary>The straight line on the mesh to the target is free (cached by the bot).</summary>
    public virtual bool EnemyVisible() => botPlayer?.EnemyVisible() ?? false;

    protected void Resume()
    {
        if (botPlayer?.Agent is { Enabled: true } agent) agent.IsStopped = false;
    }

    protected void SetStopping(float distance)
    {
        if (botPlayer?.Agent is { } agent) agent.StoppingDistance = distance;
    }

    protected void Head(Vector3 at)
    {
        if (botPlayer?.Agent is { Enabled: true } agent) agent.SetDestination(at);
    }

    /// <summary>
    /// The fifth-frame refresh. The path search is shared and sliced over frames, and a new request starts the
    /// agent's search over: while one is still running the agent keeps its old path instead, or a far target
    /// would never get a path and the bot would stand still.
    /// </summary>
    protected void Refresh(Vector3 at)
    {
        if (botPlayer?.Agent is { Enabled: true, PathPending: false } agent) agent.SetDestination(at);
    }

    /// <summary>The target's position; the destination node's when the target is gone.</summary>
    protected Vector3? TargetPosition =>
        botPlayer?.BotTarget?.Transform.Position ?? botPlayer?.GoingToTransformTarget?.Position;

    /// <summary>Counts an update; true on every fifth, which then refreshes the destination.</summary>
    protected static bool RefreshDue(ref int frame)
    {
        if (++frame <= DestinationRefreshFrames - 1) return false;
        frame = 0;
        return true;
    }

    protected void Enter(BotSubState next) => botPlayer?.BotPlayerState?.SetSubstate(next);
}

/// <summary>A gun in hand and no clear shot yet: the bot walks up to the target until it may fire and sees it.</summary>
public sealed class AttackBotFindVisiblePlaceRangeSubstate : AttackBotSubstate
{
    public int lastSetDestinationFrame;

    public override void InitState()
    {
        Resume();
        SetStopping(CloseStoppingDistance);
        if (TargetPosition is { } at) Head(at);
    }

    // The trigger is left as it is: a bot coming back from firing keeps it held.
    public override void UpdateState()
    {
        if (botPlayer is not { } bot) return;
        if (bot.ShouldFireCached && EnemyVisible())
        {
            Enter(new AttackBotFireRangeSubstate());
            return;
        }
        if (RefreshDue(ref lastSetDestinationFrame) && TargetPosition is { } at) Refresh(at);
    }
}

/// <summary>Firing at range: the bot holds the trigger and keeps a distance somewhere inside the weapon's reach.</summary>
public sealed class AttackBotFireRangeSubstate : AttackBotSubstate
{
    public int lastSetDestinationFrame;

    public override void InitState()
    {
        if (botPlayer is not { } bot) return;
        Resume();
        var random = bot.World.Random;
        var w = bot.Character?.Weapon?.CurrentWeapon;
        float effective = w?.effectiveRange ?? 0, max = w?.maxRange ?? 0;
        float r = effective + random.NextSingle() * (max - effective);
        float min = bot._config.shootingCharMinDistance;
        SetStopping(min + random.NextSingle() * (r - min));
        bot._fire = true;
    }

    public override void UpdateState()
    {
        if (botPlayer is not { } bot) return;
        if (!bot.ShouldFireCached || !EnemyVisible())
        {
            Enter(new AttackBotFindVisiblePlaceRangeSubstate());
            return;
        }
        if (RefreshDue(ref lastSetDestinationFrame) && TargetPosition is { } at) Refresh(at);
    }
}

/// <summary>A blade or bare hands: the bot runs right up to the target and strikes whenever it may.</summary>
public sealed class AttackBotFireMeleeSubstate : AttackBotSubstate
{
    public int lastSetDestinationFrame;

    public override void InitState()
    {
        Resume();
        SetStopping(CloseStoppingDistance);
        if (botPlayer is { } bot) bot._fire = false;
    }

    public override void UpdateState()
    {
        if (botPlayer is not { } bot) return;
        if (RefreshDue(ref lastSetDestinationFrame) && bot.GoingToTransformTarget is { } node) Refresh(node.Position);
        bot._fire = bot.ShouldFireCached;
    }
}

/// <summary>The camper backs off to a free point while it keeps firing.</summary>
public sealed class AttackBotStrafeSubstate : AttackBotSubstate
{
    /// <summary>Ground-plane distance at which the strafe point counts as reached.</summary>
    public const float ArriveDistance = 0.5f;

    public Vector3 strafePoint;

    public override void InitState()
    {
        Resume();
        SetStopping(0);
        if (TargetPosition is { } at) Head(at);
    }

    public override void SetStraifPoint(Vector3 point)
    {
        strafePoint = point;
        SetStopping(0);
        Head(point);
    }

    public override void UpdateState()
    {
        if (botPlayer is not { } bot) return;
        var state = bot.BotPlayerState;
        if (bot.ShouldFireCached && EnemyVisible()) bot._fire = true;
        else
        {
            bot._fire = false;
            Enter(new AttackBotFindVisiblePlaceRangeSubstate());
        }
        if (Utils.PlaneDistSquared(bot._position, strafePoint) <= ArriveDistance * ArriveDistance) state?.OnStrafeEnded();
        Resume();
    }

    public override void OnChangeWeapon()
    {
        if (botPlayer is { IsMelee: true }) Enter(new AttackBotFireMeleeSubstate());
    }
}

/// <summary>The bot stands still while its grenade is thrown, then looks for a clear shot again.</summary>
public sealed class AttackThrowGrenadeBotState : AttackBotSubstate
{
    public float grenadeThrowTime = 4;

    public override void InitState()
    {
        if (botPlayer is not { } bot) return;
        if (bot.Agent is { Enabled: true } agent) agent.IsStopped = true;
        bot._fire = false;
        // Not cancelled: a bot that left the attack meanwhile is left alone by the check.
        Boot.WaitTime(grenadeThrowTime, () =>
        {
            if (bot.Character is null || !bot.IsCurrentState<AttackBotState>()) return;
            bot.BotPlayerState!.SetSubstate(new AttackBotFindVisiblePlaceRangeSubstate());
        });
    }

    public override void UpdateState() { }
}
