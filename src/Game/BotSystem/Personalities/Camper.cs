using System.Numerics;
using Ringfall.Engine.Routines;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.BotSystem.Personalities;

/// <summary>
/// Prefers automatics and rifles, attacks the weakest enemy in sight and backs off from one that comes within
/// 40 m. A new attacker makes it hesitate up to 4 s before it can fight back.
/// </summary>
public sealed class Camper : HesitantBotType
{
    /// <summary>Seconds after a hit during which the camper takes any weapon class.</summary>
    public const float UnderAttackWindow = 10f;
    private RoutineHandle? isUnderAttackTask;

    public bool UnderAttack => isUnderAttackTask is not null;

    /// <summary>An automatic and a rifle, both with rounds.</summary>
    public override bool BotReady() =>
        botPlayer?.Character?.Data?.slots is { Count: > (int)SlotType.Rifles } slots
        && Usable(slots[(int)SlotType.Automatics]) && Usable(slots[(int)SlotType.Rifles]);

    public override IBotTarget? GetPriorityEnemy() => Lowest(_visibleEnemies, e => e.ITarget?.Health ?? float.PositiveInfinity);

    /// <summary>Only automatics and rifles are worth the walk, unless it was hit in the last seconds.</summary>
    public override bool HasFindingTargets()
    {
        base.HasFindingTargets();
        if (isUnderAttackTask is null) _visibleWeapons.RemoveAll(w => w.WeaponSlot is not (SlotType.Automatics or SlotType.Rifles));
        return _visibleWeapons.Count > 0 || _visibleVehicles.Count > 0 || _visibleConsumables.Count > 0;
    }

    public override void BotUnderAttack()
    {
        Boot.StopWait(isUnderAttackTask);
        isUnderAttackTask = Boot.WaitTime(UnderAttackWindow, () => isUnderAttackTask = null);
    }

    public override void CheckDistanceAttackState() => StrafeCheck();
    public override void OnAttackStrafeEnded() => StrafeCheck();
    public override void OnSetAttackState() => StrafeCheck();

    // An enemy within reach: back off to a free place on the far side, still firing.
    private void StrafeCheck()
    {
        if (botPlayer is not { BotPlayerState: { } state, BotTarget: { } target } bot) return;
        float d = bot.CalculateDistanceToTarget();
        var config = bot._config;
        if (d > config.camperBotDistance || bot.IsMelee) return;
        state.SetSubstate(new AttackBotStrafeSubstate());
        var away = bot._position - target.Transform.Position;
        var dir = away.LengthSquared() > 0 ? Vector3.Normalize(away) : Vector3.UnitZ;
        float min = config.camperBotStrafeBackMinimumDistance, max = config.camperBotStrafeBackMaximumDistance;
        var point = bot.ScanFreePlace(dir, min + bot.World.Random.NextSingle() * (max - min));
        state.subState?.SetStraifPoint(point);
    }
}
