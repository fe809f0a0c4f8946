using Ringfall.Game.Core;

namespace Ringfall.Game.Data;

/// <summary>
/// The backend session client. The device login, user data and version gate come with the backend session
/// client; until then no login is attempted and the game waits at this point.
/// </summary>
public sealed class BackendClient : BaseObj
{
    /// <summary>The backend player id; null until a login succeeded.</summary>
    public string? BackendClientId { get; private set; }

    /// <summary>The account's creation date from the login; null until a login succeeded.</summary>
    public DateTime? BackendClientRegistrationDate { get; private set; }

    public bool LoggedIn => BackendClientId is not null;

    public override void OnSpawn()
    {
        var url = GameStart.Endpoints.BackendUrl;
        World.Log.Info("BackendClient: waiting for the backend login; the session client is not built yet"
            + (url is not null ? " (backend " + url + ")" : " (no backend configured)"));
    }
}
