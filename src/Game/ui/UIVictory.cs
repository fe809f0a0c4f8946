using System.Globalization;
using Ringfall.Game.Core;

using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>The victory screen: the reward and the size of the field beaten (kills and points are not shown), and a way out.</summary>
public sealed class UIVictory : BaseUI
{
    private EndScreenLayout? _layout;

    public ButtonAdvanced? BtnLeave => _layout?.Leave;

    public override void OnSpawn()
    {
        _layout = new EndScreenLayout(Root, UiPalette.Accent);
        OnLanguage(Localize);
        Localize();
        base.OnSpawn();
    }

    private void Localize()
    {
        _layout!.Localize();
        _layout.Title.Content = Tr("victory");
    }

    public string RewardText { get; private set; } = "";
    public string PlayersText { get; private set; } = "";

    public void Show(int reward, int kills, int points, int allPlayers)
    {
        RewardText = "x " + reward.ToString(CultureInfo.InvariantCulture);
        PlayersText = "/" + allPlayers.ToString(CultureInfo.InvariantCulture);
        if (_layout is null) return;
        _layout.First.Content = PlayersText;
        _layout.Second.Content = RewardText;
    }
}
