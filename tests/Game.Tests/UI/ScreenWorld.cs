using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>
/// The game started headless with its real screens, driven as a player would: the mouse clicks the centre of a
/// control and keys go down and up through the scripted input, a frame at a time.
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    public ScreenWorld(bool termsAccepted = true, TimeProvider? clock = null)
    {
        Boot = new BootWorld(TestWorld.RepoAssets, clock);
        if (termsAccepted) World.Preferences.SetInt(UIMessageBoxLicense.AcceptKey, 1);
        Boot.StartGame();
        // No backend runs here, so the login fails: the overlay clears and the connection dialog shows, which
        // the tests close so the general box is theirs.
        Boot.FrameUntil(() => !Root.Main.Loading, "the login attempt");
        Frame(5);
        if (Root.MessageBox.Shown) Root.MessageBox.PressClose();
    }

    public BootWorld Boot { get; }
    public World World => Boot.World;
    public UIRoot Root => GameBoot.UIRoot!;
    public ScriptedInput Input => (ScriptedInput)World.Input.Backend;
    public IEnumerable<string> Errors => Boot.Errors;
    public IEnumerable<string> Infos => Boot.Infos;

    public void Frame(int count = 1) => Boot.Frame(count);

    /// <summary>Runs frames of game time (60 a second) for about <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Moves the mouse onto the control's centre, presses and releases it. While the cursor is captured for aiming
    /// it holds Left Alt around the click, as a player frees the cursor to click the HUD.
    /// </summary>
    public void Click(Component control)
    {
        var rt = control.GameObject.GetComponent<RectTransform>()!;
        Ringfall.Game.UI.Controls.BattleCursor.Of(World)?.Refresh();
        bool free = World.Input.CursorCaptured;
        if (free) Input.Press(Key.LeftAlt);
        Frame();
        Input.MoveMouse(rt.ScreenRect.Center);
        Frame();
        Input.MouseDown();
        Frame();
        Input.MouseUp();
        Frame();
        if (free) Input.Release(Key.LeftAlt);
    }

    /// <summary>Holds Left Alt, as a player frees the aiming cursor to work the HUD with the mouse as a finger.</summary>
    public void FreeCursor()
    {
        Input.Press(Key.LeftAlt);
        Frame();
    }

    public void Tap(Key key)
    {
        Input.Press(key);
        Frame();
        Input.Release(key);
        Frame();
    }

    public void Dispose() => Boot.Dispose();
}
