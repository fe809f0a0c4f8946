using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.Match;

/// <summary>
/// The game controller: once the backend login and the version check passed it starts analytics and, five
/// frames later, tells the match session to connect; it shows the two start-up error dialogs. Buying and
/// the radio call-in come with the match flow.
/// </summary>
public sealed class Game : BaseObj
{
    public const int ConnectDelayFrames = 5;

    private bool _started;
    private HttpConnection? http;

    /// <summary>True once <see cref="StartGame"/> ran.</summary>
    public bool Started => _started;

    /// <summary>The client of the game's own web API; made at creation and kept, nothing sends through it yet.</summary>
    public HttpConnection? Http => http;

    public override void OnSpawn()
    {
        http = new HttpConnection(World, GameStart.Endpoints.BackendUrl?.AbsoluteUri ?? "");
        World.Log.Info("Game: waiting for the backend login before the match session connects");
    }

    /// <summary>Starts analytics for the player and, five frames later, the match session's connection.</summary>
    public void StartGame()
    {
        if (_started)
        {
            World.Log.Warning("Game: StartGame called again; the session is already on its way");
            return;
        }
        _started = true;
        var analytics = Boot.Analytics;
        analytics?.Init();
        // The analytics adapters come with the analytics services; until then events reach none.
        var backend = Boot.BackendClient;
        if (analytics is not null && backend is not null)
        {
            if (backend.BackendClientId is { } id) analytics.SetupProfile(id);
            if (backend.BackendClientRegistrationDate is { } date) analytics.SetRegDate(date);
        }
        if (Boot.Data is { Inited: true } data)
        {
            analytics?.UpdateName(data.Profile.nick);
            data.OnMoneyChanged += () => Boot.Analytics?.UpdateHardCurrency(data.Profile.money);
        }
        World.Log.Info("Game: started; the match session connects in " + ConnectDelayFrames + " frames");
        Boot.WaitFrames(ConnectDelayFrames, () => Boot.NetGame?.Go());
    }

    /// <summary>The app is older than the backend allows: the update dialog.</summary>
    public void OldVersion()
    {
        var loc = Boot.Localization;
        Boot.UIRoot?.MessageBox.ShowMessage(loc?.Get("update") ?? "update", loc?.Get("vesrionOld") ?? "vesrionOld",
            () => World.Log.Info("Game: the store page is not available on the desktop"));
    }

    /// <summary>The backend login failed: the connection dialog.</summary>
    public void FailConnection()
    {
        var loc = Boot.Localization;
        Boot.UIRoot?.MessageBox.ShowMessage(loc?.Get("connectionError") ?? "connectionError", loc?.Get("technicalWork") ?? "technicalWork", null);
    }
}
