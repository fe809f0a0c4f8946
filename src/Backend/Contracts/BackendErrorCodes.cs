namespace Ringfall.Backend.Contracts;

/// <summary>
/// Error codes of the backend. The server answers the first group in its error bodies;
/// the client produces the second group itself when no answer could be used.
/// </summary>
public static class BackendErrorCodes
{
    public const string BadRequest = "bad_request";
    public const string BodyTooLarge = "body_too_large";
    public const string NotFound = "not_found";
    public const string MethodNotAllowed = "method_not_allowed";
    public const string InvalidSession = "invalid_session";
    public const string AccountNotFound = "account_not_found";
    public const string InvalidDeviceId = "invalid_device_id";
    public const string InvalidKey = "invalid_key";
    public const string ValueTooLarge = "value_too_large";
    public const string PlayerDataFull = "player_data_full";
    public const string InvalidName = "invalid_name";
    /// <summary>The display name belongs to another player; the game shows its "name not available" text.</summary>
    public const string NameNotAvailable = "name_not_available";
    public const string FunctionNotFound = "function_not_found";
    public const string StatisticNotAllowed = "statistic_not_allowed";
    public const string RateLimited = "rate_limited";
    public const string ServerError = "server_error";

    public const string Timeout = "timeout";
    public const string Unreachable = "unreachable";
    public const string BadResponse = "bad_response";
    public const string NotLoggedIn = "not_logged_in";
}
