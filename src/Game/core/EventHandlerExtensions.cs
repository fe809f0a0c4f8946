/*
 * Extension methods take the event's delegate as an ordinary argument, so raising an event that
 * has no subscribers is a no-op, not a NullReferenceException.
 */
namespace Ringfall.Game.Core;

/// <summary>Raises (sender, arguments) events only when someone listens.</summary>
public static class EventHandlerExtensions
{
    public static void SafeRaise(this EventHandler? handler, object? sender, EventArgs args)
    {
        if (handler is not null) handler(sender, args);
    }

    public static void SafeRaise<T>(this EventHandler<T>? handler, object? sender, T args)
    {
        if (handler is not null) handler(sender, args);
    }
}
