using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Data;

/// <summary>An analytics adapter that keeps every event it is given.</summary>
public sealed class AnalyticsRecorder : IAnalyticsService
{
    public List<(string Name, Dictionary<string, object?> Parameters)> Events { get; } = new();

    public void Event(string name, Dictionary<string, object?> parameters) => Events.Add((name, new(parameters)));

    public void Flush() { }

    /// <summary>A new facade in the running bootstrap's registry, reporting to a recorder.</summary>
    public static (Analytics Facade, AnalyticsRecorder Recorder) Install()
    {
        var recorder = new AnalyticsRecorder();
        var facade = Ringfall.Game.Core.Boot.Create<Analytics>();
        facade.AddService(recorder);
        return (facade, recorder);
    }
}
