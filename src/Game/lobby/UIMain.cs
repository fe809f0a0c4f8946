using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Lobby;

/// <summary>
/// The lobby main screen: the editable nick, Play, the page buttons, the radio count and the version, and two
/// overlays that hold the page buttons while the login is pending and while the realtime service is offline.
/// The showcase figure of the lobby scene stands in the open middle of the screen.
/// </summary>
public sealed partial class UIMain : BaseUI
{
    public const string NickLimitKey = "nickLimit";
    public const string NickNotAvailableKey = "nickname_not_available";
    public const string Unnamed = "UNNAMED";
    public const int NickMin = 3, NickMax = 12;
    public const float PopupDelay = 3f;

    private Profile? profile;
    private string beforeNick = "";
    private string _currentErrorLocCode = NickLimitKey;
    private bool _startActionRan;

    private InputField? inputNick;
    private GameObject? errorNick, offline, load;
    private Text? radioTagText, errorNickText, offlineText, loadText, radioCount, _version, placeholder, btnPlayText, btnSkipText;
    private ButtonAdvanced? btnOffline;
    private ButtonAdvanced? btnPlay, btnSkip, btnShop, btnSettings, btnUpgrade, btnBuyRadio, btnLeaderBoard, btnAchievements, btnDaily;

    public ButtonAdvanced BtnPlay => btnPlay ?? throw NotBuilt();
    public ButtonAdvanced BtnSkip => btnSkip ?? throw NotBuilt();
    public ButtonAdvanced BtnShop => btnShop ?? throw NotBuilt();
    public ButtonAdvanced BtnSettings => btnSettings ?? throw NotBuilt();
    public ButtonAdvanced BtnUpgrade => btnUpgrade ?? throw NotBuilt();
    public ButtonAdvanced BtnBuyRadio => btnBuyRadio ?? throw NotBuilt();
    public ButtonAdvanced BtnLeaderBoard => btnLeaderBoard ?? throw NotBuilt();
    public ButtonAdvanced BtnAchievements => btnAchievements ?? throw NotBuilt();
    public ButtonAdvanced BtnDaily => btnDaily ?? throw NotBuilt();
    public InputField InputNick => inputNick ?? throw NotBuilt();

    public string Nick => inputNick?.Text ?? "";
    public bool Loading => load is { ActiveSelf: true };
    public bool Offline => offline is { ActiveSelf: true };
    public string OfflineText => offlineText?.Content ?? "";
    public bool NickErrorShown => errorNick is { ActiveSelf: true };
    /// <summary>Key of the nick error in use, null while no error shows.</summary>
    public string? NickErrorKey => NickErrorShown ? _currentErrorLocCode : null;
    public string NickErrorText => errorNickText?.Content ?? "";
    public string RadioCountText => radioCount?.Content ?? "";
    public string VersionText => _version?.Content ?? "";
    public string BeforeNick => beforeNick;

    /// <summary>How many times the start-up popup routine was started (once per launch).</summary>
    public int PopupRuns { get; private set; }

    /// <summary>
    /// The free next-day offer chain, which opens the first offer window that can show and says whether it did;
    /// installed by the offers. Without it no offer shows and the daily window is asked instead.
    /// </summary>
    public Func<Task<bool>>? OfferRoutine { get; set; }

    /// <summary>Unlike other screens it keeps its visibility at creation; the state machine decides.</summary>
    public override void OnSpawn()
    {
        Build();
        BuildPromo();
        _version!.Content = "v" + GameStart.Endpoints.AppVersion;
        if (Boot.Data is { } data)
        {
            data.OnRadiosChanged += UpdateRadios;
            if (data.Inited) profile = data.Profile;
        }
        var nick = profile?.nick ?? "";
        inputNick!.SetTextWithoutNotify(nick);
        beforeNick = nick;
        UpdateRadios();
        inputNick.ValueChanged += OnNickChanged;
        inputNick.EndEdit += OnNickCommit;
        OnLanguage(InitLocalization);
        InitLocalization();
    }

    public void SetLoad(bool val)
    {
        load!.SetActive(val);
        SetButtonsBlocked(val);
        if (!val) StartAction();
    }

