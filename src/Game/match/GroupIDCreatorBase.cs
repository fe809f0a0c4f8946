namespace Ringfall.Game.Match;

/// <summary>What every creator shares: the grenade team, which no participant is ever on.</summary>
public abstract class GroupIDCreatorBase : IGroupIDCreator
{
    public const int GRENADE_GROUP_ID = 100;

    public abstract int GetID();
    public abstract void Reset();
    public abstract int GetID(int currentID);
    public abstract void SetLastID(int lastID);
    public int GetGrenadeID() => GRENADE_GROUP_ID;
}
