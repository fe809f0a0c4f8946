using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Input;

/// <summary>
/// What the player does this frame: keys (held, pressed this frame, released this frame), the mouse, typed
/// text, and the pointer list (mouse pointer 0 plus synthetic pointers). Read it from Update; it changes once
/// per frame, before any callback runs.
/// </summary>
public sealed class InputState
{
    public const int MousePointerId = 0;

    private readonly InputFrame _frame = new();
    private readonly HashSet<Key> _previous = new();
    private readonly HashSet<Key> _pressedNow = new();
    private readonly HashSet<Key> _releasedNow = new();
    private readonly bool[] _prevButtons = new bool[3];
    private readonly List<Pointer> _pointers = new();
    private readonly Dictionary<int, SyntheticPointer> _synthetic = new();
    private Vector2 _lastMouse;
    private bool _hasMouse;
    private bool _mousePointerDown;
    private Vector2 _mouseDownLast;
    private string _typed = "";

    internal InputState() { }

    /// <summary>The device or script input comes from; headless worlds start with a <see cref="ScriptedInput"/>.</summary>
    public IInputBackend Backend
    {
        get => _backend;
        set { _backend = value; _hasMouse = false; }
    }

    private IInputBackend _backend = new ScriptedInput();

    public Vector2 MousePosition => _frame.MousePosition;

    /// <summary>
    /// The cursor is captured for aiming: hidden and held in the window, the mouse only turns (<see cref="MouseDelta"/>)
    /// and presses no on-screen control (no pointer 0); its buttons still read through <see cref="GetMouseButton"/>.
    /// </summary>
    public bool CursorCaptured
    {
        get => _captured;
        set
        {
            if (_captured == value) return;
            _captured = value;
            (Backend as ICursorCapture)?.SetCursorCaptured(value);
            // The freed cursor comes back wherever the window puts it: no jump is read as movement.
            _hasMouse = false;
        }
    }

    private bool _captured;
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TypedText => _typed;
    /// <summary>The platform asked to close (the window's close box), or the game did through <see cref="RequestQuit"/>.</summary>
    public bool QuitRequested => _frame.QuitRequested || _quitAsked;

    /// <summary>Asks the host to end the run after this frame, as the window's close box does.</summary>
    public void RequestQuit() => _quitAsked = true;

    private bool _quitAsked;
    public IReadOnlyList<Pointer> Pointers => _pointers;
    public int PointerCount => _pointers.Count;

    public bool GetKey(Key key) => _frame.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => _pressedNow.Contains(key);
    public bool GetKeyUp(Key key) => _releasedNow.Contains(key);
    public bool AnyKeyDown => _pressedNow.Count > 0;

    public bool GetMouseButton(MouseButton b) => _frame.MouseButtons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _frame.MouseButtons[(int)b] && !_prevButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_frame.MouseButtons[(int)b] && _prevButtons[(int)b];

    public Pointer? GetPointer(int id)
    {
        foreach (var p in _pointers) if (p.Id == id) return p;
        return null;
    }

    /// <summary>Puts down or moves a synthetic pointer; it is seen from the next frame on.</summary>
    public void SetSyntheticPointer(int id, Vector2 position)
    {
        if (id == MousePointerId) throw new ArgumentException("Pointer 0 is the mouse", nameof(id));
        // A pointer that is being lifted is a new touch when set again, not a move of the old one.
        if (_synthetic.TryGetValue(id, out var s) && !s.Releasing && !s.Ended) s.Target = position;
        else _synthetic[id] = new SyntheticPointer { Target = position, Position = position, IsNew = true };
    }

    /// <summary>Lifts a synthetic pointer: next frame it reports Ended, then it is gone.</summary>
    public void ReleaseSyntheticPointer(int id)
    {
        if (_synthetic.TryGetValue(id, out var s)) s.Releasing = true;
    }

    internal void BeginFrame()
    {
        _previous.Clear();
        _previous.UnionWith(_frame.KeysHeld);
        Array.Copy(_frame.MouseButtons, _prevButtons, 3);
        _frame.ClearTransient();
        Backend.Poll(_frame);

        _pressedNow.Clear();
        _releasedNow.Clear();
        foreach (var k in _frame.KeysHeld) if (!_previous.Contains(k)) _pressedNow.Add(k);
        foreach (var k in _previous) if (!_frame.KeysHeld.Contains(k)) _releasedNow.Add(k);

        // No movement on the first reading: the mouse did not jump there from the corner.
        MouseDelta = _hasMouse ? _frame.MousePosition - _lastMouse : Vector2.Zero;
        _hasMouse = true;
        _lastMouse = _frame.MousePosition;
        ScrollDelta = _frame.ScrollDelta;
        _typed = _frame.TypedText.ToString();

        _pointers.Clear();
        BuildMousePointer();
        BuildSyntheticPointers();
    }

    private void BuildMousePointer()
    {
        // A captured cursor presses nothing; a press held at capture ends where it was.
        bool down = _frame.MouseButtons[(int)MouseButton.Left] && !_captured;
        var pos = _frame.MousePosition;
        if (down && !_mousePointerDown)
            _pointers.Add(new Pointer(MousePointerId, pos, Vector2.Zero, PointerPhase.Began, false));
        else if (down)
        {
            var d = pos - _mouseDownLast;
            _pointers.Add(new Pointer(MousePointerId, pos, d, d == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved, false));
        }
        else if (_mousePointerDown)
            _pointers.Add(new Pointer(MousePointerId, pos, pos - _mouseDownLast, PointerPhase.Ended, false));
        _mousePointerDown = down;
        _mouseDownLast = pos;
    }

    private void BuildSyntheticPointers()
    {
        List<int>? gone = null;
        foreach (var (id, s) in _synthetic)
        {
            if (s.Ended) { (gone ??= new()).Add(id); continue; }
            var delta = s.Target - s.Position;
            s.Position = s.Target;
            PointerPhase phase;
            if (s.IsNew) { phase = PointerPhase.Began; s.IsNew = false; delta = Vector2.Zero; }
            else if (s.Releasing) { phase = PointerPhase.Ended; s.Ended = true; }
            else phase = delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
            _pointers.Add(new Pointer(id, s.Position, delta, phase, true));
        }
        if (gone is not null) foreach (var id in gone) _synthetic.Remove(id);
    }

    private sealed class SyntheticPointer
    {
        public Vector2 Target, Position;
        public bool IsNew, Releasing, Ended;
    }
}
