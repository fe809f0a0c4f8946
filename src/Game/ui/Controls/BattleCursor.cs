using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI.Controls;

/// <summary>
/// The desktop cursor in a match: captured for aiming while the match is played and no screen needs the
/// cursor, free whenever the pause panel, a box, an end screen, the wait-and-retry overlay or the lobby shows.
/// Holding Left Alt frees it while held, so the on-screen controls can be clicked with the mouse.
/// </summary>
public sealed class BattleCursor : Component
{
    public const Key FreeKey = Key.LeftAlt;

    private bool _captured;

    /// <summary>The match is being played with no screen over it: keys and mouse buttons work the match.</summary>
    public bool GameWantsInput { get; private set; }

    /// <summary>Whether this component holds the cursor captured now.</summary>
    public bool Captured => _captured;

    /// <summary>The screen manager's cursor, when there is one.</summary>
    public static BattleCursor? Of(World world) => Boot.UIRoot is { } root && root.World == world ? root.GetComponent<BattleCursor>() : null;

    protected override void Update() => Refresh();

    /// <summary>Captures or frees the cursor for the screens on show now.</summary>
    public void Refresh()
    {
        GameWantsInput = Boot.UIRoot is { } root && MatchPlayed(root);
        Capture(GameWantsInput && !World.Input.GetKey(FreeKey));
    }

    protected override void OnDisable() => Capture(false);

    private void Capture(bool on)
    {
        if (on == _captured) return;
        _captured = on;
        World.Input.CursorCaptured = on;
    }

    private static bool MatchPlayed(UIRoot root)
    {
        if (root.GetMainState() != UIRoot.MainState.Game || root.Paused) return false;
        if (root.MessageBox.Shown || root.MessageBoxExit.Shown || root.UIMessageBoxLicense.Shown || root.OperationLoader.Shown) return false;
        if (root.Defeat.GameObject.ActiveSelf || root.Victory.GameObject.ActiveSelf) return false;
        if (root.Main.GameObject.ActiveSelf || root.MessageConfirmBuy.Shown) return false;
        return true;
    }
}
