using Ringfall.Game.Core;

namespace Ringfall.Game.Services;

/// <summary>
/// The analytics facade: hands every event to the registered adapters. No adapter exists until the game
/// controller registers them after the backend login, so events before that reach nobody.
/// </summary>
public sealed class Analytics : BaseObj
{
    private readonly List<IAnalyticsService> _services = new();

    public IReadOnlyList<IAnalyticsService> Services => _services;

    public void Init() { }

    public void AddService(IAnalyticsService service) => _services.Add(service);

    public void Event(string name, Dictionary<string, object?> parameters)
    {
        try
        {
            parameters["profile_id"] = Boot.BackendClient?.BackendClientId;
            foreach (var s in _services) s.Event(name, parameters);
        }
        catch (Exception e)
        {
            World.Log.Error("exception in sending event " + e.Message);
        }
    }

    public void Flush()
    {
        foreach (var s in _services) s.Flush();
    }
}
