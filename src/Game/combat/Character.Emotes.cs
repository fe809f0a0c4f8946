using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

// The end of an emote, told by the skin's animator on the client that started it.
public sealed partial class Character : IEmodjiEndListener
{
    public void OnEndEmodji()
    {
        if (!_activeEmodji) return;
        _activeEmodji = false;
        if (!inHeli && isMineCashed) NewViewModeState();
        if (weapon is not null) Later("switching back from the empty hands of an emote", "the weapon controller");
        if (isMineCashed && Root is { } root) root.Battle.SetBattle(root.GetGameState() == UIRoot.GameState.Battle);
        Later("the emote button's next start", "the vehicles and emotes");
    }
}
