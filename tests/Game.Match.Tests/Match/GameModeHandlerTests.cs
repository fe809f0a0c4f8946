/*
 * Checks the three mode handlers without starting a game: what they pay, what they report about
 * themselves and how they route a death. Reward tests build a handler through Handler, which
 * collects its log in _log. Death tests use Arm to set two callbacks that write to _calls, so the
 * recorded strings show which one ran and whether an attacker was passed. xUnit creates a new
 * instance per test case, so both lists start empty.
 */
using Ringfall.Engine.Logging;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.Tests.Match;

public sealed class GameModeHandlerTests
{
    /// <summary>
    /// The tests only tell an attacker from null, so the fixed values carry no meaning for the
    /// results.
    /// </summary>
    private sealed class Attacker : IAttacker
    {
        public int OwnerId => 1;
        public int FakeBotOwnerId => 0;
        public int ViewId => 1001;
        public bool IsBot => false;
        public int GroupID => 1;
        public System.Numerics.Vector3 Pos => System.Numerics.Vector3.Zero;
        // Death handling never asks where the attacker stands.
        public Ringfall.Engine.Core.Transform Transform => throw new NotSupportedException();
    }

    private readonly List<LogMessage> _log = new();

    /// <summary>
    /// The logger is attached before Initialize, so messages written during initialisation are
    /// collected too.
    /// </summary>
    private T Handler<T>() where T : GameModeHandlerBase, new()
    {
        var logger = new Logger(console: false);
        logger.MessageLogged += _log.Add;
        var h = new T { Log = logger };
        h.Initialize();
        return h;
    }

    /// <summary>
    /// The number of enemies left is the index into the place table, and each kill adds 10: one
    /// enemy and three kills give 60 + 30 = 90, fifteen enemies and two kills give 10 + 20 = 30.
    /// Past the end the last entry counts, so 80 enemies and one kill give 10 + 10 = 20. Allies are
    /// passed as 5 to show they don't matter.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 90)]     // one enemy left, three kills
    [InlineData(0, 0, 100)]    // victory without a kill
    [InlineData(14, 0, 15)]
    [InlineData(15, 2, 30)]
    [InlineData(29, 0, 10)]
    [InlineData(80, 1, 20)]    // more enemies than places pays the last place
    public void Solo_pays_kills_and_the_place_reached(int targets, int kills, int expected) =>
        Assert.Equal(expected, Handler<GameModeHandlerPlayAlone>().GetReward(targets, allies: 5, kills));

    [Fact]
    public void Solo_place_table_has_thirty_places_ending_in_fifteen_tens()
    {
        // The table is readable straight after construction, without Initialize.
        var table = new GameModeHandlerPlayAlone().PlaceReward;
        Assert.Equal(30, table.Count);
        Assert.Equal([100, 60, 45, 35, 30, 25, 25, 20, 20, 20, 15, 15, 15, 15, 15], table.Take(15));
        Assert.All(table.Skip(15), r => Assert.Equal(10, r));
    }

    [Fact]
    public void Team_table_has_27_rates_ending_in_seventeen_tens()
    {
        Assert.Equal(27, TeamReward.RewardByRate.Count);
        Assert.Equal([100, 50, 45, 41, 39, 37, 31, 25, 19, 13], TeamReward.RewardByRate.Take(10));
        Assert.All(TeamReward.RewardByRate.Skip(10), r => Assert.Equal(10, r));
    }

    /// <summary>
    /// With enemies left, the row is targets + allies - 1: 2 + 1 - 1 = 2 pays 45, 1 + 0 - 1 = 0
    /// pays 100, 20 + 7 - 1 = 26 pays 10. On a victory the first rows, one per ally, are added up
    /// and divided by the allies. With no allies there is nothing to divide, and only kill money is
    /// paid.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 75)]    // index 2: 45 plus 30 kill money
    [InlineData(0, 2, 1, 85)]    // victory with two allies: (100 + 50) / 2 = 75 plus 10
    [InlineData(0, 3, 0, 65)]    // (100 + 50 + 45) / 3
    [InlineData(0, 0, 4, 40)]    // victory alone: kill money only
    [InlineData(1, 0, 0, 100)]
    [InlineData(20, 7, 2, 30)]   // index 26, the last row
    public void Team_modes_pay_kills_and_the_share_of_those_standing(int targets, int allies, int kills, int expected)
    {
        Assert.Equal(expected, Handler<GameModeHandlerGroup>().GetReward(targets, allies, kills));
        Assert.Equal(expected, Handler<GameModeHandlerZombies>().GetReward(targets, allies, kills));
        // This covers victory alone as well: it has no row to pay from, yet must not be logged as
        // an index error.
        Assert.DoesNotContain(_log, m => m.Level == LogLevel.Error);
    }

