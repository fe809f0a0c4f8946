/*
 * Checks how a participant is bound to a character and released, where its battle events go, and
 * what a despawn or death leaves behind. CountingPlayer stands in for a participant and counts its
 * hooks, while Mirror supplies a character driven by the peer client. A spawned character already
 * has a Player, so the binding tests drop that one first and then bind the counting one. Deaths
 * are raised directly through RaiseOnDeath, without any damage.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Combat;

/// <summary>A participant that counts the hooks it is called through.</summary>
public sealed class CountingPlayer : Ringfall.Game.Combat.Player
{
    /// <summary>
    /// The counters only go up. Replacing a bound character also counts as a drop.
    /// </summary>
    public int SetChars, DropChars, Deaths;
    public override void OnSetChar() => SetChars++;
    public override void OnDropChar() => DropChars++;
    public override void OnDeath(int killer) => Deaths++;
}

[Collection(BootCollection.Name)]
public sealed class ParticipantTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Character Mirror()
    {
        // The observers are set before the peer instantiates, so that its character is created
        // with the stream probe. Settle then lets the spawn arrive here.
        _w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        _w.Peer.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        _w.Settle();
        // Expects exactly one remote character in the world, so this helper can be called only
        // once in a test.
        return Assert.Single(_w.W.World.FindAll<Character>(), c => c.NotMine);
    }

    private CountingPlayer Counting() => _w.W.World.CreateObject("Counting").AddComponent<CountingPlayer>();

    [Fact]
    public void Binding_a_character_twice_leaves_one_death_subscription()
    {
        var mirror = Mirror();
        var p = Counting();
        // Frees the character from the participant it was spawned with, so the subscriber count
        // below covers only the counting one.
        mirror.Player!.DropChar();
        p.SetChar(mirror);
        p.SetChar(mirror);
        Assert.Equal(1, mirror.DeathSubscriberCount);
        mirror.RaiseOnDeath(-1);
        Assert.Equal(1, p.Deaths);
    }

    [Fact]
    public void Binding_another_character_drops_the_first_so_its_death_no_longer_reaches_the_participant()
    {
        var first = Mirror();
        var second = _w.SpawnOwn(Vector3.Zero);
        first.Player!.DropChar();
        second.Player!.DropChar();
        var p = Counting();
        p.SetChar(first);
        p.SetChar(second);
        first.RaiseOnDeath(3);
        Assert.Equal(0, p.Deaths);
        Assert.Equal(0, first.DeathSubscriberCount);
        second.RaiseOnDeath(3);
        Assert.Equal(1, p.Deaths);
        // Binding the second character dropped the first, which is the one drop. The second is
        // still bound after its death.
        Assert.Equal(1, p.DropChars);
    }

    [Fact]
    public void Dropping_a_character_twice_runs_the_hooks_once()
    {
        var mirror = Mirror();
        mirror.Player!.DropChar();
        var p = Counting();
        p.SetChar(mirror);
        p.DropChar();
        p.DropChar();
        // One set and one drop: the second DropChar finds no character and runs no hook. The owner
        // id is back at -1 by then.
        Assert.Equal((1, 1), (p.SetChars, p.DropChars));
        Assert.Equal(-1, p.OwnerId);
        Assert.False(p.HasCharacter);
        Assert.Equal(0, mirror.DeathSubscriberCount);
    }

    [Fact]
    public void A_remote_humans_battle_events_go_to_an_empty_dispatcher_and_the_local_users_to_its_statistic()
    {
        var mirror = Mirror();
        var remote = mirror.Player!;
        Assert.IsType<EmptyBattleEventDispatcher>(remote.BattleEventsDispatcher);
        Assert.Empty(remote.BattleEventsDispatcher!.GetStatsForAnalytics());

        _w.SpawnOwn(Vector3.Zero);
        var stat = Assert.IsType<PlayerBattleStatistic>(_w.Self.BattleEventsDispatcher);
        Assert.Equal("r", stat.BattleId);
        // The team id the binding set reached the statistic.
        Assert.Equal(_w.Self.Character!.GroupID, stat.GetStatsForAnalytics()["team"]);
    }

    [Fact]
    public void A_despawned_character_keeps_no_timer_of_its_old_life()
    {
        var view = _w.Me.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        var c = (Character)view.Instance!;
        bool oldFired = false, ownFired = false;
        // Would fall due after 2 seconds, but its character is despawned first and must take the
        // timer with it.
        c.Wait(2, () => oldFired = true);
        _w.Me.Destroy(view);
        var again = (Character)_w.Me.Instantiate("Character", Vector3.Zero, Quaternion.Identity).Instance!;
        // Only if the pool returns the same object could the old timer fire in the new life, so
        // this has to hold for the test to mean anything.
        Assert.Same(c, again);
        again.Wait(2, () => ownFired = true);
        // Runs past the 2 seconds of both timers. The new one firing shows that timers do run, so
        // the old one's silence is due to the despawn.
        _w.Seconds(3);
        Assert.False(oldFired);
        Assert.True(ownFired);
    }

    [Fact]
    public void The_local_participants_death_without_a_killer_only_turns_the_hud_to_observer()
    {
        var c = _w.SpawnOwn(Vector3.Zero);
        // Remembered before the death, because with killer -1 the camera has nobody to move to and
        // must keep this target.
        var target = Ringfall.Game.Core.Boot.CommonCamera!.Target;
        c.RaiseOnDeath(-1);
        Assert.Same(target, Ringfall.Game.Core.Boot.CommonCamera!.Target);
        Assert.Equal(Ringfall.Game.UI.UIRoot.GameState.Observer, Ringfall.Game.Core.Boot.UIRoot!.GetGameState());
    }
}
