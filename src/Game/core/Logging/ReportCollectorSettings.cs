namespace Ringfall.Game.Core.Logging;

/// <summary>
/// Where the exception report goes: the collector's base address, the customer token and the product tag.
/// Read from the "configs/LogCollector" asset. With no base address nothing is sent.
/// </summary>
public sealed class ReportCollectorSettings
{
    public const string ResourcePath = "configs/LogCollector";
    public const string DefaultToken = "c41b9a06-5e2f-4d7c-91ab-0f3e6d28b5a7";
    public const string DefaultTag = "Skallet";

    /// <summary>Scheme and host of the collector, e.g. "https://logs.example.net"; empty when none is configured.</summary>
    public string BaseAddress { get; set; } = "";
    public string CustomerToken { get; set; } = DefaultToken;
    public string Tag { get; set; } = DefaultTag;

    public bool IsConfigured => !string.IsNullOrWhiteSpace(BaseAddress);

    /// <summary>
    /// The report's address, or null with the reason. Only HTTPS is used, except plain HTTP to this machine's
    /// loopback address (a local collector).
    /// </summary>
    public Uri? TryGetTarget(out string error)
    {
        error = "";
        if (!IsConfigured)
        {
            error = "no collector is configured";
            return null;
        }
        if (!Guid.TryParseExact(CustomerToken, "D", out _))
        {
            error = "the customer token is not a GUID of 36 characters";
            return null;
        }
        if (string.IsNullOrWhiteSpace(Tag) || Tag.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_'))
        {
            error = "the product tag must be letters, digits, '-' or '_'";
            return null;
        }
        if (!Uri.TryCreate(BaseAddress.TrimEnd('/'), UriKind.Absolute, out var baseUri) || !string.IsNullOrEmpty(baseUri.Query))
        {
            error = $"the collector address \"{BaseAddress}\" is not an absolute address";
            return null;
        }
        bool secure = baseUri.Scheme == Uri.UriSchemeHttps;
        bool localPlain = baseUri.Scheme == Uri.UriSchemeHttp && baseUri.IsLoopback;
        if (!secure && !localPlain)
        {
            error = $"the collector address \"{BaseAddress}\" must use https";
            return null;
        }
        return new Uri(baseUri.AbsoluteUri.TrimEnd('/') + "/bulk/" + CustomerToken + "/tag/" + Tag + "/");
    }
}
