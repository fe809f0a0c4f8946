/*
 * Fills the shared rotation with ids from 1 and supplies its skip rule.
 */
namespace Ringfall.Game.Match;

/// <summary>Squad: teams 1 to n, handed out in turn.</summary>
public sealed class GroupIDCreatorSquad : GroupIDCreatorTeams
{
    public GroupIDCreatorSquad(int countSquads, Func<TeamSides>? sides = null) : base(countSquads, sides) => Reset();

    public override void Reset()
    {
        // GetID advances before reading, so index 0 makes team 2 the first handed out.
        _lastID = 0;
        ids.Clear();
        for (int i = 1; i <= squads; i++) ids.Add(i);
    }

    protected override bool Skip(TeamSides sides, int id) => sides.Targets < sides.Allies && id == sides.OwnGroupId;
}
