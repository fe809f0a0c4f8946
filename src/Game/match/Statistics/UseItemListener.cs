/*
 * Counts uses of emotes, medkits and radios, one counter per event code, and reports them together
 * as a new dictionary each time.
 */
using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Emotes played, radios called in and medkits used.</summary>
public sealed class UseItemListener : BattleEventListener
{
    private int _radioUseAmount, _medkitUseAmount, _emodjiUseAmount;

    public UseItemListener(Logger log) : base(log, BattleEvent.UseEmodji, BattleEvent.UseMedkit, BattleEvent.UseRadio) { }

    /// <summary>
    /// The parameter is not read, so a medkit use adds one here whatever amount it heals.
    /// </summary>
    public override void OnEvent(BattleEvent type, object? param)
    {
        switch (type)
        {
            case BattleEvent.UseEmodji: _emodjiUseAmount++; break;
            case BattleEvent.UseMedkit: _medkitUseAmount++; break;
            case BattleEvent.UseRadio: _radioUseAmount++; break;
            default: Unsupported(type); break;
        }
    }

    /// <summary>
    /// Emote uses go out under use_emotion, unlike the event's spelling.
    /// </summary>
    public override Dictionary<string, object> GetStatsForAnalytics() => new()
    {
        ["use_emotion"] = _emodjiUseAmount,
        ["use_radio"] = _radioUseAmount,
        ["use_medkit"] = _medkitUseAmount,
    };
}
