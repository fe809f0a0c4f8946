namespace Ringfall.Game.Data;

/// <summary>One achievement of the platform's achievement service: its id and whether it was unlocked.</summary>
public sealed class PlatformAchievement(string id, bool completed)
{
    public string Id { get; } = id;
    public bool Completed { get; internal set; } = completed;
}
