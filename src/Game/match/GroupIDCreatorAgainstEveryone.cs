namespace Ringfall.Game.Match;

/// <summary>Solo: every participant its own team, numbered from 1.</summary>
public sealed class GroupIDCreatorAgainstEveryone : GroupIDCreatorBase
{
    private int lastID = 1;

    /// <summary>The next id to hand out.</summary>
    public int LastID => lastID;

    public override int GetID() => lastID++;
    public override void Reset() => lastID = 1;
    public override int GetID(int currentID) => currentID;

    // A client that becomes master later first hands out the id it heard last, then counts on from it.
    public override void SetLastID(int lastID) => this.lastID = lastID;
}
