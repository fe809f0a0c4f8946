/*
 * Builds the main screen's widgets and stores them in fields that the class's other methods use.
 * OnSpawn calls Build before anything else, because its later steps dereference those fields at
 * once. Captions start empty and are filled by InitLocalization, while UpdateRadios and OnSpawn
 * set the radio count and the version. The screen comes up in its signing-in state: the loading
 * overlay is on, and Skip, the nick error and the offline box are hidden.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Lobby;

// The main screen's layout: nick top left, page buttons down the left, radio and money top right, Play at
// the bottom right, the middle left open for the showcase figure.
public sealed partial class UIMain
{
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomRight = new(1, 0), Top = new(0.5f, 1);

    private void Build()
    {
        var root = Root;
        inputNick = UiKit.Field(root, "InputNick", TopLeft, new Vector2(24, -20), new Vector2(330, 60), "");
        placeholder = inputNick.Placeholder as Text;
        var err = UiKit.Place(root, "ErrorNick", TopLeft, new Vector2(24, -84), new Vector2(330, 36));
        UiKit.Panel(err, UiPalette.Field, 10, border: false);
        errorNick = err.GameObject;
        errorNickText = UiKit.Label(UiKit.Fill(err, "Text", 12, 2, 12, 2), "", UiType.Small, Alignment.MiddleLeft, UiPalette.Error);
        errorNick.SetActive(false);

        // The first button starts 10 below the nick error line, which ends at -84 - 36 = -120.
        // Page then steps y by 68 for each 58-high button, so the tops run -130, -198, -266, -334,
        // -402, -470.
        float y = -130;
        btnShop = Page("BtnShop", ref y, VectorIcon.Shape.Star);
        btnUpgrade = Page("BtnUpgrade", ref y, VectorIcon.Shape.Plus);
        btnSettings = Page("BtnSettings", ref y, VectorIcon.Shape.Menu);
        btnLeaderBoard = Page("BtnLeaderBoard", ref y, VectorIcon.Shape.Chevron);
        btnAchievements = Page("BtnAchievements", ref y, VectorIcon.Shape.Check);
        btnDaily = Page("BtnDaily", ref y, VectorIcon.Shape.Dot);

        btnBuyRadio = UiKit.Button(root, "BtnBuyRadio", TopRight, new Vector2(-24, -94), new Vector2(250, 56), ButtonLook.Secondary, "",
            VectorIcon.Shape.Plus);
        radioCount = btnBuyRadio.Label;
        if (radioCount is not null) radioCount.Alignment = Alignment.MiddleLeft;
        var radioTag = UiKit.Label(btnBuyRadio.RectTransform, "RadioIcon", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(120, 40), "",
            UiType.Small, Alignment.MiddleRight, UiPalette.TextMuted);
        radioTag.RectTransform.Pivot = new Vector2(1, 0.5f);
        radioTagText = radioTag;

        btnPlay = UiKit.Button(root, "BtnPlay", BottomRight, new Vector2(-24, 24), new Vector2(360, 112), ButtonLook.Primary, "",
            VectorIcon.Shape.Play, UiType.Display);
        btnPlayText = btnPlay.Label;
        // Skip has the same place and size as Play; SetSkip shows one and hides the other.
        btnSkip = UiKit.Button(root, "BtnSkip", BottomRight, new Vector2(-24, 24), new Vector2(360, 112), ButtonLook.Secondary, "",
            VectorIcon.Shape.Chevron, UiType.Display);
        btnSkipText = btnSkip.Label;
        btnSkip.GameObject.SetActive(false);

        // 142 is 6 above the top of Play, which ends at 24 + 112 = 136.
        _version = UiKit.Label(root, "Version", BottomRight, new Vector2(-28, 142), new Vector2(200, 26), "", UiType.Small,
            Alignment.MiddleRight, UiPalette.TextMuted);

        // Both overlays sit in the free band under the top row, between the page buttons and the radio count.
        var off = UiKit.Place(root, "Offline", Top, new Vector2(60, -96), new Vector2(440, 64));
        UiKit.Panel(off, UiPalette.Danger with { A = 0.92f }, UiKit.Radius, border: false);
        offline = off.GameObject;
        offlineText = UiKit.Label(UiKit.Fill(off, "Text", 16, 6, 16, 6), "", UiType.Body);
        // Tappable once the reconnects gave up: the box itself connects again.
        btnOffline = off.GameObject.AddComponent<ButtonAdvanced>();
        // Off until UpdateOfflineText finds that the session gave up reconnecting; OnOfflineTapped
        // checks that again before it acts.
        btnOffline.Interactable = false;
        btnOffline.OnClick += OnOfflineTapped;
        offline.SetActive(false);

        var loading = UiKit.Place(root, "Load", Top, new Vector2(60, -96), new Vector2(400, 64));
        UiKit.Panel(loading);
        load = loading.GameObject;
        UiKit.Spinner(loading, "Spinner", new Vector2(0, 0.5f), new Vector2(36, 0), 34, 10);
        loadText = UiKit.Label(UiKit.Fill(loading, "Text", 66, 6, 16, 6), "", UiType.Body, Alignment.MiddleLeft);
        // The login is pending from the start; the backend client clears the overlay.
        load.SetActive(true);
        // Must come after the buttons are built, as it sets Interactable on six of them and a null
        // one would throw. SetLoad(false) lifts the block.
        SetButtonsBlocked(true);
    }

    /// <summary>
    /// y is passed by reference and moved on here, so the order of the calls in Build is the order
    /// down the screen.
    /// </summary>
    private ButtonAdvanced Page(string name, ref float y, VectorIcon.Shape icon)
    {
        var b = UiKit.Button(Root, name, TopLeft, new Vector2(24, y), new Vector2(280, 58), ButtonLook.Secondary, "", icon, UiType.Body);
        y -= 68;
        return b;
    }
}
