using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.Match;

// The end of the local player's match: the reward by place and kills, the end screen and the battle's close.
public sealed partial class NetGame
{
    /// <summary>Raised once when the local player's match ends and the end screen shows: (victory, place).</summary>
    public event Action<bool, int>? LocalMatchEnded;

    /// <summary>
    /// Ends the local player's match once: pays the mode's reward, counts the round (and the win), shows the
    /// victory or the defeat with the killer and the place, and closes the battle. Outside the battle nothing
    /// is paid, so a death in the waiting area costs and earns nothing. <paramref name="killer"/> is the killer's
    /// owner id, or -1 for none.
    /// </summary>
    public void DoReward(int killer)
    {
        if (Boot.Stager is { } gate && gate.Stage is not (BattleStage.Battle or BattleStage.Unknown)) return;
        if (doReward_flag) return;
        bool alive = IsSelfPlayerAlive();
        World.Log.Info($"NetGame: the match ends for the local player (killer {killer}, alive {alive})");

        IncrementSelfPlayerKills();
        int kills = GetSelfPlayerKills();
        int reward = RewardNow(kills);
        var root = Boot.UIRoot;
        if (Boot.Data is { Inited: true } store) store.PayReward(MatchPaymentId(), reward);
        else World.Log.Warning($"NetGame: reward {reward} not paid: the player data is not loaded");
        Boot.Analytics?.MoneyChanged("reward", "battle", "reward/battle_reward", reward, root?.GetMenuState().ToString() ?? "");
        Boot.Achievements?.SetAchievements(AchievementType.Rounds);

        World.Log.Info("NotDead " + (alive ? "True" : "False"));
        Boot.Stager?.GameObject.SetActive(false);

        int place;
        if (alive)
        {
            Boot.Achievements?.SetAchievements(AchievementType.Wins);
            Boot.LeaderboardManager?.UpdatePlayerStatistics(1, "winners");
            ShowVictory(reward);
            root?.SetVictory();
            doReward_flag = true;
            place = 1;
            World.Log.Info($"NetGame: victory, reward {reward} paid for place 1 and {kills} kills");
        }
        else
        {
            // A killer who already left the room has no name to show, as a death without a killer.
            string killerName = killer < 0 ? "" : Get(killer)?.PlayerName ?? "";
            place = GetCurrentPlace();
            if (root is not null) root.Defeat.Show(killerName, place, reward, kills, StartPlayersCount);
            Boot.CommonCamera?.DeactivatePseudoFog();
            World.Log.Info($"NetGame: defeat by \"{killerName}\", place {place}, reward {reward} paid for {kills} kills");
        }

        OnBattleFinished(BattleFinishParams.BattleFinishReason.Normal, place, reward);
        if (Boot.Data is { Inited: true } saved) saved.Profile.SaveRequest();
        LocalMatchEnded?.Invoke(alive, place);
    }

    /// <summary>The victory screen with the reward paid, then the pseudo fog off.</summary>
    public void ShowVictory(int reward)
    {
        Boot.UIRoot?.Victory.Show(reward, GetSelfPlayerKills(), 1, StartPlayersCount);
        Boot.CommonCamera?.DeactivatePseudoFog();
    }

    /// <summary>What the match pays now: a zombie only its kills, everyone else by the living enemies and allies.</summary>
    private int RewardNow(int kills)
    {
        if (Boot.GameModeHandler is not { } mode)
        {
            World.Log.Warning("NetGame: no game mode; the match pays nothing");
            return 0;
        }
        return SelfCharacter is { IsZombi: true } ? mode.GetRewardByKill(kills) : mode.GetReward(Targets, AlliesCount, kills);
    }

    // One payment id per match of the local player: the room and the own character's view, with a random part
    // so a room name the server hands out again later is another match.
    private (string Room, int View)? _paymentMatch;
    private string _paymentId = "";

    private string MatchPaymentId()
    {
        var key = (Core.Net.Network.Client.CurrentRoom?.Name ?? "", SelfCharacter?.ViewId ?? 0);
        if (_paymentMatch != key)
        {
            _paymentMatch = key;
            _paymentId = Guid.NewGuid().ToString("N");
        }
        return _paymentId;
    }

    private static int StartPlayersCount => Boot.GameModeHandler?.StartPlayersCount ?? 0;
}
