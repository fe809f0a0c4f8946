using System.Collections;
using System.Numerics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The break-in overlay: a fill that grows over the attempt's time while a spinner runs, then, on a failed
/// attempt, a fail mark held for a second. The break-in manager decides the outcome first and shows the overlay.
/// </summary>
public sealed class UIMenuHack : BaseUI
{
    public const float FailHold = 1f;

    private Image? _progress;
    private CircleGraphic? _animatorFail;
    private UISimpleRotation? _animatorProcess;
    private RoutineHandle? _current;

    public float Progress => Parts().Fill.FillAmount;
    public bool FailShown => Parts().Fail.GameObject.ActiveSelf;
    public bool Running => Parts().Spinner.Enabled;
    /// <summary>An attempt is under way (filling or holding its fail mark).</summary>
    public bool Busy => _current is { IsRunning: true };

    public override void OnSpawn()
    {
        base.OnSpawn();
        Reset();
    }

    /// <summary>Runs an attempt of <paramref name="time"/> seconds whose outcome is known; <paramref name="animationDone"/> runs when shown.</summary>
    public void StartHack(bool isSuccess, float time, Action animationDone)
    {
        ArgumentNullException.ThrowIfNull(animationDone);
        if (float.IsNaN(time) || time < 0)
        {
            World.Log.Warning($"UIMenuHack: break-in time {time} is not a duration; it ends at once");
            time = 0;
        }
        // One attempt at a time: the one it replaces never reaches its completion.
        StopRoutine(_current);
        _current = StartRoutine(ProcessHack(isSuccess, time, animationDone));
    }

    /// <summary>Stops a running attempt without its completion and empties the overlay.</summary>
    public void ResetHack()
    {
        if (_current is null) return;
        StopRoutine(_current);
        _current = null;
        Reset();
    }

    public void Reset()
    {
        var (fill, fail, spinner) = Parts();
        fill.FillAmount = 0;
        fail.GameObject.SetActive(false);
        spinner.Enabled = false;
        spinner.GameObject.SetActive(false);
    }

    // A routine dies with the overlay's object; a hidden overlay holds no attempt.
    protected override void OnDisable() => _current = null;

    private IEnumerator ProcessHack(bool isSuccess, float time, Action animationDone)
    {
        var (fill, fail, spinner) = Parts();
        fail.GameObject.SetActive(false);
        spinner.GameObject.SetActive(true);
        spinner.Enabled = true;
        float start = World.Time.Time;
        float progress;
        do
        {
            // 0/0 with no time: not a number, which ends the fill on the next frame.
            progress = (World.Time.Time - start) / time;
            fill.FillAmount = progress;
            yield return null;
        } while (progress < 1);

        if (!isSuccess)
        {
            fail.GameObject.SetActive(true);
            yield return Wait.Seconds(FailHold);
            fail.GameObject.SetActive(false);
        }
        Reset();
        _current = null;
        animationDone();
    }

    private (Image Fill, CircleGraphic Fail, UISimpleRotation Spinner) Parts()
    {
        if (_progress is null || _animatorFail is null || _animatorProcess is null) BuildLayout();
        return (_progress!, _animatorFail!, _animatorProcess!);
    }

    // A slate card in the middle: a spinner over a track that fills amber, a red ring with a cross for a failure.
    private void BuildLayout()
    {
        var root = Root;
        var card = UiKit.Place(root, "Card", new Vector2(0.5f), new Vector2(0, 40), new Vector2(420, 150));
        card.Pivot = new Vector2(0.5f);
        UiKit.Panel(card).RaycastTarget = false;

        var spin = UiKit.Spinner(card, "Process", new Vector2(0.5f, 1), new Vector2(0, -48), 52, 12, 5);
        _animatorProcess = spin.GameObject.GetComponent<UISimpleRotation>();

        var track = UiKit.Place(card, "Track", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(360, 26));
        track.Pivot = new Vector2(0.5f, 0);
        UiKit.Panel(track, UiPalette.Field, 8).RaycastTarget = false;
        var fillRt = UiKit.Fill(track, "Progress", 3, 3, 3, 3);
        _progress = fillRt.GameObject.AddComponent<Image>();
        _progress.Color = UiPalette.Accent;
        _progress.Fill = FillMethod.Horizontal;
        _progress.FillOrigin = FillOrigin.Left;
        _progress.RaycastTarget = false;

        var failRt = UiKit.Place(card, "Fail", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(64, 64));
        failRt.Pivot = new Vector2(0.5f);
        _animatorFail = failRt.GameObject.AddComponent<CircleGraphic>();
        _animatorFail.Filled = false;
        _animatorFail.Thickness = 5;
        _animatorFail.Color = UiPalette.Danger;
        _animatorFail.RaycastTarget = false;
        var cross = UiKit.Fill(failRt, "Cross", 16, 16, 16, 16);
        var x = cross.GameObject.AddComponent<VectorIcon>();
        x.Icon = VectorIcon.Shape.Close;
        x.Color = UiPalette.Danger;
        x.Thickness = 5;
        x.RaycastTarget = false;
    }
}
