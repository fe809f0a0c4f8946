using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// A page whose content a later part of the game fills: until then it shows its title on a panel and a short
/// line saying the page is on its way, so a page never opens blank. Lobby pages get their way back from the
/// back bar; windows that float over other screens (<see cref="HasCloseButton"/>) carry their own close button.
/// </summary>
public abstract class UIPlaceholderPage : BaseUI
{
    private Text? _title, _body;

    /// <summary>Localisation key of the page's title.</summary>
    protected abstract string TitleKey { get; }

    /// <summary>True for windows shown over other screens, which close themselves.</summary>
    protected virtual bool HasCloseButton => false;

    public ButtonAdvanced? BtnClose { get; private set; }

    public string TitleText => _title?.Content ?? "";

    public override void OnSpawn()
    {
        BuildPlaceholder();
        OnLanguage(InitPlaceholderTexts);
        InitPlaceholderTexts();
        base.OnSpawn();
    }

    private void BuildPlaceholder()
    {
        var root = Root;
        if (HasCloseButton) UiKit.Backdrop(root);
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), new Vector2(0, -20), new Vector2(620, 300));
        UiKit.Panel(panel);
        _title = UiKit.Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(560, 56), "", UiType.Title);
        _body = UiKit.Label(panel, "Body", new Vector2(0.5f), new Vector2(0, -20), new Vector2(540, 110), "", UiType.Body,
            Alignment.MiddleCenter, UiPalette.TextMuted);
        if (!HasCloseButton) return;
        BtnClose = UiKit.IconButton(panel, "BtnClose", new Vector2(1, 1), new Vector2(-14, -14), 52, VectorIcon.Shape.Close, ButtonLook.Ghost);
        BtnClose.OnClick += _ => Deactivate();
    }

    private void InitPlaceholderTexts()
    {
        if (_title is not null) _title.Content = Tr(TitleKey);
        if (_body is not null) _body.Content = Tr("page_coming_soon");
    }
}
