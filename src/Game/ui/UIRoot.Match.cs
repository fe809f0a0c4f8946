using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

// The road from the mode buttons to the match search, the page buttons, quitting and leaving a match, the scope.
public sealed partial class UIRoot
{
    /// <summary>Skip presses closer than this (game seconds) to the previous one are ignored; every press restarts the window.</summary>
    public const float SkipInterval = 0.5f;

    private float timeLastSkip;

    public void BtnOrsemarkClick(ButtonAdvanced btn) => StartMode(GameMode.PlayAlone);
    public void BtnSquadClick(ButtonAdvanced btn) => StartMode(GameMode.Group);
    public void BtnZombiesClick(ButtonAdvanced btn) => StartMode(GameMode.Zombies);

    private void StartMode(GameMode mode)
    {
        Boot.CreateGameMode(mode);
        PlayGame();
    }

    /// <summary>
    /// Starts the match search: reports the mode, closes the chooser, shows the main screen's Skip and asks the
    /// match session to start. A failure is logged, told to the player, and the interface goes back to the main page.
    /// </summary>
    public void PlayGame()
    {
        if (Boot.GameModeHandler is { } handler) Boot.Analytics?.SelectGameMode(handler.ModeName);
        try
        {
            if (Boot.AdsManager is not null) World.Log.Info("Screens: no banner to hide; banner adverts come with the advert services");
            menuBack!.SetEnabled(false);
            GameModes.Deactivate();
            SetMenuScene();
            if (Boot.NetGame is not { } session) throw new InvalidOperationException("there is no match session to start");
            session.StartGame();
        }
        catch (Exception e)
        {
            World.Log.Error("## " + e.Message);
            SetMenuMain();
            MessageBox.ShowMessage(Tr("connectionError"), Tr("match_start_failed"), null);
        }
    }

    public void OnBtnSkip(ButtonAdvanced btn)
    {
        float now = World.Time.Time;
        if (now - timeLastSkip > SkipInterval) Boot.NetGame?.StartGame();
        timeLastSkip = now;
    }

    public void OnBtnShop(ButtonAdvanced btn) => SetMenuShop();
    public void OnBtnSettings(ButtonAdvanced btn) => SetMenuSettings();
    public void OnBtnUpgrade(ButtonAdvanced btn) => SetUpgradeWeapons();
    public void OnOnBtnLeaderboard(ButtonAdvanced btn) => SetLeaderBoard();
    public void OnBtnAchievements(ButtonAdvanced btn) => SetAchievemnets();
    public void OnClickOpenShop(ButtonAdvanced btn) => SetMenuCashShop();
    public void OnBtnDaily(ButtonAdvanced btn) => Daily.SetEnabled(true);

    /// <summary>
    /// The radio page's advert offer. The advert services (readiness, the rewarded video and its radio) are not
    /// part of the game yet, so the offer ends as a cancelled advert does: back to the main page, no radio.
    /// </summary>
    public void OnBtnRadioAds(ButtonAdvanced btn)
    {
        World.Log.Warning("Screens: no radio advert to play; rewarded adverts come with the advert services");
        SetMenuMain();
    }

    // Handlers a layout may bind; no code of the game wires them.
    public void OnBtnSkins(ButtonAdvanced btn) => SetMenuSkins();
    public void OnBtnEmodjis(ButtonAdvanced btn) => SetMenuEmodji();
    public void OnBtnSlots(ButtonAdvanced btn) => SetMenuSlosts();
    public void OnBtnCashShop(ButtonAdvanced btn) => SetMenuCashShop();
    public void OnBtnRadioShop(ButtonAdvanced btn) => SetMenuRadio();
    public void OnBtnOpenRace(ButtonAdvanced btn) { }

    /// <summary>A No button bound in a layout closes the general box, as its own No does.</summary>
    public void BtnNo_OnClick(ButtonAdvanced btn) => MessageBox.Close();

    /// <summary>
    /// Quit the match: the exit box asks, and Yes clears the pause, reports the battle finished (reason
    /// "leave", the current place, no reward) and then leaves.
    /// </summary>
    public void OnBtnQuit(ButtonAdvanced btn) =>
        MessageBoxExit.ShowQuestion(Tr("quitMessage"), "", () =>
        {
            paused = false;
            UpdateState();
            Boot.NetGame?.OnBattleFinished("leave", Boot.NetGame.GetCurrentPlace(), 0);
            LeaveGame(LeaveGameType.Unknown);
        }, null);

    /// <summary>Escape on the main page: the exit box asks whether to close the game.</summary>
    public void AskQuitApp() =>
        MessageBoxExit.ShowQuestion(Tr("quitAppMessage"), "", () => World.Input.RequestQuit(), null);

    /// <summary>Leaves the match unless the lobby is the current map; the orbit camera survives the coming scene change.</summary>
    public void LeaveGame(LeaveGameType leaveGameType)
    {
        if (Boot.CommonCamera is { } orbit)
        {
            if (orbit.Transform.Parent is null) World.KeepAcrossScenes(orbit.GameObject);
            orbit.DeactivatePseudoFog();
        }
        if (Boot.Map is { } map && map.Name.Contains("Map_Lobby", StringComparison.Ordinal)) return;
        SetBlack(false);
        Boot.NetGame?.Leave(leaveGameType);
    }

    /// <summary>The scope view: the overlay zooms and shows its art, the HUD goes into scope mode, the player looks in first person. Whether the player is in a car changes nothing here.</summary>
    public void ShowShiperAim(bool isCar, SniperAimType sniperAimType)
    {
        SniperAim.Activate();
        SniperAim.UpdateZoom(true, sniperAimType);
        SniperAim.SetSniperAimType(sniperAimType);
        Battle.SetModeSniper(true);
        Boot.NetGame?.SelfPlayer?.SetFirstPerson();
    }

    /// <summary>Leaves the scope view; the caller restores the view mode.</summary>
    public void HideShiperAim()
    {
        SniperAim.UpdateZoom(false, SniperAimType.Acog);
        SniperAim.Deactivate();
        Battle.SetModeSniper(false);
    }

    public void BlackHideGints() => Black.HideHints();

    private static string Tr(string key) => Boot.Localization?.Get(key) ?? key;
}
