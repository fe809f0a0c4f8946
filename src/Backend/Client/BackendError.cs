namespace Ringfall.Backend.Client;

/// <summary>
/// Why a backend call failed: a code from <see cref="Contracts.BackendErrorCodes"/>, a message for logs,
/// the HTTP status when the server answered, and the operation that failed.
/// </summary>
public sealed record BackendError(string Code, string Message, int? HttpStatus, string Operation)
{
    /// <summary>Everything known about the failure on one line, for the error log.</summary>
    public string Report => HttpStatus is { } status
        ? $"{Operation} failed: {Code} (HTTP {status}): {Message}"
        : $"{Operation} failed: {Code}: {Message}";

    public override string ToString() => Report;
}
