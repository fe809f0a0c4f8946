namespace Ringfall.Game.BotSystem.Personalities;

/// <summary>A bot turned zombie: always ready, never loots, fights back at once and goes for the nearest enemy.</summary>
public sealed class ZombiBot : BotType
{
    public override bool BotReady() => true;
    public override bool BotReadyToBackfire(IBotTarget target) => true;
    public override bool HasFindingTargets() => false;
    public override IBotTarget? GetPriorityEnemy() => Nearest(_visibleEnemies);
}
