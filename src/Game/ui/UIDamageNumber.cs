using System.Collections;
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// One floating damage number: placed at the canvas point of its world point, it drifts from a random offset
/// for 20 frames, then hides itself and reports back to its pool. Near hits are large and widely scattered,
/// far ones small and tight.
/// </summary>
public sealed class UIDamageNumber : BaseUI
{
    public const float PROGRESS_COEFF = 0.05f;
    public const float MinScale = 0.3f;
    public const float MinSpread = 5f;
    public const float MaxSpread = 60f;

    public static readonly Color SimpleColor = UiPalette.TextPrimary;
    public static readonly Color ArmorColor = UiPalette.Hex(0x5AB8FF);
    public static readonly Color HeadshotColor = UiPalette.Hex(0xFF6A3D);

    private RectTransform? RectTransformDamageNumber;
    private float _currentProgress;
    private RectTransform? numberRoot;
    private Text? simple, head, armor;
    private Vector2 _direction;
    private float _speed;
    private Vector3 _worldPosition;
    private Vector2 _progressPosition;
    private Vector2 _randomIndentation;
    private float _distanceScale = 60f;
    private int _value;
    private DamageNumberType _type;

    /// <summary>Raised once the number has finished its flight and hidden itself.</summary>
    public event Action<UIDamageNumber>? OnDamageNumberDespawn;

    public float Progress => _currentProgress;
    public Vector3 Position => _worldPosition;
    public int Value => _value;
    public DamageNumberType Type => _type;
    public Vector2 Indentation => _randomIndentation;
    /// <summary>Drift per frame: a negative speed sinks the number instead of raising it.</summary>
    public Vector2 Drift => _direction * _speed;
    public float Scale => numberRoot?.LocalScale.X ?? 1f;
    public Vector2 CanvasPosition => RectTransformDamageNumber?.AnchoredPosition ?? Vector2.Zero;
    /// <summary>The one text on show, null when none is.</summary>
    public Text? ShownText => simple is { GameObject.ActiveSelf: true } ? simple : armor is { GameObject.ActiveSelf: true } ? armor : head is { GameObject.ActiveSelf: true } ? head : null;
    public float DistanceScale { get => _distanceScale; set => _distanceScale = MathF.Max(0.01f, value); }

    /// <summary>A new number in the three styles under <paramref name="parent"/>, hidden.</summary>
    public static UIDamageNumber Create(RectTransform parent, string name = nameof(UIDamageNumber))
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(240, 80);
        var n = rt.GameObject.AddComponent<UIDamageNumber>();
        n.Build(rt);
        rt.GameObject.SetActive(false);
        return n;
    }

    private void Build(RectTransform rt)
    {
        RectTransformDamageNumber = rt;
        numberRoot = UiKit.Fill(rt, "NumberRoot");
        simple = Style(numberRoot, "Simple", SimpleColor, 44);
        armor = Style(numberRoot, "Armor", ArmorColor, 44);
        head = Style(numberRoot, "Head", HeadshotColor, 54);
    }

    // A bold number with a dark drop shadow so it reads over sky and sand alike.
    private static Text Style(RectTransform parent, string name, Color color, float size)
    {
        var rt = UiKit.Fill(parent, name);
        var shadow = UiKit.Label(UiKit.Fill(rt, "Shadow", 2, -2, -2, 2), "", size, Alignment.MiddleCenter, UiPalette.Black with { A = 0.75f }, fit: false);
        shadow.Wrap = false;
        var t = UiKit.Label(rt, "", size, Alignment.MiddleCenter, color, fit: false);
        t.Wrap = false;
        rt.GameObject.SetActive(false);
        return t;
    }

    private Text Shadow(Text t) => t.Transform.Find("Shadow")!.GameObject.GetComponent<Text>()!;

    /// <summary>Remembers the world point and places the number on its canvas point, drift cleared.</summary>
    public void SetPosition(Vector3 worldPosition)
    {
        _worldPosition = worldPosition;
        _progressPosition = Vector2.Zero;
        if (RectTransformDamageNumber is { } rt) rt.AnchoredPosition = GetViewportPoint(worldPosition);
    }

    /// <summary>The canvas point of a world point, centred on the screen manager's canvas.</summary>
    public static Vector2 GetViewportPoint(Vector3 worldPosition)
    {
        if (Boot.CamMain is not { } cam || Boot.UIRoot is not { } root) return Vector2.Zero;
        var v = cam.Cam.WorldToViewportPoint(worldPosition);
        var s = root.CanvasRectTransform.Size;
        return new Vector2(v.X * s.X - s.X * 0.5f, v.Y * s.Y - s.Y * 0.5f);
    }

    /// <summary>Shows the text of <paramref name="type"/> with the number, sized and scattered by distance, and starts the flight.</summary>
    public void ActivateNumber(int number, DamageNumberType type)
    {
        _value = number;
        _type = type;
        foreach (var t in new[] { simple, armor, head }) t?.GameObject.SetActive(false);
        var text = type switch
        {
            DamageNumberType.Simple => simple,
            DamageNumberType.Armor => armor,
            DamageNumberType.Headshot => head,
            _ => null,
        };
        if (text is null) World.Log.Error("Unknown DamageTypeNumber " + type);
        else
        {
            string s = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.Content = s;
            Shadow(text).Content = s;
            text.GameObject.SetActive(true);
        }

        float d = Boot.CamMain is { } cam ? Vector3.Distance(cam.Transform.Position, _worldPosition) : 0f;
        float t01 = MathEx.InverseLerp(_distanceScale, 0f, d);
        float spread = MinSpread + (MaxSpread - MinSpread) * t01;
        var rnd = World.Random;
        _randomIndentation = new Vector2(Uniform(rnd, -spread, spread), Uniform(rnd, -spread, spread));
        float scale = MinScale + (1f - MinScale) * t01;
        if (numberRoot is not null) numberRoot.LocalScale = new Vector3(scale, scale, scale);

        _currentProgress = 0;
        _direction = new Vector2(Uniform(rnd, -0.5f, 0.5f), Uniform(rnd, 0.5f, 1f));
        _speed = Uniform(rnd, -3f, 3f) * 0.5f;
        StartRoutine(Fly());
    }

    private static float Uniform(Random rnd, float min, float max) => min + (float)rnd.NextDouble() * (max - min);

    private IEnumerator Fly()
    {
        while (_currentProgress < 1f)
        {
            _progressPosition += _direction * _speed;
            if (RectTransformDamageNumber is { } rt)
                rt.AnchoredPosition = GetViewportPoint(_worldPosition) + _progressPosition + _randomIndentation;
            _currentProgress += PROGRESS_COEFF;
            yield return null;
        }
        GameObject.SetActive(false);
        OnDamageNumberDespawn?.Invoke(this);
    }
}
