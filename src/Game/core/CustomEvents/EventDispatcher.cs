using Ringfall.Engine.Core;
using Ringfall.Game.Core.Net;

namespace Ringfall.Game.Core.CustomEvents;

/// <summary>
/// The event bus of the process: a component of the start scene that survives scene loads. Events are a
/// code with ordered parameters, delivered to local handlers and raised reliably through the realtime
/// service according to their targets. Every received event carries its sender.
/// </summary>
public sealed class EventDispatcher : Component
{
    private EventBus? _bus;

    public static EventDispatcher? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && !Instance.IsDestroyed)
        {
            World.Log.Error("[EventDispatcher] Double Instance!");
            return;
        }
        Instance = this;
        if (Transform.Parent is null) World.KeepAcrossScenes(GameObject);
        _bus = new EventBus(Network.Client, World.Log);
        _bus.Attach();
    }

    protected override void OnDestroy()
    {
        _bus?.Detach();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public static void Subscribe(EventName name, Action<BBParams> handler) => Need().Subscribe(name, handler);

    public static void Unsubscribe(EventName name, Action<BBParams> handler)
    {
        if (Instance?._bus is { } bus) bus.Unsubscribe(name, handler);
    }

    /// <summary>Sends an event; view ids given as ints are checked to fit the 16 bits they travel in.</summary>
    public static void Send(EventName name, SendingTargets targets, params object?[]? values) => Need().Send(name, targets, values);

    /// <summary>The process bus for services that subscribe as a whole (the team-id exchange); null before the start scene.</summary>
    internal static EventBus? Bus => Instance?._bus;

    private static EventBus Need() =>
        Instance?._bus ?? throw new InvalidOperationException("The event dispatcher of the start scene does not exist");

    internal static void ResetForTests() => Instance = null;
}
