using Ringfall.Engine.Input;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Game.UI;

// The desktop keys: Escape is the phone's back key (close the top box, leave the page, ask to quit on the
// main page, pause and resume in a match), Enter answers a box with its default button, Tab walks the
// text fields of the screen on show. A text field being edited keeps Escape and Enter for itself.
public sealed partial class UIRoot
{
    private bool _editingLastFrame;

    protected override void LateUpdate()
    {
        if (main is null) return;
        bool editing = _editingLastFrame;
        _editingLastFrame = EditedField() is not null;
        var input = World.Input;
        if (input.GetKeyDown(Key.Tab)) NextField(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        if (editing) return;
        if (input.GetKeyDown(Key.Escape)) Back();
        else if (input.GetKeyDown(Key.Enter)) Confirm();
    }

    /// <summary>What Escape does now, as the phone's back key would.</summary>
    public void Back()
    {
        if (uiMessageBoxLicense is { Shown: true }) return;
        // The rating boxes made after a match close themselves on Escape.
        if (GameObject.GetComponentsInChildren<UIMessageBoxRateUs>().Length > 0 || GameObject.GetComponentsInChildren<UIMessageBoxRateUsLow>().Length > 0) return;
        if (messageBoxExit!.Shown) { messageBoxExit.Dismiss(); return; }
        if (messageBox!.Shown) { messageBox.Dismiss(); return; }
        if (messageFreeCash!.GameObject.ActiveSelf) { messageFreeCash.Deactivate(); return; }
        if (_operationLoader!.Shown) { _operationLoader.Cancel(); return; }
        if (_daily!.GameObject.ActiveSelf) { _daily.Deactivate(); return; }
        if (_gameModes!.GameObject.ActiveSelf) { UpdateBack(); return; }
        switch (_mainState)
        {
            case MainState.Menu when _menuState == MenuState.Main:
                AskQuitApp();
                break;
            case MainState.Menu when _menuState != MenuState.Scene:
                UpdateBack();
                break;
            case MainState.Game when paused:
                SetUnpaused();
                break;
            case MainState.Game when pause!.GameObject.ActiveSelf:
                SetPaused();
                break;
        }
    }

    /// <summary>What Enter does now: the default answer of the top box.</summary>
    public void Confirm()
    {
        if (uiMessageBoxLicense is { Shown: true } license) { license.CloseWindow(); return; }
        if (messageBoxExit!.Shown) { messageBoxExit.Confirm(); return; }
        if (messageBox!.Shown) messageBox.Confirm();
    }

    private InputField? EditedField() =>
        UiSystem.Of(World).Selected is { } selected ? selected.GetComponent<InputField>() is { IsFocused: true } f ? f : null : null;

    /// <summary>Focuses the next (or previous) text field of the screens on show, in their order on screen; boxes hold Tab.</summary>
    private void NextField(bool backwards)
    {
        if (uiMessageBoxLicense is { Shown: true } || messageBoxExit!.Shown || messageBox!.Shown || _operationLoader!.Shown) return;
        var fields = GameObject.GetComponentsInChildren<InputField>().Where(f => f.GameObject.ActiveInHierarchy && f.Interactable).ToList();
        if (fields.Count == 0) return;
        int at = EditedField() is { } current ? fields.IndexOf(current) : -1;
        int next = at < 0 ? (backwards ? fields.Count - 1 : 0) : (at + (backwards ? fields.Count - 1 : 1)) % fields.Count;
        if (at >= 0) fields[at].Unfocus();
        fields[next].Focus();
        _editingLastFrame = true;
    }
}
