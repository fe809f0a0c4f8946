namespace Ringfall.Game.Match;

/// <summary>Solo: every participant its own team. The hand-out rules come with the game modes.</summary>
public sealed class GroupIDCreatorAgainstEveryone : GroupIDCreatorBase
{
    public GroupIDCreatorAgainstEveryone() : base(0) { }
}
