using System.Collections;
using Ringfall.Backend.Client;
using Ringfall.Backend.Contracts;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.Data.Backend;

namespace Ringfall.Game.Data;

/// <summary>
/// The backend session: logs in with the device id as soon as it is created, then fetches the player's data
/// (the cloud profile replaces the local one) and, side by side, the minimum app version, which decides
/// whether the game starts. It also sets the display name and uploads the profile. Requests run off the
/// main thread; every answer is handed back on the main thread by a routine of this object.
/// </summary>
public sealed class BackendClient : BaseObj
{
    public const string ProfileKey = "Profile";
    public const string VersionKey = "version_android";
    public const string Unnamed = "UNNAMED";
    public const string PushConfirmation = "Push notifications registered successfully";

    /// <summary>The per-field keys of accounts older than the cloud profile, read once.</summary>
    public static readonly string[] LegacyKeys =
        ["Nick", "Money", "Skins", "Emodjis", "Radios", "UpgradeSlots", "UpgradeSlotsVehicles", "AdsOff", "Achievements", "Daily"];

    /// <summary>Failed uploads in a row after which the retries stop until the profile changes again.</summary>
    public const int MaxUploadAttempts = 6;
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 30f;

    private BackendApiClient? _api;
    private string? backendClientId;
    private DateTime? _registrationDate;
    private bool loggined;
    private bool cloudSave;
    private string? android_id;
    private string? pushToken;

    // Uploading: the cloud copy is overwritten only after it was read or found absent.
    private bool _cloudKnown;
    private bool _uploading;
    private bool _uploadAgain;
    private bool saveProc;
    private int _failedUploads;
    private RoutineHandle? saveProcTask;
    private Profile? _uploadProfile;

    public string? BackendClientId => backendClientId;
    public DateTime? BackendClientRegistrationDate => _registrationDate;
    public bool IsLoggined => loggined;
    public bool IsRecieveUserData { get; private set; }
    public bool IsCloudSave => cloudSave;

    /// <summary>True while a failed upload waits for its retry.</summary>
    public bool IsUploadRetryPending => saveProcTask is { IsRunning: true };
    public int FailedUploads => _failedUploads;

    /// <summary>The store that applies what arrives; the bootstrap's unless a test gives its own.</summary>
    public Data? Store { get => _store ?? Boot.Data; internal set => _store = value; }
    private Data? _store;

    /// <summary>The game controller told about the version verdict; the bootstrap's unless a test gives its own.</summary>
    public Match.Game? GameController { get => _game ?? Boot.Game; internal set => _game = value; }
    private Match.Game? _game;

    public override void OnSpawn()
    {
        IsRecieveUserData = false;
        LoginBackend();
    }

    protected override void OnDestroy() => _api?.Dispose();

    /// <summary>This installation's id, kept in the data folder; it is a credential and never logged.</summary>
    public string GetDeviceId() => android_id ??= InstallIdStore.GetOrCreate(World.DataFolder.Root);

    public void LoginBackend()
    {
        var url = GameStart.Endpoints.BackendUrl;
        string deviceId;
        try
        {
            if (url is null) throw new InvalidOperationException("no backend address was given to the game");
            deviceId = GetDeviceId();
            _api ??= new BackendApiClient(url, clock: World.Clock);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            var error = new BackendError(BackendErrorCodes.Unreachable, e.Message, null, "login");
            // Told a frame later, as a real answer would be, once the screens and the game controller exist.
            Run(Task.FromResult(BackendResult<LoginResult>.Failure(error)), r => OnLoginFailure(r.Error));
            return;
        }
        Run(_api.LoginWithDeviceIdAsync(deviceId, createAccount: true), r =>
        {
            if (r.IsSuccess) OnLoginSuccess(r.Value);
            else OnLoginFailure(r.Error);
        });
    }

    private void OnLoginSuccess(LoginResult result)
    {
        World.Log.Info("Backend connected as player " + result.PlayerId);
        backendClientId = result.PlayerId;
        _registrationDate = result.Created == default ? World.Clock.GetLocalNow().DateTime : result.Created.LocalDateTime;
        loggined = true;
        RegisterForPush();
        GetUserData();
        CheckVersion();
    }

    private void OnLoginFailure(BackendError? error)
    {
        LobbyScreens.Main?.SetLoad(false);
        GameController?.FailConnection();
        World.Log.Warning("Backend not connected");
        World.Log.Error("Here's some debug information:");
        if (error is not null) World.Log.Error(error.Report);
    }

