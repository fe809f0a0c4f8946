using Ringfall.Engine.Core;
using Ringfall.Engine.Ui;
using Ringfall.Game.Core;
using Ringfall.Game.Lobby;

namespace Ringfall.Game.UI;

// Creation and wiring: every screen once, in a fixed order (a screen made later lies above the earlier ones).
public sealed partial class UIRoot
{
    public const string DynamicLayerName = "dynamic_UI";

    /// <summary>Creates and wires every screen, ending with the black screen and, until the terms are accepted, the terms box.</summary>
    public void Init()
    {
        if (main is not null) throw new InvalidOperationException("UIRoot.Init runs once");
        canvas = GameObject.GetComponent<Canvas>();
        var parent = Transform;

        var dynamicCanvas = Canvas.CreateScreen(World, DynamicLayerName, CanvasSortOrder - 1, keepAcrossScenes: true);
        _dynamicUI = dynamicCanvas.GameObject;

        rotate = Boot.Create<UIRotate>(parent);
        hangarRotator = Boot.Create<UIHangarRotator>(parent);
        menuMoney = Boot.Create<UIMenuMoney>(parent);
        stick = Boot.Create<UIStick>(parent);
        _grenadesTab = Boot.Create<UIGrenadesTab>(parent);
        // The advert offer's show condition never holds, so it is never made.

        main = Boot.Create<UIMain>(parent);
        _grenadeShop = Boot.Create<UIGrenadeShop>(parent);
        shopTab = Boot.Create<UIShopTab>(parent);
        weaponSkins = Boot.Create<UIWeaponSkins>(parent);
        cashShop = Boot.Create<UICashShop>(parent);
        skins = Boot.Create<UISkins>(parent);
        emodjis = Boot.Create<UIEmodji>(parent);
        radioShop = Boot.Create<UIRadio>(parent);
        settings = Boot.Create<UISettings>(parent);
        _sniperAim = Boot.Create<UISniperAim>(parent);
        _sniperAim.GameObject.SetActive(false);

        _damageNumbers = Boot.Create<UIDamageNumbers>(_dynamicUI.Transform);
        indicators = Boot.Create<UIIndicators>(parent);
        Boot.PreSpawn<UIGetIn>();

        player = Boot.Create<UIPlayer>(parent);
        equipment = Boot.Create<UIEquipment>(parent);
        battle = Boot.Create<UIBattle>(parent);
        _vehicle = Boot.Create<UIVehicle>(parent);
        _grenadesBattle = Boot.Create<UIGrenadesBattle>(parent);
        match = Boot.Create<UIMatch>(_dynamicUI.Transform);

        pause = Boot.Create<UIPause>(parent);
        blind = Boot.Create<UIBlind>(parent);
        _killLog = Boot.Create<UIKillLog>(parent);
        defeat = Boot.Create<UIDefeat>(parent);
        victory = Boot.Create<UIVictory>(parent);
        ready = Boot.Create<UIReady>(parent);
        stats = Boot.Create<UIStats>(parent);
        _operationLoader = Boot.Create<UIOperationLoader>(parent);
        _daily = Boot.Create<UIDaily>(parent);
        stats.GameObject.SetActive(false);

        black = Boot.Create<UIBlack>(parent);
        upgradeWeapons = Boot.Create<UIUpgradeWeapons>(parent);
        leaderBoard = Boot.Create<UILeaderboard>(parent);
        _menuHack = Boot.Create<UIMenuHack>(parent);
        _menuHack.GameObject.SetActive(false);
        _gameModes = Boot.Create<UIGameModes>(parent);
        _gameModes.GameObject.SetActive(false);
        _gameModes.BtnOrsemark.OnClick += BtnOrsemarkClick;
        _gameModes.BtnSquad.OnClick += BtnSquadClick;
        _gameModes.BtnZombies.OnClick += BtnZombiesClick;

        achievements = Boot.Create<UIAchievementMenu>(parent);
        paused = false;

        messageConfirmBuy = Boot.Create<UIMessageConfirmBuy>(parent);
        messageFreeCash = Boot.Create<UIFreeCashMessage>(parent);
        messageBox = Boot.Create<UIMessageBox>(parent);
        messageBoxExit = Boot.Create<UIMessageBoxExit>(parent);
        damageDirection = Boot.Create<UIDamageDirection>(parent);

        Wire();
        // F presses whichever take, get-in or get-out button is on show.
        GameObject.AddComponent<Controls.ActionKey>();

        menuBack = Boot.Create<UIMenuBack>(parent);
        menuBack.BtnBack.OnClick += OnBtnBack;
        adVideo = Boot.Create<UIAdVideo>(parent);

        SetBlack(false);

        uiLobbyWeaponBox = Boot.Create<UILobbyWeaponBox>(parent);
        uiLobbyWeaponBox.SetEnabled(false);

        uiMessageBoxLicense = Boot.Create<UIMessageBoxLicense>(parent);
        if (!UIMessageBoxLicense.Accepted(World.Preferences)) uiMessageBoxLicense.GameObject.SetActive(true);
        // The desktop cursor: captured while the match is played, free over every box and screen.
        GameObject.AddComponent<Controls.BattleCursor>();
    }

    private void Wire()
    {
        var m = main!;
        m.BtnPlay.OnClick += OnBtnPlay;
        m.BtnSkip.OnClick += OnBtnSkip;
        m.BtnShop.OnClick += OnBtnShop;
        m.BtnSettings.OnClick += OnBtnSettings;
        m.BtnUpgrade.OnClick += OnBtnUpgrade;
        m.BtnBuyRadio.OnClick += _ => SetMenuRadio();
        m.BtnLeaderBoard.OnClick += OnOnBtnLeaderboard;
        m.BtnAchievements.OnClick += OnBtnAchievements;
        m.BtnDaily.OnClick += OnBtnDaily;

        radioShop!.BtnNo.OnClick += _ => SetMenuMain();
        radioShop.BtnYes.OnClick += OnBtnRadioAds;

        pause!.BtnPause.OnClick += OnBtnPause;
        pause.BtnUnpause.OnClick += OnBtnUnpause;
        pause.BtnUnpause2.OnClick += OnBtnUnpause;
        pause.BtnQuit.OnClick += OnBtnQuit;

        battle!.BtnRadio.OnClick += OnBtnRadio;

        menuMoney!.ButtonOpenShop.OnClick += OnClickOpenShop;
        menuMoney.BtnShop.OnClick += OnBtnShop;

        skins!.OnSkinSelected += UpdateBack;
        emodjis!.OnEmodjiSelected += UpdateBack;
    }

    /// <summary>The battle panel's radio: the game controller uses one radio and calls in a supply drop.</summary>
    public void OnBtnRadio(ButtonAdvanced btn) => Boot.Game?.RadioSpawn();

    /// <summary>Puts a box made on demand (the rate-us boxes) under the manager, keeping its own layout.</summary>
    public void AssignParent(Transform obj) => obj.SetParent(Transform, keepWorldPose: false);
}
