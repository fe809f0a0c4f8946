/*
 * Runs vehicle break-ins through the game's own BrakerManager and hack overlay, with levels taken
 * from a list and rolls from a fixed sequence so that outcomes are known in advance. A test plants
 * its rolls with Braker, sets a level and a car, and calls Start, which answers win or loss at
 * once while the overlay still has its time to run. Frames are then advanced past that time to see
 * whether the car's GetIns counter moved. The last two tests begin with the key on the get-in
 * button instead. Manager and overlay are reached through the static GameBoot, so the button uses
 * the same prepared service.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.UI;
using Ringfall.Game.UI;
using Ringfall.Game.Vehicles;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>Breaking into a locked vehicle in a match: the table's odds, the overlay's run, seating and cancelling.</summary>
[Collection(BootCollection.Name)]
public sealed class BreakInTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    // The profile's list order: Baggy, Apc, Jeep, Tank.
    private readonly List<int> _levels = [0, 0, 0, 0];

    /// <summary>
    /// Field initialisers run before this body, so the character world already exists when Starter
    /// is read.
    /// </summary>
    public BreakInTests() => GameBoot.Starter!.quickTesting = true;

    public void Dispose() => _w.Dispose();

    /// <summary>Hands out the given rolls in turn, checking each lies in the range asked for.</summary>
    private sealed class Rolls(params int[] rolls) : Random
    {
        private int _next;
        public int Drawn => _next;

        public override int Next(int minValue, int maxValue)
        {
            // The index wraps, so a short list repeats: Braker(1) wins on every draw. _next itself
            // keeps growing, which lets Drawn count all draws, including those after a wrap.
            int r = rolls[_next++ % rolls.Length];
            // maxValue is exclusive in Random.Next, hence the minus one.
            Assert.InRange(r, minValue, maxValue - 1);
            return r;
        }
    }

    private static UIMenuHack Overlay => GameBoot.UIRoot!.MenuHack;

    // The game's own service, fed this test's levels and rolls.
    private BrakerManager Braker(params int[] rolls)
    {
        var m = Assert.IsType<BrakerManager>(GameBoot.BrakeManager);
        // The lambda reads the list at the time of the call, so SetLevel, or even shortening the
        // list, takes effect after Braker has returned.
        m.Levels = () => _levels;
        // Each call installs a fresh sequence, which also puts Drawn back to 0.
        m.Random = new Rolls(rolls);
        return m;
    }

    private void SetLevel(VehicleType type, int level) => _levels[GameBoot.BrakeManager!.GetIndexByType(type)] = level;

    private TestVehicle Car(VehicleType type = VehicleType.Jeep)
    {
        var car = _w.W.World.CreateObject("Car").AddComponent<TestVehicle>();
        car.Type = type;
        return car;
    }

    /// <summary>
    /// Chance and time follow the level alone: 30 + 10 per level, and 4.5 s less 0.5 s per level,
    /// so level 3 gives 60 and 3.0 s. The price depends on the type as well, and the step drops to
    /// 0 at level 5, where no further upgrade follows.
    /// </summary>
    [Theory]
    [InlineData(VehicleType.Baggy, 0, 30, 4.5f, 0, 10)]
    [InlineData(VehicleType.Baggy, 1, 40, 4.0f, 800, 10)]
    [InlineData(VehicleType.Jeep, 5, 80, 2.0f, 6000, 0)]
    [InlineData(VehicleType.Apc, 2, 50, 3.5f, 3000, 10)]
    [InlineData(VehicleType.Apc, 4, 70, 2.5f, 8000, 10)]
    [InlineData(VehicleType.Tank, 3, 60, 3.0f, 10000, 10)]
    [InlineData(VehicleType.Tank, 5, 80, 2.0f, 24000, 0)]
    public void The_table_gives_odds_time_price_and_step_by_type_and_level(VehicleType type, int level, int chance, float time, int price, int step)
    {
        var d = Braker().GetBrakeData(type, level);
        Assert.Equal(new BrakerData(chance, time, price, step), d);
    }

    [Fact]
    public void The_upgrades_screen_at_level_4_of_Jeep_offers_level_5_for_6000()
    {
        var m = Braker();
        Assert.Equal(6000, m.GetBrakeData(VehicleType.Jeep, 4 + 1)!.price);
        // Past the last level the lookup answers null instead of throwing.
        Assert.Null(m.GetBrakeData(VehicleType.Jeep, BrakerManager.MaxLevel + 1));
    }

    [Theory]
    [InlineData(VehicleType.Baggy, 0)]
    [InlineData(VehicleType.Apc, 1)]
    [InlineData(VehicleType.Jeep, 2)]
    [InlineData(VehicleType.Tank, 3)]
    [InlineData(VehicleType.Undefined, -1)]
    public void Each_type_has_its_place_in_the_profiles_upgrade_list(VehicleType type, int index) =>
        Assert.Equal(index, Braker().GetIndexByType(type));

    /// <summary>
    /// The chance itself still wins: at level 5 the chance is 80, so a roll of 80 succeeds and 81
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(VehicleType.Tank, 5, 80, true)]
    [InlineData(VehicleType.Tank, 5, 81, false)]
    [InlineData(VehicleType.Baggy, 0, 30, true)]
    [InlineData(VehicleType.Baggy, 0, 31, false)]
    [InlineData(VehicleType.Apc, 2, 1, true)]
    [InlineData(VehicleType.Jeep, 4, 100, false)]
    public void The_roll_wins_up_to_the_chance_of_the_players_level(VehicleType type, int level, int roll, bool success)
    {
        var m = Braker(roll);
        SetLevel(type, level);
        Assert.Equal(success, m.Start(Car(type)));
        // These hold for a lost roll too: the overlay runs and blocks the next start whatever the
        // outcome, so the player does not learn it from the button.
        Assert.False(m.CanStartHack());
        Assert.True(Overlay.GameObject.ActiveSelf);
        Assert.True(Overlay.Busy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void Over_every_roll_once_the_share_of_successes_is_the_chance_the_screen_shows(int level)
    {
        // Each value from 1 to 100 comes up once, so the wins equal the percentage exactly: 30 at
        // level 0, 50 at level 2, 80 at level 5. The range check in Rolls also fails if the
        // manager asks for a range without 1 or 100.
        var m = Braker(Enumerable.Range(1, 100).ToArray());
        SetLevel(VehicleType.Apc, level);
        var car = Car(VehicleType.Apc);
        int wins = 0;
        for (int i = 0; i < 100; i++)
        {
            if (m.Start(car)) wins++;
            // Without the reset the next Start would be refused as already running and would draw
            // no roll.
            m.ResetHack();
        }
        Assert.Equal(m.GetBrakeData(VehicleType.Apc, level)!.chance, wins);
    }

    /// <summary>
    /// Frames are the table's time at 60 per second: 4.5 s gives 270 and 2.0 s gives 120.
    /// </summary>
    [Theory]
    [InlineData(0, 270)]
    [InlineData(5, 120)]
    public void A_success_seats_the_own_character_when_the_overlay_has_run(int level, int frames)
    {
        var c = _w.SpawnStanding();
        var m = Braker(1);
        SetLevel(VehicleType.Tank, level);
        var car = Car(VehicleType.Tank);
        Assert.True(m.Start(car));

        // Stops five frames short and then goes five past, so the seating is pinned to the end of
        // the run with a small tolerance.
        _w.Frames(frames - 5);
        Assert.Equal(0, car.GetIns);
        Assert.True(Overlay.GameObject.ActiveSelf);
        _w.Frames(10);

        Assert.Equal(1, car.GetIns);
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.True(m.CanStartHack());
        Assert.False(c.IsDead);
    }

    [Fact]
    public void A_failure_shows_its_mark_and_frees_the_button_a_second_after_the_time()
    {
        _w.SpawnStanding();
        // Level 3 has a chance of 60: the 100 loses the first start and the 1 wins the second.
        var m = Braker(100, 1);
        SetLevel(VehicleType.Baggy, 3);
        var car = Car(VehicleType.Baggy);
        Assert.False(m.Start(car));

        // The time at level 3 is 3.0 s. At 3.5 s the failure mark is up and the button still
        // blocked; at 4.1 s the extra second is over.
        _w.Seconds(3.5f);
        Assert.True(Overlay.FailShown);
        Assert.False(m.CanStartHack());
        _w.Seconds(0.6f);

        Assert.True(m.CanStartHack());
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.Equal(0, car.GetIns);
        // Pressing again draws a new roll at once.
        Assert.True(m.Start(car));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Meanwhile { Driven, Destroyed, Removed, CharacterDied, CharacterTurned }

    [Theory]
    [InlineData(Meanwhile.Driven)]
    [InlineData(Meanwhile.Destroyed)]
    [InlineData(Meanwhile.Removed)]
    [InlineData(Meanwhile.CharacterDied)]
    [InlineData(Meanwhile.CharacterTurned)]
    public void A_success_seats_nobody_when_the_vehicle_or_the_character_changed_meanwhile(Meanwhile what)
    {
        var c = _w.SpawnStanding();
        var m = Braker(1);
        var car = Car();
        Assert.True(m.Start(car));
        // A level 0 run lasts 4.5 s. The change comes at 2 s, in the middle of it, and the 3 s
        // waited afterwards carry the test past the end.
        _w.Seconds(2);
        switch (what)
        {
            case Meanwhile.Driven: car.SetDriven(true); break;
            case Meanwhile.Destroyed: car.Dead = true; break;
            case Meanwhile.Removed: _w.W.World.Destroy(car.GameObject); break;
            case Meanwhile.CharacterDied: c.TakeDamage(null, 100000, false, 0, BodyLimb.Body, false); break;
            case Meanwhile.CharacterTurned: c.SetZombi(); break;
        }
        _w.Seconds(3);

        Assert.Equal(0, car.GetIns);
        Assert.True(m.CanStartHack());
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.Contains(_w.W.Infos, l => l.Contains("nobody is seated"));
    }

    public enum Refusal { UndefinedType, LevelAboveTable, NegativeLevel, ShortProfile }

    [Theory]
    [InlineData(Refusal.UndefinedType, "no upgrade level")]
    [InlineData(Refusal.LevelAboveTable, "no break-in row")]
    [InlineData(Refusal.NegativeLevel, "no break-in row")]
    [InlineData(Refusal.ShortProfile, "no upgrade level")]
    public void A_vehicle_outside_the_table_is_refused_with_a_log(Refusal why, string logged)
    {
        // A roll of 1 would win at any level in the table, so a false from Start can only mean a
        // refusal.
        var m = Braker(1);
        var car = Car(why == Refusal.UndefinedType ? VehicleType.Undefined : VehicleType.Tank);
        if (why == Refusal.LevelAboveTable) SetLevel(VehicleType.Tank, 6);
        if (why == Refusal.NegativeLevel) SetLevel(VehicleType.Tank, -1);
        // Leaves Baggy and Apc, so the Tank's index 3 lies beyond the end of the list.
        if (why == Refusal.ShortProfile) _levels.RemoveRange(2, 2);

        Assert.False(m.Start(car));

        Assert.True(m.CanStartHack());
        Assert.False(Overlay.GameObject.ActiveSelf);
        // The refusal must come before the roll, so nothing has been drawn.
        Assert.Equal(0, ((Rolls)m.Random!).Drawn);
        Assert.Contains(_w.Warnings, l => l.Contains(logged) && l.Contains("refused"));
    }

    [Fact]
    public void A_second_start_while_one_runs_is_refused_and_draws_nothing()
    {
        var m = Braker(1);
        Assert.True(m.Start(Car()));
        Assert.False(m.Start(Car()));
        // Both starts would have won with a roll of 1, so the single draw shows that the second
        // was turned away before rolling.
        Assert.Equal(1, ((Rolls)m.Random!).Drawn);
    }

    [Fact]
    public void A_reset_cancels_a_winning_break_in_for_good_and_never_gets_a_driver_out()
    {
        var c = _w.SpawnStanding();
        var m = Braker(1);
        var driven = Car();
        // The character already sits in another vehicle, which makes a reset that also got the
        // driver out show up in GetOuts.
        c.ActiveVehicle = driven;
        var car = Car();
        Assert.True(m.Start(car));
        _w.Seconds(1);

        m.ResetHack();

        Assert.True(m.CanStartHack());
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.Equal(0f, Overlay.Progress);
        // 7 s in all, well past the 4.5 s at which the cancelled run would have seated someone.
        _w.Seconds(6);
        Assert.Equal(0, car.GetIns);
        Assert.Equal(0, driven.GetOuts);
        Assert.Same(driven, c.ActiveVehicle);
    }

    [Fact]
    public void Values_stored_by_type_name_default_to_0()
    {
        var m = Braker();
        Assert.Equal(0, m.GetStored(VehicleType.Jeep));
        m.SetStored(VehicleType.Jeep, 3);
        Assert.Equal(3, m.GetStored(VehicleType.Jeep));
        // The preference key is the bare name of the type, so renaming an enum member would lose
        // the stored value.
        Assert.Equal(3, _w.W.World.Preferences.GetInt("Jeep"));
        Assert.Equal(0, m.GetStored(VehicleType.Tank));
    }

    // ---- as the player does it: the action key on the get-in button, then walking ----------------

    private TestVehicle Parked(Character c, float ahead)
    {
        // Builds a car the character can stand beside: a solid body and a larger trigger around
        // it, with the get-in button attached. At 2.5 ahead the body's near face is 1 away (2.5 -
        // 3 / 2), while the trigger reaches 2.5 behind the character (10 / 2 - 2.5).
        var go = _w.W.World.CreateObject("Car");
        go.Transform.Position = c.Transform.Position + c.Transform.Forward * ahead;
        go.Transform.Rotation = c.Transform.Rotation;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(2, 1.5f, 3);
        body.Center = new Vector3(0, 0.75f, 0);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(5, 3, 10);
        trigger.Center = new Vector3(0, 1.5f, 0);
        var car = go.AddComponent<TestVehicle>();
        var button = GameBoot.Spawn<UIGetIn>(GameBoot.UIRoot!.Indicators.Transform);
        car.UIGetIn = button;
        button.SetVehicle(car);
        // Gives the world a few frames to notice the overlap before a test looks at the button.
        _w.Frames(3);
        return car;
    }

    private void PressF()
    {
        // The key is held for one frame and released for another, so a call uses up two frames of
        // the overlay's time.
        var keys = (ScriptedInput)_w.W.World.Input.Backend;
        keys.Press(Key.F);
        _w.Frames(1);
        keys.Release(Key.F);
        _w.Frames(1);
    }

    [Fact]
    public void The_action_key_on_the_get_in_button_breaks_in_and_seats_the_character()
    {
        var c = _w.SpawnStanding();
        var m = Braker(1);
        var car = Parked(c, 2.5f);
        Assert.True(car.UIGetIn!.GameObject.ActiveSelf);

        PressF();
        Assert.False(m.CanStartHack());
        Assert.True(Overlay.GameObject.ActiveSelf);
        _w.Seconds(4.6f);

        Assert.Equal(1, car.GetIns);
        Assert.True(m.CanStartHack());
    }

    [Fact]
    public void Walking_away_during_the_overlay_stops_it_and_allows_a_new_break_in_at_once()
    {
        var c = _w.SpawnStanding();
        var m = Braker(1);
        var car = Parked(c, 2.5f);
        PressF();
        _w.Seconds(1);
        Assert.True(Overlay.Progress > 0);

        // Pulls the stick straight back. The character has to cover the 2.5 units to the trigger's
        // rear edge within the second, which empties NearbyVehicles and thereby ends the run.
        StickFinger.Hold(GameBoot.UIRoot!.Stick, new Vector2(0, -1));
        _w.Seconds(1);
        StickFinger.Lift(GameBoot.UIRoot.Stick);
        _w.Frames(3);

        Assert.Empty(c.NearbyVehicles);
        Assert.True(m.CanStartHack());
        Assert.False(Overlay.GameObject.ActiveSelf);
        // Waits longer than the full 4.5 s, so a run that was only hidden, not cancelled, would
        // still seat the character and be caught.
        _w.Seconds(5);
        Assert.Equal(0, car.GetIns);
    }
}
