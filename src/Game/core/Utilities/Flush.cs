using System.Collections;
using Ringfall.Engine.Core;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Tweens;

namespace Ringfall.Game.Core.Utilities;

/// <summary>
/// Blinks its image while enabled: a half-second fade in, half a second shown, a half-second fade out,
/// half a second hidden. The fades run on real time, the waits on game time.
/// </summary>
public sealed class Flush : Component
{
    private const float Step = 0.5f;

    private RoutineHandle? _blink;
    private Tween? _fade;

    public IFadable? Image { get; set; }

    protected override void OnEnable() => _blink = StartRoutine(Blink());

    protected override void OnDisable()
    {
        StopRoutine(_blink);
        _blink = null;
        _fade?.Kill();
        _fade = null;
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            FadeTo(1);
            yield return Wait.Seconds(Step);
            FadeTo(0);
            yield return Wait.Seconds(Step);
        }
    }

    private void FadeTo(float alpha)
    {
        if (Image is not { } image) return;
        // The previous fade ends on the same frame as the wait; let it land on its value first.
        _fade?.Kill(complete: true);
        _fade = World.Tweens.Float(image.Alpha, alpha, Step, a => image.Alpha = a, this).SetUnscaled();
    }
}
