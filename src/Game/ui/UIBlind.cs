using System.Collections;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The flash white-out: full white for a first phase, then a fade to clear over a second, then hidden.
/// A new flash restarts from white at any point; while it is white enough the aim finds no targets.
/// </summary>
public sealed class UIBlind : BaseUI
{
    public const float BlindedAlpha = 0.1f;

    private Image? blindImage;
    private RoutineHandle? blindRoutine;

    /// <summary>The white-out is on screen and still thick enough to hide targets.</summary>
    public bool IsBlinded => GameObject.ActiveInHierarchy && blindImage is not null && blindImage.Color.A >= BlindedAlpha;

    public float Alpha => blindImage?.Color.A ?? 0f;
    /// <summary>A white-out is running: shown and in its white or fading phase.</summary>
    public bool Shown => GameObject.ActiveInHierarchy && blindRoutine is { IsRunning: true };

    public override void OnSpawn()
    {
        var rt = UiKit.Fill(Root, "BlindImage");
        // Past the canvas edges, so no strip stays clear on a wide window.
        rt.Stretch(-400, -400, -400, -400);
        blindImage = rt.GameObject.AddComponent<Image>();
        blindImage.RaycastTarget = false;
        blindImage.Color = Color.Black with { A = 0 };
        base.OnSpawn();
    }

    public override void OnShow()
    {
        if (blindImage is not null) blindImage.Color = Color.Black with { A = 0 };
    }

    public void StartBlind(float phase1, float phase2)
    {
        SetEnabled(true);
        if (!GameObject.ActiveInHierarchy)
        {
            World.Log.Warning("UIBlind: the screen layer is hidden; no white-out");
            return;
        }
        StopRoutine(blindRoutine);
        blindRoutine = StartRoutine(Blind(phase1, phase2));
    }

    private IEnumerator Blind(float phase1, float phase2)
    {
        SetColor(1f);
        yield return Wait.Seconds(phase1);
        float start = World.Time.Time, end = start + phase2;
        while (World.Time.Time <= end)
        {
            SetColor(MathEx.InverseLerp(end, start, World.Time.Time));
            yield return null;
        }
        blindRoutine = null;
        SetEnabled(false);
    }

    private void SetColor(float alpha)
    {
        if (blindImage is not null) blindImage.Color = Color.White with { A = alpha };
    }
}
