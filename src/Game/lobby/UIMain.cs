using Ringfall.Game.Core;
using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The lobby main screen's state as the other subsystems set it; its buttons and pop-ups come with the lobby screens.</summary>
public sealed class UIMain : BaseObj
{
    public const string NickNotAvailableKey = "nickname_not_available";

    public bool Loading { get; private set; }
    public bool Offline { get; private set; }
    public string Nick { get; private set; } = "";
    public string? NickErrorKey { get; private set; }
    public string NickErrorText { get; private set; } = "";

    /// <summary>Raised when loading ends and the start-up pop-up sequence may begin.</summary>
    public event Action? StartAction;

    private ButtonAdvanced? btnDaily;

    public ButtonAdvanced BtnDaily => btnDaily ??= World.CreateObject("btnDaily", Transform).AddComponent<ButtonAdvanced>();

    public void SetLoad(bool loading)
    {
        Loading = loading;
        if (!loading) StartAction?.Invoke();
    }

    public void SetOffline(bool offline) => Offline = offline;

    public void SetNick(string nick) => Nick = nick;

    public void NameNotAvalible()
    {
        NickErrorKey = NickNotAvailableKey;
        NickErrorText = Boot.Localization?.Get(NickNotAvailableKey) ?? NickNotAvailableKey;
    }
}
