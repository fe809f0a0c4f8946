using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>Size in pixels of a single line of text at a font size.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}

/// <summary>Headless measure: average glyph widths, wide glyphs for CJK. Close enough for layout without a font.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        float w = 0;
        foreach (var ch in text)
            w += ch >= 0x2E80 ? fontSize : ch == ' ' ? fontSize * 0.3f : fontSize * 0.55f;
        return new Vector2(w, fontSize);
    }
}
