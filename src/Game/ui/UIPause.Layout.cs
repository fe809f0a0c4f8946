/*
 * Builds the pause screen's widgets in code and hands them to the class's fields, leaving texts
 * blank and wiring no clicks. OnSpawn calls BuildLayout first, then InitLocalization fills the
 * labels, and WakeOnce attaches the handlers and lights the stored options. Option rows come from
 * Variants, which ties each button to the integer that UpdateState later passes to SetVariant.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

// The panel's layout: a column of labelled option rows over a dimmed match, Resume and Quit at the foot.
public partial class UIPause
{
    protected RectTransform? panel;

    /// <summary>
    /// An override must still assign the slider, the three variant rows and their option buttons,
    /// because OnInit and WakeOnce use them without null checks. The pause parts may stay null:
    /// SetPaused and the label setter skip them.
    /// </summary>
    protected virtual void BuildLayout()
    {
        var root = Root;
        // Parented to the root rather than to PauseObj, so hiding the panel leaves this button
        // alone.
        btnPause = UiKit.IconButton(root, "BtnPause", new Vector2(1, 1), new Vector2(-24, -20), 60, VectorIcon.Shape.Pause, ButtonLook.Ghost);
        var obj = UiKit.Fill(root, "PauseObj");
        pauseObj = obj.GameObject;
        UiKit.Backdrop(obj);
        panel = UiKit.Place(obj, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(820, 520));
        UiKit.Panel(panel);
        labelSettings = UiKit.Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 54), "", UiType.Title);
        btnUnpause2 = UiKit.IconButton(panel, "BtnUnpause2", new Vector2(1, 1), new Vector2(-16, -16), 52, VectorIcon.Shape.Close, ButtonLook.Ghost);

        labelSensitivity = RowLabel(panel, "LabelSensitivity", -110);
        sliderSens = UiKit.Slider(panel, "SliderSens", new Vector2(0, 1), new Vector2(330, -110), new Vector2(440, 36));
        sliderSens.RectTransform.Pivot = new Vector2(0, 0.5f);

        labelController = RowLabel(panel, "LabelController", -180);
        // Buttons come back in the order of the values, so index 0 carries 1 and index 1 carries
        // 0, the numbers ChangeControlls stores.
        controllerVariantButton = Variants(panel, "ControllerVariant", -180, [1, 0], out var schemes, out var schemeLabels);
        btnNew = schemes[0];
        btnClassic = schemes[1];
        labelNew = schemeLabels[0];
        labelClassic = schemeLabels[1];

        labelQuality = RowLabel(panel, "LabelQuality", -250);
        qualitiVariantButton = Variants(panel, "QualityVariant", -250, [0, 1, 2], out var levels, out var levelLabels);
        btnLQ = levels[0];
        btnMQ = levels[1];
        btnHQ = levels[2];
        labelLow = levelLabels[0];
        labelMed = levelLabels[1];
        labelHigh = levelLabels[2];

        labelThirdPerson = RowLabel(panel, "LabelThirdPerson", -320);
        personVariantButton = Variants(panel, "PersonVariant", -320, [1, 0], out var views, out var viewLabels);
        personOn = views[0];
        personOff = views[1];
        // On and off captions go into lists, where InitLocalization gives every entry the same
        // word.
        labelsOn.Add(viewLabels[0]);
        labelsOff.Add(viewLabels[1]);

        btnUnpause = UiKit.Button(panel, "BtnUnpause", new Vector2(0.5f, 0), new Vector2(-150, 30), new Vector2(260, 66), ButtonLook.Primary, "",
            VectorIcon.Shape.Play);
        btnUnpause.RectTransform.Pivot = new Vector2(0.5f, 0);
        labelResume = btnUnpause.Label;
        btnQuit = UiKit.Button(panel, "BtnQuit", new Vector2(0.5f, 0), new Vector2(150, 30), new Vector2(260, 66), ButtonLook.Danger, "",
            VectorIcon.Shape.Close);
        btnQuit.RectTransform.Pivot = new Vector2(0.5f, 0);
        btnQuitText = btnQuit.Label;
        // Hidden only once everything is built; SetPaused then switches it with the pause flag.
        pauseObj.SetActive(false);
    }

    /// <summary>
    /// The left-middle pivot makes y the row's centre line, so a label shares its y with the
    /// control beside it despite their different heights.
    /// </summary>
    private static Text RowLabel(RectTransform panel, string name, float y)
    {
        var t = UiKit.Label(panel, name, new Vector2(0, 1), new Vector2(40, y), new Vector2(270, 50), "", UiType.Body, Alignment.MiddleLeft);
        t.RectTransform.Pivot = new Vector2(0, 0.5f);
        return t;
    }

    // A row of option buttons, one per value; the lit one is the stored value.
    protected VariantButton Variants(RectTransform panel, string name, float y, int[] values, out ButtonAdvanced[] buttons, out Text[] labels)
    {
        var rowRt = UiKit.Place(panel, name, new Vector2(0, 1), new Vector2(330, y), new Vector2(440, 52));
        rowRt.Pivot = new Vector2(0, 0.5f);
        var vb = rowRt.GameObject.AddComponent<VariantButton>();
        buttons = new ButtonAdvanced[values.Length];
        labels = new Text[values.Length];
        // The buttons and gaps exactly fill the row's 440 units, so this number must match the
        // size above. Three values give (440 - 20) / 3 = 140 wide at 0, 150 and 300; two give 215
        // at 0 and 225.
        float gap = 10, width = (440 - gap * (values.Length - 1)) / values.Length;
        for (int i = 0; i < values.Length; i++)
        {
            var b = UiKit.Button(rowRt, "Option" + values[i], new Vector2(0, 0.5f), new Vector2(i * (width + gap), 0), new Vector2(width, 52),
                ButtonLook.Secondary, "", fontSize: UiType.Body);
            b.RectTransform.Pivot = new Vector2(0, 0.5f);
            // The lit look is an amber frame drawn over the button; the unlit look is nothing at all.
            var lit = UiKit.Fill(b.RectTransform, "Active");
            var frame = UiKit.Panel(lit, UiPalette.Accent with { A = 0.22f }, UiKit.ButtonRadius);
            frame.BorderColor = UiPalette.Accent;
            frame.BorderThickness = 3;
            // The frame covers the whole button, so it must not catch the taps meant for it.
            frame.RaycastTarget = false;
            // First in child order, so the button's other children, such as its caption, draw over
            // the tint.
            lit.Transform.SetSiblingIndex(0);
            var unlit = UiKit.Fill(b.RectTransform, "Inactive");
            var part = b.GameObject.AddComponent<VariantButtonPart>();
            part.button = b;
            part.activeState = lit.GameObject;
            part.inactiveState = unlit.GameObject;
            part.variantInt = values[i];
            part.variantButton = vb;
            // Parts must be registered before OnInit calls Init on the row.
            vb.parts.Add(part);
            buttons[i] = b;
            labels[i] = b.Label!;
        }
        return vb;
    }
}
