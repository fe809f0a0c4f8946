/*
 * Holds the references through which the rest of the game reaches each screen. Init fills the
 * private fields one after another, and the properties below hand them out in two ways: the plain
 * ones throw while their field is null, the IfCreated ones return null instead. The fields stand
 * in the order Init creates the screens, which is also their stacking order within one parent. A
 * reference says nothing about visibility, since many screens exist while hidden.
 */
using Ringfall.Engine.Core;
using Ringfall.Game.Lobby;

namespace Ringfall.Game.UI;

// One reference per screen, set once by Init; the getters fail plainly when used before it.
public sealed partial class UIRoot
{
    /// <summary>
    /// Canvas with a sort order one below the main one, so it draws beneath it. Init must make it
    /// first, because the damage numbers and the match panel are created under its transform.
    /// </summary>
    private GameObject? _dynamicUI;
    private UIRotate? rotate;
    private UIHangarRotator? hangarRotator;
    private UIMenuMoney? menuMoney;
    private UIStick? stick;
    private UIGrenadesTab? _grenadesTab;
    /// <summary>
    /// Doubles as the sign that Init has started: Init throws when it is already set, and
    /// LateUpdate handles no keys while it is null. It is not a sign that Init has finished, as
    /// most screens are made after it.
    /// </summary>
    private UIMain? main;
    private UIGrenadeShop? _grenadeShop;
    private UIShopTab? shopTab;
    private UIWeaponSkins? weaponSkins;
    private UICashShop? cashShop;
    private UISkins? skins;
    private UIEmodji? emodjis;
    private UIRadio? radioShop;
    private UISettings? settings;
    /// <summary>
    /// Switched off right after creation; ShowShiperAim activates it and HideShiperAim puts it away
    /// again.
    /// </summary>
    private UISniperAim? _sniperAim;
    /// <summary>
    /// Lives under the dynamic layer, as match does, not under the manager's own transform.
    /// </summary>
    private UIDamageNumbers? _damageNumbers;
    private UIIndicators? indicators;
    private UIPlayer? player;
    private UIEquipment? equipment;
    private UIBattle? battle;
    private UIVehicle? _vehicle;
    private UIGrenadesBattle? _grenadesBattle;
    private UIMatch? match;
    private UIPause? pause;
    private UIBlind? blind;
    private UIKillLog? _killLog;
    private UIDefeat? defeat;
    private UIVictory? victory;
    private UIReady? ready;
    private UIStats? stats;
    /// <summary>
    /// Back checks it after the message boxes and before the daily window, so Escape cancels a
    /// running operation first.
    /// </summary>
    private UIOperationLoader? _operationLoader;
    private UIDaily? _daily;
    /// <summary>
    /// Created after the battle and result screens but before the message boxes, so it covers the
    /// former and lies under the latter.
    /// </summary>
    private UIBlack? black;
    private UIUpgradeWeapons? upgradeWeapons;
    private UILeaderboard? leaderBoard;
    private UIMenuHack? _menuHack;
    /// <summary>
    /// Init subscribes the three mode buttons and leaves the chooser hidden; PlayGame closes it
    /// once a mode is picked.
    /// </summary>
    private UIGameModes? _gameModes;
    private UIAchievementMenu? achievements;
    private UIMessageConfirmBuy? messageConfirmBuy;
    private UIFreeCashMessage? messageFreeCash;
    private UIMessageBox? messageBox;
    /// <summary>
    /// Holds a UIMessageBoxExit under the base type. Being separate from messageBox, it can be open
    /// along with it, and both Back and Confirm answer this one first.
    /// </summary>
    private UIMessageBox? messageBoxExit;
    private UIDamageDirection? damageDirection;
    /// <summary>
    /// Created after Wire has run, which is why Init subscribes its button separately.
    /// </summary>
    private UIMenuBack? menuBack;
    private UIAdVideo? adVideo;
    private UILobbyWeaponBox? uiLobbyWeaponBox;
    /// <summary>
    /// The last screen made, so it lies above its siblings. While it is shown Escape and Tab do
    /// nothing, and Enter closes it before another box is considered.
    /// </summary>
    private UIMessageBoxLicense? uiMessageBoxLicense;

