using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Game.UI.Style;

/// <summary>
/// Builds the pieces every screen is made of, in one look: rounded slate panels, amber primary buttons,
/// best-fit labels that shrink and wrap rather than overflow in long languages, and input fields.
/// Positions are in reference units of the 1280x720 canvas; anchors keep them on their edge as the window changes.
/// </summary>
public static class UiKit
{
    public const float Radius = 14f;
    public const float ButtonRadius = 12f;
    public const float LabelInset = 12f;

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, pivoted there too.</summary>
    public static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The waiting spinner: a ring with an amber dot running round it, so a screen shows it is alive while it
    /// waits. <paramref name="dot"/> and <paramref name="thickness"/> scale it with its size.
    /// </summary>
    public static RectTransform Spinner(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size, float dot, float thickness = 4)
    {
        var spin = Place(parent, name, anchor, position, new Vector2(size, size));
        spin.Pivot = new Vector2(0.5f);
        var ring = spin.GameObject.AddComponent<CircleGraphic>();
        ring.Filled = false;
        ring.Thickness = thickness;
        ring.Color = UiPalette.PanelBorder;
        ring.RaycastTarget = false;
        var d = Place(spin, "Dot", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(dot, dot));
        d.Pivot = new Vector2(0.5f);
        var disc = d.GameObject.AddComponent<CircleGraphic>();
        disc.Color = UiPalette.Accent;
        disc.RaycastTarget = false;
        spin.GameObject.AddComponent<Controls.UISimpleRotation>().speedRotation = -240;
        return spin;
    }

    /// <summary>An element covering its parent, less the insets.</summary>
    public static RectTransform Fill(RectTransform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static RoundedPanel Panel(RectTransform rt, Color? color = null, float radius = Radius, bool border = true)
    {
        var p = rt.GameObject.AddComponent<RoundedPanel>();
        p.Color = color ?? UiPalette.Panel;
        p.CornerRadius = radius;
        if (border)
        {
            p.BorderColor = UiPalette.PanelBorder;
            p.BorderThickness = 2f;
        }
        return p;
    }

    /// <summary>A full-screen dimmer that also catches pointers, so what lies beneath a box cannot be pressed.</summary>
    public static RoundedPanel Backdrop(RectTransform parent, Color? color = null)
    {
        var rt = Fill(parent, "Backdrop");
        // Reaches past the canvas edges so narrow windows leave no undimmed strip.
        rt.Stretch(-400, -400, -400, -400);
        return Panel(rt, color ?? UiPalette.Backdrop, radius: 0, border: false);
    }

    /// <summary>A label that fills its element: best fit from <paramref name="size"/> down, wrapping when even that is too wide.</summary>
    public static Text Label(RectTransform rt, string content, float size, Alignment alignment = Alignment.MiddleCenter, Color? color = null, bool fit = true)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = color ?? UiPalette.TextPrimary;
        t.Wrap = true;
        t.RaycastTarget = false;
        if (fit)
        {
            t.BestFit = true;
            t.MaxSize = size;
            t.MinSize = UiType.MinFit;
        }
        return t;
    }

