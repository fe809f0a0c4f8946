using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

public sealed class GameModeHandlerZombies : GameModeHandlerBase
{
    private int _mapIndex;

    public override string ModeName => "zombies_battle";
    public override int MapIndex => _mapIndex;
    public override int RewardForKill => 10;
    public override GameMode GameMode => GameMode.Zombies;
    public override void Initialize() => _mapIndex = 0;
    public override bool CanUseRandomMap() => true;
}
