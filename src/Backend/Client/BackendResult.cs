namespace Ringfall.Backend.Client;

/// <summary>The outcome of a backend call without a value.</summary>
public sealed class BackendResult
{
    private static readonly BackendResult Ok = new(null);

    private BackendResult(BackendError? error) => Error = error;

    public BackendError? Error { get; }
    public bool IsSuccess => Error is null;

    public static BackendResult Success() => Ok;
    public static BackendResult Failure(BackendError error) => new(error ?? throw new ArgumentNullException(nameof(error)));
}

/// <summary>The outcome of a backend call: a value or an error.</summary>
public sealed class BackendResult<T>
{
    private readonly T? _value;

    private BackendResult(T? value, BackendError? error)
    {
        _value = value;
        Error = error;
    }

    public BackendError? Error { get; }
    public bool IsSuccess => Error is null;

    /// <summary>The answer; reading it after a failure is a programming error.</summary>
    public T Value => IsSuccess ? _value! : throw new InvalidOperationException("no value: " + Error!.Report);

    public static BackendResult<T> Success(T value) => new(value, null);
    public static BackendResult<T> Failure(BackendError error) => new(default, error ?? throw new ArgumentNullException(nameof(error)));
}
