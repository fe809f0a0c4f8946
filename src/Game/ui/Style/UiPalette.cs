using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.UI.Style;

/// <summary>
/// The interface's colours: deep slate panels over the scene, one warm amber accent for the action that
/// moves the player forward, cool greys for everything secondary, red only for leaving and danger.
/// </summary>
public static class UiPalette
{
    public static readonly Color Backdrop = Hex(0x0B1019, 0.72f);
    public static readonly Color Black = Hex(0x05070B);
    public static readonly Color Panel = Hex(0x161E2B, 0.96f);
    public static readonly Color PanelRaised = Hex(0x212C3E);
    public static readonly Color PanelBorder = Hex(0x34435C);
    public static readonly Color Accent = Hex(0xF5B335);
    public static readonly Color AccentDeep = Hex(0xC98A1A);
    public static readonly Color Secondary = Hex(0x2D3C55);
    public static readonly Color Danger = Hex(0xD8503F);
    public static readonly Color Success = Hex(0x4CC27A);
    public static readonly Color TextPrimary = Hex(0xF1F4F9);
    public static readonly Color TextMuted = Hex(0x9AA7BC);
    public static readonly Color TextOnAccent = Hex(0x1A1206);
    public static readonly Color Field = Hex(0x0E141E, 0.9f);
    public static readonly Color Error = Hex(0xFF7A66);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
