/*
 * Drives the own character over a test floor frame by frame and checks its walk speed, fall speed,
 * jump height and ground flags. Input goes in through the HUD stick and jump button,
 * CharacterWorld steps the frames, and results are read from the character and its controller.
 * xUnit builds a new instance for each test, so each gets its own world, and the shared collection
 * keeps these classes from running in parallel over the static GameBoot.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

using Ringfall.Game.Tests.UI;

namespace Ringfall.Game.Tests.Combat;

[Collection(BootCollection.Name)]
public sealed class CharacterMovementTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Spawns just above the floor and steps ten frames so that the controller touches down; a jump
    /// request made in the air would not be stored.
    /// </summary>
    private Character StandingOwn()
    {
        var c = _w.SpawnOwn(new Vector3(0, 0.01f, 0));
        _w.Frames(10);
        Assert.True(c.CharacterController!.IsGrounded);
        return c;
    }

    [Fact]
    public void The_own_character_binds_the_local_participant_and_gets_a_fresh_start_record()
    {
        var c = _w.SpawnOwn(Vector3.Zero);
        Assert.Same(_w.Self, c.Player);
        Assert.True(c.Inited);
        Assert.True(c.IsMine && c.IsMineCashed);
        Assert.Equal(c.MaxHealth, c.Data!.Health);
        Assert.Equal(0, c.Data.MedKits);
        Assert.Same(_w.Self, _w.Session.Get(c.OwnerId));
        Assert.NotNull(c.Skin);
    }

    [Fact]
    public void A_full_stick_walks_at_exactly_the_walk_force()
    {
        var c = StandingOwn();
        StickFinger.Hold(GameBoot.UIRoot!.Stick, new Vector2(0, 1));
        _w.Frames(30);
        var v = c.CharacterController!.Velocity;
        Assert.Equal(10f, new Vector2(v.X, v.Z).Length(), 3);
        Assert.Equal(10f, c.Speed, 1);
    }

    [Fact]
    public void A_half_stick_walks_at_half_speed()
    {
        var c = StandingOwn();
        StickFinger.Hold(GameBoot.UIRoot!.Stick, new Vector2(0.5f, 0));
        _w.Frames(30);
        var v = c.CharacterController!.Velocity;
        Assert.Equal(5f, new Vector2(v.X, v.Z).Length(), 3);
    }

    [Fact]
    public void A_long_fall_never_exceeds_gravity_by_more_than_one_frame_step()
    {
        var c = _w.SpawnOwn(new Vector3(0, 2000, 0));
        float fastest = 0;
        for (int i = 0; i < 300; i++)
        {
            _w.Frames(1);
            fastest = MathF.Max(fastest, -c.VerticalSpeed);
        }
        Assert.InRange(fastest, 30f, 30f + 30f * CharacterWorld.Dt + 1e-3f);
        // The speed of the last frame shows that it is still falling, so the floor did not cut the
        // measurement short.
        Assert.InRange(-c.CharacterController!.Velocity.Y, 29f, 30f + 30f * CharacterWorld.Dt + 1e-3f);
    }

    [Fact]
    public void Two_jump_requests_in_one_grounded_frame_give_one_jump()
    {
        var c = StandingOwn();
        var battle = GameBoot.UIRoot!.Battle;
        battle.ShowJumpButton(true);
        Ringfall.Game.Tests.UI.HudInput.Tap(battle.BtnJump);
        Ringfall.Game.Tests.UI.HudInput.Tap(battle.BtnJump);
        _w.Frames(1);
        Assert.True(c.doJump);
        // This tap comes while doJump is still set from the frame before; the next frame turns the
        // stored request into a speed of 15, once.
        Ringfall.Game.Tests.UI.HudInput.Tap(battle.BtnJump);
        _w.Frames(1);
        Assert.Equal(15f, c.VerticalSpeed, 3);
        float top = 0;
        for (int i = 0; i < 120; i++)
        {
            _w.Frames(1);
            top = MathF.Max(top, c.Transform.Position.Y - CharacterWorld.Base.Y);
        }
        // One jump of 15 against 30 rises 15²/60 = 3.75 (a frame's step either way).
        Assert.InRange(top, 3.5f, 4.0f);
    }

    [Fact]
    public void A_jump_request_while_airborne_is_not_stored()
    {
        var c = _w.SpawnOwn(new Vector3(0, 3, 0));
        _w.Frames(2);
        Assert.False(c.CharacterController!.IsGrounded);
        GameBoot.UIRoot!.Battle.ShowJumpButton(true);
        Ringfall.Game.Tests.UI.HudInput.Tap(GameBoot.UIRoot.Battle.BtnJump);
        _w.Frames(1);
        Assert.False(c.doJump);
        // A fall from 3 under gravity 30 takes about sqrt(6 / 30) = 0.45 s, so it is down well
        // before this ends; the 30 frames that follow would show a jump stored in the air.
        _w.Seconds(1.5f);
        Assert.True(c.CharacterController.IsGrounded);
        _w.Frames(30);
        float height = c.Transform.Position.Y - CharacterWorld.Base.Y;
        Assert.True(height < 0.1f, $"the character rose to {height} without a jump");
    }

    [Fact]
    public void The_animator_ground_flag_of_the_own_character_is_its_controllers()
    {
        var c = StandingOwn();
        // The grounded field stays false although the controller stands: it takes the streamed
        // flag on a mirror, while the own character's animator follows the controller.
        Assert.False(c.grounded);
        Assert.True(c.GroundedForAnimator);
        Assert.True(CharacterWorld.Animated(c).Grounded);
    }
}
