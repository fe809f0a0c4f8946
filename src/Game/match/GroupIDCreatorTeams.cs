namespace Ringfall.Game.Match;

/// <summary>
/// The team modes' rotation over a fixed list of ids, skipping the master's own team while that side is
/// already the larger one. Only the master asks; the others ignore the ids they hear.
/// </summary>
public abstract class GroupIDCreatorTeams : GroupIDCreatorBase
{
    protected readonly List<int> ids = new();
    protected readonly int squads;
    protected int _lastID;
    private readonly Func<TeamSides> _sides;

    protected GroupIDCreatorTeams(int countSquads, Func<TeamSides>? sides)
    {
        // The balancing retry needs a second team to fall back on.
        if (countSquads < 2) throw new ArgumentOutOfRangeException(nameof(countSquads), countSquads, "A team mode needs at least 2 teams");
        squads = countSquads;
        _sides = sides ?? (() => TeamSides.Unknown);
    }

    public IReadOnlyList<int> Ids => ids;
    public int Squads => squads;
    public int LastIndex => _lastID;

    public int CheckID(int index) => index >= 0 && index < ids.Count ? index : 0;

    public int GetGroup(int index) => ids[index];

    public override int GetID()
    {
        var sides = _sides();
        int id;
        // Bounded by the team count: at most one id is skipped, the master's own.
        for (int tries = 0; ; tries++)
        {
            _lastID = CheckID(_lastID + 1);
            id = ids[_lastID];
            if (tries >= ids.Count || !Skip(sides, id)) return id;
        }
    }

    /// <summary>True when handing out this id would grow the master's side further than the mode allows.</summary>
    protected abstract bool Skip(TeamSides sides, int id);

    public override int GetID(int currentID) => ids[CheckID(currentID + 1)];

    public override void SetLastID(int lastID) { }
}
