using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Desktop;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI.Controls;

/// <summary>
/// Desktop keys on the battle HUD's buttons: the key works the button exactly as a finger does (down, held,
/// up with a click), and a small badge in the button's corner names the key, so the screen teaches its keys.
/// </summary>
public static class KeyBinding
{
    public const string BadgeName = "KeyBadge";
    public const float BadgeHeight = 22f;

    /// <summary>Binds <paramref name="key"/> to <paramref name="button"/> and shows <paramref name="caption"/> on it.</summary>
    public static KeyPress Bind(ButtonAdvanced button, Key key, string caption)
    {
        var press = button.GameObject.GetComponent<KeyPress>() ?? button.GameObject.AddComponent<KeyPress>();
        press.Key = key;
        Badge(button.RectTransform, caption);
        return press;
    }

    /// <summary>The key caption in the top-right corner of <paramref name="rt"/>; replaces an earlier badge there.</summary>
    public static Text Badge(RectTransform rt, string caption)
    {
        var old = rt.Transform.Find(BadgeName);
        if (old != null) rt.World.Destroy(old.GameObject);
        float width = MathF.Max(BadgeHeight, 10f + caption.Length * 10f);
        var badge = UiKit.Place(rt, BadgeName, new Vector2(1, 1), new Vector2(4, 4), new Vector2(width, BadgeHeight));
        var bg = UiKit.Panel(badge, UiPalette.Black with { A = 0.78f }, 6f);
        bg.BorderColor = UiPalette.TextMuted;
        bg.BorderThickness = 1.5f;
        bg.RaycastTarget = false;
        var text = UiKit.Label(badge, caption, UiType.Small - 2, color: UiPalette.TextPrimary);
        return text;
    }

    /// <summary>The caption of a key as the badges print it ("Space", "R", "1").</summary>
    public static string Caption(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Space => "Space",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };
}
