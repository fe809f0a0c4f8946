using System.Numerics;

namespace Ringfall.Engine.Input;

/// <summary>The raw device state a backend reports once per frame.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> KeysHeld = new();
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Mouse position in screen pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition;
    public float ScrollDelta;
    public readonly System.Text.StringBuilder TypedText = new();
    /// <summary>The host asked to close (window close button).</summary>
    public bool QuitRequested;

    internal void ClearTransient()
    {
        ScrollDelta = 0;
        TypedText.Clear();
    }
}

/// <summary>Fills an <see cref="InputFrame"/> from a device (the window) or a script (headless runs and tests).</summary>
public interface IInputBackend
{
    void Poll(InputFrame frame);
}

/// <summary>A backend with a visible cursor that can be captured: hidden and held in the window, reporting only movement.</summary>
public interface ICursorCapture
{
    void SetCursorCaptured(bool captured);
}
