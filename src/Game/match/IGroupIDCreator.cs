namespace Ringfall.Game.Match;

/// <summary>The team-id source installed with the game mode.</summary>
public interface IGroupIDCreator
{
    int GetID();
    void Reset();
    int GetID(int currentID);
    void SetLastID(int lastID);
    int GetGrenadeID();
}
