/*
 * Carries the backend's JSON bodies as records serialized through BackendJson in camelCase, so
 * renaming a parameter changes the wire format; on reading, a parameter without a default must be
 * present.
 */
namespace Ringfall.Backend.Contracts;

// Request and answer bodies that only the server and the client see.

internal sealed record LoginRequest(string DeviceId, bool CreateAccount = true);

internal sealed record UserDataResponse(Dictionary<string, UserDataRecord> Data);

internal sealed record UpdateUserDataRequest(Dictionary<string, string> Data);

internal sealed record TitleDataResponse(Dictionary<string, string> Data);

internal sealed record DisplayNameRequest(string DisplayName);

internal sealed record DisplayNameResponse(string DisplayName);

internal sealed record AndroidPushRequest(string DeviceToken, bool SendConfirmation = false, string? ConfirmationMessage = null);

internal sealed record UpdateStatisticsRequest(string StatisticName);

internal sealed record LeaderboardResponse(string StatisticName, List<LeaderboardEntry> Entries);

internal sealed record ErrorBody(string Code, string Message);

/// <summary>
/// Nests the details one level down, as {"error":{"code":"not_found","message":"..."}}.
/// </summary>
internal sealed record ErrorResponse(ErrorBody Error);
