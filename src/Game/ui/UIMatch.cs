using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The match status panel: counters, status and timer texts. Drawing them comes with the battle HUD.</summary>
public sealed class UIMatch : BaseUI
{
    public string EnemiesText { get; private set; } = "";
    public bool EnemiesShown { get; private set; }
    public string AlliesText { get; private set; } = "";
    public bool AlliesShown { get; private set; }
    public string MatchText { get; private set; } = "";
    public string TimeText { get; private set; } = "";
    public string VictimsText { get; private set; } = "";
    public bool VictimsShown { get; private set; }

    public void ActiveBtnMap(bool active) { }

    public void SetGroup(int enemies, int allies)
    {
        EnemiesText = enemies.ToString(System.Globalization.CultureInfo.InvariantCulture);
        EnemiesShown = enemies != 0;
        AlliesText = allies.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AlliesShown = allies != 0;
    }

    public void SetMatch(string text) => MatchText = text;
    public void SetTime(string text) => TimeText = text;

    public void SetVictims(int count)
    {
        VictimsText = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        VictimsShown = count > 0;
    }
}
