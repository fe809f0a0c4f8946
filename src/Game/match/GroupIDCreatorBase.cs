namespace Ringfall.Game.Match;

/// <summary>
/// What the creators share today: the grenade team and the last id the master handed out. Handing out ids
/// is the game modes' work; until it exists asking for one fails instead of inventing a team.
/// </summary>
public abstract class GroupIDCreatorBase(int squads) : IGroupIDCreator
{
    public const int GRENADE_GROUP_ID = 100;

    public int Squads { get; } = squads;
    public int LastID { get; private set; } = -1;

    public int GetID() => throw new NotSupportedException($"{GetType().Name}: team ids come with the game modes (not built yet)");
    public int GetID(int currentID) => throw new NotSupportedException($"{GetType().Name}: team ids come with the game modes (not built yet)");
    public void Reset() => LastID = -1;
    public void SetLastID(int lastID) => LastID = lastID;
    public int GetGrenadeID() => GRENADE_GROUP_ID;
}
