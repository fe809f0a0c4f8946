using Ringfall.Engine.Logging;

namespace Ringfall.Game.Match.Statistics;

/// <summary>The last team id the character was given while bound to the participant.</summary>
public sealed class ChangeGroupIdListener : BattleEventListener
{
    private int _groupId;

    public ChangeGroupIdListener(Logger log) : base(log, BattleEvent.ChangeGroupId) { }

    public override void OnEvent(BattleEvent type, object? param)
    {
        if (type != BattleEvent.ChangeGroupId) Unsupported(type);
        else if (TryInt(type, param, out int id)) _groupId = id;
    }

    public override Dictionary<string, object> GetStatsForAnalytics() => new() { ["team"] = _groupId };
}
