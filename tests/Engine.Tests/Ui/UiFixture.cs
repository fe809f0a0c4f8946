/*
 * Builds a world with console logging off, one screen canvas and the UI system belonging to that
 * world, so UI tests can work on real components. Tests add elements under Root, script the mouse
 * through Input, and run frames with Step, which stores the overlay commands and vertices of the
 * latest frame for checking. Press, MoveHeld, Release and Click run their own frames, while
 * MouseTo only changes the input and needs a Step after it. Disposing the fixture disposes the
 * world.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Tests.Ui;

/// <summary>A headless world with one screen canvas, and helpers to build elements and drive the mouse and pointers.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        World = new World(new WorldOptions { ConsoleLog = false, ScreenWidth = width, ScreenHeight = height });
        Canvas = Canvas.CreateScreen(World, "Canvas");
        Ui = UiSystem.Of(World);
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }
    public RectTransform Root => Canvas.RectTransform;
    public ScriptedInput Input => (ScriptedInput)World.Input.Backend;
    public IReadOnlyList<OverlayCommand> LastCommands { get; private set; } = Array.Empty<OverlayCommand>();
    public List<Vector2> LastVertices { get; } = new();

    /// <summary>An element anchored at a point of its parent, with its pivot at the centre.</summary>
    public RectTransform Element(string name, Vector2 anchoredPosition, Vector2 size, RectTransform? parent = null, Vector2? anchor = null)
    {
        var rt = RectTransform.Create(name, parent ?? Root);
        // Both anchors sit on one point, so the parent's size adds nothing and SizeDelta is the
        // element's full size.
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f);
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = size;
        return rt;
    }

    public Image Image(string name, Vector2 anchoredPosition, Vector2 size, RectTransform? parent = null)
    {
        var img = Element(name, anchoredPosition, size, parent).GameObject.AddComponent<Image>();
        return img;
    }

    public T With<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    /// <summary>Runs one frame and keeps what it drew.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Step(1f / 60f, () =>
            {
                // The overlay is read inside the frame's callback and copied, so the lists still
                // hold that frame after Step returns. With several frames only the last one is
                // kept.
                LastCommands = World.Rendering.Overlay.Commands.ToArray();
                LastVertices.Clear();
                LastVertices.AddRange(World.Rendering.Overlay.Vertices);
            });
    }

    public void Resize(int width, int height) => World.Screen.Resize(width, height);

    public void MouseTo(Vector2 p) => Input.MoveMouse(p);

    public void Press(Vector2 p)
    {
        // The move comes before the button goes down, so the frame sees the press at p. The button
        // stays down until Release.
        Input.MoveMouse(p);
        Input.MouseDown();
        Step();
    }

    public void MoveHeld(Vector2 p)
    {
        Input.MoveMouse(p);
        Step();
    }

    public void Release()
    {
        Input.MouseUp();
        Step();
    }

    public void Click(Vector2 p)
    {
        // Down and up fall in two separate frames, so a click costs two steps.
        Press(p);
        Release();
    }

    public void Dispose() => World.Dispose();
}
