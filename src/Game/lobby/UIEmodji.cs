/*
 * Holds the emote carousel's two events and its previous and next buttons; the Raise methods let
 * other code in the assembly fire the events, which C# allows only the declaring class to invoke.
 */
using Ringfall.Game.Core;
using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The emote carousel; its pages come with the lobby screens.</summary>
public sealed class UIEmodji : UIPlaceholderPage
{
    protected override string TitleKey => "page_emotes";

    public event Action<int>? OnEmodjiChanged;
    public event Action? OnEmodjiSelected;

    private ButtonAdvanced? btnPrev, btnNext;

    /// <summary>
    /// Created on first read and then kept, so later reads return the same button.
    /// </summary>
    public ButtonAdvanced BtnPrev => btnPrev ??= World.CreateObject("btnPrev", Transform).AddComponent<ButtonAdvanced>();
    public ButtonAdvanced BtnNext => btnNext ??= World.CreateObject("btnNext", Transform).AddComponent<ButtonAdvanced>();

    internal void RaiseChanged(int id) => OnEmodjiChanged?.Invoke(id);
    internal void RaiseSelected() => OnEmodjiSelected?.Invoke();
}
