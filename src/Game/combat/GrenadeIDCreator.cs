namespace Ringfall.Game.Combat;

/// <summary>
/// Numbers one character's grenades. Every client throws every copy in the same order, so the same throw gets
/// the same id everywhere; a damage event for a larger id (a throw this client missed) pulls the counter up.
/// </summary>
public sealed class GrenadeIDCreator
{
    private int maximumID;

    /// <summary>The last id handed out or seen; 0 before the first.</summary>
    public int MaximumID => maximumID;

    public int GetId() => ++maximumID;

    public void CheckID(int id)
    {
        if (id > maximumID) maximumID = id;
    }

    public void Reset() => maximumID = 0;
}
