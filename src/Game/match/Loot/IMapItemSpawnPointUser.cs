namespace Ringfall.Game.Match.Loot;

/// <summary>Whoever may wake a lazy loot point by entering its trigger.</summary>
public interface IMapItemSpawnPointUser
{
    bool IsCanTriggerSpawnPoint();
}
