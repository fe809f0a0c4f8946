namespace Ringfall.Engine.Ui.Graphics;

/// <summary>A part drawn after the element's children (an input field's caret over its text).</summary>
internal interface IPostDrawn
{
    void PostDraw(UiPainter painter, Rect rect);
}
