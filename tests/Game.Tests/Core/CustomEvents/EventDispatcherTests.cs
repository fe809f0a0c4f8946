/*
 * Checks the static EventDispatcher that start-up creates: local delivery, subscriptions that
 * outlive a map load, and the refusal of a second instance. The constructor runs StartGame for
 * each test, so Instance exists before the static calls are used.
 */
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.Core.CustomEvents;

[Collection(BootCollection.Name)]
public sealed class EventDispatcherTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);

    public EventDispatcherTests() => _w.StartGame();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_start_scene_dispatcher_delivers_local_events_and_survives_map_loads()
    {
        var got = new List<short>();
        void Handler(BBParams p) => got.Add(p.Get<short>(0));
        EventDispatcher.Subscribe(EventName.Emoji, Handler);
        // Passed as an int and read by the handler as a short, so the id is narrowed for local
        // delivery too.
        EventDispatcher.Send(EventName.Emoji, SendingTargets.Local, 1234);
        Assert.Equal([(short)1234], got);

        Ringfall.Game.Core.Boot.LoadMapMenu(null);
        // The lobby loads over several frames, so the test steps the world until Boot.Map is set.
        _w.FrameUntil(() => Ringfall.Game.Core.Boot.Map is not null, "the lobby");
        EventDispatcher.Send(EventName.Emoji, SendingTargets.ToAll, 7);
        // The handler was subscribed before the load and still hears the event, once.
        Assert.Equal([(short)1234, (short)7], got);
        EventDispatcher.Unsubscribe(EventName.Emoji, Handler);
        EventDispatcher.Send(EventName.Emoji, SendingTargets.Local, 8);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void A_second_dispatcher_is_refused()
    {
        var first = EventDispatcher.Instance;
        _w.World.CreateObject("Again").AddComponent<EventDispatcher>();
        // The newcomer logs an error and leaves the first instance in place, so existing
        // subscriptions stay with it.
        Assert.Same(first, EventDispatcher.Instance);
        Assert.Contains("[EventDispatcher] Double Instance!", _w.Errors);
    }
}
