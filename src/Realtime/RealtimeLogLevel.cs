/*
 * Orders log severity from Info at 0 up to Error at 2.
 */
namespace Ringfall.Realtime;

public enum RealtimeLogLevel
{
    Info,
    Warning,
    Error,
}
