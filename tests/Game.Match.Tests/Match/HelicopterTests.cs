/*
 * Flies a helicopter in a booted game world and checks when its riders are seated, dropped and
 * made to leave, and when it returns to its pool. The constructor boots the game, registers a
 * stage and spawns a helicopter with one local and one other recording rider. Each test then
 * launches it, advances simulated time with Fly or FlyUntil, and compares the riders' recorded
 * calls with the expected order. Most launches go from X -600 to 600 at speed 20, so X is -600
 * plus 20 times the seconds flown.
 */
using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Core;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>A rider that records what the helicopter asks of it, so the flight's timing is seen alone.</summary>
internal sealed class RecordingRider : IHelicopterRider
{
    public bool IsZombie { get; set; }
    public List<string> Calls { get; } = new();
    public Transform? Seat;
    public void EnterHeli(Transform heli, Transform seat) { Seat = seat; Calls.Add("enter"); }
    public void HeliDrop(Transform seat) => Calls.Add("drop");
    public void LeaveHeli(Transform seat) => Calls.Add("leave");
}

[Collection(BootCollection.Name)]
public sealed class HelicopterTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly BootWorld _w = new();
    private readonly RecordingRider _me = new(), _other = new();
    private readonly Helicopter _heli;
    /// <summary>
    /// Simulated seconds since the test began, counted in whole frames; a second launch does not
    /// reset it.
    /// </summary>
    private float _flown;

    public HelicopterTests()
    {
        BootWorld.CopyRepoAssets(_w.Test.Assets);
        _w.StartGame();
        var stageGo = _w.World.CreateObject("Stage");
        // The three named children exist before the StageController is added to their parent, and
        // the stage is set before the helicopter spawns.
        foreach (var child in new[] { StageController.MapCenterName, StageController.ZViewName, StageController.OutlineCenterName })
            _w.World.CreateObject(child, stageGo.Transform);
        GameBoot.SetStager(stageGo.AddComponent<StageController>());
        _heli = GameBoot.Spawn<Helicopter>();
        _heli.LocalRider = _me;
        _heli.OtherRiders = [_other];
    }

    public void Dispose() => _w.Dispose();

    private void Fly(float seconds)
    {
        // Rounding keeps a float error from losing a frame: 3.9 seconds becomes 234 frames, and
        // Fly(Dt) exactly one.
        int frames = (int)MathF.Round(seconds / Dt);
        _w.Test.Frame(frames, Dt);
        _flown += frames * Dt;
    }

    /// <summary>Flies frame by frame until the condition holds and gives the flight time it took.</summary>
    private float FlyUntil(Func<bool> condition, float limit)
    {
        while (!condition())
        {
            // The limit is compared with the whole flight time, not with the time spent in this
            // call.
            Assert.True(_flown < limit, $"not reached within {limit} s");
            Fly(Dt);
        }
        return _flown;
    }

    // From the 600 circle towards the centre and on across it, as the stage controller launches without a line.
    private void LaunchAcross(float startCant = 0, float autoDrop = 39) =>
        _heli.Launch(new Vector3(-600, 150, 0), new Vector3(600, 150, 0), startCant, 0, 20, autoDrop, autoDrop + 10);

    [Fact]
    public void Without_a_no_drop_stretch_the_window_opens_within_530_of_the_outline_centre()
    {
        LaunchAcross();
        float opened = FlyUntil(() => _heli.CanParachute, 10);
        // X -530 is reached after 70 / 20 = 3.5 seconds, and the rest of the range leaves room for
        // the wait until the next check. Only the horizontal distance fits: with the height of 150
        // included, the window would open at about 4.6 seconds.
        Assert.InRange(opened, 3.5f, 4.0f + 2 * Dt);
        Assert.Equal(UIRoot.GameState.Parachute, GameBoot.UIRoot!.GetGameState());
        Assert.False(_heli.Dropped);
    }

    [Fact]
    public void An_authored_stretch_of_150_at_speed_20_opens_at_the_first_check_after_seven_and_a_half_seconds()
    {
        LaunchAcross(startCant: 150);
        float opened = FlyUntil(() => _heli.CanParachute, 12);
        // 150 / 20 = 7.5 seconds, plus at most one check interval. The authored stretch replaces
        // the 530 rule, which would have opened the window about four seconds earlier.
        Assert.InRange(opened, 7.5f, 7.5f + Helicopter.WindowCheckSeconds + 2 * Dt);
    }

    [Fact]
    public void Launch_seats_everyone_faces_the_route_and_flies_on_at_its_speed()
    {
        LaunchAcross();
        Assert.Equal(["enter"], _me.Calls);
        Assert.Equal(["enter"], _other.Calls);
        Assert.Same(_heli.CharSlot, _me.Seat);
        Assert.NotSame(_heli.Transform, _heli.CharSlot);
        Assert.True(_heli.Launched);
        // The 1200 long route takes 60 seconds at speed 20, and no stretch is kept at its end.
        Assert.Equal(60f, _heli.BotEndDropTime, 3);
        Assert.True(_heli.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(_heli.GetComponent<AudioSource>()!.Spatial);
        Assert.Equal(1f, Vector3.Dot(_heli.Transform.Forward, Vector3.UnitX), 3);

        Fly(2);
        Assert.Equal(-600 + 20 * _flown, _heli.Transform.Position.X, 1);
        Assert.Equal(150f, _heli.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_player_who_never_taps_is_dropped_at_the_auto_drop_time_and_leaves_when_the_animation_ends()
    {
        LaunchAcross(autoDrop: 6);
        float dropped = FlyUntil(() => _heli.Dropped, 8);
        Assert.InRange(dropped, 6f, 6f + 2 * Dt);
        // Dropped is set at once, but the rider is told only when the drop animation ends, about
        // 1.5 seconds later.
        Assert.Equal(["enter"], _me.Calls);
        FlyUntil(() => _me.Calls.Count == 2, 9);
        Assert.Equal(["enter", "drop"], _me.Calls);
        Assert.InRange(_flown, 7.5f, 7.5f + 3 * Dt);
    }

    [Fact]
    public void A_tap_drops_once_and_a_second_tap_or_the_auto_drop_finds_nothing_to_do()
    {
        LaunchAcross(autoDrop: 6);
        var button = GameBoot.UIRoot!.Battle.BtnParachute;
        // The window is open by about 4 seconds, so the button works at 4.5.
        Fly(4.5f);
        button.PerformClick();
        Assert.True(_heli.Dropped);
        button.PerformClick();
        // Passes both the animation end and the auto drop at 6 seconds, yet stops at 14.5, before
        // the despawn at 16 would add a leave call.
        Fly(10);
        Assert.Equal(["enter", "drop"], _me.Calls);
        Assert.DoesNotContain(_w.Warnings, m => m.Contains("no component receives"));
    }

    [Fact]
    public void A_zombie_leaves_the_moment_the_window_opens_and_the_animation_end_does_nothing_for_it()
    {
        _me.IsZombie = true;
        LaunchAcross(autoDrop: 6);
        FlyUntil(() => _heli.CanParachute, 5);
        // A zombie gets its drop call straight from the window opening, without the button, the
        // parachute screen or the animation.
        Assert.Equal(["enter", "drop"], _me.Calls);
        Assert.NotEqual(UIRoot.GameState.Parachute, GameBoot.UIRoot!.GetGameState());
        // Goes past the auto drop at 6 seconds and the animation end that follows it, either of
        // which could have added a second drop call.
        Fly(5);
        Assert.True(_heli.Dropped);
        Assert.Equal(["enter", "drop"], _me.Calls);
    }

    [Fact]
    public void The_helicopter_goes_back_to_its_pool_at_the_despawn_time()
    {
        var pool = GameBoot.GetTypedPool(typeof(Helicopter), "Helicopter")!;
        Assert.Equal(0, pool.FreeCount);
        // Launched directly because LaunchAcross ties the despawn to ten seconds after the auto
        // drop. Here the drop comes at 2, its animation ends at about 3.5 and the despawn follows
        // at 4.
        _heli.Launch(new Vector3(-600, 150, 0), new Vector3(600, 150, 0), 0, 0, 20, 2, 4);
        Fly(3.9f);
        Assert.True(_heli.Spawned);
        Fly(0.2f);
        Assert.False(_heli.Spawned);
        Assert.False(_heli.Launched);
        Assert.Equal(1, pool.FreeCount);
        Assert.False(_heli.GetComponent<AudioSource>()!.IsPlaying);
        // Everyone aboard is asked to get off before the helicopter goes dark; a rider who jumped has nothing to do.
        Assert.Equal(["enter", "drop", "leave"], _me.Calls);
        Assert.Equal(["enter", "leave"], _other.Calls);
    }

    [Fact]
    public void A_helicopter_that_ends_early_goes_back_to_its_pool_and_its_old_timers_leave_the_next_flight_alone()
    {
        var pool = GameBoot.GetTypedPool(typeof(Helicopter), "Helicopter")!;
        LaunchAcross(autoDrop: 3);
        Fly(1);
        // Ends the flight with its auto drop still two seconds away, so a timer left running would
        // fire during the next flight.
        _heli.DeInit();
        Assert.Equal(1, pool.FreeCount);
        Assert.False(_heli.Launched);

        var again = GameBoot.Spawn<Helicopter>();
        // The pool has to hand back the same object, or the old timers would have nothing to
        // disturb and the test would prove nothing.
        Assert.Same(_heli, again);
        Assert.False(again.Dropped);
        again.LocalRider = _me;
        again.OtherRiders = [];
        _me.Calls.Clear();
        again.Launch(new Vector3(-600, 150, 0), new Vector3(600, 150, 0), 0, 0, 20, 20, 30);
        // Long enough for the old auto drop to have fired and for the new window to open, but well
        // short of the new auto drop at 20.
        Fly(6);
        Assert.False(again.Dropped);
        Assert.True(again.Spawned);
        // The old flight's button hook went with it: one tap drops the new flight once.
        GameBoot.UIRoot!.Battle.BtnParachute.PerformClick();
        Fly(2);
        Assert.Equal(["enter", "drop"], _me.Calls);
    }

    [Fact]
    public void Without_a_local_participant_nobody_is_released_here_and_the_launch_says_so()
    {
        _heli.LocalRider = null;
        LaunchAcross(autoDrop: 2);
        Fly(5);
        Assert.True(_heli.Dropped);
        Assert.Contains(_w.Warnings, m => m.Contains("launched without a local participant"));
        // The drop is passed on to the local rider only; the other one hears nothing more before
        // the despawn at 12 seconds.
        Assert.Equal(["enter"], _other.Calls);
    }
}
