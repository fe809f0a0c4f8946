using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Events;

namespace Ringfall.Engine.Ui;

/// <summary>
/// Runs the interface of one world, once per frame after the late updates: lays out every canvas, routes the
/// pointers (the mouse, synthetic pointers, key presses) to the elements' handlers, and draws the canvases
/// into the overlay in sibling order on frames a renderer draws. It adds itself to the world when the first canvas enables.
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    /// <summary>Ids from here up are presses made by keys (see <see cref="BeginKeyPress"/>).</summary>
    public const int KeyPointerBase = 1 << 20;

    private readonly World _world;
    private readonly List<Canvas> _registered = new();
    private readonly UiFrame _frame;
    private readonly PointerRouter _router;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _gone = new();
    private readonly HashSet<int> _seen = new();
    private int _registrations;
    private int _keyPointers;
    private bool _laidOut;
    private Canvas? _topLayer;
    private GameObject? _selected;

    public UiSystem(World world)
    {
        _world = world;
        _frame = new UiFrame(world);
        _router = new PointerRouter(this, world);
        SceneRaycaster = new PhysicsSceneRaycaster(world);
    }

    /// <summary>The world's interface system, added to the world on first use.</summary>
    public static UiSystem Of(World world) => world.GetSystem<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    public int Order => 1000;

    /// <summary>Lets hit lists and pointer events reach scene colliders behind the interface (the physics colliders by default).</summary>
    public ISceneRaycaster? SceneRaycaster { get; set; }
    /// <summary>Layers scene hits are looked for on; all but "Ignore Raycast" by default.</summary>
    public int SceneLayerMask { get; set; } = ~(1 << 2);
    public float SceneMaxDistance { get; set; } = 1000f;
    /// <summary>Screen pixels a pointer must move after going down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>Two clicks closer than this (real seconds) count as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;
    /// <summary>The mouse enters and exits elements while no button is held.</summary>
    public bool MouseHover { get; set; } = true;

    /// <summary>Root canvases in draw order as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _frame.Ordered;

    /// <summary>The element that takes keyboard input (an input field being edited), or null.</summary>
    public GameObject? Selected => EngineObject.IsAlive(_selected) ? _selected : null;

    /// <summary>A screen canvas above every other, kept across scene loads (message boxes, loaders, fades).</summary>
    public Canvas TopLayer
    {
        get
        {
            if (_topLayer == null) _topLayer = Canvas.CreateScreen(_world, "UiTopLayer", short.MaxValue, keepAcrossScenes: true);
            return _topLayer!;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_registered.Contains(canvas)) return;
        canvas.RegistrationIndex = _registrations++;
        _registered.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _registered.Remove(canvas);

    /// <summary>Lays every canvas out now, so rectangles and hit tests reflect changes made this frame.</summary>
    public void LayoutNow()
    {
        _frame.Layout(_registered);
        _laidOut = true;
    }

    /// <summary>Everything under a screen point, nearest first: interface elements, then scene colliders (see <see cref="SceneRaycaster"/>).</summary>
    public void RaycastAll(Vector2 screen, List<PointerHit> results)
    {
        if (!_laidOut) LayoutNow();
        Raycast(screen, results, firstOnly: false);
    }

    public List<PointerHit> RaycastAll(Vector2 screen)
    {
        var list = new List<PointerHit>();
        RaycastAll(screen, list);
        return list;
    }

    internal void Raycast(Vector2 screen, List<PointerHit> results, bool firstOnly) =>
        _frame.Raycast(screen, results, firstOnly, SceneRaycaster, SceneLayerMask, SceneMaxDistance);

    /// <summary>The state of a pointer the interface is tracking, or null.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Whether the pointer is over an interface element.</summary>
    public bool IsPointerOverUi(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var d) && d.CurrentHit is { IsUi: true };

    /// <summary>Makes <paramref name="target"/> the element that takes keyboard input, telling the old and new one.</summary>
    public void SetSelected(GameObject? target, PointerEventData? e = null)
    {
        var old = Selected;
        if (old == target) return;
        _selected = target;
        if (old is not null) UiEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(e));
        if (EngineObject.IsAlive(target)) UiEvents.Execute<ISelectHandler>(target, h => h.OnSelect(e));
    }

    /// <summary>A pointer id of its own for a key binding.</summary>
    public int NewKeyPointerId() => KeyPointerBase + ++_keyPointers;

    /// <summary>
    /// Presses an element as a finger would, without a pointer on screen: enter and down now, up, click and
    /// exit at <see cref="EndKeyPress"/>. Desktop key bindings use it to work on-screen controls.
    /// </summary>
    public void BeginKeyPress(int id, GameObject target)
    {
        if (!EngineObject.IsAlive(target)) return;
        if (_pointers.ContainsKey(id)) EndKeyPress(id, click: false);
        var d = new PointerEventData(this, id, PointerKind.Key);
        _pointers[id] = d;
        var rt = target.GetComponent<Layout.RectTransform>();
        d.Position = rt is null ? Vector2.Zero : rt.ScreenRect.Center;
        d.CurrentHit = new PointerHit(target, rt is not null, 0, new Vector3(d.Position, 0));
        _router.EnterExit(d, target);
        _router.Press(d, target);
    }

    /// <summary>Lifts a key press; <paramref name="click"/> false lifts it without a click.</summary>
    public void EndKeyPress(int id, bool click = true)
    {
        if (!_pointers.Remove(id, out var d) || d.Kind != PointerKind.Key) return;
        if (!click) d.EligibleForClick = false;
        _router.Release(d, d.RawPointerPress);
        _router.EnterExit(d, null);
    }

    // Pointer events go out before the components' updates, against the layout the player saw last frame,
    // so a control pressed this frame is seen by game code in this frame's Update.
    public void BeginFrame()
    {
        LayoutNow();
        RoutePointers();
    }

    public void Update(float deltaTime)
    {
        LayoutNow();
        // The layout stays for hit tests and game code; the overlay commands only a renderer reads.
        if (_world.Rendering.FrameDrawn) _frame.Emit();
    }

    private void RoutePointers()
    {
        var input = _world.Input;
        _seen.Clear();
        foreach (var p in input.Pointers)
        {
            _seen.Add(p.Id);
            var kind = p.Id == InputState.MousePointerId ? PointerKind.Mouse : PointerKind.Touch;
            if (!_pointers.TryGetValue(p.Id, out var d) || d.Kind == PointerKind.Key)
                _pointers[p.Id] = d = new PointerEventData(this, p.Id, kind);
            bool pressed = p.Phase == PointerPhase.Began;
            bool released = p.Phase is PointerPhase.Ended or PointerPhase.Canceled;
            if (p.Phase == PointerPhase.Canceled) d.EligibleForClick = false;
            if (pressed && d.PointerPress is not null) _router.Release(d, null);
            _router.Process(d, p.Position, pressed, released);
        }
        // A captured cursor hovers nothing: it stands for aiming, not for a place on screen.
        if (!_seen.Contains(InputState.MousePointerId) && MouseHover && !input.CursorCaptured)
        {
            if (!_pointers.TryGetValue(InputState.MousePointerId, out var mouse))
                _pointers[InputState.MousePointerId] = mouse = new PointerEventData(this, InputState.MousePointerId, PointerKind.Mouse);
            _router.Process(mouse, input.MousePosition, pressed: false, released: false);
        }
        if (input.ScrollDelta != 0 && !input.CursorCaptured && _pointers.TryGetValue(InputState.MousePointerId, out var wheel))
            _router.Scroll(wheel, input.ScrollDelta);

        _gone.Clear();
        foreach (var (id, d) in _pointers)
            if (d.Kind == PointerKind.Touch && !_seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            // A pointer that vanished without an end phase still lets go of what it held.
            var d = _pointers[id];
            d.EligibleForClick = false;
            _router.Release(d, null);
            _router.EnterExit(d, null);
            _pointers.Remove(id);
        }
        foreach (var p in input.Pointers)
            if (p.Phase is PointerPhase.Ended or PointerPhase.Canceled && p.Id != InputState.MousePointerId)
                _pointers.Remove(p.Id);
    }

    public void OnSceneUnloaded()
    {
        if (!EngineObject.IsAlive(_selected)) _selected = null;
        _laidOut = false;
    }
}
