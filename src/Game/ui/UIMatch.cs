using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>The match status panel at the top of the match: the status and timer texts and the enemy, ally and kill counters.</summary>
public sealed class UIMatch : BaseUI
{
    private Text? _status, _timer;
    private Ringfall.Engine.Core.GameObject? _panel;
    private (Ringfall.Engine.Core.GameObject Group, Text Count) _enemies, _allies, _victims;

    public override void OnSpawn()
    {
        var panel = UiKit.Place(Root, "Status", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(440, 86));
        UiKit.Panel(panel, UiPalette.Panel with { A = 0.8f });
        _panel = panel.GameObject;
        _status = UiKit.Label(UiKit.Fill(panel, "Match", 12, 44, 12, 6), "", UiType.Body);
        _timer = UiKit.Label(UiKit.Fill(panel, "Time", 14, 6, 250, 44), "", UiType.Heading, Alignment.MiddleLeft, UiPalette.Accent);
        _enemies = Counter(panel, "Enemies", 190, VectorIcon.Shape.Crosshair);
        _allies = Counter(panel, "Allies", 110, VectorIcon.Shape.Dot);
        _victims = Counter(panel, "Victims", 30, VectorIcon.Shape.Star);
        Refresh();
        base.OnSpawn();
    }

    // An icon and its number, right of the timer; hidden while its count is not shown.
    private static (Ringfall.Engine.Core.GameObject, Text) Counter(RectTransform panel, string name, float right, VectorIcon.Shape shape)
    {
        var group = UiKit.Place(panel, name, new Vector2(1, 0), new Vector2(-right, 6), new Vector2(76, 36));
        var iconRt = UiKit.Place(group, "Icon", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(24, 24));
        var icon = iconRt.GameObject.AddComponent<VectorIcon>();
        icon.Icon = shape;
        icon.Color = UiPalette.TextMuted;
        icon.RaycastTarget = false;
        var count = UiKit.Label(UiKit.Fill(group, "Count", 30, 0, 0, 0), "", UiType.Body, Alignment.MiddleLeft);
        return (group.GameObject, count);
    }

    private void Refresh()
    {
        if (_status is null) return;
        _status.Content = MatchText;
        _timer!.Content = TimeText;
        Show(_enemies, EnemiesShown, EnemiesText);
        Show(_allies, AlliesShown, AlliesText);
        Show(_victims, VictimsShown, VictimsText);
        // Nothing to tell, no panel.
        _panel!.SetActive(MatchText.Length > 0 || TimeText.Length > 0 || EnemiesShown || AlliesShown || VictimsShown);
    }

    private static void Show((Ringfall.Engine.Core.GameObject Group, Text Count) counter, bool shown, string text)
    {
        counter.Group.SetActive(shown);
        counter.Count.Content = text;
    }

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
        Refresh();
    }

    public void SetMatch(string text)
    {
        MatchText = text;
        Refresh();
    }

    public void SetTime(string text)
    {
        TimeText = text;
        Refresh();
    }

    public void SetVictims(int count)
    {
        VictimsText = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        VictimsShown = count > 0;
        Refresh();
    }
}
