namespace Ringfall.Game.Data;

/// <summary>One achievement step: the platform id and the counter value that reaches it.</summary>
[Serializable]
public sealed class AchievementData
{
    public string? id;
    public int value;
}
