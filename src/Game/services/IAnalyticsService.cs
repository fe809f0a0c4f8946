namespace Ringfall.Game.Services;

/// <summary>One analytics adapter of the facade's fan-out.</summary>
public interface IAnalyticsService
{
    void Event(string name, Dictionary<string, object?> parameters);
    void Flush();
}
