/*
 * Checks which characters the own character's health bar volume holds, and how long an enemy's bar
 * outlasts its stay. The constructor spawns the own character and an enemy bot 60 units away, and
 * the tests then move the bot in or change its state and let frames run. Those frames are needed
 * because the volume follows its character and updates its targets as the game steps. The tests
 * read Checker.Targets for who is held and PlateShown for what the player sees.
 */
using System.Numerics;
using System.Reflection;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Combat;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The volume round the own character that keeps nearby enemies' health bars shown.</summary>
[Collection(BootCollection.Name)]
public sealed class HealthbarCheckerTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly Character _own;
    private readonly Character _enemy;

    public HealthbarCheckerTests()
    {
        _own = _w.SpawnStanding();
        _enemy = Bot(60);
        _w.SettleTeams(_own, _enemy);
        // A precondition for the tests: teammates are not kept, so equal groups would leave the
        // volume empty for the wrong reason.
        Assert.NotEqual(_own.GroupID, _enemy.GroupID);
    }

    public void Dispose() => _w.Dispose();

    private PlayerHealthbarChecker Checker => _own.HealthbarChecker!;
    private static float BarTime => GameBoot.Data!.Game!.enemyBarTime;

    private Character Bot(float x)
    {
        var bot = (Character)_w.Me.Instantiate("BotCharacter", CharacterWorld.At(x, 0.01f, 0), Quaternion.Identity).Instance!;
        _w.Frames(2);
        return bot;
    }

    private static void Place(Character c, float x) => c.Transform.Position = CharacterWorld.At(x, 0.01f, 0);

    /// <summary>
    /// Sets the private field by reflection, which marks the character dead without running a
    /// death. The field is found by its name, so renaming it makes GetField return null and breaks
    /// this helper.
    /// </summary>
    private static void SetDead(Character c) =>
        typeof(Character).GetField("dead", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(c, true);

    [Fact]
    public void A_near_enemy_shows_its_bar_and_keeps_it_for_the_bar_time_after_leaving()
    {
        // The waits below use BarTime - 0.2, which has to stay clearly above zero.
        Assert.True(BarTime > 0.3f);
        _w.Frames(5);
        Assert.False(_enemy.UIEnemy!.PlateShown);

        Place(_enemy, 5);
        // Three bar times inside the volume show that the bar is renewed while the enemy stays,
        // and not just shown once on entry.
        _w.Seconds(BarTime * 3);
        Assert.Equal([_enemy], Checker.Targets);
        Assert.True(_enemy.UIEnemy.PlateShown, "an enemy inside the volume shows its bar");

        Place(_enemy, 60);
        _w.Frames(2);
        Assert.Empty(Checker.Targets);
        _w.Seconds(BarTime - 0.2f);
        Assert.True(_enemy.UIEnemy.PlateShown, "the bar stays a while after the enemy left");
        // Brings the time since leaving to about BarTime + 0.2, just past the end of the bar.
        _w.Seconds(0.4f);
        Assert.False(_enemy.UIEnemy.PlateShown);
    }

    [Fact]
    public void The_volume_follows_the_own_character_without_turning_with_it()
    {
        // A quarter turn would show in the volume's rotation if it were still attached to the
        // character. It has to copy the position only.
        _own.Transform.Rotation = MathEx.Euler(0, 90, 0);
        Place(_own, 3);
        _w.Frames(2);
        Assert.Equal(_own.Transform.Position, Checker.Transform.Position);
        Assert.Equal(Quaternion.Identity, Checker.Transform.Rotation);
        Assert.False(Checker.Transform.IsChildOf(_own.Transform));
    }

    public enum Who { Teammate, Dead }

    [Theory]
    [InlineData(Who.Teammate)]
    [InlineData(Who.Dead)]
    public void Teammates_and_the_dead_are_not_kept(Who who)
    {
        // The state is set before the enemy is moved in, so this covers refusal on entry, while
        // the next test covers a change inside.
        if (who == Who.Teammate) _enemy.GroupID = _own.GroupID;
        else SetDead(_enemy);
        Place(_enemy, 5);
        _w.Frames(5);
        if (who == Who.Dead) Assert.False(_enemy.UIEnemy!.PlateShown);
        Assert.Empty(Checker.Targets);
    }

    [Fact]
    public void An_enemy_that_dies_or_vanishes_inside_is_dropped_on_the_next_frame()
    {
        var second = Bot(-5);
        _w.SettleTeams(second);
        Place(_enemy, 5);
        _w.Frames(3);
        Assert.Equal(2, Checker.Targets.Count);

        SetDead(_enemy);
        // Neither character moves out of the volume: one is marked dead and the other switched
        // off, so both must be found by the frame's own check.
        second.GameObject.SetActive(false);
        _w.Frames(1);
        Assert.Empty(Checker.Targets);
    }

    [Fact]
    public void An_enemy_inside_that_goes_back_to_its_pool_leaves_the_volume_without_a_fault()
    {
        Place(_enemy, 5);
        _w.Frames(3);
        Assert.Equal([_enemy], Checker.Targets);

        // Its owner left the room: the object is destroyed on this client and its character goes back to the pool.
        _w.Me.Destroy(_enemy.NetView!);
        _w.Frames(3);
        Assert.False(_enemy.GameObject.ActiveSelf);
        Assert.Empty(Checker.Targets);
        // The pooled character must not raise an exception while it leaves the volume, so the
        // captured log is checked too.
        Assert.Empty(_w.W.Test.At(Engine.Logging.LogLevel.Exception));
    }

    [Fact]
    public void The_despawned_own_character_takes_its_volume_back_switched_off()
    {
        Place(_enemy, 5);
        _w.Frames(3);
        // Kept in a local because the checks below need this same checker after its character has
        // been despawned.
        var checker = Checker;
        Assert.NotEmpty(checker.Targets);

        _w.Me.Destroy(_own.NetView!);
        _w.Settle();
        _w.Frames(1);
        Assert.Null(checker.Character);
        Assert.Empty(checker.Targets);
        Assert.False(checker.GameObject.ActiveSelf);
        // In play the volume is detached from the character; despawning must hang it back under
        // the character.
        Assert.Same(_own.Transform, checker.Transform.Parent);
    }

    [Fact]
    public void A_bots_volume_belongs_to_nobody_and_keeps_nothing()
    {
        var checker = _enemy.HealthbarChecker!;
        // Calls the trigger handlers directly with an enemy's collider, so an empty list cannot be
        // due to a missed contact.
        checker.OnTriggerEnter(_own.CharacterController!);
        checker.OnTriggerStay(_own.CharacterController!);
        Assert.Null(checker.Character);
        Assert.Empty(checker.Targets);
    }
}
