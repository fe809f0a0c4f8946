using Ringfall.Engine.Core;
using Ringfall.Game.Core;
using Ringfall.Game.Lobby;

namespace Ringfall.Game.UI;

/// <summary>
/// The screen manager: creates every screen once, holds the main, menu and match states and decides which
/// screens show. What each screen shows comes with the screen framework.
/// </summary>
public sealed class UIRoot : BaseObj
{
    public enum MainState { Unknown = 0, Black = 1, Menu = 2, Game = 3, Lobby = 4 }

    public enum MenuState
    {
        Unknown = 0, Main = 1, Skins = 2, Slots = 3, Scene = 4, Shop = 5, CashShop = 6, Settings = 7, Radio = 8,
        UpgardeWeapons = 9, Leadeboard = 10, Achievements = 11, GameMode = 12, Emodji = 13, WeaponSkins = 14, GrenadesShop = 15,
    }

    public enum GameState { Unknown = 0, Wait = 1, Chopper = 2, Drop = 3, Parachute = 4, Battle = 5, Car = 6, Observer = 7, Victory = 8 }

    public enum LeaveGameType { Unknown = 0, Reconnect = 1, SimpleReward = 2, DoubleReward = 3 }

    private MainState mainState;
    private MenuState menuState;
    private GameState gameState;
    private UIStick? _stick;
    private UIBlack? _black;
    private UIBattle? _battle;
    private UIPlayer? _player;
    private UIEquipment? _equipment;
    private UIRotate? _rotate;
    private UIDamageDirection? _damageDirection;
    private UIDamageNumbers? _damageNumbers;
    private UIGrenadesBattle? _grenadesBattle;
    private UIBlind? _blind;
    private UIMatch? _match;
    private UISniperAim? _sniperAim;
    private UIMessageBox? _messageBox;
    private UIMessageConfirmBuy? _messageConfirmBuy;
    private UIVictory? _victory;
    private UIDefeat? _defeat;
    private UIKillLog? _killLog;
    private UIAchievementMenu? _achievementsMenu;
    private UIUpgradeWeapons? _upgradeWeapons;
    private UIMain? _main;
    private UIHangarRotator? _hangarRotator;
    private UISkins? _skins;
    private UIEmodji? _emodji;

    public LeaveGameType CurrentLeaveGameType;

    /// <summary>Raised on every menu state set, also when unchanged: (previous, new).</summary>
    public event Action<MenuState, MenuState>? OnMenuStateChanged;

    public UIStick Stick => _stick ?? throw NotInit();
    public UIBlack Black => _black ?? throw NotInit();
    public UIBattle Battle => _battle ?? throw NotInit();
    public UIPlayer Player => _player ?? throw NotInit();
    public UIEquipment Equipment => _equipment ?? throw NotInit();
    public UIRotate Rotate => _rotate ?? throw NotInit();
    public UIDamageDirection DamageDirection => _damageDirection ?? throw NotInit();
    public UIDamageNumbers DamageNumbers => _damageNumbers ?? throw NotInit();
    public UIGrenadesBattle GrenadesBattle => _grenadesBattle ?? throw NotInit();
    public UIBlind Blind => _blind ?? throw NotInit();
    public UIMatch Match => _match ?? throw NotInit();
    public UISniperAim SniperAim => _sniperAim ?? throw NotInit();
    public UIMessageBox MessageBox => _messageBox ?? throw NotInit();
    public UIMessageConfirmBuy MessageConfirmBuy => _messageConfirmBuy ?? throw NotInit();
    public UIVictory Victory => _victory ?? throw NotInit();
    public UIDefeat Defeat => _defeat ?? throw NotInit();
    public UIKillLog KillLog => _killLog ?? throw NotInit();
    public UIAchievementMenu AchievementsMenu => _achievementsMenu ?? throw NotInit();
    public UIUpgradeWeapons UpgradeWeapons => _upgradeWeapons ?? throw NotInit();
    public UIMain Main => _main ?? throw NotInit();
    public UIHangarRotator HangarRotator => _hangarRotator ?? throw NotInit();
    public UISkins Skins => _skins ?? throw NotInit();
    public UIEmodji Emodji => _emodji ?? throw NotInit();

