using System.Collections;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The crosshair in the middle of the battle panel: four bars that spread and come back after every own shot,
/// red while a target is under them, and a centre mark that follows the weapon's sight (simple, collimator,
/// optic) or gives way to the laser dot.
/// </summary>
public sealed class ReticleScale : Component
{
    public const float Size = 72f;
    /// <summary>How far each bar's inner end sits from the centre at rest.</summary>
    public const float BarGap = 9f;
    public const float BarLength = 13f;
    public const float BarWidth = 3f;

    public static readonly Color White = UiPalette.TextPrimary;
    public static readonly Color Red = UiPalette.Danger;

    /// <summary>Seconds of each half of the spread.</summary>
    public float speed = 0.2f;
    /// <summary>Multiplier of the curve's value.</summary>
    public float scaleCoeff = 1f;

    // The spread of one frame over the phase's normalised time: a quick kick that dies away. Offsets add up
    // frame by frame, so at 60 frames a second the bars travel about 12 units out and back.
    private SpreadCurve _curve = new((0f, 1.8f), (0.35f, 1.1f), (1f, 0.2f));

    public Image? elementTop, elementBottom, elementLeft, elementRight;
    public GameObject? reticle, laserReticle, simpleReticle, collimatorReticle, acogReticle;

    private bool _active;
    private bool currentColor;
    private RoutineHandle? _spread;
    private readonly Vector2[] _rest = new Vector2[4];

