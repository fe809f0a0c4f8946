using System.Globalization;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Texts;
using Ringfall.Game.Data;
using Ringfall.Game.Lobby;
using Ringfall.Game.Services;
using Ringfall.Game.UI;
using DataStore = Ringfall.Game.Data.Data;

namespace Ringfall.Game.Match;

/// <summary>
/// The game controller: once the backend login and the version check passed it starts analytics and, five
/// frames later, tells the match session to connect; it shows the two start-up error dialogs, confirms what
/// is bought or upgraded with game money, and spends a radio to call a supply drop.
/// </summary>
public sealed class Game : BaseObj
{
    public const int ConnectDelayFrames = 5;

    private bool _started;
    private DataStore? data;
    private UIRoot? uiRoot;
    private NetGame? netGame;
    private Analytics? analytics;
    private string radioTextNotEnough = "", radioHeaderEnough = "", tryBuyHeader = "", tryBuyTextNotEnough = "",
        tryBuyHeaderNotEnough = "", updateText = "", versionOld = "", connectionError = "", checkInternet = "";
    private HttpConnection? http;
    private Localization? localization;

    /// <summary>True once <see cref="StartGame"/> ran.</summary>
    public bool Started => _started;

    /// <summary>The client of the game's own web API; made at creation and kept, nothing sends through it yet.</summary>
    public HttpConnection? Http => http;

    /// <summary>Where the localised texts come from; the language's table unless a test gives its own.</summary>
    internal Func<string, string>? Texts { get; set; }

    public override void OnSpawn()
    {
        localization = Boot.Localization;
        if (localization is not null) localization.OnLanguageChanged += InitLocalization;
        data = Boot.Data;
        uiRoot = Boot.UIRoot;
        netGame = Boot.NetGame;
        analytics = Boot.Analytics;
        http = new HttpConnection(World, GameStart.Endpoints.BackendUrl?.AbsoluteUri ?? "");
        InitLocalization();
        World.Log.Info("Game: waiting for the backend login before the match session connects");
    }

    protected override void OnDestroy()
    {
        if (localization is not null) localization.OnLanguageChanged -= InitLocalization;
        base.OnDestroy();
    }

    /// <summary>Reloads the texts of the dialogs; runs on every language change.</summary>
    public void InitLocalization()
    {
        radioTextNotEnough = Tr("radioTextNotEnough");
        radioHeaderEnough = Tr("radioHeaderEnough");
        tryBuyHeaderNotEnough = Tr("tryBuyHeaderNotEnough");
        tryBuyTextNotEnough = Tr("tryBuyTextNotEnough");
        tryBuyHeader = Tr("tryBuyHeader");
        updateText = Tr("update");
        versionOld = Tr("vesrionOld");
        connectionError = Tr("connectionError");
        checkInternet = Tr("technicalWork");
    }

    private string Tr(string key) => Texts?.Invoke(key) ?? (Boot.Localization is { } loc ? loc.Get(key) : key);

    private DataStore Data => data ??= Boot.Data ?? throw new InvalidOperationException("Game: there is no data store");
    private UIRoot? Root => uiRoot ??= Boot.UIRoot;
    private Analytics? Stats => analytics ??= Boot.Analytics;

    /// <summary>Starts analytics for the player and, five frames later, the match session's connection.</summary>
    public void StartGame()
    {
        if (_started)
        {
            World.Log.Warning("Game: StartGame called again; the session is already on its way");
            return;
        }
        _started = true;
        var a = Stats;
        a?.Init();
        World.Log.Info("Game: the analytics adapters (custom events, attribution, metrics) come with the analytics services");
        var backend = Boot.BackendClient;
        if (a is not null && backend is not null)
        {
            if (backend.BackendClientId is { } id) a.SetupProfile(id);
            if (backend.BackendClientRegistrationDate is { } date) a.SetRegDate(date);
        }
        if (Boot.Data is { Inited: true } store)
        {
            a?.UpdateName(store.Profile.nick);
            store.OnMoneyChanged += () => Boot.Analytics?.UpdateHardCurrency(store.Profile.money);
        }
        World.Log.Info("Game: started; the match session connects in " + ConnectDelayFrames + " frames");
        Boot.WaitFrames(ConnectDelayFrames, () => (netGame ??= Boot.NetGame)?.Go());
    }

    /// <summary>No caller: without the version check, analytics start and the session connects five frames later.</summary>
    public void Go(bool checkVersion)
    {
        if (checkVersion) return;
        Stats?.Init();
        World.Log.Info("Game: the custom-event and attribution analytics adapters come with the analytics services");
        Boot.WaitFrames(ConnectDelayFrames, () => (netGame ??= Boot.NetGame)?.Go());
    }

    /// <summary>The app is older than the backend allows: the update dialog.</summary>
    public void OldVersion() =>
        Root?.MessageBox.ShowMessage(updateText, versionOld, () => World.Log.Info("Game: the store page is not available on the desktop"));

    /// <summary>The backend login failed: the connection dialog.</summary>
    public void FailConnection() => Root?.MessageBox.ShowMessage(connectionError, checkInternet, null);

