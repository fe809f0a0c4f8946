namespace Ringfall.Game.Data;

/// <summary>The read-only game catalogue; its records come with the player data and catalogues.</summary>
public sealed class GameData
{
    /// <summary>Template names of the standard body limb colliders.</summary>
    public List<string> StandartBodyColliders { get; } = new();
}
