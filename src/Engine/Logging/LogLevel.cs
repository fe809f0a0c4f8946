namespace Ringfall.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    /// <summary>An exception caught by the loop or logged through <see cref="Logger.Exception"/>.</summary>
    Exception,
}
