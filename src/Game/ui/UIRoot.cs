using Ringfall.Engine.Core;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Lobby;

namespace Ringfall.Game.UI;

/// <summary>
/// The screen manager. It holds one reference to every screen (made once by <see cref="Init"/>) and three
/// state values, the main, menu and game states, plus a pause flag. There is no stack: every state operation
/// writes the states, raises the change events and recomputes every managed screen's visibility from the
/// states alone (<see cref="UpdateState"/>). It is a service, not a screen: nothing hides it.
/// </summary>
public sealed partial class UIRoot : BaseObj
{
    public enum MainState { Unknown = 0, Black = 1, Menu = 2, Game = 3, Lobby = 4 }

    public enum MenuState
    {
        Unknown = 0, Main = 1, Skins = 2, Slots = 3, Scene = 4, Shop = 5, CashShop = 6, Settings = 7, Radio = 8,
        UpgardeWeapons = 9, Leadeboard = 10, Achievements = 11, GameMode = 12, Emodji = 13, WeaponSkins = 14, GrenadesShop = 15,
    }

    public enum GameState { Unknown = 0, Wait = 1, Chopper = 2, Drop = 3, Parachute = 4, Battle = 5, Car = 6, Observer = 7, Victory = 8 }

    public enum LeaveGameType { Unknown = 0, Reconnect = 1, SimpleReward = 2, DoubleReward = 3 }

    /// <summary>Sort order of the manager's canvas; the dynamic layer draws just beneath it.</summary>
    public const int CanvasSortOrder = 10;

    private MainState _mainState;
    private MenuState _menuState;
    private GameState gameState;
    private bool paused;

    public LeaveGameType CurrentLeaveGameType;

    /// <summary>Raised on every write of the main state, also when unchanged: (previous, new).</summary>
    public event Action<MainState, MainState>? OnMainStateChanged;

    /// <summary>Raised on every write of the menu state, also when unchanged: (previous, new).</summary>
    public event Action<MenuState, MenuState>? OnMenuStateChanged;

    private MainState mainState
    {
        get => _mainState;
        set
        {
            var old = _mainState;
            _mainState = value;
            if (old != value) World.Log.Info($"Screens: main state {value}");
            OnMainStateChanged?.Invoke(old, value);
        }
    }

    private MenuState menuState
    {
        get => _menuState;
        set
        {
            var old = _menuState;
            _menuState = value;
            OnMenuStateChanged?.Invoke(old, value);
        }
    }

    public MainState GetMainState() => _mainState;
    public MenuState GetMenuState() => _menuState;
    public GameState GetGameState() => gameState;
    public bool Paused => paused;

    /// <summary>The menu state; setting it raises the event and updates visibility, leaving the other states alone.</summary>
    public MenuState UIMenuState
    {
        get => _menuState;
        set
        {
            menuState = value;
            UpdateState();
        }
    }

    public Canvas Canvas => canvas ?? throw NotInit();
    public RectTransform CanvasRectTransform => _canvasRectTransform ?? throw NotInit();

    private Canvas? canvas;
    private RectTransform? _canvasRectTransform;

    public override void OnSpawn()
    {
        var go = GameObject;
        go.Layer = Math.Max(0, World.Layers.NameToLayer("UI"));
        _canvasRectTransform = RectTransform.Of(go);
        var c = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        c.SortOrder = CanvasSortOrder;
    }

    public void SetBlack(bool hints)
    {
        mainState = MainState.Black;
        menuState = MenuState.Unknown;
        gameState = GameState.Unknown;
        if (hints) Black.ShowHint();
        UpdateState();
    }

    /// <summary>The lobby main page; the showcase, when a menu map is loaded, first puts the profile's skin back on.</summary>
    public void SetMenuMain()
    {
        if (Boot.MapMenu is { } showcase && Boot.Data is { Inited: true } data) showcase.UpdateSkin(data.Profile.skin);
        SetMenu(MenuState.Main);
    }