    /// <summary>Creates every screen under the manager, fills the get-in button pool and shows the black screen.</summary>
    public void Init()
    {
        _stick = Boot.Create<UIStick>(Transform);
        _black = Boot.Create<UIBlack>(Transform);
        _battle = Boot.Create<UIBattle>(Transform);
        _player = Boot.Create<UIPlayer>(Transform);
        _equipment = Boot.Create<UIEquipment>(Transform);
        _rotate = Boot.Create<UIRotate>(Transform);
        _damageDirection = Boot.Create<UIDamageDirection>(Transform);
        _damageNumbers = Boot.Create<UIDamageNumbers>(Transform);
        _grenadesBattle = Boot.Create<UIGrenadesBattle>(Transform);
        _blind = Boot.Create<UIBlind>(Transform);
        _match = Boot.Create<UIMatch>(Transform);
        _sniperAim = Boot.Create<UISniperAim>(Transform);
        _messageBox = Boot.Create<UIMessageBox>(Transform);
        _messageConfirmBuy = Boot.Create<UIMessageConfirmBuy>(Transform);
        _victory = Boot.Create<UIVictory>(Transform);
        _defeat = Boot.Create<UIDefeat>(Transform);
        _killLog = Boot.Create<UIKillLog>(Transform);
        _achievementsMenu = Boot.Create<UIAchievementMenu>(Transform);
        _upgradeWeapons = Boot.Create<UIUpgradeWeapons>(Transform);
        _main = Boot.Create<UIMain>(Transform);
        _hangarRotator = Boot.Create<UIHangarRotator>(Transform);
        _skins = Boot.Create<UISkins>(Transform);
        _emodji = Boot.Create<UIEmodji>(Transform);
        Boot.PreSpawn<UIGetIn>();
        SetBlack(false);
    }

    public MainState GetMainState() => mainState;
    public MenuState GetMenuState() => menuState;
    public GameState GetGameState() => gameState;

    public void SetBlack(bool hints)
    {
        mainState = MainState.Black;
        SetMenu(MenuState.Unknown);
        gameState = GameState.Unknown;
        if (hints) Black.ShowHint();
        UpdateState();
    }

    public void SetMenuMain()
    {
        mainState = MainState.Menu;
        SetMenu(MenuState.Main);
        gameState = GameState.Unknown;
        UpdateState();
    }

    /// <summary>Offline first returns to the lobby main menu; the main screen shows its offline state.</summary>
    public void SetOffline(bool offline)
    {
        if (offline) SetMenuMain();
        Main.SetOffline(offline);
    }

    public void SetWait() => SetGame(GameState.Wait);
    public void SetChopper() => SetGame(GameState.Chopper);
    public void SetDrop() => SetGame(GameState.Drop);
    public void SetParachute() => SetGame(GameState.Parachute);
    public void SetBattle() => SetGame(GameState.Battle);
    public void SetCar() => SetGame(GameState.Car);
    public void SetObserver() => SetGame(GameState.Observer);
    public void SetVictory() => SetGame(GameState.Victory);

    /// <summary>Leaves the scope view: the field of view eases back to the camera's own, the overlay goes, the HUD leaves sniper mode.</summary>
    public void HideShiperAim()
    {
        Boot.CamMain?.ResetFovSmoothly(ScopeZoomSeconds);
        SniperAim.Deactivate();
        Battle.SetModeSniper(false);
    }

    public const float ScopeZoomSeconds = 0.5f;

    /// <summary>Leaves the match unless the lobby is the current map.</summary>
    public void LeaveGame(LeaveGameType type)
    {
        if (Boot.CommonCamera is { } orbit)
        {
            if (orbit.Transform.Parent is null) World.KeepAcrossScenes(orbit.GameObject);
            orbit.DeactivatePseudoFog();
        }
        if (Boot.Map is { } map && map.Name.Contains("Map_Lobby", StringComparison.Ordinal)) return;
        if (type == LeaveGameType.Reconnect) CurrentLeaveGameType = type;
        SetBlack(false);
        Boot.NetGame?.Leave(type);
    }

    public void BlackHideGints() => Black.HideHints();

    /// <summary>Re-parents a transform under the screen root keeping its local layout.</summary>
    public void AssignParent(Transform t) => t.SetParent(Transform, keepWorldPose: false);

    private void SetGame(GameState state)
    {
        mainState = MainState.Game;
        SetMenu(MenuState.Unknown);
        gameState = state;
        UpdateState();
    }

    private void SetMenu(MenuState state)
    {
        var previous = menuState;
        menuState = state;
        OnMenuStateChanged?.Invoke(previous, state);
    }

    private void UpdateState()
    {
        if (_black is not null && !_black.IsDestroyed) _black.SetEnabled(mainState == MainState.Black);
        if (Boot.QualityManager is { } quality)
        {
            quality.InBattle ??= () => mainState == MainState.Game;
            quality.UpdateQuality();
        }
    }

    private static InvalidOperationException NotInit() => new("The screen manager's screens exist only after UIRoot.Init");
}
