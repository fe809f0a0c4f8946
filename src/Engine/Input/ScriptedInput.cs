/*
 * Holds input set by method calls until an InputState polls it as its backend. Keys, buttons and
 * mouse position persist from poll to poll until changed, while scroll and typed text build up
 * between polls and are handed over once.
 */
using System.Numerics;

namespace Ringfall.Engine.Input;

/// <summary>Input for headless runs: tests press keys, move the mouse and type text; the next frame sees it.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<Key> _held = new();
    private readonly bool[] _buttons = new bool[3];
    private Vector2 _mouse;
    private float _scroll;
    private readonly System.Text.StringBuilder _typed = new();
    private bool _quit;

    /// <summary>
    /// A key released again before the next poll leaves no trace, so a tap needs a frame between
    /// Press and Release.
    /// </summary>
    public void Press(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);
    public void MoveMouse(Vector2 position) => _mouse = position;
    public void MouseDown(MouseButton button = MouseButton.Left) => _buttons[(int)button] = true;
    public void MouseUp(MouseButton button = MouseButton.Left) => _buttons[(int)button] = false;
    public void Scroll(float amount) => _scroll += amount;
    public void Type(string text) => _typed.Append(text);
    public void RequestQuit() => _quit = true;

    public void Poll(InputFrame frame)
    {
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(_held);
        Array.Copy(_buttons, frame.MouseButtons, 3);
        frame.MousePosition = _mouse;
        frame.ScrollDelta = _scroll;
        frame.TypedText.Append(_typed);
        // Or-ing keeps a quit already recorded in the frame.
        frame.QuitRequested |= _quit;
        _scroll = 0;
        _typed.Clear();
    }
}
