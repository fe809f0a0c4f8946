using Ringfall.Game.Core;
using Ringfall.Game.UI;

namespace Ringfall.Game.Match;

public sealed partial class StageController
{
    /// <summary>
    /// A master going to the background hands the role on first, so the room never waits on a sleeping program;
    /// coming back mid-match leaves it, since the match went on without us.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (!Client.InRoom || !Client.IsMasterClient) return;
            var room = Client.CurrentRoom!;
            if (room.PlayerCount > 1 && room.MasterClient is { } me && room.NextPlayerAfter(me) is { } next && next != me)
                Client.SetMasterClient(next);
            Client.Flush();
            return;
        }
        if (Boot.UIRoot is not { } ui) return;
        if (ui.GetGameState() is UIRoot.GameState.Observer or UIRoot.GameState.Victory) return;
        ui.LeaveGame(UIRoot.LeaveGameType.Unknown);
    }
}