    // ---- user data ----

    public void GetUserData()
    {
        if (!loggined) return;
        RequestUserData([ProfileKey], r =>
        {
            if (!r.IsSuccess)
            {
                World.Log.Error("Got error retrieving user data: " + r.Error!.Report);
                LobbyScreens.Main?.SetLoad(false);
                return;
            }
            World.Log.Info("Got user data:");
            if (r.Value.Count > 0)
            {
                cloudSave = true;
                _cloudKnown = true;
                Store?.BackendGetDataCallBack(r.Value);
            }
            else GetOldStructureData();
            IsRecieveUserData = true;
            LobbyScreens.Main?.SetLoad(false);
        });
    }

    public void GetOldStructureData()
    {
        RequestUserData(LegacyKeys, r =>
        {
            if (!r.IsSuccess)
            {
                World.Log.Error("Got error retrieving old user data: " + r.Error!.Report);
                LobbyScreens.Main?.SetLoad(false);
                return;
            }
            World.Log.Info("Got old structure data:");
            _cloudKnown = true;
            if (r.Value.Count > 0)
            {
                cloudSave = true;
                Store?.BackendGetDataOldCallBack(r.Value);
            }
            else
            {
                cloudSave = false;
                Store?.SaveBackend();
            }
            LobbyScreens.Main?.SetLoad(false);
        });
    }

    /// <summary>A cloud copy was fetched but could not be read: it must not be overwritten by the local profile.</summary>
    internal void KeepCloudCopy() => _cloudKnown = false;

    /// <summary>Reads user data keys; the answer comes on the main thread. Not-logged-in answers as an error.</summary>
    public void RequestUserData(IReadOnlyCollection<string> keys, Action<BackendResult<IReadOnlyDictionary<string, UserDataRecord>>> answer)
    {
        if (_api is null)
        {
            Run(Task.FromResult(BackendResult<IReadOnlyDictionary<string, UserDataRecord>>.Failure(NotLoggedIn("get user data"))), answer);
            return;
        }
        Run(_api.GetUserDataAsync(keys), answer);
    }

    /// <summary>Writes user data keys (all or none); the answer comes on the main thread.</summary>
    public void UpdateUserData(IReadOnlyDictionary<string, string> data, Action<BackendResult> answer)
    {
        if (_api is null || !loggined)
        {
            Run(Task.FromResult(BackendResult.Failure(NotLoggedIn("update user data"))), answer);
            return;
        }
        Run(_api.UpdateUserDataAsync(data), answer);
    }

    private static BackendError NotLoggedIn(string operation) =>
        new(BackendErrorCodes.NotLoggedIn, "the backend login has not succeeded", null, operation);

    // ---- version gate ----

    public void CheckVersion()
    {
        if (!loggined || _api is null) return;
        Run(_api.GetTitleDataAsync(), r =>
        {
            var app = GameStart.Endpoints.AppVersion;
            if (!r.IsSuccess)
            {
                World.Log.Error("Got error getting titleData: " + r.Error!.Report);
                GameController?.StartGame();
                return;
            }
            if (!r.Value.TryGetValue(VersionKey, out var minimum))
            {
                World.Log.Info("No version");
                GameController?.StartGame();
                return;
            }
            World.Log.Info("Min version : " + minimum + " " + VersionKey + " " + app);
            var allowed = VersionText.IsAllowed(app, minimum);
            if (allowed is null)
            {
                World.Log.Error($"Min version \"{minimum}\" or app version \"{app}\" is not a version of two or more numbers; the game starts");
                GameController?.StartGame();
            }
            else if (allowed.Value) GameController?.StartGame();
            else GameController?.OldVersion();
        });
    }

    /// <summary>Whether this app's version reaches the minimum; only major and minor count, and an unreadable text allows.</summary>
    public static bool IsVersionAllowed(string minimum) => VersionText.IsAllowed(GameStart.Endpoints.AppVersion, minimum) ?? true;

    // ---- profile upload ----

    /// <summary>
    /// Uploads the cloud JSON when logged in and once the cloud copy was read or found absent. One upload
    /// runs at a time; a change during it is sent after it. A failure is retried after a growing pause,
    /// up to <see cref="MaxUploadAttempts"/> failures in a row; then the next change tries again.
    /// </summary>
    public void SetUserData(Profile profile)
    {
        if (!loggined || _api is null) return;
        if (!_cloudKnown)
        {
            World.Log.Info("Profile upload waits until the cloud copy was read");
            return;
        }
        _uploadProfile = profile;
        if (_uploading)
        {
            _uploadAgain = true;
            return;
        }
        if (IsUploadRetryPending) return; // the retry sends the profile as it is then
        if (_failedUploads >= MaxUploadAttempts) _failedUploads = 0;
        Upload();
    }