    public static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize,
        Alignment alignment = Alignment.MiddleCenter, Color? color = null) =>
        Label(Place(parent, name, anchor, position, size), content, fontSize, alignment, color);

    /// <summary>A button in one of the looks, with its label (and an optional icon on its left).</summary>
    public static ButtonAdvanced Button(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ButtonLook look,
        string label = "", VectorIcon.Shape? icon = null, float fontSize = UiType.Button, bool iconOnly = false)
    {
        var rt = Place(parent, name, anchor, position, size);
        var bg = Panel(rt, Fill(look), ButtonRadius, border: look is ButtonLook.Secondary or ButtonLook.Ghost);
        if (look == ButtonLook.Ghost) bg.BorderColor = UiPalette.PanelBorder with { A = 0.6f };
        var button = rt.GameObject.AddComponent<ButtonAdvanced>();
        // Tints first: setting the graphic applies the resting tint at once.
        button.Colors = Tints(look);
        button.TargetGraphic = bg;
        float left = LabelInset;
        if (icon is { } shape)
        {
            float side = MathF.Min(size.Y * 0.5f, 30f);
            var iconRt = Place(rt, "Icon", new Vector2(0, 0.5f), new Vector2(LabelInset, 0), new Vector2(side, side));
            iconRt.Pivot = new Vector2(0, 0.5f);
            var vi = iconRt.GameObject.AddComponent<VectorIcon>();
            vi.Icon = shape;
            vi.Color = LabelColor(look);
            vi.RaycastTarget = false;
            left += side + 8f;
            if (iconOnly)
            {
                iconRt.AnchorMin = iconRt.AnchorMax = iconRt.Pivot = new Vector2(0.5f);
                iconRt.AnchoredPosition = Vector2.Zero;
            }
        }
        var labelRt = Fill(rt, "Label", left, 4, LabelInset, 4);
        button.Label = Label(labelRt, label, fontSize, Alignment.MiddleCenter, LabelColor(look));
        return button;
    }

    /// <summary>A square button carrying only an icon (close, pause, back).</summary>
    public static ButtonAdvanced IconButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, float side, VectorIcon.Shape icon,
        ButtonLook look = ButtonLook.Secondary) =>
        Button(parent, name, anchor, position, new Vector2(side, side), look, "", icon, iconOnly: true);

    /// <summary>A one-line text field with its text and placeholder children, in the field look.</summary>
    public static InputField Field(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder)
    {
        var rt = Place(parent, name, anchor, position, size);
        var bg = Panel(rt, UiPalette.Field, ButtonRadius);
        var field = rt.GameObject.AddComponent<InputField>();
        field.Colors = Tints(ButtonLook.Secondary);
        field.TargetGraphic = bg;
        field.CaretColor = UiPalette.Accent;
        var ph = Label(Fill(rt, "Placeholder", 14, 4, 14, 4), placeholder, UiType.Body, Alignment.MiddleLeft, UiPalette.TextMuted);
        ph.Wrap = false;
        var text = Label(Fill(rt, "Text", 14, 4, 14, 4), "", UiType.Body, Alignment.MiddleLeft, UiPalette.TextPrimary, fit: false);
        text.Wrap = false;
        return field;
    }

    /// <summary>A horizontal slider: a rounded track, an amber fill and a round handle.</summary>
    public static Slider Slider(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Place(parent, name, anchor, position, size);
        var hit = rt.GameObject.AddComponent<RoundedPanel>();
        hit.Color = Color.Clear;
        var track = Fill(rt, "Track", 0, size.Y * 0.35f, 0, size.Y * 0.35f);
        var trackBg = Panel(track, UiPalette.Field, size.Y * 0.15f);
        trackBg.RaycastTarget = false;
        var area = Fill(rt, "Area", size.Y * 0.5f, 0, size.Y * 0.5f, 0);
        var fill = Fill(track, "Fill");
        Panel(fill, UiPalette.Accent, size.Y * 0.15f, border: false).RaycastTarget = false;
        var handle = RectTransform.Create("Handle", area);
        handle.AnchorMin = new Vector2(0, 0.5f);
        handle.AnchorMax = new Vector2(0, 0.5f);
        handle.SizeDelta = new Vector2(size.Y, size.Y);
        var knob = handle.GameObject.AddComponent<CircleGraphic>();
        knob.Color = UiPalette.TextPrimary;
        knob.RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Colors = Tints(ButtonLook.Secondary);
        slider.TargetGraphic = knob;
        return slider;
    }

    public static Color Fill(ButtonLook look) => look switch
    {
        ButtonLook.Primary => UiPalette.Accent,
        ButtonLook.Danger => UiPalette.Danger,
        ButtonLook.Ghost => UiPalette.Panel with { A = 0.55f },
        _ => UiPalette.Secondary,
    };

    public static Color LabelColor(ButtonLook look) => look == ButtonLook.Primary ? UiPalette.TextOnAccent : UiPalette.TextPrimary;

    /// <summary>Resting a shade below full so hover can brighten; pressed darker; disabled faded.</summary>
    public static ColorBlock Tints(ButtonLook look) => new()
    {
        Normal = new Color(0.86f, 0.86f, 0.86f),
        Highlighted = Color.White,
        Pressed = new Color(0.66f, 0.66f, 0.66f),
        Disabled = new Color(0.55f, 0.55f, 0.55f, 0.55f),
        FadeDuration = 0.08f,
    };
}
