/*
 * Steps a world by hand at a fixed 1/60 s per frame, so tests can count time in frames. Mouse
 * helpers set the input first and then step one frame, so the step already sees it.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Game.Tests.UI;

/// <summary>A headless world with one screen canvas and a scripted mouse, for controls tried without the game.</summary>
public sealed class CanvasWorld : IDisposable
{
    public CanvasWorld()
    {
        World = new World(new WorldOptions { ConsoleLog = false });
        Canvas = Canvas.CreateScreen(World, "Canvas");
        // Subscribed after the canvas is made, so Log holds only messages raised from here on.
        World.Log.MessageLogged += m => Log.Add(m.Text);
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;
    /// <summary>
    /// The cast throws if the world runs on another input backend.
    /// </summary>
    public ScriptedInput Input => (ScriptedInput)World.Input.Backend;
    public List<string> Log { get; } = new();

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(1f / 60f);
    }

    /// <summary>
    /// The component's object must carry a RectTransform; without one this throws.
    /// </summary>
    public static Vector2 CentreOf(Component c) => c.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    public void MoveTo(Vector2 p)
    {
        Input.MoveMouse(p);
        Frame();
    }

    public void Down()
    {
        Input.MouseDown();
        Frame();
    }

    public void Up()
    {
        Input.MouseUp();
        Frame();
    }

    public void Dispose() => World.Dispose();
}
