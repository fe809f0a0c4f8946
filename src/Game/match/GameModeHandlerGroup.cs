using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

public sealed class GameModeHandlerGroup : GameModeHandlerBase
{
    public override string ModeName => "group_battle";
    public override int MapIndex => 0;
    public override int RewardForKill => 10;
    public override GameMode GameMode => GameMode.Group;
    public override void Initialize() { }
}
