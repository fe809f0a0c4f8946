using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>The current game mode; death handling, rewards and skins come with the game modes.</summary>
public interface IGameModeHandler
{
    string ModeName { get; }
    int MapIndex { get; }
    int RewardForKill { get; }
    GameMode GameMode { get; }
    int StartPlayersCount { get; set; }
    void Initialize();
    bool CanUseRandomMap();
}
