/*
 * Builds three mode cards on a panel over a backdrop and exposes their buttons for other code to
 * wire, as no click handler is attached here. OnSpawn creates the cards through Mode, registers
 * InitLocalization for language changes and also calls it once, because the title and cards start
 * with empty text. The button properties throw until OnSpawn has run.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Lobby;

/// <summary>The game-mode chooser, opened over the main screen by Play: solo, squad and zombies.</summary>
public sealed class UIGameModes : BaseUI
{
    private ButtonAdvanced? _btnOrsemark, _btnSquad, _btnZombies;
    private Text? _btnOrsemarkText, _btnSquadText, _zombiesText, _title;

    public ButtonAdvanced BtnOrsemark => _btnOrsemark ?? throw NotBuilt();
    public ButtonAdvanced BtnSquad => _btnSquad ?? throw NotBuilt();
    public ButtonAdvanced BtnZombies => _btnZombies ?? throw NotBuilt();

    public override void OnSpawn()
    {
        var root = Root;
        UiKit.Backdrop(root);
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), new Vector2(0, -10), new Vector2(900, 360));
        UiKit.Panel(panel);
        _title = UiKit.Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(820, 54), "", UiType.Title);
        // The cards are 260 wide and 290 apart, so 30 stays between them and also at each end of
        // the 900 panel: 450 - 290 - 130 = 30.
        _btnOrsemark = Mode(panel, "BtnOrsemark", -290, VectorIcon.Shape.Crosshair, out _btnOrsemarkText);
        _btnSquad = Mode(panel, "BtnSquad", 0, VectorIcon.Shape.Menu, out _btnSquadText);
        _btnZombies = Mode(panel, "BtnZombies", 290, VectorIcon.Shape.Star, out _zombiesText);
        OnLanguage(InitLocalization);
        InitLocalization();
        base.OnSpawn();
    }

    // A tall card per mode: an icon over its name, all of it one button.
    private static ButtonAdvanced Mode(RectTransform panel, string name, float x, VectorIcon.Shape icon, out Text label)
    {
        var b = UiKit.Button(panel, name, new Vector2(0.5f, 0), new Vector2(x, 34), new Vector2(260, 220), ButtonLook.Primary, "");
        var rt = b.RectTransform;
        // The bottom-centre pivot makes x the card's centre and 34 its height above the panel's
        // bottom; the position is set again to go with that pivot.
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(x, 34);
        var iconRt = UiKit.Place(rt, "ModeIcon", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(84, 84));
        var vi = iconRt.GameObject.AddComponent<VectorIcon>();
        vi.Icon = icon;
        vi.Color = UiPalette.TextOnAccent;
        // The icon takes no pointer hits, so they go to the card behind it.
        vi.RaycastTarget = false;
        label = b.Label!;
        var labelRt = label.RectTransform;
        // The inset of 130 at the top keeps the name 16 below the icon, which ends at 30 + 84 =
        // 114.
        labelRt.Stretch(12, 14, 12, 130);
        return b;
    }

    public void InitLocalization()
    {
        if (_title is not null) _title.Content = Tr("choose_mode");
        if (_btnOrsemarkText is not null) _btnOrsemarkText.Content = Tr("game_mode_orsemark");
        if (_btnSquadText is not null) _btnSquadText.Content = Tr("game_mode_squad");
        if (_zombiesText is not null) _zombiesText.Content = Tr("game_mode_zombies");
    }

    private static InvalidOperationException NotBuilt() => new("UIGameModes is not spawned");
}
