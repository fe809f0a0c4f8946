using System.Numerics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The wait-and-retry overlay: it tests a condition every interval (the first test after one interval too)
/// and, once it holds, runs the success action and hides. It never gives up by itself; only Cancel ends a
/// wait that does not succeed. One chain of single-shot timers runs at a time.
/// </summary>
public sealed class UIOperationLoader : BaseUI
{
    public delegate bool NextTryCondition();

    /// <summary>What one wait does; the caller fills a new one for every start.</summary>
    public sealed class UIOperationLoaderSettings
    {
        public float nextTryTime;
        public NextTryCondition? nextTryActionCondition;
        public Action? succesAction;
        public string? message;
    }

    private ButtonAdvanced? cancelButton;
    private Text? messageText, cancelButtonText;
    private UIOperationLoaderSettings? _settings;
    private RoutineHandle? nextTryRoutine;
    private string defaultMessage = "";

    public ButtonAdvanced CancelButton => cancelButton ?? throw new InvalidOperationException("UIOperationLoader is not spawned");
    public string MessageText => messageText?.Content ?? "";
    public bool Waiting => nextTryRoutine is not null;
    public bool Shown => GameObject.ActiveSelf;

    public override void OnSpawn()
    {
        Deactivate();
        var root = Root;
        UiKit.Backdrop(root);
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 280));
        UiKit.Panel(panel);
        // A dot running round the ring: the overlay is alive while it waits.
        UiKit.Spinner(panel, "Spinner", new Vector2(0.5f, 1), new Vector2(0, -66), 56, 16, thickness: 5);
        messageText = UiKit.Label(panel, "Message", new Vector2(0.5f), new Vector2(0, -4), new Vector2(540, 70), "", UiType.Body);
        cancelButton = UiKit.Button(panel, "Cancel", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(240, 60), ButtonLook.Secondary, "");
        cancelButton.RectTransform.Pivot = new Vector2(0.5f, 0);
        cancelButtonText = cancelButton.Label;
        OnLanguage(InitLocalization);
        cancelButton.OnClick += _ => Cancel();
    }

    public void InitLocalization()
    {
        if (cancelButtonText is not null) cancelButtonText.Content = Tr("cancel_button");
        defaultMessage = Tr("operation_loader_default_message");
    }

    public void StartTrier(UIOperationLoaderSettings settings)
    {
        // A new wait replaces the old one: its pending test must not also fire and run a second success.
        StopPending();
        Activate();
        _settings = settings;
        messageText!.Content = string.IsNullOrEmpty(settings.message) ? defaultMessage : settings.message;
        SetNextTry(settings.nextTryTime);
    }

    public void SetNextTry(float time)
    {
        var s = _settings;
        if (s?.nextTryActionCondition is null)
        {
            World.Log.Error("nextTryAction cant be null !!!");
            return;
        }
        if (s.succesAction is null)
        {
            World.Log.Error("succesAction cant be null !!!");
            return;
        }
        nextTryRoutine = Boot.WaitTime(s.nextTryTime, () => Test(s));
    }

    private void Test(UIOperationLoaderSettings s)
    {
        nextTryRoutine = null;
        if (!ReferenceEquals(s, _settings)) return;
        if (!s.nextTryActionCondition!())
        {
            SetNextTry(s.nextTryTime);
            return;
        }
        s.succesAction!();
        Deactivate();
    }

    /// <summary>Cancel: the pending test is stopped and nothing more runs.</summary>
    public void Cancel()
    {
        StopPending();
        Deactivate();
    }

    private void StopPending()
    {
        if (nextTryRoutine is null) return;
        Boot.StopWait(nextTryRoutine);
        nextTryRoutine = null;
    }
}
