namespace Ringfall.Engine.Tweens;

/// <summary>
/// A value animated over a duration. Created by <see cref="TweenRunner"/>; it applies its value once per
/// frame and calls <see cref="OnComplete"/> after its last value. A tween whose target object is destroyed dies silently.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;

    internal Tween(float duration, Action<float> apply, object? target)
    {
        Duration = Math.Max(0f, duration);
        _apply = apply;
        Target = target;
    }

    public float Duration { get; }
    public float Elapsed { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool Unscaled { get; private set; }
    public bool IsAlive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    internal object? Target { get; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete) Finish();
        IsAlive = false;
    }

    internal void Advance(float scaledDelta, float realDelta)
    {
        if (!IsAlive) return;
        float dt = Unscaled ? realDelta : scaledDelta;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return;
            dt = -Delay;
            Delay = 0;
        }
        Elapsed += dt;
        if (Duration <= 0 || Elapsed >= Duration) { Finish(); IsAlive = false; return; }
        _apply(Easing.Evaluate(Ease, Elapsed / Duration));
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        Elapsed = Duration;
        _apply(1f);
        _onComplete?.Invoke();
    }
}
