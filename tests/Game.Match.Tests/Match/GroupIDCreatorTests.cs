/*
 * Checks how team ids are handed out in each mode. GetID() gives a newcomer's id and moves the
 * creator on, while GetID(current) answers a request to change team. The squad and zombie creators
 * can also take a callback returning TeamSides, which lets them skip the master's own team when
 * that side is already strong enough.
 */
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.Tests.Match;

public sealed class GroupIDCreatorTests
{
    [Fact]
    public void Solo_numbers_from_one_and_continues_from_the_id_heard_last()
    {
        var c = new GroupIDCreatorAgainstEveryone();
        Assert.Equal([1, 2, 3], new[] { c.GetID(), c.GetID(), c.GetID() });
        // The id set here is the next one handed out, not the last one used: 7 comes first, then
        // 8.
        c.SetLastID(7);
        Assert.Equal(7, c.GetID());
        Assert.Equal(8, c.GetID());
        Assert.Equal(5, c.GetID(5));
        c.Reset();
        Assert.Equal(1, c.GetID());
    }

    [Fact]
    public void Squad_alternates_two_and_one_from_the_first_request()
    {
        var c = new GroupIDCreatorSquad(2);
        Assert.Equal([1, 2], c.Ids);
        Assert.Equal([2, 1, 2, 1], Enumerable.Range(0, 4).Select(_ => c.GetID()));
        c.Reset();
        Assert.Equal(2, c.GetID());
    }

    /// <summary>
    /// The current team is used as an index, not looked up as an id. 0 moves to index 1, id 2; 1
    /// and 2 both step past the end and restart at index 0, id 1. A plain modulo would differ: (2 +
    /// 1) % 2 is index 1, id 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(0, 2)]
    [InlineData(-5, 1)]    // a nonsense team wraps to the first index
    public void Squad_change_takes_the_id_after_the_current_index(int current, int expected) =>
        Assert.Equal(expected, new GroupIDCreatorSquad(2).GetID(current));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Zombie_change_swaps_humans_and_zombies(int current, int expected) =>
        Assert.Equal(expected, new GroupIDCreatorZombi(2).GetID(current));

    [Fact]
    public void Zombie_ids_alternate_from_a_random_start()
    {
        // Gathers the first id over 40 seeds, so both possible starts must turn up.
        var starts = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            var c = new GroupIDCreatorZombi(2, random: new Random(seed));
            Assert.Equal([0, 1], c.Ids);
            int first = c.GetID();
            Assert.Equal([1 - first, first, 1 - first], new[] { c.GetID(), c.GetID(), c.GetID() });
            starts.Add(first);
        }
        Assert.Equal([0, 1], starts.Order());
    }

    /// <summary>
    /// Without a skip the first id is 2. It is passed over only if it is the master's team and
    /// allies outnumber targets, as 3 &gt; 1 does.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2, 1)]    // master's side larger: its team 2 is skipped
    [InlineData(3, 3, 2, 2)]    // even sides: no skip
    [InlineData(1, 3, -1, 2)]   // master's team unknown: never skips
    [InlineData(1, 3, 1, 2)]    // the id is not the master's team
    public void Squad_skips_the_masters_team_while_it_is_the_larger_side(int targets, int allies, int own, int expected)
    {
        var c = new GroupIDCreatorSquad(2, () => new TeamSides(targets, allies, own, true));
        Assert.Equal(expected, c.GetID());
    }

    /// <summary>
    /// The fixed start of 0 makes 1 the first id without a skip. Unlike in squad mode, equal sides
    /// already cause the skip.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, 1, 0)]    // not smaller: the master's team is skipped
    [InlineData(3, 2, true, 1, 1)]    // the master's side is smaller
    [InlineData(2, 2, false, 1, 1)]   // a master without a character does not count
    [InlineData(2, 2, true, -1, 1)]
    public void Zombie_skips_the_masters_team_while_it_is_not_the_smaller_side(int targets, int allies, bool hasCharacter, int own, int expected)
    {
        var c = new GroupIDCreatorZombi(2, () => new TeamSides(targets, allies, own, hasCharacter), new FixedStart(0));
        Assert.Equal(expected, c.GetID());
    }

    /// <summary>
    /// Only the two-argument Next is fixed, so the creator has to draw its start through that
    /// overload.
    /// </summary>
    private sealed class FixedStart(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }

    [Fact]
    public void Team_creators_need_two_teams() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new GroupIDCreatorSquad(1));

    /// <summary>
    /// 100 lies outside the ids 0, 1 and 2 that the team creators hand out.
    /// </summary>
    [Theory]
    [InlineData(GameMode.PlayAlone)]
    [InlineData(GameMode.Group)]
    [InlineData(GameMode.Zombies)]
    public void Grenades_throw_for_a_team_nobody_is_on(GameMode mode) =>
        Assert.Equal(100, GameModes.CreateIDCreator(mode).GetGrenadeID());
}
