using System.Numerics;
using Ringfall.Engine.Tweens;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Game.UI.Controls;

/// <summary>
/// A drag-passing button with a cooldown: it shrinks, shows a fill that empties over the given time and takes
/// no presses meanwhile; when the fill is empty it grows back and works again (the medkit button).
/// </summary>
public sealed class UICDButton : DragEventButton
{
    private Tween? _fill;

    public Image? cdImage;
    public RectTransform? target;
    public List<RectTransform> targetGroup = new();
    public Vector3 upSizeScale = Vector3.One;
    public Vector3 downSizeScale = new(0.95f, 0.95f, 0.95f);

    public bool CoolingDown => _fill is { IsAlive: true };

    protected override void Start() => ScaleAll(upSizeScale);

    public void StartCD(float time)
    {
        if (cdImage is not null)
        {
            cdImage.GameObject.SetActive(true);
            cdImage.FillAmount = 1;
        }
        _fill?.Kill();
        Interactable = false;
        ScaleAll(downSizeScale);
        _fill = World.Tweens.Float(1, 0, Math.Max(0, time), v => { if (cdImage is not null) cdImage.FillAmount = v; }, this)
            .OnComplete(() =>
            {
                Interactable = true;
                ScaleAll(upSizeScale);
                cdImage?.GameObject.SetActive(false);
            });
    }

    /// <summary>Hides the fill and restores the size; a cooldown under way still ends it and re-enables the button.</summary>
    public void Refresh()
    {
        cdImage?.GameObject.SetActive(false);
        ScaleAll(upSizeScale);
    }

    private void ScaleAll(Vector3 scale)
    {
        if (target is not null) target.LocalScale = scale;
        foreach (var rt in targetGroup) rt.LocalScale = scale;
    }
}
