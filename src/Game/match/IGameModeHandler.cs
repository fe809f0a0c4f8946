using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>The current game mode: its map, its money, its death rule and its skins.</summary>
public interface IGameModeHandler
{
    string ModeName { get; }
    int MapIndex { get; }
    int RewardForKill { get; }
    GameMode GameMode { get; }
    int StartPlayersCount { get; set; }
    void Initialize();
    void AddUser(Character character);
    int GetReward(int targets, int allies, int kills);
    int GetRewardByKill(int kills);
    void UpdateSkin(Character character);
    void Set(DeathCallback? handleDead, DeathCallback? handleReincarnation);
    void HandleDeath(IAttacker? attacker, PlayerData data);
    bool CanUseRandomMap();
}
