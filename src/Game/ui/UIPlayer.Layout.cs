/*
 * Builds the player's status panel in code and fills the control fields that the rest of UIPlayer
 * reads and writes. BuildLayout places the two bar rows and the recording mark, using Row for each
 * bar and BuildMedkit for the button beside them. Those fields are null until it has run, so Build
 * calls it once before a setter or getter touches a control. Offsets count from the given anchor,
 * with negative y going down.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

// Top left, out of both thumbs' way: a slate card with the health row over the armour row, the medkit
// button beside it.
public sealed partial class UIPlayer
{
    private static readonly Engine.Mathematics.Color HealthColor = UiPalette.Success;
    private static readonly Engine.Mathematics.Color JacketColor = UiPalette.Hex(0x4A90E2);
    /// <summary>
    /// The bar runs from x 40 to 216, and the percentage label's left edge lies at 290 - 10 - 62 =
    /// 218, so a bar more than 2 wider runs into the text.
    /// </summary>
    private const float BarWidth = 176f;

    private void BuildLayout()
    {
        var root = Root;
        var barsRt = UiKit.Place(root, "Bars", new Vector2(0, 1), new Vector2(24, -20), new Vector2(290, 72));
        bars = barsRt.GameObject;

        // Each row on its own backing, so no empty strip stays where the armour row hides.
        var healthRow = UiKit.Place(barsRt, "Health", new Vector2(0, 1), Vector2.Zero, new Vector2(290, 34));
        healthBarProgress = Row(healthRow, VectorIcon.Shape.Plus, HealthColor, out healthPercentText);
        // The health row is 34 high, so an offset of -38 leaves a gap of 4, and 38 + 34 fills the
        // 72 of the Bars block.
        var jacketRow = UiKit.Place(barsRt, "JacketBar", new Vector2(0, 1), new Vector2(0, -38), new Vector2(290, 34));
        jacketBarProgress = Row(jacketRow, VectorIcon.Shape.Star, JacketColor, out jacketPercentText);
        // Holds the whole row, not just the bar, so hiding it takes the icon, text and backing
        // along.
        jacketBar = jacketRow.GameObject;

        BuildMedkit(root);

        // The bars end at -20 - 72 = -92, which puts the mark 8 below them.
        var mark = UiKit.Place(root, "Record", new Vector2(0, 1), new Vector2(30, -100), new Vector2(16, 16));
        var dot = mark.GameObject.AddComponent<CircleGraphic>();
        dot.Color = UiPalette.Danger;
        dot.RaycastTarget = false;
        _flush = mark.GameObject.AddComponent<Flush>();
        _flush.Image = new GraphicFade(dot);
        mark.GameObject.SetActive(false);
    }

    /// <summary>
    /// Fills one row and returns its bar, handing the label out as well because the setters update
    /// the two separately. The backing and icon ignore raycasts, so they don't catch presses.
    /// </summary>
    private static UIMultiImageProgressBar Row(RectTransform row, VectorIcon.Shape shape, Engine.Mathematics.Color color, out Text percent)
    {
        UiKit.Panel(row, UiPalette.Panel with { A = 0.8f }, 10).RaycastTarget = false;
        var iconRt = UiKit.Place(row, "Icon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(20, 20));
        iconRt.Pivot = new Vector2(0, 0.5f);
        var icon = iconRt.GameObject.AddComponent<VectorIcon>();
        icon.Icon = shape;
        icon.Color = color;
        icon.Thickness = 4;
        icon.RaycastTarget = false;
        var bar = UIMultiImageProgressBar.Create(row, "Bar", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(BarWidth, 14), color);
        bar.Root.Pivot = new Vector2(0, 0.5f);
        percent = UiKit.Label(row, "Percent", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(62, 26), "100%", UiType.Small,
            Alignment.MiddleRight);
        percent.RectTransform.Pivot = new Vector2(1, 0.5f);
        return bar;
    }

    private void BuildMedkit(RectTransform root)
    {
        // Left margin 24, row width 290 and a gap of 10 give x 324; the height of 72 matches both
        // rows together.
        var rt = UiKit.Place(root, "BtnMedkit", new Vector2(0, 1), new Vector2(24 + 290 + 10, -20), new Vector2(72, 72));
        var bg = UiKit.Panel(rt, UiPalette.Secondary, UiKit.ButtonRadius);
        var button = rt.GameObject.AddComponent<UICDButton>();
        button.Colors = UiKit.Tints(ButtonLook.Secondary);
        button.TargetGraphic = bg;
        button.target = rt;

        var iconRt = UiKit.Place(rt, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(36, 36));
        iconRt.Pivot = new Vector2(0.5f);
        var icon = iconRt.GameObject.AddComponent<VectorIcon>();
        icon.Icon = VectorIcon.Shape.Plus;
        icon.Color = HealthColor;
        icon.Thickness = 8;
        icon.RaycastTarget = false;

        // Made after the icon and before the texts, so the shade covers the icon while the count
        // stays on top.
        var cdRt = UiKit.Fill(rt, "CD");
        var cd = cdRt.GameObject.AddComponent<Image>();
        cd.Color = UiPalette.Black with { A = 0.6f };
        cd.Fill = FillMethod.Radial;
        cd.FillOrigin = FillOrigin.Top;
        cd.RaycastTarget = false;
        cdRt.GameObject.SetActive(false);
        button.cdImage = cd;

        textMedkits = UiKit.Label(rt, "TextMedkits", new Vector2(1, 0), new Vector2(-6, 4), new Vector2(30, 22), "0", UiType.Small,
            Alignment.MiddleRight);
        textMedkits.RectTransform.Pivot = new Vector2(1, 0);
        textTimeCDMedkits = UiKit.Label(rt, "TextTimeCD", new Vector2(0.5f), Vector2.Zero, new Vector2(60, 30), "", UiType.Body);
        textTimeCDMedkits.RectTransform.Pivot = new Vector2(0.5f);
        textTimeCDMedkits.GameObject.SetActive(false);
        btnMedkit = button;
    }
}
