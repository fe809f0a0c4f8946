using Ringfall.Engine.Core;

namespace Ringfall.Game.UI;

/// <summary>The button type of every screen: click, down, up, enter and exit events. Clicks count only while it is interactable.</summary>
public sealed class ButtonAdvanced : Component
{
    public bool Interactable { get; set; } = true;

    public event Action<ButtonAdvanced>? OnClick;
    public event Action<ButtonAdvanced>? OnDown;
    public event Action<ButtonAdvanced>? OnUp;
    public event Action<ButtonAdvanced>? OnEnter;
    public event Action<ButtonAdvanced>? OnExit;

    /// <summary>The base click (the platform's) has run; listeners hear it only while interactable.</summary>
    public void Click()
    {
        if (Interactable) OnClick?.Invoke(this);
    }

    public void Down() => OnDown?.Invoke(this);
    public void Up() => OnUp?.Invoke(this);
    public void Enter() => OnEnter?.Invoke(this);
    public void Exit() => OnExit?.Invoke(this);
}
