using Ringfall.Engine.Tweens;

namespace Ringfall.Engine.Ui.Animation;

/// <summary>A value at a time; <see cref="Ease"/> shapes the way from this key to the next.</summary>
public sealed class UiClipKey
{
    public UiClipKey() { }

    public UiClipKey(float time, params float[] value)
    {
        Time = time;
        Value = value;
    }

    public float Time { get; set; }
    public float[] Value { get; set; } = Array.Empty<float>();
    public Ease Ease { get; set; } = Ease.Linear;
}
