using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>Zombies: odd teams are the dead; a human killed by someone rises on their side.</summary>
public sealed class GameModeHandlerZombies : GameModeHandlerBase
{
    private int _mapIndex;

    public override string ModeName => "zombies_battle";
    public override int MapIndex => _mapIndex;
    public override int RewardForKill => 10;
    public override GameMode GameMode => GameMode.Zombies;
    public override void Initialize() => _mapIndex = 0;
    public override void AddUser(Character character) { }
    public override bool CanUseRandomMap() => true;
    public override int GetReward(int targets, int allies, int kills) => TeamReward.Get(targets, allies, kills, Log);

    /// <summary>True when a character of this team should turn: odd teams are zombies.</summary>
    public static bool TurnsZombie(int groupId, bool isZombi) => !isZombi && groupId >= 0 && groupId % 2 == 1;

    public override void UpdateSkin(Character character)
    {
        // The character core carries the team, the zombie flag and the skin; until it does there is nothing to restyle.
        Log.Info($"GameModeHandlerZombies: zombie restyling of view {character.NetView?.ViewId} waits for the character core");
    }

    /// <summary>A kill turns the victim (the character chose what that means); zone and fall deaths are final.</summary>
    public override void HandleDeath(IAttacker? attacker, PlayerData data)
    {
        if (attacker is not null) _handleReincarnation?.Invoke(attacker, data);
        else _handleDead?.Invoke(null, data);
    }
}