    public void SetMenuSkins() => SetMenu(MenuState.Skins);
    public void SetMenuSlosts() => SetMenu(MenuState.Slots);
    public void SetMenuScene() => SetMenu(MenuState.Scene);
    public void SetMenuShop() => SetMenu(MenuState.Shop);
    public void SetMenuCashShop() => SetMenu(MenuState.CashShop);
    public void SetMenuSettings() => SetMenu(MenuState.Settings);
    public void SetMenuRadio() => SetMenu(MenuState.Radio);
    public void SetUpgradeWeapons() => SetMenu(MenuState.UpgardeWeapons);
    public void SetAchievemnets() => SetMenu(MenuState.Achievements);
    public void SetMenuEmodji() => SetMenu(MenuState.Emodji);
    public void SetMenuWeaponSkins() => SetMenu(MenuState.WeaponSkins);
    public void SetMenuGrenadesShop() => SetMenu(MenuState.GrenadesShop);

    public void SetLeaderBoard()
    {
        SetMenu(MenuState.Leadeboard);
        Boot.Data?.GetMessages();
    }

    public void SetWait() => SetGame(GameState.Wait);
    public void SetChopper() => SetGame(GameState.Chopper);
    public void SetDrop() => SetGame(GameState.Drop);
    public void SetParachute() => SetGame(GameState.Parachute);
    public void SetBattle() => SetGame(GameState.Battle);
    public void SetCar() => SetGame(GameState.Car);
    public void SetObserver() => SetGame(GameState.Observer);
    public void SetVictory() => SetGame(GameState.Victory);

    /// <summary>Pausing only changes what shows: the match, the network and the character go on.</summary>
    public void SetPaused()
    {
        paused = true;
        UpdateState();
    }

    public void SetUnpaused()
    {
        paused = false;
        UpdateState();
    }

    public void OnBtnPause(ButtonAdvanced btn) => SetPaused();
    public void OnBtnUnpause(ButtonAdvanced btn) => SetUnpaused();

    /// <summary>Offline first returns to the lobby main page; the main screen shows its offline overlay while it lasts.</summary>
    public void SetOffline(bool val)
    {
        if (val) SetMenuMain();
        Main.SetOffline(val);
    }

    /// <summary>Play opens the mode chooser over the main screen without recomputing visibility, so the main screen stays beneath it.</summary>
    public void OnBtnPlay(ButtonAdvanced btn)
    {
        menuState = MenuState.GameMode;
        GameModes.Activate();
        menuBack!.SetEnabled(true);
    }

    /// <summary>Back: closes the open boxes, then leaves the page for the main page.</summary>
    public void UpdateBack()
    {
        messageBox!.Close();
        messageConfirmBuy!.Close();
        switch (_menuState)
        {
            case MenuState.GameMode:
                GameModes.Deactivate();
                SetMenuMain();
                break;
            case MenuState.Emodji:
                SetMenuMain();
                Boot.MapMenu?.SelectedEmodji();
                break;
            case MenuState.Skins or MenuState.Slots or MenuState.Shop or MenuState.CashShop or MenuState.Settings or MenuState.Radio
                or MenuState.UpgardeWeapons or MenuState.Leadeboard or MenuState.Achievements or MenuState.WeaponSkins or MenuState.GrenadesShop:
                SetMenuMain();
                break;
            default:
                World.Log.Error("Unsupported Menu Back State " + _menuState);
                break;
        }
    }

    public void OnBtnBack(ButtonAdvanced btn) => UpdateBack();

    private void SetMenu(MenuState state)
    {
        mainState = MainState.Menu;
        menuState = state;
        gameState = GameState.Unknown;
        UpdateState();
    }

    private void SetGame(GameState state)
    {
        mainState = MainState.Game;
        menuState = MenuState.Unknown;
        gameState = state;
        UpdateState();
    }

    private static InvalidOperationException NotInit() => new("The screen manager's screens exist only after UIRoot.Init");
}
