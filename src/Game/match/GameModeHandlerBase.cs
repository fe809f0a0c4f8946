using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

public abstract class GameModeHandlerBase : IGameModeHandler
{
    public int StartPlayersCount { get; set; }
    public abstract string ModeName { get; }
    public abstract int MapIndex { get; }
    public abstract int RewardForKill { get; }
    public abstract GameMode GameMode { get; }
    public abstract void Initialize();
    public virtual bool CanUseRandomMap() => false;
}
