using Ringfall.Engine.Logging;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Match.Statistics;

namespace Ringfall.Game.Match;

/// <summary>
/// The local user's tallies for one character life, from its spawn to the end of its battle: time, rides,
/// pickups, grenades, kills, damage, healing, items used, team, bots and how the battle ended.
/// </summary>
public sealed class PlayerBattleStatistic : BattleEventsDispatcher
{
    private readonly string _battleId;
    private readonly string _mapName;
    private readonly GameMode _mode;
    private readonly Func<Settings> _settings;

    /// <param name="clock">The local clock the time tallies read.</param>
    /// <param name="settings">Where the control and quality options are read at report time; the stored options when omitted.</param>
    public PlayerBattleStatistic(string battleId, string mapName, GameMode mode, TimeProvider clock, Logger log, Func<Settings>? settings = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _battleId = battleId ?? "";
        _mapName = mapName ?? "";
        _mode = mode;
        _settings = settings ?? (() => Settings.Inst);
        AddListener(new BattleTimeListener(clock, log));
        AddListener(new VehicleUseListener(clock, log));
        AddListener(new PickupItemListener(log));
        AddListener(new GrenadeUseListener(log));
        AddListener(new KillsListeners(log));
        AddListener(new DamageListener(log));
        AddListener(new HealListener(log));
        AddListener(new UseItemListener(log));
        AddListener(new ChangeGroupIdListener(log));
        AddListener(new BotsAmountListener(log));
        AddListener(new BattleFinishListener(log));
    }

    public string BattleId => _battleId;
    public string MapName => _mapName;
    public GameMode Mode => _mode;

    public override Dictionary<string, object> GetStatsForAnalytics()
    {
        var stats = new Dictionary<string, object>
        {
            ["battle_id"] = _battleId,
            ["map"] = _mapName,
            ["game_mode"] = _mode.ToString(),
        };
        CopyListenerStats(stats);
        var settings = _settings();
        stats["control_set"] = settings.Controller.Int;
        stats["quality_set"] = settings.Quality.Int;
        return stats;
    }
}
