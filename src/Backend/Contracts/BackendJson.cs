using System.Text.Json.Serialization;

namespace Ringfall.Backend.Contracts;

/// <summary>Source-generated JSON for every body the server and the client exchange.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LoginResult))]
[JsonSerializable(typeof(UserDataResponse))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(TitleDataResponse))]
[JsonSerializable(typeof(DisplayNameRequest))]
[JsonSerializable(typeof(DisplayNameResponse))]
[JsonSerializable(typeof(AndroidPushRequest))]
[JsonSerializable(typeof(UpdateStatisticsRequest))]
[JsonSerializable(typeof(StatisticValue))]
[JsonSerializable(typeof(LeaderboardResponse))]
[JsonSerializable(typeof(ErrorResponse))]
internal sealed partial class BackendJson : JsonSerializerContext;
