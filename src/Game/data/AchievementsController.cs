using Ringfall.Engine.Logging;

namespace Ringfall.Game.Data;

/// <summary>The achievement counters; they come with the achievements.</summary>
public sealed class AchievementsController(Logger log)
{
    public void Init() => log.Info("AchievementsController: achievement counters are not built yet");
}
