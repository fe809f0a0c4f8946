namespace Ringfall.Engine.Ui.Graphics;

/// <summary>Clips the drawing and the pointer hits of everything below its element to the element's rectangle.</summary>
public sealed class RectMask : UiBehaviour
{
    protected override void OnEnable() => RectTransform.Attach(this);
    protected override void OnDisable() => RectTransform.Detach(this);
}
