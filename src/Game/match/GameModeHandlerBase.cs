using Ringfall.Engine.Logging;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>What the modes share: kill money, plain death and no restyling.</summary>
public abstract class GameModeHandlerBase : IGameModeHandler
{
    protected DeathCallback? _handleDead;
    protected DeathCallback? _handleReincarnation;

    /// <summary>Where reward sums and restyling notes go; the installer sets the world's log.</summary>
    public Logger Log { get; set; } = new(console: false);

    public int StartPlayersCount { get; set; }
    public abstract string ModeName { get; }
    public abstract int MapIndex { get; }
    public abstract int RewardForKill { get; }
    public abstract GameMode GameMode { get; }
    public abstract void AddUser(Character character);
    public abstract int GetReward(int targets, int allies, int kills);
    public abstract void Initialize();

    public virtual int GetRewardByKill(int kills) => kills * RewardForKill;

    public virtual void UpdateSkin(Character character) { }

    /// <summary>The dying character hands in its own callbacks right before <see cref="HandleDeath"/>.</summary>
    public virtual void Set(DeathCallback? handleDead, DeathCallback? handleReincarnation)
    {
        _handleDead = handleDead;
        _handleReincarnation = handleReincarnation;
    }

    public virtual void HandleDeath(IAttacker? attacker, PlayerData data) => _handleDead?.Invoke(attacker, data);

    public virtual bool CanUseRandomMap() => false;
}
