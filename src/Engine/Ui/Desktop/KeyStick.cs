using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Ui.Desktop;

/// <summary>
/// Four held keys drive a synthetic pointer over this element, so an on-screen stick reacts as to a finger:
/// the pointer goes down at <see cref="StartPoint"/> when a key is pressed, moves <see cref="Radius"/> canvas
/// units in the keys' direction, and lifts when the last key is released.
/// </summary>
public sealed class KeyStick : UiBehaviour
{
    private enum Phase { Idle, Placed, Moving }

    private Phase _phase;
    private Vector2 _start;

    public Key Up { get; set; } = Key.W;
    public Key Down { get; set; } = Key.S;
    public Key Left { get; set; } = Key.A;
    public Key Right { get; set; } = Key.D;
    /// <summary>Id of the synthetic pointer (not 0, the mouse).</summary>
    public int PointerId { get; set; } = 100;
    /// <summary>Where the pointer goes down, as a normalised point of the element's rectangle.</summary>
    public Vector2 StartPoint { get; set; } = new(0.5f, 0.5f);
    /// <summary>How far the pointer moves from its start, in canvas units.</summary>
    public float Radius { get; set; } = 100f;

    /// <summary>Direction of the held keys (each axis −1, 0 or 1).</summary>
    public Vector2 KeyDirection
    {
        get
        {
            var input = World.Input;
            float x = (input.GetKey(Right) ? 1 : 0) - (input.GetKey(Left) ? 1 : 0);
            float y = (input.GetKey(Up) ? 1 : 0) - (input.GetKey(Down) ? 1 : 0);
            return new Vector2(x, y);
        }
    }

    protected override void Update()
    {
        var dir = KeyDirection;
        var input = World.Input;
        if (dir == Vector2.Zero)
        {
            if (_phase != Phase.Idle) input.ReleaseSyntheticPointer(PointerId);
            _phase = Phase.Idle;
            return;
        }
        if (_phase == Phase.Idle)
        {
            // Down first, at the start point; the move follows a frame later so the control sees a drag.
            _start = StartScreenPoint();
            input.SetSyntheticPointer(PointerId, _start);
            _phase = Phase.Placed;
            return;
        }
        float scale = RectTransform.RootCanvas?.Scale ?? 1f;
        input.SetSyntheticPointer(PointerId, _start + Vector2.Normalize(dir) * Radius * scale);
        _phase = Phase.Moving;
    }

    protected override void OnDisable()
    {
        if (_phase != Phase.Idle) World.Input.ReleaseSyntheticPointer(PointerId);
        _phase = Phase.Idle;
    }

    private Vector2 StartScreenPoint()
    {
        var rt = RectTransform;
        var r = rt.Rect;
        var local = r.PointAt(StartPoint);
        var w = rt.Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }
}
