using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The match panel: enemies and allies still alive, the player's own kills, the stage text and timer of the
/// waiting area, and the minimap beneath them. A passive view: the match session, the local participant and
/// the stage controller write it.
/// </summary>
public sealed class UIMatch : BaseUI
{
    public const string MapBattleName = "Map_Battle";

    private Text? textTargets;
    private GameObject? targetsObj;
    private Text? textVictims;
    private GameObject? victimsObj;
    private Text? textAllies;
    private GameObject? alliesObj;
    private Text? textMatch;
    private Text? textTimer;
    private bool map;
    private readonly StringFast str = new(32);
    private UIMiniMap? miniMap;
    private GameObject? _stagePanel;

    /// <summary>The map button was pressed during the frame before the last <see cref="UpdateInput"/>.</summary>
    public bool MapPressed { get; private set; }

    public UIMiniMap? MiniMap => miniMap;

    public string EnemiesText => textTargets?.Content ?? "";
    public bool EnemiesShown => targetsObj is { ActiveSelf: true };
    public string AlliesText => textAllies?.Content ?? "";
    public bool AlliesShown => alliesObj is { ActiveSelf: true };
    public string VictimsText => textVictims?.Content ?? "";
    public bool VictimsShown => victimsObj is { ActiveSelf: true };
    public string MatchText => textMatch?.Content ?? "";
    public string TimeText => textTimer?.Content ?? "";

    public override void OnSpawn()
    {
        // Drawn beneath the counters, and off until the screen manager's states ask for it.
        miniMap = Boot.Create<UIMiniMap>(Root.Transform);
        miniMap.Transform.SetAsFirstSibling();
        miniMap.SetEnabled(false);

        // The counters in a row at the top centre, the waiting area's stage texts in a strip under them.
        var row = UiKit.Place(Root, "Counters", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(3 * CounterWidth, 52));
        (targetsObj, textTargets) = Counter(row, "Targets", 0, VectorIcon.Shape.Crosshair, UiPalette.Danger);
        (alliesObj, textAllies) = Counter(row, "Allies", 1, VectorIcon.Shape.Dot, UiPalette.Success);
        (victimsObj, textVictims) = Counter(row, "Victims", 2, VectorIcon.Shape.Star, UiPalette.Accent);

        var stage = UiKit.Place(Root, "Stage", new Vector2(0.5f, 1), new Vector2(0, -76), new Vector2(420, 76));
        UiKit.Panel(stage, UiPalette.Panel with { A = 0.8f }).RaycastTarget = false;
        _stagePanel = stage.GameObject;
        textMatch = UiKit.Label(UiKit.Fill(stage, "Match", 14, 36, 14, 6), "", UiType.Body);
        textTimer = UiKit.Label(UiKit.Fill(stage, "Time", 14, 4, 14, 40), "", UiType.Heading, Alignment.MiddleCenter, UiPalette.Accent);

        SetGroup(0, 0);
        SetVictims(0);
        textMatch.Content = "";
        textTimer.Content = "";
        RefreshStagePanel();
        OnLanguage(InitLocalization);
        base.OnSpawn();
    }

    private const float CounterWidth = 92f;

    // An icon beside its number, one of three equal cells of the row.
    private static (GameObject, Text) Counter(RectTransform row, string name, int cell, VectorIcon.Shape shape, Ringfall.Engine.Mathematics.Color tint)
    {
        var block = UiKit.Place(row, name, new Vector2(0, 1), new Vector2(cell * CounterWidth + 3, 0), new Vector2(CounterWidth - 6, 52));
        UiKit.Panel(block, UiPalette.Panel with { A = 0.8f }, 10).RaycastTarget = false;
        var iconRt = UiKit.Place(block, "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(22, 22));
        iconRt.Pivot = new Vector2(0, 0.5f);
        var icon = iconRt.GameObject.AddComponent<VectorIcon>();
        icon.Icon = shape;
        icon.Color = tint;
        icon.RaycastTarget = false;
        var count = UiKit.Label(UiKit.Fill(block, "Count", 38, 4, 8, 4), "", UiType.Heading, Alignment.MiddleLeft);
        return (block.GameObject, count);
    }

    /// <summary>The panel has no captions of its own.</summary>
    public void InitLocalization() { }

    public override void OnShow() { }

    protected override void OnDisable() => miniMap?.SetEnabled(false);

    public void SetGroup(int enemies, int allies)
    {
        alliesObj!.SetActive(allies > 0);
        textAllies!.Content = allies.ToString(CultureInfo.InvariantCulture);
        targetsObj!.SetActive(enemies > 0);
        textTargets!.Content = enemies.ToString(CultureInfo.InvariantCulture);
        ArrangeCounters();
    }

    public void SetVictims(int val)
    {
        victimsObj!.SetActive(val > 0);
        textVictims!.Content = str.S(val).ToString();
        ArrangeCounters();
    }

    // The shown blocks close up, centred on the row.
    private void ArrangeCounters()
    {
        if (targetsObj is null || alliesObj is null || victimsObj is null) return;
        int shown = (targetsObj.ActiveSelf ? 1 : 0) + (alliesObj.ActiveSelf ? 1 : 0) + (victimsObj.ActiveSelf ? 1 : 0);
        float x = (3 - shown) * CounterWidth * 0.5f + 3;
        foreach (var block in new[] { targetsObj, alliesObj, victimsObj })
        {
            if (!block.ActiveSelf) continue;
            block.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, 0);
            x += CounterWidth;
        }
    }

    public void SetTargets(int val) => textTargets!.Content = str.S(val).ToString();

    public void SetMatch(string val)
    {
        textMatch!.Content = val ?? "";
        RefreshStagePanel();
    }

    public void SetTime(string val)
    {
        textTimer!.Content = val ?? "";
        RefreshStagePanel();
    }

    // The strip shows only while the waiting area has something to say.
    private void RefreshStagePanel() => _stagePanel!.SetActive(textMatch!.Content.Length > 0 || textTimer!.Content.Length > 0);

    public void SetMapActive(bool val)
    {
        if (miniMap is not null) miniMap.SetEnabled(val);
    }

    public void ActiveBtnMap(bool val) { }
    public void SetStateTimer(int stste) { }
    public void SetTimeTimer(int time) { }

    public void OnMapBtnClick(ButtonAdvanced btn)
    {
        map = true;
        if (miniMap is null || Boot.Starter?.mapBattleName != MapBattleName) return;
        miniMap.SetEnabled(!miniMap.GameObject.ActiveSelf);
        miniMap.ActiveMap();
    }

    public void UpdateInput()
    {
        MapPressed = map;
        map = false;
    }
}
