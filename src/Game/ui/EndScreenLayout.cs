using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The shared face of the victory and defeat screens: a headline, two lines of results and a button that leaves
/// the match. The reward choices of the end screens come with the battle HUD.
/// </summary>
internal sealed class EndScreenLayout
{
    public EndScreenLayout(RectTransform root, Ringfall.Engine.Mathematics.Color accent)
    {
        UiKit.Backdrop(root);
        var panel = UiKit.Place(root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(640, 340));
        UiKit.Panel(panel);
        Title = UiKit.Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(580, 64), "", UiType.Title, Alignment.MiddleCenter, accent);
        First = UiKit.Label(panel, "First", new Vector2(0.5f), new Vector2(0, 34), new Vector2(560, 44), "", UiType.Heading);
        Second = UiKit.Label(panel, "Second", new Vector2(0.5f), new Vector2(0, -16), new Vector2(560, 44), "", UiType.Heading, Alignment.MiddleCenter, UiPalette.Accent);
        Leave = UiKit.Button(panel, "BtnLeave", new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(300, 64), ButtonLook.Primary, "");
        Leave.RectTransform.Pivot = new Vector2(0.5f, 0);
        Leave.OnClick += _ => Boot.UIRoot?.LeaveGame(UIRoot.LeaveGameType.SimpleReward);
    }

    public Text Title { get; }
    public Text First { get; }
    public Text Second { get; }
    public ButtonAdvanced Leave { get; }

    public void Localize()
    {
        if (Leave.Label is { } l) l.Content = Boot.Localization?.Get("btnQuitText") ?? "btnQuitText";
    }
}