    /// <summary>
    /// The connection-lost box. Once the session gave up reconnecting it says so and a tap on it connects again;
    /// it closes when the connection is back.
    /// </summary>
    public void SetOffline(bool val)
    {
        if (offline!.ActiveSelf != val) World.Log.Info(val ? "UIMain: the connection-lost box shows" : "UIMain: the connection-lost box closes");
        offline.SetActive(val);
        SetButtonsBlocked(val);
        UpdateOfflineText();
    }

    /// <summary>True while the box offers a tap to connect again.</summary>
    public bool OfflineRetryOffered => Offline && Boot.NetGame is { GaveUpReconnecting: true };

    public ButtonAdvanced BtnOffline => btnOffline ?? throw NotBuilt();

    private void UpdateOfflineText()
    {
        if (offlineText is null) return;
        bool retry = OfflineRetryOffered;
        offlineText.Content = Tr(retry ? "noConnectionTapToRetry" : "checkInternet");
        if (btnOffline is not null) btnOffline.Interactable = retry;
    }

    private void OnOfflineTapped(ButtonAdvanced _)
    {
        if (Boot.NetGame is not { GaveUpReconnecting: true } session) return;
        World.Log.Info("UIMain: the connection-lost box was tapped");
        session.ReconnectNow();
        UpdateOfflineText();
    }

    private void SetButtonsBlocked(bool blocked)
    {
        foreach (var b in new[] { btnShop, btnUpgrade, btnPlay, btnSkip, btnSettings, btnDaily }) b!.Interactable = !blocked;
    }

    /// <summary>While a match is searched only Skip shows; otherwise every page button and the nick show and Skip hides.</summary>
    public void SetSkip(bool val)
    {
        btnSkip!.GameObject.SetActive(val);
        foreach (var b in new[] { btnAchievements, btnLeaderBoard, btnBuyRadio, btnPlay, btnShop, btnUpgrade, btnSettings, btnDaily })
            b!.GameObject.SetActive(!val);
        inputNick!.GameObject.SetActive(!val);
        if (val) errorNick!.SetActive(false);
    }

    public void SetNick(string nick) => inputNick!.Text = nick ?? "";

    public void NameNotAvalible() => ShowNickError(NickNotAvailableKey);

    public void UpdateRadios()
    {
        if (radioCount is null) return;
        if (profile is null && Boot.Data is { Inited: true } data) profile = data.Profile;
        radioCount.Content = (profile?.radios ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void InitLocalization()
    {
        errorNickText!.Content = Tr(_currentErrorLocCode);
        placeholder!.Content = Tr("nickPlaceholder");
        btnPlayText!.Content = Tr("play");
        btnSkipText!.Content = Tr("skip");
        UpdateOfflineText();
        loadText!.Content = Tr("signing_in");
        radioTagText!.Content = Tr("page_radio");
        SetLabel(btnShop, "shop");
        SetLabel(btnUpgrade, "page_upgrades");
        SetLabel(btnSettings, "settings");
        SetLabel(btnLeaderBoard, "page_leaderboard");
        SetLabel(btnAchievements, "page_achievements");
        SetLabel(btnDaily, "page_daily");
    }

    private static void SetLabel(ButtonAdvanced? b, string key)
    {
        if (b?.Label is { } l) l.Content = Tr(key);
    }

    /// <summary>
    /// After the terms were accepted: 3 s later the free next-day offer or else the daily window. It acts once
    /// per launch, however often the login clears the overlay.
    /// </summary>
    public void StartAction()
    {
        if (!UIMessageBoxLicense.Accepted(World.Preferences)) return;
        if (_startActionRan) return;
        _startActionRan = true;
        World.Log.Info("Start Action");
        Boot.WaitTime(PopupDelay, () => _ = ShowPopup());
        WirePromo();
    }

    /// <summary>One pass of the start-up popups: an offer when one can show, else the daily window when due.</summary>
    public async Task<bool> ShowPopup()
    {
        PopupRuns++;
        bool opened = OfferRoutine is { } offers && await offers();
        if (!opened) Boot.UIRoot?.Daily.ShowOnStart();
        return true;
    }

    private static InvalidOperationException NotBuilt() => new("UIMain is not spawned");
}
