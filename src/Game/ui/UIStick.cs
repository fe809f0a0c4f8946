using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Desktop;
using Ringfall.Engine.Ui.Events;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Match;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The floating joystick in the lower left of the battle HUD: the ring is placed where a finger goes down on
/// its area, the knob follows the finger up to the ring's edge. <see cref="Input"/> is the direction times the
/// deflection, <see cref="Val"/> the deflection. On the desktop W A S D drive it through a synthetic finger.
/// </summary>
public sealed class UIStick : BaseUI, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float IdleAlpha = 0.1607f;
    public const float ActiveAlpha = 0.549f;
    /// <summary>Width of the ring on the reference canvas; its half is the knob's reach.</summary>
    public const float RingSize = 220f;
    public const float KnobSize = 96f;
    /// <summary>The resting centre of ring and knob, from the area's lower left corner.</summary>
    public static readonly Vector2 RestPosition = new(190, 190);
    /// <summary>The touch area's share of the screen, from the lower left corner.</summary>
    // Up to just under the corner minimap, whose buttons must stay reachable above the stick's area.
    public static readonly Vector2 AreaShare = new(0.4f, 0.54f);
    public const string KeysCaption = "W A S D";

    private RectTransform? contour, circle, contourDefault, circleDefault;
    private Graphic? contourImage, circleImage;
    private KeyStick? keys;
    private NetGame? _session;

    private float radius, len, val;
    private Vector3 start, pos, vec, dir, tar, set;
    private Vector2 drag, input;
    private bool _dragging;

    public Vector2 Input => input;
    public float Val => val;
    public bool Dragging => _dragging;
    /// <summary>Where the current (or last) drag began, in world units: the ring's centre.</summary>
    public Vector3 DragStart => start;

    /// <summary>The ring, the knob and the W A S D driver; built at creation.</summary>
    public RectTransform Contour => contour ?? throw NotBuilt();
    public RectTransform Circle => circle ?? throw NotBuilt();
    public KeyStick Keys => keys ?? throw NotBuilt();

    /// <summary>Raised on every drag begin, drag and drag end.</summary>
    public event EventHandler? StickChanged;

    /// <summary>Where a drag at rest begins: the ring's resting centre, in world units.</summary>
    public Vector3 RestCentre => contourDefault is null ? Vector3.Zero : CentreOf(contourDefault);

    /// <summary>The centres of ring and knob in world units, as placed (also before the next layout pass).</summary>
    public Vector3 RingCentre => contour is null ? Vector3.Zero : CentreOf(contour);
    public Vector3 KnobCentre => circle is null ? Vector3.Zero : CentreOf(circle);

    /// <summary>The knob's reach, in world units: half the ring's width.</summary>
    public float Reach => contour is null ? 0f : HalfWidthInWorld(contour);

    private static InvalidOperationException NotBuilt() => new("UIStick is used before its creation built it");

    public override void OnSpawn()
    {
        BuildLayout();
        SetColor(IdleAlpha);
        base.OnSpawn();
    }

    private void BuildLayout()
    {
        var root = Root;
        root.Stretch();
        root.AnchorMax = AreaShare;
        // Transparent, so the whole area catches the first touch.
        root.GameObject.AddComponent<Image>().Color = Color.Clear;

        contourDefault = Marker(root, "ContourDefault", RingSize);
        circleDefault = Marker(root, "CircleDefault", KnobSize);
        contour = Marker(root, "Contour", RingSize);
        var ring = contour.GameObject.AddComponent<CircleGraphic>();
        ring.Filled = false;
        ring.Thickness = 6f;
        ring.RaycastTarget = false;
        contourImage = ring;
        circle = Marker(root, "Circle", KnobSize);
        var knob = circle.GameObject.AddComponent<CircleGraphic>();
        knob.RaycastTarget = false;
        circleImage = knob;

        var caption = UiKit.Place(root, "KeysCaption", Vector2.Zero, RestPosition + new Vector2(0, -RingSize * 0.5f - 22f), new Vector2(140, 24));
        caption.Pivot = new Vector2(0.5f);
        UiKit.Label(caption, KeysCaption, UiType.Small, color: UiPalette.TextMuted);

        // The keys' finger goes down on the ring's resting centre and moves past its edge.
        keys = contourDefault.GameObject.AddComponent<KeyStick>();
        keys.Radius = RingSize * 0.6f;
        Hide();
    }

    private static RectTransform Marker(RectTransform parent, string name, float size)
    {
        var rt = UiKit.Place(parent, name, Vector2.Zero, RestPosition, new Vector2(size, size));
        rt.Pivot = new Vector2(0.5f);
        return rt;
    }

    /// <summary>The local character was initialised: ring and knob at rest, hidden, idle.</summary>
    public void Init()
    {
        ToRest();
        Hide();
        SetColor(IdleAlpha);
    }

    /// <summary>A lost connection releases the joystick as a lifted finger does.</summary>
    public void SetDependencies(NetGame session)
    {
        if (_session is not null) _session.Disconnected -= OnDisconnected;
        _session = session;
        session.Disconnected += OnDisconnected;
    }

    private void OnDisconnected() => EndDrag();

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    // The ring goes where the finger went down, not where the drag was first noticed.
    public void OnBeginDrag(PointerEventData e) =>
        BeginDrag(Root.ScreenPointToWorldPoint(e.PressPosition, out var w) ? w : Utils.GetDragWorldPos(Root, e));

    public void OnDrag(PointerEventData e) => Drag(Utils.GetDragWorldPos(Root, e));

    public void OnEndDrag(PointerEventData e) => EndDrag();

    /// <summary>A finger goes down at a world point: ring and knob show there, nothing deflected yet.</summary>
    public void BeginDrag(Vector3 worldPoint)
    {
        Show();
        SetColor(ActiveAlpha);
        start = worldPoint;
        PlaceAt(Contour, start);
        PlaceAt(Circle, start);
        radius = Reach;
        drag = input = Vector2.Zero;
        _dragging = true;
        StickChanged?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The finger moved to a world point: direction and deflection, the knob up to the ring's edge.</summary>
    public void Drag(Vector3 worldPoint)
    {
        pos = worldPoint;
        vec = pos - start;
        len = vec.Length();
        dir = len > 0 ? vec / len : Vector3.Zero;
        val = radius > 0 ? Math.Clamp(len / radius, 0f, 1f) : 0f;
        tar = dir * val;
        set = start + tar * radius;
        PlaceAt(Circle, set);
        drag = input = new Vector2(tar.X, tar.Y);
        StickChanged?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The finger lifted (or the connection went): back to rest, idle, no input; the deflection is kept.</summary>
    public void EndDrag()
    {
        ToRest();
        SetColor(IdleAlpha);
        drag = input = Vector2.Zero;
        _dragging = false;
        StickChanged?.Invoke(this, EventArgs.Empty);
    }

    private void ToRest()
    {
        if (contour is null || circle is null || contourDefault is null || circleDefault is null) return;
        contour.AnchoredPosition = contourDefault.AnchoredPosition;
        circle.AnchoredPosition = circleDefault.AnchoredPosition;
    }

    private void Show()
    {
        contour?.GameObject.SetActive(true);
        circle?.GameObject.SetActive(true);
    }

    private void Hide()
    {
        contour?.GameObject.SetActive(false);
        circle?.GameObject.SetActive(false);
    }

    public bool RingShown => contour is { GameObject.ActiveSelf: true };

    private void SetColor(float alpha)
    {
        if (contourImage is not null) contourImage.Color = Color.White with { A = alpha };
        if (circleImage is not null) circleImage.Color = Color.White with { A = alpha };
    }

    // Ring, knob and markers hang at the area's lower left corner, pivoted at their centres.
    private static Vector3 CentreOf(RectTransform rt)
    {
        var parent = rt.ParentRect!;
        var p = parent.Rect.Min + rt.AnchoredPosition;
        return parent.Transform.TransformPoint(new Vector3(p, 0));
    }

    private static void PlaceAt(RectTransform rt, Vector3 world)
    {
        var parent = rt.ParentRect!;
        var local = parent.Transform.InverseTransformPoint(world);
        rt.AnchoredPosition = new Vector2(local.X, local.Y) - parent.Rect.Min;
    }

    private static float HalfWidthInWorld(RectTransform rt)
    {
        var t = rt.Transform;
        var a = t.TransformPoint(Vector3.Zero);
        var b = t.TransformPoint(new Vector3(rt.Rect.Width * 0.5f, 0, 0));
        return Vector3.Distance(a, b);
    }
}