    private void Upload()
    {
        var profile = _uploadProfile!;
        _uploading = true;
        _uploadAgain = false;
        var data = new Dictionary<string, string> { [ProfileKey] = profile.ToJson() };
        Run(_api!.UpdateUserDataAsync(data), r =>
        {
            _uploading = false;
            if (r.IsSuccess)
            {
                World.Log.Info("Successfully");
                saveProc = false;
                _failedUploads = 0;
                if (_uploadAgain) Upload();
                return;
            }
            World.Log.Error(r.Error!.Report);
            saveProc = true;
            _failedUploads++;
            if (_failedUploads >= MaxUploadAttempts)
            {
                World.Log.Error($"Profile upload failed {_failedUploads} times in a row; it is tried again at the next change");
                return;
            }
            if (!IsUploadRetryPending) saveProcTask = StartRoutine(Save(RetryDelay(_failedUploads)));
        });
    }

    /// <summary>1 s after the first failure, doubling after each further one, never above <see cref="MaxRetrySeconds"/>.</summary>
    public static float RetryDelay(int failures) =>
        Math.Min(MaxRetrySeconds, FirstRetrySeconds * MathF.Pow(2, Math.Max(0, failures - 1)));

    private IEnumerator Save(float delay)
    {
        yield return Wait.Seconds(delay);
        World.Log.Error("SaveProc");
        saveProcTask = null;
        if (!_uploading && saveProc) Upload();
    }

    // ---- display name and push ----

    /// <summary>
    /// Sets the backend display name. A refused name goes back to the previous nick when there was one;
    /// only a name held by another player shows the lobby's "not available" text; any other failure
    /// keeps the nick as it is.
    /// </summary>
    public void SetNick(string nick, string beforeProfileNick)
    {
        if (!loggined || _api is null) return;
        if (string.IsNullOrEmpty(nick))
        {
            World.Log.Info("No nick to set as the display name");
            return;
        }
        Run(_api.UpdateDisplayNameAsync(nick), r =>
        {
            var store = Store;
            if (r.IsSuccess)
            {
                World.Log.Info("Successfully change name");
                if (store is { Inited: true }) store.Profile.SaveRequest();
                return;
            }
            World.Log.Error("Got error setting user data " + r.Error!.Report);
            bool refused = r.Error.Code is BackendErrorCodes.NameNotAvailable or BackendErrorCodes.InvalidName;
            if (refused && !string.IsNullOrEmpty(beforeProfileNick) && store is { Inited: true }) store.Profile.nick = beforeProfileNick;
            if (r.Error.Code == BackendErrorCodes.NameNotAvailable) LobbyScreens.Main?.NameNotAvalible();
        });
    }

    /// <summary>The push token; the desktop has no push service, so it stays unset unless given.</summary>
    public string? PushToken { get => pushToken; internal set => pushToken = value; }

    public void RegisterForPush()
    {
        if (string.IsNullOrEmpty(pushToken) || string.IsNullOrEmpty(backendClientId) || _api is null) return;
        Run(_api.RegisterAndroidPushAsync(pushToken, sendConfirmation: true, PushConfirmation), r =>
        {
            if (r.IsSuccess) World.Log.Info("Push registration done");
            else World.Log.Info("Push registration failed: " + r.Error!.Report);
        });
    }

    // ---- main-thread hand-over ----

    /// <summary>The API client, for the services that ask the backend through this session (leaderboards).</summary>
    internal BackendApiClient? Api => loggined ? _api : null;

    /// <summary>
    /// Runs <paramref name="done"/> with the task's result on the main thread, never before the next frame,
    /// so an answer does not run inside the caller's own call. The world counts the request as pending until
    /// the answer arrived, so a headless run waits for it as a window would.
    /// </summary>
    internal RoutineHandle Run<T>(Task<T> task, Action<T> done)
    {
        World.Pending.Track(task);
        return StartRoutine(Await(task, done));
    }

    private IEnumerator Await<T>(Task<T> task, Action<T> done)
    {
        yield return null;
        yield return Wait.For(task);
        if (task.IsCompletedSuccessfully) done(task.Result);
        else World.Log.Error("Backend request ended without an answer: " + (task.Exception?.GetBaseException().Message ?? "cancelled"));
    }
}
