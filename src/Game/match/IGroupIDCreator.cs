namespace Ringfall.Game.Match;

/// <summary>The team-id source installed with the game mode; the master asks it, the others tell it what they heard.</summary>
public interface IGroupIDCreator
{
    int GetID();
    void Reset();
    int GetID(int currentID);
    void SetLastID(int lastID);
    int GetGrenadeID();
}
