/*
 * Takes characters driven by this client through a ride and checks their state at each stage:
 * seated, falling under the parachute, landed, and reused from the pool. A bare object with a seat
 * child takes the helicopter's place, and the tests call EnterHeli and HeliDrop themselves, in
 * that order. The own character is seated and dropped through its participant and falls as frames
 * pass, while bots are called directly and moved with DoMovement before a frame. Time is counted
 * in steps of CharacterWorld.Dt and compared with the limits that Character declares for its
 * parachute and stuck checks.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

using Ringfall.Game.Tests.UI;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The ride of a character on this client: the seat, the jump, the fall under the parachute and the landing.</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterRideTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A seat of a stand-in helicopter at a place relative to the floor's centre.</summary>
    private (Transform Heli, Transform Seat) Seat(Vector3 at)
    {
        // Nothing moves this pair, so a seated character can be compared with the seat's position
        // exactly.
        var heli = _w.W.World.CreateObject("Heli");
        var seat = _w.W.World.CreateObject("Seat", heli.Transform);
        seat.Transform.Position = CharacterWorld.Base + at;
        return (heli.Transform, seat.Transform);
    }

    private static bool Pose(Character c, string parameter) => c.Skin!.Animator!.GetBool(parameter);

    /// <summary>
    /// The instance is there as soon as the call returns, so the tests use it without a Settle.
    /// </summary>
    private Character Bot(Vector3 at) =>
        (Character)_w.Me.Instantiate("BotCharacter", CharacterWorld.Base + at, Quaternion.Identity).Instance!;

    [Fact]
    public void The_own_character_sits_then_falls_under_its_parachute_and_folds_it_once_landed()
    {
        var c = _w.SpawnOwn(Vector3.Zero);
        var (heli, seat) = Seat(new Vector3(0, 12, 0));
        _w.Self.EnterHeli(heli, seat);
        _w.Frames(10);
        Assert.True(c.InHeli && c.Boarded && !c.Dropped);
        Assert.Same(seat, c.Transform.Parent);
        Assert.Equal(seat.Position, c.Transform.Position);
        Assert.True(Pose(c, FigureCharacterController.SeatedParameter));
        Assert.Equal(UIRoot.GameState.Chopper, GameBoot.UIRoot!.GetGameState());
        Assert.Same(heli, GameBoot.CommonCamera!.Target);
        Assert.False(c.ParachuteShown);

        _w.Self.HeliDrop(seat);
        // No frame has passed since the drop: seat, parent, poses, HUD state and camera target
        // change within the call itself.
        Assert.False(c.InHeli);
        Assert.True(c.Dropped && c.BoostRunning && c.ParachuteShown && c.getLandingHitEnable);
        Assert.Same(GameBoot.BootTransform, c.Transform.Parent);
        Assert.False(Pose(c, FigureCharacterController.SeatedParameter));
        Assert.True(Pose(c, FigureCharacterController.ParachuteParameter));
        Assert.Equal(UIRoot.GameState.Drop, GameBoot.UIRoot.GetGameState());
        Assert.Same(c.Transform, GameBoot.CommonCamera.Target);

        float t = 0;
        while (!c.Landed)
        {
            _w.Frames(1);
            t += CharacterWorld.Dt;
            Assert.True(t < 3, "the character never landed");
            if (!c.Landed) Assert.True(c.ParachuteShown, "the parachute folded in the air");
        }
        Assert.False(c.getLandingHitEnable);
        Assert.Equal(UIRoot.GameState.Battle, GameBoot.UIRoot.GetGameState());
        // The end of the boost is checked one frame after the landing, not in the landing frame
        // itself.
        _w.Frames(1);
        Assert.False(c.BoostRunning);

        // Checked a second after the jump, then every half second: it folds at the first check on the ground.
        float landedAt = t;
        while (c.ParachuteShown)
        {
            _w.Frames(1);
            t += CharacterWorld.Dt;
            Assert.True(t < landedAt + Character.ParachuteCheckSeconds + 0.1f, "the parachute stayed open on the ground");
        }
        Assert.True(t >= Character.ParachuteFirstCheckSeconds - CharacterWorld.Dt / 2, $"folded at {t}, landed at {landedAt}");
        // Gives the number of half-second checks after the first: a fold at t = 1.52 gives
        // round(0.52 / 0.5) = 1, and the 0.02 left over must lie between minus half a frame and
        // three frames.
        float checks = MathF.Round((t - Character.ParachuteFirstCheckSeconds) / Character.ParachuteCheckSeconds);
        Assert.InRange(t - Character.ParachuteFirstCheckSeconds - checks * Character.ParachuteCheckSeconds, -CharacterWorld.Dt / 2, 3 * CharacterWorld.Dt);
        Assert.False(Pose(c, FigureCharacterController.ParachuteParameter));
        // The routine sees the folded canopy at its next turn and ends.
        _w.Seconds(Character.ParachuteCheckSeconds + 0.1f);
        Assert.False(c.ParachuteRoutineRunning);
    }

    [Fact]
    public void A_character_coming_down_on_another_fighters_head_is_not_landed_there_and_slides_off_to_land_beside_it()
    {
        var below = Bot(Vector3.Zero);
        for (int i = 0; i < 10; i++)
        {
            below.DoMovement(Vector3.Zero);
            _w.Frames(1);
        }
        Assert.True(below.CharacterController!.IsGrounded);

        // Spawned 40 away so that it does not touch the bot before its ride; the seat is straight
        // above the bot.
        var c = _w.SpawnOwn(new Vector3(0, 0, 40));
        var (heli, seat) = Seat(new Vector3(0, 8, 0));
        _w.Self.EnterHeli(heli, seat);
        _w.Self.HeliDrop(seat);

        // Frame by frame: the first time the controller is held up, it stands on the head and is not landed.
        bool stoodOnHead = false;
        for (int i = 0; i < 600 && !c.Landed; i++)
        {
            _w.Frames(1);
            // Only the first grounded frame is examined; later ones just let the character slide
            // on until it lands.
            if (stoodOnHead || !c.CharacterController!.IsGrounded) continue;
            stoodOnHead = true;
            Assert.InRange(c.Transform.Position.Y - CharacterWorld.Base.Y, 1.9f, 2.2f);
            Assert.False(c.Landed);
            // The controller rests on the head, about 2 above the floor, yet the landing probe
            // reports no hit, in step with Landed staying false.
            c.GetLandingHit(out bool onHead);
            Assert.False(onHead);
        }
        Assert.True(stoodOnHead, "it should have come down on the other's head first");
        Assert.True(c.Landed, "it should slide off the head and land");
        Assert.InRange(c.Transform.Position.Y - CharacterWorld.Base.Y, -0.05f, 0.1f);
        var apart = c.Transform.Position - below.Transform.Position;
        // Measured flat, because both now stand on the floor and have to be side by side.
        Assert.True(new Vector2(apart.X, apart.Z).Length() >= 0.9f, $"it landed {apart} from the one below");
        Assert.True(below.CharacterController!.IsGrounded);
    }

    /// <summary>
    /// A fresh life of the own character (its stored fall speed 0) with the stick held forward, falling from 20
    /// above the floor: each frame's offset from the start until the controller feels the ground.
    /// </summary>
    private List<Vector3> Fall(ref Character c, bool byJump)
    {
        // Comes before the spawn so that the pool hands back the same object, which still has the
        // modifiers the caller set on it.
        _w.Me.Destroy(c.NetView!);
        _w.Settle();
        var again = _w.SpawnOwn(Vector3.Zero);
        Assert.Same(c, again);
        StickFinger.Hold(GameBoot.UIRoot!.Stick, new Vector2(0, 1));
        var start = CharacterWorld.At(0, 20, 0);
        if (byJump)
        {
            var (heli, seat) = Seat(new Vector3(0, 20, 0));
            // The seat is at the same point as the plain start below, so the two paths can be
            // compared frame by frame.
            _w.Self.EnterHeli(heli, seat);
            _w.Self.HeliDrop(seat);
        }
        else c.Transform.Position = start;
        var path = new List<Vector3>();
        do
        {
            _w.Frames(1);
            path.Add(c.Transform.Position - start);
            Assert.True(path.Count < 600, "the fall never ended");
        } while (!c.CharacterController!.IsGrounded);
        return path;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// The first case is the control, where both falls must match; the others change gravity and
    /// walk in opposite directions, so mixing up the two modifiers would fail.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(2f, 0.5f)]
    public void The_air_modifiers_scale_only_the_fall_after_a_jump(float gravityModifier, float walkModifier)
    {
        var c = _w.SpawnOwn(Vector3.Zero);
        c.airGravityModifier = gravityModifier;
        c.airWalkForceModifier = walkModifier;
        _w.W.FrameUntil(() => c.CharacterController!.IsGrounded, "standing on the floor");

        var ordinary = Fall(ref c, byJump: false);
        var jump = Fall(ref c, byJump: true);

        if (gravityModifier == 1 && walkModifier == 1)
        {
            Assert.Equal(ordinary.Count, jump.Count);
            for (int i = 0; i < ordinary.Count; i++)
            {
                Assert.Equal(ordinary[i].Y, jump[i].Y, 3);
                Assert.Equal(Flat(ordinary[i]), Flat(jump[i]), 3);
            }
            return;
        }
        // A lighter gravity takes longer to come down, a heavier one less; the walk is scaled as it is.
        if (gravityModifier < 1) Assert.True(jump.Count > ordinary.Count, $"{jump.Count} frames after the jump, {ordinary.Count} in the ordinary fall");
        else Assert.True(jump.Count < ordinary.Count, $"{jump.Count} frames after the jump, {ordinary.Count} in the ordinary fall");
        // The middle of the shorter path lies inside both falls. Dividing the flat step of one
        // frame by the other's cancels the frame time, so a walk modifier of 2 must give 2.00.
        int mid = Math.Min(ordinary.Count, jump.Count) / 2;
        Assert.Equal(walkModifier, Flat(jump[mid] - jump[mid - 1]) / Flat(ordinary[mid] - ordinary[mid - 1]), 2);
    }

    [Fact]
    public void A_despawn_mid_fall_leaves_no_ride_timer_running_into_the_next_life()
    {
        var c = _w.SpawnOwn(Vector3.Zero);
        var (heli, seat) = Seat(new Vector3(0, 200, 0));
        _w.Self.EnterHeli(heli, seat);
        _w.Self.HeliDrop(seat);
        // From 200 up, half a second leaves it well in the air with all three timers pending.
        _w.Seconds(0.5f);
        Assert.True(c.BoostRunning && c.ParachuteRoutineRunning && c.StuckRuleScheduled);

        _w.Me.Destroy(c.NetView!);
        _w.Settle();
        Assert.False(c.BoostRunning || c.ParachuteRoutineRunning || c.StuckRuleScheduled);
        Assert.False(c.ParachuteShown);

        // The same pooled object in its next life, seated again: nothing of the last ride reaches it.
        var next = _w.SpawnOwn(Vector3.Zero);
        Assert.Same(c, next);
        var (heli2, seat2) = Seat(new Vector3(0, 50, 0));
        _w.Self.EnterHeli(heli2, seat2);
        // Longer than the 20 s of the stuck rule, so a timer left over from the last life would
        // have fired by now.
        _w.Seconds(25);
        Assert.True(next.InHeli && next.Boarded && !next.Dropped);
        Assert.False(next.BoostRunning || next.ParachuteRoutineRunning || next.ParachuteShown);
        Assert.Equal(seat2.Position, next.Transform.Position);
    }

    [Fact]
    public void A_bot_whose_parachute_is_still_open_20_seconds_after_its_jump_is_stuck_and_one_that_landed_is_not()
    {
        var hanging = Bot(new Vector3(0, 0, 0));
        var falling = Bot(new Vector3(30, 0, 0));
        var (_, seatHigh) = Seat(new Vector3(0, 60, 0));
        var (_, seatLow) = Seat(new Vector3(30, 10, 0));
        hanging.EnterHeli(seatHigh);
        falling.EnterHeli(seatLow);
        hanging.HeliDrop(seatHigh);
        falling.HeliDrop(seatLow);
        // Turned on by hand for both bots after the drop; the own character's flag is on while it
        // falls and off once it has landed.
        hanging.getLandingHitEnable = falling.getLandingHitEnable = true;
        // Caught where it opened: its controller is off, so nothing moves it.
        hanging.CharacterController!.Enabled = false;

        float t = 0;
        // Stops 0.1 s short of the limit to show that no bot is reported early; the 0.3 s after
        // the loop carry the time to about 20.2 s.
        while (t < Character.StuckAfterSeconds - 0.1f)
        {
            falling.DoMovement(Vector3.Zero);
            _w.Frames(1);
            t += CharacterWorld.Dt;
        }
        Assert.True(falling.Landed);
        Assert.False(falling.ParachuteShown);
        Assert.True(hanging.ParachuteShown);
        Assert.DoesNotContain(_w.W.Infos, m => m.Contains("is stuck"));

        _w.Seconds(0.3f);
        Assert.Contains(_w.W.Infos, m => m.Contains($"Character {hanging.ViewId}: a bot still under its parachute 20 s after its jump is stuck"));
        Assert.DoesNotContain(_w.W.Infos, m => m.Contains($"Character {falling.ViewId}: a bot still"));
        // Asked directly, the rule also says no for a bot that has landed and folded its
        // parachute.
        Assert.False(falling.KillMeIfIStuck());
    }
}