    /// <summary>The spread runs.</summary>
    public bool Active => _active;
    /// <summary>The bars are red.</summary>
    public bool IsRed => currentColor;
    public SpreadCurve Curve { get => _curve; set => _curve = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The four bars, top, bottom, left, right.</summary>
    public IReadOnlyList<Image> Bars => [elementTop!, elementBottom!, elementLeft!, elementRight!];

    /// <summary>Makes the bars, the three centre marks and the laser dot under this object.</summary>
    public void Build()
    {
        if (reticle is not null) return;
        var rt = GameObject.GetComponent<RectTransform>() ?? RectTransform.Of(GameObject);
        var ordinary = UiKit.Fill(rt, "Reticle");
        reticle = ordinary.GameObject;
        float off = BarGap + BarLength * 0.5f;
        elementTop = Bar(ordinary, "Top", new Vector2(0, off), vertical: true);
        elementBottom = Bar(ordinary, "Bottom", new Vector2(0, -off), vertical: true);
        elementLeft = Bar(ordinary, "Left", new Vector2(-off, 0), vertical: false);
        elementRight = Bar(ordinary, "Right", new Vector2(off, 0), vertical: false);

        simpleReticle = Mark(ordinary, "Simple", 4, g => g.AddComponent<CircleGraphic>().Color = White).GameObject;
        collimatorReticle = Mark(ordinary, "Collimator", 16, g =>
        {
            var ring = g.AddComponent<CircleGraphic>();
            ring.Filled = false;
            ring.Thickness = 2;
            ring.Color = Red;
            ring.RaycastTarget = false;
            var dot = Mark(g.GetComponent<RectTransform>()!, "Dot", 4, d => d.AddComponent<CircleGraphic>().Color = Red);
            dot.GameObject.GetComponent<CircleGraphic>()!.RaycastTarget = false;
        }).GameObject;
        acogReticle = Mark(ordinary, "Acog", 14, g =>
        {
            // The optic's chevron: an inverted V that points at the aim.
            var left = g.AddComponent<LineGraphic>();
            left.SetPoints(new Vector2(-7, -5), new Vector2(0, 2));
            left.Thickness = 2.5f;
            left.Color = Red;
            var right = UiKit.Fill(g.GetComponent<RectTransform>()!, "Right").GameObject.AddComponent<LineGraphic>();
            right.SetPoints(new Vector2(0, 2), new Vector2(7, -5));
            right.Thickness = 2.5f;
            right.Color = Red;
        }).GameObject;

        var laser = Mark(rt, "Laser", 7, g =>
        {
            var dot = g.AddComponent<CircleGraphic>();
            dot.Color = Red;
            dot.RaycastTarget = false;
        });
        var glow = UiKit.Fill(laser, "Glow", -5, -5, -5, -5).GameObject.AddComponent<CircleGraphic>();
        glow.Color = Red with { A = 0.3f };
        glow.RaycastTarget = false;
        laserReticle = laser.GameObject;
        laserReticle.SetActive(false);
        collimatorReticle.SetActive(false);
        acogReticle.SetActive(false);
    }

    /// <summary>Starts the spread unless it already runs: a shot during it adds nothing.</summary>
    public void Scale()
    {
        if (_active) return;
        Build();
        _spread = StartRoutine(Spread());
    }

    /// <summary>Colours the bars red or white; the same value again does nothing.</summary>
    public void SetColor(bool isRed)
    {
        if (isRed == currentColor) return;
        currentColor = isRed;
        Build();
        foreach (var bar in Bars) bar.Color = isRed ? Red : White;
    }

    /// <summary>The laser dot in place of the ordinary crosshair, or back.</summary>
    public void SetLaser(bool laser)
    {
        Build();
        reticle!.SetActive(!laser);
        laserReticle!.SetActive(laser);
    }

    /// <summary>The collimator mark for a collimator, else the optic mark for an optic, else the simple one.</summary>
    public void UpdateByModules(IReadOnlyCollection<WeaponModule> modules)
    {
        if (modules.Contains(WeaponModule.ColimatorAim)) ShowShape(collimator: true, acog: false);
        else if (modules.Contains(WeaponModule.OpticAim)) ShowShape(collimator: false, acog: true);
        else ShowShape(collimator: false, acog: false);
    }

    /// <summary>The mark of a sight type; every type but the two module sights (vehicle guns pass Svd) gets the simple one.</summary>
    public void SetReticleType(SniperAimType type) =>
        ShowShape(collimator: type == SniperAimType.Collimator, acog: type == SniperAimType.Acog);

    /// <summary>Which centre mark shows: "simple", "collimator" or "acog".</summary>
    public string ShapeShown
    {
        get
        {
            Build();
            return collimatorReticle!.ActiveSelf ? "collimator" : acogReticle!.ActiveSelf ? "acog" : simpleReticle!.ActiveSelf ? "simple" : "none";
        }
    }

    public bool LaserShown => laserReticle is { ActiveSelf: true };

    private void ShowShape(bool collimator, bool acog)
    {
        Build();
        simpleReticle!.SetActive(false);
        collimatorReticle!.SetActive(false);
        acogReticle!.SetActive(false);
        (collimator ? collimatorReticle : acog ? acogReticle : simpleReticle).SetActive(true);
    }

    private IEnumerator Spread()
    {
        _active = true;
        var bars = Bars;
        for (int i = 0; i < 4; i++) _rest[i] = bars[i].RectTransform.AnchoredPosition;
        yield return Phase(1);
        yield return Phase(-1);
        Restore();
    }

    // One half of the spread; the loop tests the step of the frame before, so its last move has a step of 1 or more.
    private IEnumerator Phase(float sign)
    {
        float t0 = World.Time.Time;
        float step = 0;
        var bars = Bars;
        while (step < 1)
        {
            step = speed > 0 ? (World.Time.Time - t0) / speed : 1;
            float v = _curve.Evaluate(step) * scaleCoeff * sign;
            Nudge(bars[0], new Vector2(0, v));
            Nudge(bars[1], new Vector2(0, -v));
            Nudge(bars[3], new Vector2(v, 0));
            Nudge(bars[2], new Vector2(-v, 0));
            yield return null;
        }
    }

    private static void Nudge(Image bar, Vector2 by) => bar.RectTransform.AnchoredPosition += by;

    // The bars go back to where they rested, which also removes any drift of the added offsets.
    private void Restore()
    {
        if (!_active) return;
        var bars = Bars;
        for (int i = 0; i < 4; i++) bars[i].RectTransform.AnchoredPosition = _rest[i];
        _active = false;
    }

    // Hiding the crosshair stops its routine: the bars must not stay spread, nor the next shot be refused.
    protected override void OnDisable()
    {
        if (_spread is not null) StopRoutine(_spread);
        _spread = null;
        Restore();
    }

    private static Image Bar(RectTransform parent, string name, Vector2 at, bool vertical)
    {
        var rt = UiKit.Place(parent, name, new Vector2(0.5f), at, vertical ? new Vector2(BarWidth, BarLength) : new Vector2(BarLength, BarWidth));
        rt.Pivot = new Vector2(0.5f);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = White;
        img.RaycastTarget = false;
        return img;
    }

    private static RectTransform Mark(RectTransform parent, string name, float size, Action<GameObject> dress)
    {
        var rt = UiKit.Place(parent, name, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        rt.Pivot = new Vector2(0.5f);
        dress(rt.GameObject);
        foreach (var g in rt.GameObject.GetComponents<Graphic>()) g.RaycastTarget = false;
        return rt;
    }
}

/// <summary>A curve of straight pieces through its keys, flat before the first and after the last.</summary>
public sealed class SpreadCurve
{
    private readonly (float T, float V)[] _keys;

    public SpreadCurve(params (float T, float V)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs a key", nameof(keys));
        _keys = keys.OrderBy(k => k.T).ToArray();
    }

    public float Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _keys[0].T) return _keys[0].V;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (t1, v1) = _keys[i];
            if (t > t1) continue;
            var (t0, v0) = _keys[i - 1];
            return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
        }
        return _keys[^1].V;
    }
}
