namespace Ringfall.Engine.Ui.Graphics;

/// <summary>Fades a whole subtree (the alphas multiply down the tree) and can let pointers pass through it.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, no element of the subtree catches pointers.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    protected override void OnEnable() => RectTransform.Attach(this);
    protected override void OnDisable() => RectTransform.Detach(this);
}
