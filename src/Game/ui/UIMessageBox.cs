using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The general message box: a caption, a message and a close button that runs its action once.</summary>
public sealed class UIMessageBox : BaseObj
{
    private Action? _close;

    public string Caption { get; private set; } = "";
    public string Message { get; private set; } = "";
    public bool YesNoShown { get; private set; }
    public bool CloseShown { get; private set; }
    public bool Shown { get; private set; }

    public void ShowMessage(string caption, string message, Action? close)
    {
        Caption = caption;
        Message = message;
        YesNoShown = false;
        CloseShown = true;
        _close = close;
        Shown = true;
    }

    /// <summary>The close button: hides the box, then runs the close action once.</summary>
    public void PressClose()
    {
        if (!Shown) return;
        Shown = false;
        var action = _close;
        _close = null;
        action?.Invoke();
    }
}