    /// <summary>
    /// Reading a screen during Init works only if it was created earlier: Rotate is ready when
    /// UIMain spawns, while Black would still throw.
    /// </summary>
    public UIRotate Rotate => rotate ?? throw NotInit();
    public UIMain Main => main ?? throw NotInit();
    public UIHangarRotator HangarRotator => hangarRotator ?? throw NotInit();
    public UIStick Stick => stick ?? throw NotInit();
    public UIIndicators Indicators => indicators ?? throw NotInit();
    public UIMatch Match => match ?? throw NotInit();
    /// <summary>The match HUD once created; the stage machine runs before it in headless tests.</summary>
    public UIMatch? MatchIfCreated => match;
    /// <summary>
    /// For callers that may run before Init; they must handle null themselves.
    /// </summary>
    public UIBattle? BattleIfCreated => battle;
    public UIRotate? RotateIfCreated => rotate;
    public UIBlind? BlindIfCreated => blind;
    public UIPlayer Player => player ?? throw NotInit();
    public UIEquipment Equipment => equipment ?? throw NotInit();
    public UIBattle Battle => battle ?? throw NotInit();
    public UIVehicle Vehicle => _vehicle ?? throw NotInit();
    /// <summary>The battle panel, the vehicle panel and the scope overlay once created: the battle panel is made before the vehicle panel.</summary>
    public UIVehicle? VehicleIfCreated => _vehicle;
    /// <summary>
    /// Stays null longer than the battle panel's neighbours suggest: no, it is set before battle,
    /// so a null here means battle is null too.
    /// </summary>
    public UISniperAim? SniperAimIfCreated => _sniperAim;
    public UIDefeat Defeat => defeat ?? throw NotInit();
    public UIVictory Victory => victory ?? throw NotInit();
    public UIReady Ready => ready ?? throw NotInit();
    public UIStats Stats => stats ?? throw NotInit();
    public UISkins Skins => skins ?? throw NotInit();
    public UIWeaponSkins WeaponSkins => weaponSkins ?? throw NotInit();
    public UIEmodji Emodji => emodjis ?? throw NotInit();
    public UIPause Pause => pause ?? throw NotInit();
    public UIMessageBox MessageBox => messageBox ?? throw NotInit();
    /// <summary>The box of the quit questions.</summary>
    public UIMessageBox MessageBoxExit => messageBoxExit ?? throw NotInit();
    public UIAchievementMenu AchievementsMenu => achievements ?? throw NotInit();
    public UIMessageConfirmBuy MessageConfirmBuy => messageConfirmBuy ?? throw NotInit();
    public UIFreeCashMessage MessageFreeCash => messageFreeCash ?? throw NotInit();
    public UIDamageDirection DamageDirection => damageDirection ?? throw NotInit();
    public UIMenuHack MenuHack => _menuHack ?? throw NotInit();
    public UIGameModes GameModes => _gameModes ?? throw NotInit();
    public UISniperAim SniperAim => _sniperAim ?? throw NotInit();
    public UIDamageNumbers DamageNumbers => _damageNumbers ?? throw NotInit();
    public UIUpgradeWeapons UpgradeWeapons => upgradeWeapons ?? throw NotInit();
    public UIOperationLoader OperationLoader => _operationLoader ?? throw NotInit();
    public UIAdVideo AdVideo => adVideo ?? throw NotInit();
    public UILobbyWeaponBox UILobbyWeaponBox => uiLobbyWeaponBox ?? throw NotInit();
    public UIGrenadesBattle GrenadesBattle => _grenadesBattle ?? throw NotInit();
    public UIMessageBoxLicense UIMessageBoxLicense => uiMessageBoxLicense ?? throw NotInit();
    public UIKillLog KillLog => _killLog ?? throw NotInit();
    public UIBlack Black => black ?? throw NotInit();
    public UIBlind Blind => blind ?? throw NotInit();
    public UIMenuBack MenuBack => menuBack ?? throw NotInit();
    public UIMenuMoney MenuMoney => menuMoney ?? throw NotInit();
    public UIGrenadesTab GrenadesTab => _grenadesTab ?? throw NotInit();
    public UIGrenadeShop GrenadeShop => _grenadeShop ?? throw NotInit();
    public UIShopTab ShopTab => shopTab ?? throw NotInit();
    public UICashShop CashShop => cashShop ?? throw NotInit();
    public UIRadio RadioShop => radioShop ?? throw NotInit();
    public UISettings Settings => settings ?? throw NotInit();
    public UILeaderboard LeaderBoard => leaderBoard ?? throw NotInit();
    public UIDaily Daily => _daily ?? throw NotInit();
    /// <summary>The second interface layer (damage numbers, match panel), kept across scene loads.</summary>
    public GameObject DynamicUI => _dynamicUI ?? throw NotInit();
}
