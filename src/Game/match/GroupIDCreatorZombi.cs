namespace Ringfall.Game.Match;

/// <summary>Zombies: teams 0 to n-1, odd ones the dead; the first team handed out is drawn at random.</summary>
public sealed class GroupIDCreatorZombi : GroupIDCreatorTeams
{
    private readonly Random _random;

    public GroupIDCreatorZombi(int countSquads, Func<TeamSides>? sides = null, Random? random = null) : base(countSquads, sides)
    {
        _random = random ?? Random.Shared;
        Reset();
    }

    public override void Reset()
    {
        _lastID = _random.Next(0, 2);
        ids.Clear();
        for (int i = 0; i < squads; i++) ids.Add(i);
    }

    protected override bool Skip(TeamSides sides, int id) =>
        sides.Targets < sides.Allies + 1 && sides.HasCharacter && id == sides.OwnGroupId;
}
