using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Options;
using Ringfall.Game.UI;

namespace Ringfall.Game.Match;

// Leaving a match: the stage's timers stop, the participants go, the room is left and the lobby map loads.
public sealed partial class NetGame
{
    public const float RateUsDelaySeconds = 2f;

    /// <summary>What the leave rule needs of the local character's play data: plays counted and whether the rate-us prompt may show.</summary>
    public readonly record struct LeavePlayData(int CountPlay, bool IsShowRateUs, Action ClearShowRateUs);

    /// <summary>Leaves the match: used by the screens (through UIRoot.LeaveGame) and by the stale-room retry.</summary>
    public void Leave(UIRoot.LeaveGameType leaveType)
    {
        World.Log.Info("HERE");
        World.Log.Info($"NetGame: leave ({leaveType})");
        var root = Boot.UIRoot;
        root?.HideShiperAim();
        Boot.IDCreator?.Reset();

        if (leaveType != UIRoot.LeaveGameType.Reconnect && LocalPlayDataForLeave() is { } play)
            CountLeave(play);

        doReward_flag = false;
        if (leaveType == UIRoot.LeaveGameType.Reconnect && root is not null)
        {
            root.SetBlack(false);
            root.CurrentLeaveGameType = UIRoot.LeaveGameType.Reconnect;
        }
        StopStageWork();
        Boot.CommonCamera?.DeactivatePseudoFog();
        ClearParticipantsForLeave();

        World.Log.Info("##### LEAVE LOG " + Environment.StackTrace);

        var client = Network.Client;
        if (client.InRoom && client.CurrentRoom is { } room)
        {
            // The last one out takes the room out of the lobby, so nobody joins a room about to close.
            if (room.PlayerCount == 1)
            {
                room.IsVisible = false;
                room.IsOpen = false;
            }
            client.LeaveRoom(becomeInactive: true);
        }
        Boot.StopWait(_stampWait);
        ClearRegistryAfterLeave();
        LoadMapMenu(leaveType != UIRoot.LeaveGameType.Reconnect);
        Boot.Achievements?.SaveAchievesIfIsChanged();
    }

    /// <summary>
    /// The rate-us prompt two seconds on for a player with more than one play who has not answered it;
    /// otherwise the leave counter of the offer steps (back to 0 after 1).
    /// </summary>
    public void CountLeave(LeavePlayData play)
    {
        if (play.CountPlay > 1 && play.IsShowRateUs)
        {
            Boot.WaitTime(RateUsDelaySeconds, () => ShowRateUs(play));
            return;
        }
        Settings.LeavesForOffer = Settings.LeavesForOffer == 1 ? 0 : Settings.LeavesForOffer + 1;
    }

    private void ShowRateUs(LeavePlayData play)
    {
        play.ClearShowRateUs();
        if (Boot.UIRoot is not { } root) return;
        string reason = "played_games_count=" + play.CountPlay.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var box = Boot.Create<UIMessageBoxRateUs>();
        root.AssignParent(box.Transform);
        var loc = Boot.Localization;
        box.ShowQuestion(loc?.Get("rate_us_msg_title") ?? "rate_us_msg_title", loc?.Get("rate_us_msg_message") ?? "rate_us_msg_message",
            () =>
            {
                World.Log.Info("NetGame: the store page is not available on the desktop");
                Boot.Analytics?.RateUs(reason, 5);
            },
            () =>
            {
                play.ClearShowRateUs();
                var low = Boot.Create<UIMessageBoxRateUsLow>();
                root.AssignParent(low.Transform);
                low.ShowQuestion(stars => Boot.Analytics?.RateUs(reason, stars));
            });
    }

    /// <summary>The stage's helicopter, bot wait and radio-drop countdown stop with the match.</summary>
    private static void StopStageWork()
    {
        if (Boot.Stager is not { } stage) return;
        stage.DeInitHeli();
        stage.StopBotRoutine();
        stage.StopRandomRadioDropCountdown();
    }

    /// <summary>The local character's play counters; none without a local participant, character or play data.</summary>
    private LeavePlayData? LocalPlayDataForLeave()
    {
        if (selfPlayer?.Character?.Data is null) return null;
        return new LeavePlayData(Combat.PlayerData.CountPlay, Combat.PlayerData.IsShowRateUs, () => Combat.PlayerData.IsShowRateUs = false);
    }
}