    [Fact]
    public void Team_reward_logs_its_sum()
    {
        Handler<GameModeHandlerGroup>().GetReward(0, 2, 1);
        // The whole line is compared, so changing the log wording breaks this test.
        Assert.Contains(_log, m => m.Text == "allies 2 bank 150 bankperuser 75 forkill 10 total: 85");
    }

    [Theory]
    [InlineData(20, 8)]    // index 27, past the table
    [InlineData(-3, 0)]    // a miscounted side
    public void Team_reward_outside_the_table_pays_kill_money_and_logs(int targets, int allies)
    {
        // A bad index costs only the place share: two kills still pay 20, and nothing is thrown.
        Assert.Equal(20, Handler<GameModeHandlerGroup>().GetReward(targets, allies, kills: 2));
        Assert.Contains(_log, m => m.Level == LogLevel.Error && m.Text == "Error Index reward");
    }

    [Fact]
    public void A_zombie_gets_ten_per_kill()
    {
        var h = Handler<GameModeHandlerZombies>();
        Assert.Equal(0, h.GetRewardByKill(0));
        Assert.Equal(70, h.GetRewardByKill(7));
    }

    [Theory]
    [InlineData(typeof(GameModeHandlerPlayAlone), GameMode.PlayAlone, "vantor", false)]
    [InlineData(typeof(GameModeHandlerGroup), GameMode.Group, "group_battle", false)]
    [InlineData(typeof(GameModeHandlerZombies), GameMode.Zombies, "zombies_battle", true)]
    public void Each_mode_reports_its_name_and_map_choice(Type type, GameMode mode, string name, bool randomMap)
    {
        // Handlers are created through GameModes here, which also pins the mapping from mode to
        // handler type.
        var h = GameModes.CreateHandler(mode);
        h.Initialize();
        Assert.IsType(type, h);
        Assert.Equal(mode, h.GameMode);
        Assert.Equal(name, h.ModeName);
        Assert.Equal(randomMap, h.CanUseRandomMap());
        Assert.Equal(0, h.MapIndex);
        Assert.Equal(10, h.RewardForKill);
    }

    private readonly List<string> _calls = new();

    /// <summary>
    /// The first callback handles a final death, the second a reincarnation; swapping them would
    /// reverse every expectation below.
    /// </summary>
    private void Arm(IGameModeHandler h) =>
        h.Set((a, _) => _calls.Add("dead:" + (a is null ? "none" : "attacker")), (a, _) => _calls.Add("rise:" + (a is null ? "none" : "attacker")));

    [Fact]
    public void Solo_and_squad_deaths_are_final_even_with_an_attacker()
    {
        foreach (var h in new IGameModeHandler[] { new GameModeHandlerPlayAlone(), new GameModeHandlerGroup() })
        {
            Arm(h);
            h.HandleDeath(new Attacker(), new PlayerData());
        }
        Assert.Equal(["dead:attacker", "dead:attacker"], _calls);
    }

    [Fact]
    public void Zombie_mode_raises_the_killed_and_buries_the_zone_dead()
    {
        var h = new GameModeHandlerZombies();
        Arm(h);
        h.HandleDeath(new Attacker(), new PlayerData());
        // A null attacker stands for a death nobody caused, such as the zone, and is final.
        h.HandleDeath(null, new PlayerData());
        Assert.Equal(["rise:attacker", "dead:none"], _calls);
    }

    [Fact]
    public void A_killed_zombie_dies_for_good_through_the_callback_it_handed_in()
    {
        // A zombie hands in its death handling as the reincarnation callback as well.
        var h = new GameModeHandlerZombies();
        DeathCallback dead = (a, _) => _calls.Add("dead");
        // Both slots hold the same delegate, so whichever the handler picks, the death must be
        // recorded exactly once.
        h.Set(dead, dead);
        h.HandleDeath(new Attacker(), new PlayerData());
        Assert.Equal(["dead"], _calls);
    }

    [Fact]
    public void A_death_before_any_callback_was_set_does_nothing()
    {
        // There is no assertion: the test passes if neither call throws, with or without an
        // attacker.
        new GameModeHandlerZombies().HandleDeath(new Attacker(), new PlayerData());
        new GameModeHandlerPlayAlone().HandleDeath(null, new PlayerData());
    }

    /// <summary>
    /// Team -1 needs care: in C# -1 % 2 is -1, so a check for "not 0" would turn a player who has
    /// no team yet.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, false, true)]
    [InlineData(0, false, false)]
    [InlineData(2, false, false)]
    [InlineData(1, true, false)]
    [InlineData(-1, false, false)]   // no team yet
    public void Only_odd_teams_not_yet_turned_become_zombies(int group, bool isZombi, bool turns) =>
        Assert.Equal(turns, GameModeHandlerZombies.TurnsZombie(group, isZombi));
}
