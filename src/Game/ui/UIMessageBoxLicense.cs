/*
 * Asks for consent to the terms and remembers the answer in the stored preferences. OnSpawn builds
 * the elements with empty captions, registers for language changes, fills the captions and wires
 * the two buttons. Accepting goes through CloseWindow, where a flag blocks repeats during a timed
 * wait; the wait's callback writes the same key that Accepted reads.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The terms-of-use consent of the first start. Accepting ticks the box; a second later the answer is stored
/// ("LicenseAccept" = 1), the box hides and the main screen runs its start-up action. While the answer is not
/// stored the box shows at every start.
/// </summary>
public sealed class UIMessageBoxLicense : BaseUI
{
    /// <summary>
    /// Written by CloseWindow and read by Accepted; under another name, answers already stored
    /// would no longer be found and the box would ask again.
    /// </summary>
    public const string AcceptKey = "LicenseAccept";
    public const float AcceptDelay = 1f;
    /// <summary>Where the terms of use are published.</summary>
    public const string TermsAddress = "https://ringfall.example/terms";

    /// <summary>
    /// Null until Build has run; the public getters turn that into an InvalidOperationException.
    /// </summary>
    private ButtonAdvanced? accept, termsOfUseButton;
    private RectTransform? checkboxAccept;
    private Text? mainText, secondaryText, acceptBtnText, termsOfUseLabelText;
    private bool _accepting;

    public ButtonAdvanced Accept => accept ?? throw NotBuilt();
    public ButtonAdvanced TermsOfUseButton => termsOfUseButton ?? throw NotBuilt();
    public bool Shown => GameObject.ActiveSelf;
    /// <summary>
    /// The pattern also covers a missing tick, so before Build this is false where Accept would
    /// throw.
    /// </summary>
    public bool Ticked => checkboxAccept is { GameObject.ActiveSelf: true };
    public string MainText => mainText?.Content ?? "";

    /// <summary>Whether this installation accepted the terms.</summary>
    public static bool Accepted(Ringfall.Engine.Storage.StoredPreferences prefs) => prefs.GetInt(AcceptKey, 0) == 1;

    public override void OnSpawn()
    {
        // Has to come first: the click wiring below dereferences both buttons, and
        // OnUpdateLocalization skips texts that are still null, which would leave them empty.
        Build();
        OnLanguage(OnUpdateLocalization);
        OnUpdateLocalization();
        accept!.OnClick += _ => CloseWindow();
        termsOfUseButton!.OnClick += _ => World.Log.Info("Terms of use: " + TermsAddress);
        base.OnSpawn();
    }

    private void Build()
    {
        var root = Root;
        UiKit.Backdrop(root, UiPalette.Black with { A = 0.85f });
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(760, 430));
        UiKit.Panel(panel);
        mainText = UiKit.Label(panel, "MainText", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(680, 120), "", UiType.Heading);
        secondaryText = UiKit.Label(panel, "SecondaryText", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(680, 100), "", UiType.Body,
            Alignment.MiddleCenter, UiPalette.TextMuted);
        termsOfUseButton = UiKit.Button(panel, "TermsOfUse", new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(420, 48), ButtonLook.Ghost, "",
            fontSize: UiType.Body);
        termsOfUseButton.RectTransform.Pivot = new Vector2(0.5f, 0);
        termsOfUseLabelText = termsOfUseButton.Label;
        if (termsOfUseLabelText is not null) termsOfUseLabelText.Color = UiPalette.Accent;
        accept = UiKit.Button(panel, "Accept", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(340, 66), ButtonLook.Primary, "");
        // Measured from its bottom edge, Accept spans 30 to 96 units above the panel's bottom and
        // the terms button 112 to 160, which leaves a gap of 16.
        accept.RectTransform.Pivot = new Vector2(0.5f, 0);
        acceptBtnText = accept.Label;
        checkboxAccept = UiKit.Place(accept.RectTransform, "Tick", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(34, 34));
        checkboxAccept.Pivot = new Vector2(0, 0.5f);
        var tick = checkboxAccept.GameObject.AddComponent<VectorIcon>();
        tick.Icon = VectorIcon.Shape.Check;
        tick.Color = UiPalette.TextOnAccent;
        // The tick lies over the Accept button and must not take the taps meant for it.
        tick.RaycastTarget = false;
        checkboxAccept.GameObject.SetActive(false);
    }

    public void OnUpdateLocalization()
    {
        if (mainText is not null) mainText.Content = Tr("license_consent");
        if (secondaryText is not null) secondaryText.Content = Tr("license_consent_secondary");
        if (acceptBtnText is not null) acceptBtnText.Content = Tr("license_consent_accept");
        if (termsOfUseLabelText is not null) termsOfUseLabelText.Content = Tr("terms_of_use_link_label");
    }

    /// <summary>Accept: the tick shows at once; the answer is stored and the box leaves a second later.</summary>
    public void CloseWindow()
    {
        // A second tap during the wait is dropped; otherwise two callbacks would be pending and
        // StartAction would run twice.
        if (_accepting) return;
        _accepting = true;
        checkboxAccept!.GameObject.SetActive(true);
        Boot.WaitTime(AcceptDelay, () =>
        {
            _accepting = false;
            // Stored before StartAction, so a check of these preferences made from there already
            // sees the consent.
            World.Preferences.SetInt(AcceptKey, 1);
            GameObject.SetActive(false);
            // Without a UI root the answer is still stored and the box still hides; only the
            // start-up action is left out.
            Boot.UIRoot?.Main.StartAction();
        });
    }

    private static InvalidOperationException NotBuilt() => new("UIMessageBoxLicense is not spawned");
}
