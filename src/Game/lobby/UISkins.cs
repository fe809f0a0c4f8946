using Ringfall.Game.Core;
using Ringfall.Game.UI;

namespace Ringfall.Game.Lobby;

/// <summary>The character-skin shop; its pages come with the lobby screens.</summary>
public sealed class UISkins : UIPlaceholderPage
{
    protected override string TitleKey => "page_skins";

    public event Action<string>? OnSkinChanged;
    /// <summary>Raised when the player picked a skin and the page should close.</summary>
    public event Action? OnSkinSelected;

    private ButtonAdvanced? btnPrev, btnNext;

    public ButtonAdvanced BtnPrev => btnPrev ??= World.CreateObject("btnPrev", Transform).AddComponent<ButtonAdvanced>();
    public ButtonAdvanced BtnNext => btnNext ??= World.CreateObject("btnNext", Transform).AddComponent<ButtonAdvanced>();

    internal void Raise(string skin) => OnSkinChanged?.Invoke(skin);
    internal void RaiseSelected() => OnSkinSelected?.Invoke();
}
