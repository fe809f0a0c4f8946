using System.Collections;
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The black loading screen with its progress bar; the tips come with the screen framework.</summary>
public sealed class UIBlack : BaseObj
{
    /// <summary>The loading bar's fill, 0 to 1.</summary>
    public float Progress { get; private set; }

    public void ShowHint() => Progress = 0;

    public void HideHints() { }

    // Drawn straight onto the engine's overlay until the screen framework gives the screen its real layout.
    protected override void LateUpdate()
    {
        var screen = World.Screen;
        var overlay = World.Rendering.Overlay;
        overlay.Rect(Vector2.Zero, new Vector2(screen.Width, screen.Height), Color.Black);
        float width = screen.Width * 0.5f, x = (screen.Width - width) * 0.5f, y = screen.Height * 0.12f;
        overlay.Rect(new Vector2(x, y), new Vector2(width, 6), new Color(0.2f, 0.2f, 0.2f), 3);
        if (Progress > 0) overlay.Rect(new Vector2(x, y), new Vector2(width * Math.Clamp(Progress, 0f, 1f), 6), new Color(0.9f, 0.75f, 0.2f), 3);
    }

    /// <summary>Shows a load's progress until the load completes.</summary>
    public IEnumerator GetProgress(IAsyncOperation operation)
    {
        while (!operation.IsDone)
        {
            Progress = operation.Progress;
            yield return null;
        }
        Progress = 1;
    }
}
