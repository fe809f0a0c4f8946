using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>
/// The local user's dispatcher for one character life. It knows the battle it covers; its listeners (time,
/// kills, damage, pickups and the rest) come with the battle statistics, so for now it counts and forwards nothing.
/// </summary>
public sealed class PlayerBattleStatistic : BattleEventsDispatcher
{
    private readonly string _battleId;
    private readonly string _mapName;
    private readonly GameMode _mode;

    public PlayerBattleStatistic(string battleId, string mapName, GameMode mode)
    {
        _battleId = battleId;
        _mapName = mapName;
        _mode = mode;
    }

    public string BattleId => _battleId;
    public string MapName => _mapName;
    public GameMode Mode => _mode;
}
