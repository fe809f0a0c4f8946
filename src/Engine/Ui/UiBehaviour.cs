using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui;

/// <summary>Base of the toolkit's components: quick access to the element's rectangle and the world's <see cref="UiSystem"/>.</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rect;

    /// <summary>The element's rectangle; one is added to the object when it has none yet.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = RectTransform.Of(GameObject);
            return _rect;
        }
    }

    public UiSystem Ui => UiSystem.Of(World);
}
