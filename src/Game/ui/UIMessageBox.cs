using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// A box over every other screen that asks Yes/No or shows a message with one Close button, and runs the
/// caller's action for the answer. An answer hides the box first and forgets every pending action, so an
/// action runs at most once per showing and may open the box again.
/// </summary>
public class UIMessageBox : BaseUI
{
    private Text? title, message, btnYesText, btnNoText, btnCloseText;
    private ButtonAdvanced? btnYes, btnNo, btnClose;
    private Action? yesCB, noCB, closeCB;

    public ButtonAdvanced BtnYes => btnYes ?? throw NotBuilt();
    public ButtonAdvanced BtnNo => btnNo ?? throw NotBuilt();
    public ButtonAdvanced BtnClose => btnClose ?? throw NotBuilt();

    public string Caption => title?.Content ?? "";
    public string Message => message?.Content ?? "";
    public bool Shown => GameObject.ActiveSelf;
    /// <summary>True while the box asks a question (Yes and No), false while it shows a message (Close).</summary>
    public bool IsQuestion => btnYes is { GameObject.ActiveSelf: true };

    public override void OnSpawn()
    {
        Build();
        OnLanguage(InitLocalization);
        btnYes!.OnClick += BtnYes_OnClick;
        btnNo!.OnClick += BtnNo_OnClick;
        btnClose!.OnClick += BtnClose_OnClick;
        Deactivate();
    }

    private void Build()
    {
        var root = Root;
        UiKit.Backdrop(root);
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(680, 340));
        UiKit.Panel(panel);
        title = UiKit.Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(620, 60), "", UiType.Title);
        message = UiKit.Label(panel, "Message", new Vector2(0.5f), new Vector2(0, 14), new Vector2(620, 130), "", UiType.Body,
            Alignment.MiddleCenter, UiPalette.TextMuted);
        var size = new Vector2(250, 64);
        btnYes = UiKit.Button(panel, "BtnYes", new Vector2(0.5f, 0), new Vector2(140, 30), size, ButtonLook.Primary, "", VectorIcon.Shape.Check);
        btnNo = UiKit.Button(panel, "BtnNo", new Vector2(0.5f, 0), new Vector2(-140, 30), size, ButtonLook.Secondary, "", VectorIcon.Shape.Close);
        btnClose = UiKit.Button(panel, "BtnClose", new Vector2(0.5f, 0), new Vector2(0, 30), size, ButtonLook.Primary, "");
        foreach (var b in new[] { btnYes, btnNo, btnClose }) b.RectTransform.Pivot = new Vector2(0.5f, 0);
        btnYesText = btnYes.Label;
        btnNoText = btnNo.Label;
        btnCloseText = btnClose.Label;
    }

    public void InitLocalization()
    {
        if (btnYesText is not null) btnYesText.Content = Tr("yes");
        if (btnNoText is not null) btnNoText.Content = Tr("no");
        if (btnCloseText is not null) btnCloseText.Content = Tr("close");
    }

    /// <summary>A Yes/No question; either action may be none (No then only hides the box).</summary>
    public void ShowQuestion(string caption, string msg, Action? yesCallback, Action? noCallback)
    {
        SetTexts(caption, msg);
        yesCB = yesCallback;
        noCB = noCallback;
        closeCB = null;
        btnYes!.GameObject.SetActive(true);
        btnNo!.GameObject.SetActive(true);
        btnClose!.GameObject.SetActive(false);
        Activate();
    }

    /// <summary>A message with one Close button, whose action runs once after the box hid.</summary>
    public void ShowMessage(string caption, string msg, Action? closeCallback)
    {
        SetTexts(caption, msg);
        yesCB = null;
        noCB = null;
        closeCB = closeCallback;
        btnYes!.GameObject.SetActive(false);
        btnNo!.GameObject.SetActive(false);
        btnClose!.GameObject.SetActive(true);
        Activate();
    }

    private void SetTexts(string caption, string msg)
    {
        title!.Content = caption ?? "";
        message!.Content = msg ?? "";
    }

    public void BtnYes_OnClick(ButtonAdvanced btn) => Answer(yesCB);
    public void BtnNo_OnClick(ButtonAdvanced btn) => Answer(noCB);
    public void BtnClose_OnClick(ButtonAdvanced btn) => Answer(closeCB);

    /// <summary>The Close button's answer, for callers that hold the box rather than its button.</summary>
    public void PressClose() => BtnClose_OnClick(BtnClose);

    /// <summary>Enter: the default answer, Yes for a question and Close for a message.</summary>
    public void Confirm()
    {
        if (IsQuestion) BtnYes_OnClick(BtnYes);
        else BtnClose_OnClick(BtnClose);
    }

    /// <summary>Escape, as the phone's back key: No for a question and Close for a message.</summary>
    public void Dismiss()
    {
        if (IsQuestion) BtnNo_OnClick(BtnNo);
        else BtnClose_OnClick(BtnClose);
    }

    /// <summary>Hides the box without answering: no action runs, and the pending ones stay until the next showing.</summary>
    public void Close() => GameObject.SetActive(false);

    private void Answer(Action? taken)
    {
        if (!Shown) return;
        Deactivate();
        yesCB = noCB = closeCB = null;
        taken?.Invoke();
    }

    private InvalidOperationException NotBuilt() => new(GetType().Name + " is not spawned");
}
