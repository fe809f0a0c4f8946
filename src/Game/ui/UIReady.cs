/*
 * Asks the player to confirm being ready and then runs an action supplied by the caller. OnSpawn
 * builds the prompt and must come before Show, which stores the action and reveals the box; the
 * button's click leads to OnReady.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>A ready prompt: the screen stays active with its prompt hidden until <see cref="Show"/>; Ready hides it and runs the kept action once.</summary>
public sealed class UIReady : BaseUI
{
    private GameObject? container;
    private ButtonAdvanced? btnReady;
    private Text? readyText;
    private Action? callback;

    public ButtonAdvanced BtnReady => btnReady ?? throw new InvalidOperationException("UIReady is not spawned");
    public bool PromptShown => container is { ActiveSelf: true };

    public override void OnSpawn()
    {
        var box = UiKit.Place(Root, "Container", new Vector2(0.5f), Vector2.Zero, new Vector2(420, 200));
        UiKit.Panel(box);
        container = box.GameObject;
        btnReady = UiKit.Button(box, "BtnReady", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80), ButtonLook.Primary, "");
        readyText = btnReady.Label;
        OnLanguage(InitLocalization);
        InitLocalization();
        btnReady.OnClick += _ => OnReady();
        container.SetActive(false);
        Activate();
    }

    public void InitLocalization()
    {
        if (readyText is not null) readyText.Content = Tr("readyText");
    }

    /// <summary>
    /// Keeps one action only: a second call before the press replaces the first, which then never
    /// runs.
    /// </summary>
    public void Show(Action ready)
    {
        callback = ready;
        container!.SetActive(true);
    }

    /// <summary>
    /// The prompt is hidden and the field cleared before the action runs, so an action that calls
    /// Show again keeps its new prompt and callback.
    /// </summary>
    private void OnReady()
    {
        container!.SetActive(false);
        var c = callback;
        callback = null;
        c?.Invoke();
    }
}
