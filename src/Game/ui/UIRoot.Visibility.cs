/*
 * Turns the stored states into SetEnabled calls on the screens and phase flags on the HUD parts.
 * SetMenu, SetGame, SetBlack and the pause methods write their fields first and then call
 * UpdateState, which derives each condition from those fields and from the local character.
 * Nothing here watches for changes, so a character that appears or turns zombie later shows only
 * at the next call. Once the screens are set, the same pass updates the graphics quality and the
 * lobby stage.
 */
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.UI;

// The visibility of every managed screen as a pure function of the main, menu and game states and the pause flag.
public sealed partial class UIRoot
{
    /// <summary>Recomputes, in order, every managed screen's visibility and the HUD's phase flags (each shown screen runs OnShow again).</summary>
    public void UpdateState()
    {
        // Before the screens exist a state change is only recorded; the first call after they are
        // created applies it.
        if (main is null) return;
        var ms = _mainState;
        var m = _menuState;
        var g = gameState;
        bool menu = ms == MainState.Menu, game = ms == MainState.Game;
        // A missing character counts as not a zombie, so the equipment and grenade panels still
        // show in Battle without one.
        bool notZombie = !LocalCharacterIsZombie();
        if (game && !LocalCharacterExists())
            World.Log.Info($"Screens: {g} without a local character: no reticle, survivor screens");

        rotate!.SetEnabled(game && !paused);
        // The stick goes away in a car while the aim panel above stays, because looking around is
        // still needed there.
        stick!.SetEnabled(game && !paused && g is not (GameState.Car or GameState.Observer or GameState.Victory));
        // The Scene page keeps the main screen enabled but switches it to its skip mode on the
        // next line.
        main.SetEnabled((menu && m == MenuState.Main) || m == MenuState.Scene);
        main.SetSkip(menu && m == MenuState.Scene);
        shopTab!.SetEnabled((menu && m == MenuState.Shop) || m is MenuState.Skins or MenuState.CashShop or MenuState.Emodji or MenuState.WeaponSkins or MenuState.GrenadesShop);
        skins!.SetEnabled(menu && m == MenuState.Skins);
        weaponSkins!.SetEnabled(menu && m == MenuState.WeaponSkins);
        _grenadeShop!.SetEnabled(menu && m == MenuState.GrenadesShop);
        emodjis!.SetEnabled(menu && m == MenuState.Emodji);
        menuMoney!.SetEnabled(menu && m != MenuState.Scene);
        _grenadesTab!.SetEnabled(menu && m is not (MenuState.Skins or MenuState.Scene or MenuState.CashShop or MenuState.Emodji or MenuState.WeaponSkins));
        // GameMode also passes this test, which agrees with OnBtnPlay enabling the back button by
        // hand.
        menuBack!.SetEnabled(menu && m is not (MenuState.Main or MenuState.Scene));
        indicators!.SetEnabled(game);
        match!.SetEnabled(game);
        // The minimap follows the flying and fighting phases whatever the main state.
        match.MiniMap?.SetEnabled(g is GameState.Chopper or GameState.Drop or GameState.Parachute or GameState.Battle or GameState.Car);
        player!.SetEnabled(game && g is not (GameState.Observer or GameState.Victory));
        // The "or" chain is one pattern on m, so "menu &&" covers all five pages; the kill log and
        // damage number conditions below read the same way.
        hangarRotator!.SetEnabled(menu && m is MenuState.Main or MenuState.Skins or MenuState.Shop or MenuState.Emodji or MenuState.WeaponSkins);
        equipment!.SetEnabled(game && g == GameState.Battle && notZombie);
        _killLog!.SetEnabled(game && g is GameState.Battle or GameState.Car or GameState.Observer);
        _damageNumbers!.SetEnabled(game && g is GameState.Battle or GameState.Car or GameState.Observer);
        _grenadesBattle!.SetEnabled(game && g == GameState.Battle && notZombie);
        // Testing g alone is enough here: SetGame sets the main state to Game along with it, and
        // SetMenu and SetBlack put it back to Unknown.
        damageDirection!.SetEnabled(g == GameState.Battle);
        battle!.SetEnabled(game && g is not (GameState.Observer or GameState.Victory));
        battle.SetBattle(g == GameState.Battle);
        player.ShowBattle(g == GameState.Battle);
        battle.SetParachute(g == GameState.Parachute);
        _vehicle!.SetEnabled(g == GameState.Car);
        battle.SetCar(g == GameState.Car);
        battle.SetEmodji(g is GameState.Wait or GameState.Battle);
        battle.ShowJumpButton(g is GameState.Wait or GameState.Battle);
        player.ShowBars(g is not (GameState.Wait or GameState.Chopper or GameState.Drop or GameState.Parachute or GameState.Observer));
        // The scope's active flag is read only at this moment, so opening or closing the scope
        // changes the reticle here only through another UpdateState.
        battle.ShowReticle(g == GameState.Battle && !_sniperAim!.GameObject.ActiveSelf && LocalCharacterExists());
        pause!.SetEnabled(game && g is not (GameState.Observer or GameState.Victory));
        pause.SetPaused(paused);
        cashShop!.SetEnabled(menu && m == MenuState.CashShop);
        black!.SetEnabled(ms == MainState.Black);
        settings!.SetEnabled(menu && m == MenuState.Settings);
        radioShop!.SetEnabled(menu && m == MenuState.Radio);
        upgradeWeapons!.SetEnabled(menu && m == MenuState.UpgardeWeapons);
        bool board = menu && m == MenuState.Leadeboard;
        leaderBoard!.SetEnabled(board);
        blind!.SetEnabled(game && g == GameState.Battle);
        achievements!.SetEnabled(menu && m == MenuState.Achievements);

        // Runs after the board is enabled, and again on each recompute while the board is the
        // current page.
        if (board) leaderBoard.Initialize();
        if (Boot.QualityManager is { } quality)
        {
            // Installed once; it reads the field rather than the local ms, so later quality checks
            // see the main state of their own time.
            quality.InBattle ??= () => _mainState == MainState.Game;
            quality.UpdateQuality();
        }
        // Only the weapon-skin page shows a weapon on the stage; every other lobby page shows the character.
        if (ms == MainState.Menu && Boot.MapMenu is MapLobby lobby)
        {
            if (m == MenuState.WeaponSkins) lobby.SetWeaponView();
            else lobby.SetCharacterView();
        }
    }

    // The local participant's character as the match session registered it; without one there is no zombie and no reticle.
    private static bool LocalCharacterIsZombie() => Boot.NetGame?.SelfPlayer?.Character is { IsZombi: true };

    /// <summary>
    /// A missing match, participant or character all give false through the null-conditional chain.
    /// </summary>
    private static bool LocalCharacterExists() => Boot.NetGame?.SelfPlayer?.Character is not null;
}
