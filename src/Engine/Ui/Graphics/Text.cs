using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui.Graphics;

/// <summary>
/// Text in the element's rectangle: aligned, wrapped between words (and between CJK characters), optionally
/// shrunk or grown to the largest size that fits (<see cref="BestFit"/>). Sizes are in canvas units.
/// Letters stay upright: a rotated element moves its text with it but does not turn the glyphs.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    public enum Overflow { Overflow, Truncate }

    private string _content = "";
    private readonly List<TextLayout.Line> _lines = new();
    private (string Content, float Size, float W, float H, bool Wrap, bool Fit, float Min, float Max, float Spacing, ITextMeasurer? M) _key;
    private float _fittedSize;
    private (string Content, float Size, ITextMeasurer? M) _widthKey;
    private float _preferredWidth;
    private (string Content, float Size, float Width, bool Wrap, float Spacing, ITextMeasurer? M) _heightKey;
    private float _preferredHeight;
    private readonly List<TextLayout.Line> _measureLines = new();

    public string Content { get => _content; set => _content = value ?? ""; }
    public float FontSize { get; set; } = 24f;
    public Alignment Alignment { get; set; } = Alignment.UpperLeft;
    /// <summary>Lines break to stay inside the width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Lines below the rectangle are drawn anyway (Overflow) or left out (Truncate).</summary>
    public Overflow VerticalOverflow { get; set; } = Overflow.Overflow;
    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 40f;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The size the text is drawn at (differs from <see cref="FontSize"/> with best fit).</summary>
    public float RenderedFontSize { get { Refresh(RectTransform.Rect.Size); return _fittedSize; } }

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Refresh(RectTransform.Rect.Size);
            var list = new string[_lines.Count];
            for (int i = 0; i < list.Length; i++) list[i] = _lines[i].Text;
            return list;
        }
    }

    private ITextMeasurer Measurer => World.Rendering.TextMeasurer;

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth
    {
        get
        {
            var m = Measurer;
            var key = (_content, FontSize, m);
            if (key == _widthKey) return _preferredWidth;
            _widthKey = key;
            TextLayout.Wrap(m, _content, FontSize, 0, wrap: false, _measureLines);
            float widest = 0;
            foreach (var line in _measureLines) widest = MathF.Max(widest, line.Width);
            return _preferredWidth = widest;
        }
    }
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight
    {
        get
        {
            var m = Measurer;
            var key = (_content, FontSize, Wrap ? RectTransform.Rect.Width : 0, Wrap, LineSpacing, m);
            if (key == _heightKey) return _preferredHeight;
            _heightKey = key;
            TextLayout.Wrap(m, _content, FontSize, key.Item3, Wrap, _measureLines);
            return _preferredHeight = _measureLines.Count * FontSize * LineSpacing;
        }
    }
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    private void Refresh(Vector2 size)
    {
        var m = Measurer;
        var key = (_content, FontSize, size.X, size.Y, Wrap, BestFit, MinSize, MaxSize, LineSpacing, m);
        if (key == _key) return;
        _key = key;
        if (!BestFit)
        {
            _fittedSize = FontSize;
            TextLayout.Wrap(m, _content, FontSize, size.X, Wrap, _lines);
            return;
        }
        // Largest whole size that fits, found by halving the range.
        int lo = (int)MathF.Ceiling(MathF.Max(1, MathF.Min(MinSize, MaxSize)));
        int hi = (int)MathF.Floor(MathF.Max(MinSize, MaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(m, mid, size)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _fittedSize = best;
        TextLayout.Wrap(m, _content, best, size.X, Wrap, _lines);
    }

    private bool Fits(ITextMeasurer m, float fontSize, Vector2 size)
    {
        TextLayout.Wrap(m, _content, fontSize, size.X, Wrap, _lines);
        if (_lines.Count * fontSize * LineSpacing > size.Y + 0.01f) return false;
        foreach (var l in _lines) if (l.Width > size.X + 0.01f) return false;
        return true;
    }

    protected internal override void OnDraw(UiPainter painter, Rect rect)
    {
        if (_content.Length == 0) return;
        Refresh(rect.Size);
        float size = _fittedSize;
        float lineHeight = size * LineSpacing;
        int count = _lines.Count;
        if (VerticalOverflow == Overflow.Truncate)
            count = Math.Min(count, Math.Max(lineHeight > 0 ? (int)MathF.Floor((rect.Height + 0.01f) / lineHeight) : count, 0));
        float block = count * lineHeight;
        float fromTop = AlignmentMath.FromTop(Alignment);
        float top = rect.YMax - (rect.Height - block) * fromTop;
        float hAlign = AlignmentMath.Horizontal(Alignment);
        for (int i = 0; i < count; i++)
        {
            var line = _lines[i];
            float x = rect.X + (rect.Width - line.Width) * hAlign;
            float y = top - i * lineHeight;
            painter.Text(line.Text, new Vector2(x, y), size, Color);
        }
    }
}
