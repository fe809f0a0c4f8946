/*
 * Collects log messages from spawn until destruction and draws them over the game. OnLog appends
 * to the message list whether or not the panel is shown; LateUpdate handles the toggle button,
 * then measures, scrolls and draws the list. Both share the scroll offset, which OnLog sets and
 * LateUpdate clamps once the content height is known. Screen y grows upwards, so the oldest
 * message starts at the panel's top edge and later ones go down from it.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.Diagnostics;

/// <summary>
/// On-screen log viewer for development: a "LOG" button in the bottom-right corner toggles a scrolling
/// panel of every message since the console was created. Nothing creates it in normal runs.
/// </summary>
public sealed class DebugConsole : BaseObj
{
    public readonly record struct Message(string Text, LogLevel Type);

    private const float ButtonWidth = 100, ButtonHeight = 50;
    private const float LineSpacing = 1.2f;

    private readonly List<Message> messages = new();
    private bool show;
    private bool full = true;
    private Vector2 scroll;
    private bool _subscribed;

    public IReadOnlyList<Message> Messages => messages;
    public bool Show { get => show; set => show = value; }
    public bool Full { get => full; set => full = value; }
    public Vector2 Scroll => scroll;

    public override void OnSpawn()
    {
        // A second spawn must not subscribe again, or every message would be listed twice.
        if (_subscribed) return;
        World.Log.MessageLogged += OnLog;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) World.Log.MessageLogged -= OnLog;
        _subscribed = false;
    }

    private void OnLog(LogMessage m)
    {
        var text = m.Level is LogLevel.Warning or LogLevel.Info ? m.Text : m.Text + "\n" + m.StackTrace;
        messages.Add(new Message(text, m.Level));
        // Far past any content on purpose: the next drawn frame clamps it to the end, so a new
        // message brings the newest lines into view.
        scroll = new Vector2(float.MaxValue, float.MaxValue);
    }

    /// <summary>The toggle button in screen pixels from the bottom-left corner.</summary>
    internal (Vector2 Position, Vector2 Size) ButtonRect => (new Vector2(World.Screen.Width - ButtonWidth, 0), new Vector2(ButtonWidth, ButtonHeight));

    /// <summary>The log panel: the whole screen, or its lower half.</summary>
    internal (Vector2 Position, Vector2 Size) PanelRect
    {
        get
        {
            int w = World.Screen.Width, h = World.Screen.Height;
            return full ? (Vector2.Zero, new Vector2(w, h)) : (Vector2.Zero, new Vector2(w, h / 2));
        }
    }

    /// <summary>
    /// Integer division: a height of 1080 gives 36, and one under 30 gives 0, which LateUpdate
    /// raises to 1.
    /// </summary>
    internal float FontSize => World.Screen.Height / 30;

    protected override void LateUpdate()
    {
        var input = World.Input;
        var (bPos, bSize) = ButtonRect;
        if (input.GetMouseButtonDown(MouseButton.Left) && Inside(input.MousePosition, bPos, bSize)) show = !show;
        var overlay = World.Rendering.Overlay;
        overlay.Rect(bPos, bSize, new Color(0.2f, 0.2f, 0.2f, 0.85f), 4);
        overlay.Text("LOG", new Vector2(bPos.X + 28, bPos.Y + bSize.Y - 14), 22, Color.White);
        if (!show) return;

        float font = Math.Max(1, FontSize);
        float barWidth = World.Screen.Width / 40;
        var (pPos, pSize) = PanelRect;
        overlay.Rect(pPos, pSize, new Color(0, 0, 0, 0.75f));

        // Total height of the content; the scroll position is clamped to it as a scroll view does.
        float contentHeight = 0;
        foreach (var m in messages) contentHeight += LineCount(m.Text) * font * LineSpacing;
        float maxScroll = Math.Max(0, contentHeight - pSize.Y);
        // A positive wheel delta moves towards older messages, three font heights per unit.
        if (Inside(input.MousePosition, pPos, pSize)) scroll.Y -= input.ScrollDelta * font * 3;
        scroll = new Vector2(0, Math.Clamp(scroll.Y, 0, maxScroll));

        overlay.BeginClip(pPos, new Vector2(pSize.X - barWidth, pSize.Y));
        // Scrolling lifts the whole text. With 1500 of content in a 1080 panel the largest scroll
        // is 420, so the first message starts at 1500 and the last one ends at 0, the panel's
        // bottom.
        float top = pPos.Y + pSize.Y + scroll.Y;
        foreach (var m in messages)
        {
            float height = LineCount(m.Text) * font * LineSpacing;
            // Messages partly in the panel are drawn too, and the clip cuts them at its edges.
            if (top - height < pPos.Y + pSize.Y && top > pPos.Y) overlay.Text(m.Text, new Vector2(pPos.X + 4, top), font, ColourOf(m.Type));
            top -= height;
        }
        overlay.EndClip();

        overlay.Rect(new Vector2(pPos.X + pSize.X - barWidth, pPos.Y), new Vector2(barWidth, pSize.Y), new Color(0.3f, 0.3f, 0.3f, 0.8f));
        if (contentHeight > 0)
        {
            // The thumb's share of the bar is the panel's share of the content: 1080 * 1080 / 1500
            // = 777.6, leaving 302.4 of travel. Content shorter than the panel gives a full-height
            // thumb.
            float thumb = Math.Min(pSize.Y, pSize.Y * pSize.Y / Math.Max(contentHeight, pSize.Y));
            float travel = pSize.Y - thumb;
            float thumbTop = maxScroll <= 0 ? 0 : travel * scroll.Y / maxScroll;
            overlay.Rect(new Vector2(pPos.X + pSize.X - barWidth, pPos.Y + pSize.Y - thumbTop - thumb), new Vector2(barWidth, thumb), Color.White);
        }
    }

    internal static Color ColourOf(LogLevel type) => type switch
    {
        LogLevel.Warning => new Color(1, 0.92f, 0.016f),
        LogLevel.Info => Color.White,
        _ => new Color(1, 0, 0),
    };

    /// <summary>
    /// Counts line breaks only, so an empty text still takes one line and a long line is not
    /// counted as wrapped.
    /// </summary>
    private static int LineCount(string text)
    {
        int n = 1;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }

    private static bool Inside(Vector2 p, Vector2 pos, Vector2 size) =>
        p.X >= pos.X && p.X <= pos.X + size.X && p.Y >= pos.Y && p.Y <= pos.Y + size.Y;
}