    /// <summary>The kind word a bought item's name is followed by.</summary>
    public static string GetBuyText(ItemCategory category) => category switch
    {
        ItemCategory.Skin => "skin",
        ItemCategory.Emodji => "emodji",
        ItemCategory.WeaponSkin => "weapon skin",
        _ => "",
    };

    /// <summary>
    /// Buying with game money: not enough shows how much is needed; else the confirmation, whose yes pays,
    /// runs the callback and then reports the spending.
    /// </summary>
    public void TryBuy(int price, string name, ItemCategory category, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(name);
        string kind = GetBuyText(category);
        if (Data.Profile.money < price)
        {
            Root?.MessageBox.ShowMessage(tryBuyHeaderNotEnough, FormatNeed(tryBuyTextNotEnough, price, " " + name + " " + kind), null);
            return;
        }
        string caption = tryBuyHeader + " " + name.ToUpperInvariant() + " " + kind + "?";
        Root?.MessageConfirmBuy.ShowQuestion(caption, price, () =>
        {
            Data.AddMoney(-price);
            callback?.Invoke();
            Stats?.MoneyChanged("buy", category.ToString(), "buy/" + category + "/" + name, -price, MenuStateName());
        }, null);
    }

    /// <summary>An upgrade paid with game money; the spending is reported before the callback runs.</summary>
    public void TryUpgrade(int price, string slotToUpgrade, ItemCategory category, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(slotToUpgrade);
        string word = Tr("upgrade_2");
        if (Data.Profile.money < price)
        {
            Root?.MessageBox.ShowMessage(tryBuyHeaderNotEnough, FormatNeed(tryBuyTextNotEnough, price, " " + word), null);
            return;
        }
        string caption = tryBuyHeader + " " + word.ToUpperInvariant() + "?";
        Root?.MessageConfirmBuy.ShowQuestion(caption, price, () =>
        {
            Data.AddMoney(-price);
            Stats?.MoneyChanged("upgrade", category.ToString(), "upgrade/" + category + "/" + slotToUpgrade, -price, MenuStateName());
            callback?.Invoke();
        }, null);
    }

    /// <summary>No caller: a radio bought with game money.</summary>
    public void TryBuyRadio()
    {
        int price = Data.Game.radioPrice;
        if (Data.Profile.money < price)
        {
            Root?.MessageBox.ShowMessage(tryBuyHeaderNotEnough, FormatNeed(radioTextNotEnough, price, ""), null);
            return;
        }
        Root?.MessageConfirmBuy.ShowQuestion(radioHeaderEnough, price, () =>
        {
            Data.AddMoney(-price);
            Stats?.MoneyChanged("buy", nameof(ItemCategory.Radio), "buy/" + nameof(ItemCategory.Radio), -price, MenuStateName());
            Data.AddRadios(1);
            Stats?.ItemMovement("buy", ItemCategory.Radio, "", SkinData.PurchaseType.InGameCurrency, price, "income", 1);
            Root?.SetMenuMain();
        }, null);
    }

    /// <summary>The battle HUD's radio: one radio of the profile calls a supply drop to the local character.</summary>
    public void RadioSpawn()
    {
        if (Data.Profile.radios <= 0) return;
        Data.AddRadios(-1);
        Stats?.ItemMovement("use", ItemCategory.Radio, "", SkinData.PurchaseType.None, 0, "outcome", -1);
        CallRadioDrop();
    }

    /// <summary>How many supply drops were asked of the local character.</summary>
    public int RadioDropsCalled { get; private set; }

    /// <summary>The local participant's character calls its supply drop.</summary>
    private void CallRadioDrop()
    {
        RadioDropsCalled++;
        if (Boot.NetGame?.SelfPlayer?.Character is { } character) character.NetRadioDrop();
        else World.Log.Warning("Game: radio spent with no local character in a match; no drop was called");
    }

    /// <summary>
    /// True when this build's version is not below <paramref name="minAllowed"/>, comparing major, minor and
    /// patch in turn; a text with fewer than three whole-number parts cannot be compared and is refused.
    /// </summary>
    public static bool IsVersionAllowed(string appVersion, string minAllowed)
    {
        if (Triple(appVersion) is not { } app || Triple(minAllowed) is not { } min) return false;
        return app.CompareTo(min) >= 0;
    }

    public bool IsVersionAllowed(string minAllowed) => IsVersionAllowed(GameStart.Endpoints.AppVersion, minAllowed);

    private static (int, int, int)? Triple(string? text)
    {
        var parts = (text ?? "").Split('.');
        if (parts.Length < 3) return null;
        var n = new int[3];
        for (int i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out n[i])) return null;
        return (n[0], n[1], n[2]);
    }

    /// <summary>
    /// The localised "not enough" text with the price in its placeholder and the item's words after it. The
    /// words are an argument, never part of the format, so a brace in a name cannot break it.
    /// </summary>
    private string FormatNeed(string format, int price, string tail)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format + "{1}", price, tail);
        }
        catch (FormatException)
        {
            World.Log.Error($"Game: the localised text \"{format}\" is not a valid format; shown without the price");
            return format + tail;
        }
    }

    private string MenuStateName() => Root?.GetMenuState().ToString() ?? "";
}
