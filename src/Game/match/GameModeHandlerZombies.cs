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

    /// <summary>
    /// A character on an odd team that is not a zombie yet turns into one: a random extended skin (its own
    /// when the catalogue has none) and the zombie's claws. Without this a killed zombie would rise again.
    /// </summary>
    public override void UpdateSkin(Character character)
    {
        if (!TurnsZombie(character.GroupID, character.IsZombi)) return;
        var skin = Boot.Data is { Inited: true } data ? data.Game.GetRandomExtendedSkinName() : null;
        if (skin is not null) character.UpdateSkin(skin);
        character.SetZombi();
        Log.Info($"GameModeHandlerZombies: view {character.NetView?.ViewId} of team {character.GroupID} turns zombie{(skin is null ? "" : $" as {skin}")}");
    }

    /// <summary>A kill turns the victim (the character chose what that means); zone and fall deaths are final.</summary>
    public override void HandleDeath(IAttacker? attacker, PlayerData data)
    {
        if (attacker is not null) _handleReincarnation?.Invoke(attacker, data);
        else _handleDead?.Invoke(null, data);
    }
}
