using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

public sealed class GameModeHandlerPlayAlone : GameModeHandlerBase
{
    public override string ModeName => "vantor";
    public override int MapIndex => 0;
    public override int RewardForKill => 10;
    public override GameMode GameMode => GameMode.PlayAlone;
    public override void Initialize() { }
}
