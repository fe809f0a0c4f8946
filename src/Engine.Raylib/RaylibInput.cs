/*
 * Copies raylib's current keyboard, mouse and window state into an InputFrame that the caller
 * supplies. Poll walks a key table built once per process, then reads buttons, pointer, wheel and
 * typed characters. Held keys, buttons, pointer and scroll are overwritten on each call, while
 * typed text and the quit request accumulate in the frame. Cursor capture is separate and switches
 * raylib's cursor directly.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>Reads the window's keyboard and mouse into the engine's input frame.</summary>
public sealed class RaylibInput : IInputBackend, ICursorCapture
{
    private static readonly (Key key, Rl.KeyboardKey rl)[] Map = BuildMap();

    /// <summary>
    /// Letters, digits and F1 to F12 are paired by adding an offset to the first of each run, so
    /// both enums must keep those runs contiguous and in the same order; Digit0 + 9 pairs with Zero
    /// + 9. The remaining keys are paired by name.
    /// </summary>
    private static (Key, Rl.KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, Rl.KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, Rl.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, Rl.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        list.AddRange(new (Key, Rl.KeyboardKey)[]
        {
            (Key.Escape, Rl.KeyboardKey.Escape), (Key.Enter, Rl.KeyboardKey.Enter), (Key.Tab, Rl.KeyboardKey.Tab),
            (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Space, Rl.KeyboardKey.Space), (Key.Delete, Rl.KeyboardKey.Delete),
            (Key.Insert, Rl.KeyboardKey.Insert), (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End),
            (Key.PageUp, Rl.KeyboardKey.PageUp), (Key.PageDown, Rl.KeyboardKey.PageDown),
            (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right), (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift),
            (Key.LeftControl, Rl.KeyboardKey.LeftControl), (Key.RightControl, Rl.KeyboardKey.RightControl),
            (Key.LeftAlt, Rl.KeyboardKey.LeftAlt), (Key.RightAlt, Rl.KeyboardKey.RightAlt),
            (Key.Minus, Rl.KeyboardKey.Minus), (Key.Equal, Rl.KeyboardKey.Equal), (Key.Comma, Rl.KeyboardKey.Comma),
            (Key.Period, Rl.KeyboardKey.Period), (Key.Slash, Rl.KeyboardKey.Slash), (Key.Semicolon, Rl.KeyboardKey.Semicolon),
            (Key.Apostrophe, Rl.KeyboardKey.Apostrophe), (Key.LeftBracket, Rl.KeyboardKey.LeftBracket),
            (Key.RightBracket, Rl.KeyboardKey.RightBracket), (Key.Backslash, Rl.KeyboardKey.Backslash), (Key.Grave, Rl.KeyboardKey.Grave),
        });
        return list.ToArray();
    }

    public void SetCursorCaptured(bool captured)
    {
        if (captured) DisableCursor();
        else EnableCursor();
    }

    public void Poll(InputFrame frame)
    {
        frame.KeysHeld.Clear();
        foreach (var (key, rl) in Map)
            if (IsKeyDown(rl)) frame.KeysHeld.Add(key);
        frame.MouseButtons[0] = IsMouseButtonDown(Rl.MouseButton.Left);
        frame.MouseButtons[1] = IsMouseButtonDown(Rl.MouseButton.Right);
        frame.MouseButtons[2] = IsMouseButtonDown(Rl.MouseButton.Middle);
        var m = GetMousePosition();
        // raylib measures y down from the top; subtracting from the height makes it run up from
        // the bottom, so in a 720-pixel window y = 20 becomes 700.
        frame.MousePosition = new Vector2(m.X, GetScreenHeight() - m.Y);
        frame.ScrollDelta = GetMouseWheelMove();
        // Drains raylib's character queue, where 0 means empty, so several characters typed
        // between polls all arrive. A code point above U+FFFF is appended as two chars.
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            frame.TypedText.Append(char.ConvertFromUtf32(c));
        // Or-ing keeps a quit request that was already set in the frame.
        frame.QuitRequested |= WindowShouldClose();
    }
}
