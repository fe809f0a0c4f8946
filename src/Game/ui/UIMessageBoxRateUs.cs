/*
 * Puts a two-way rating question and hands the answer to one of two callbacks. OnSpawn builds the
 * box and leaves it deactivated; ShowQuestion then fills in the texts, keeps the callbacks and
 * activates it, so it needs OnSpawn to have run. Both buttons end in HandleClick, which makes the
 * box good for one answer.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The after-match rating question: a five-star answer and a one-to-four-star answer. An answer runs its
/// action and destroys the box; Escape only hides it.
/// </summary>
public sealed class UIMessageBoxRateUs : BaseUI
{
    private Text? title, message, btnYesText, btnNoText;
    private ButtonAdvanced? btnYes, btnNo;
    /// <summary>
    /// Set by ShowQuestion and cleared on an answer; either may be null, and that button then just
    /// dismisses the box.
    /// </summary>
    private Action? yesCB, noCB;

    public ButtonAdvanced BtnYes => btnYes ?? throw NotBuilt();
    public ButtonAdvanced BtnNo => btnNo ?? throw NotBuilt();
    public string Caption => title?.Content ?? "";
    public string Text => message?.Content ?? "";

    public override void OnSpawn()
    {
        var root = Root;
        UiKit.Backdrop(root);
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(680, 340));
        UiKit.Panel(panel);
        title = UiKit.Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(620, 60), "", UiType.Title);
        message = UiKit.Label(panel, "Message", new Vector2(0.5f), new Vector2(0, 14), new Vector2(620, 120), "", UiType.Body,
            Alignment.MiddleCenter, UiPalette.TextMuted);
        // Centres at +140 and -140 with a width of 250 put the inner edges at +15 and -15, a gap
        // of 30 between the buttons.
        btnYes = UiKit.Button(panel, "BtnYes", new Vector2(0.5f, 0), new Vector2(140, 30), new Vector2(250, 64), ButtonLook.Primary, "", VectorIcon.Shape.Star);
        btnNo = UiKit.Button(panel, "BtnNo", new Vector2(0.5f, 0), new Vector2(-140, 30), new Vector2(250, 64), ButtonLook.Secondary, "");
        btnYes.RectTransform.Pivot = btnNo.RectTransform.Pivot = new Vector2(0.5f, 0);
        btnYesText = btnYes.Label;
        btnNoText = btnNo.Label;
        OnLanguage(InitLocalization);
        InitLocalization();
        // The lambda reads the field at the click, not here, where it is still null; that is how
        // callbacks given later to ShowQuestion are reached.
        btnYes.OnClick += _ => HandleClick(yesCB);
        btnNo.OnClick += _ => HandleClick(noCB);
        Deactivate();
    }

    public void InitLocalization()
    {
        if (btnYesText is not null) btnYesText.Content = Tr("rate_us_msg_5_star");
        if (btnNoText is not null) btnNoText.Content = Tr("rate_us_msg_1_4_star");
    }

    public void ShowQuestion(string caption, string msg, Action? yesCallback, Action? noCallback)
    {
        title!.Content = caption ?? "";
        message!.Content = msg ?? "";
        // A new question replaces the callbacks of one not yet answered; the earlier ones are not
        // called.
        yesCB = yesCallback;
        noCB = noCallback;
        btnYes!.GameObject.SetActive(true);
        btnNo!.GameObject.SetActive(true);
        Activate();
    }

    private void HandleClick(Action? active)
    {
        Deactivate();
        // The chosen callback is already held in the parameter, so clearing both fields does not
        // lose it, and another click would find nothing to run.
        yesCB = noCB = null;
        active?.Invoke();
        OffLanguage(InitLocalization);
        World.Destroy(GameObject);
    }

    /// <summary>Hides the box without an answer; it stays in place and is not destroyed.</summary>
    public void Close()
    {
        OffLanguage(InitLocalization);
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Reacts to the release of the key, so holding Escape down does nothing yet.
        if (World.Input.GetKeyUp(Key.Escape)) Close();
    }

    private static InvalidOperationException NotBuilt() => new("UIMessageBoxRateUs is not spawned");
}
