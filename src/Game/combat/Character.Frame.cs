using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core;

namespace Ringfall.Game.Combat;

// The frame: every character's own step (landing, facing of the animator, movement of the own character),
// the own character's late step after the input latch and the camera, a bot's step on the master, the zone check.
public sealed partial class Character
{
    protected override void Update()
    {
        if (!inited) return;
        if ((boarded && !dropped) || inCar) return;
        if (getLandingHitEnable) LandingStep();
        if (dead) return;

        if (skin is not null)
        {
            if (isMineCashed) SkinSetDirection(move.X * moveVal, move.Y * moveVal);
            else if (isBot) SkinSetDirection(0, speed);
            else SkinSetDirection(0, 1);
        }

        var moveDir = Transform.Forward * move.Y + Transform.Right * move.X;
        if (moveDir.LengthSquared() > 0) moveDir = Vector3.Normalize(moveDir);
        bool moving = moveDir != Vector3.Zero;
        if (moving) RaiseEndEmodji();
        _emodjiLock = moving;

        if (IsMasterBot && PlayerBot?.BotPlayerState is { } botState) botState.DoMovement(moveDir);
        if (isMineCashed) DoMovement(moveDir);
    }

    /// <summary>The own character's step; the local participant calls it after the input latch and the camera update.</summary>
    public void FrameUpdateChar()
    {
        if (dead || !inited) return;
        if (inCar)
        {
            weapon?.UpdateWeapon();
            return;
        }
        if (isMineCashed || IsMasterBot) UpdateZone();

        if (Boot.CommonCamera is { } cam)
        {
            Transform.Rotation = MathEx.Euler(new Vector3(0, cam.Horizontal, 0));
            if (fp && skin is not null) skin.Transform.Rotation = MathEx.Euler(new Vector3(-cam.Vertical, cam.Horizontal, 0));
        }
        if (boarded && !dropped) return;

        if (Root is { } root)
        {
            var input = root.Stick.Input;
            move = input.LengthSquared() > 0 ? Vector2.Normalize(input) : Vector2.Zero;
            moveVal = root.Stick.Val;
        }

        bool jumpWish = (Root?.Battle.JumpPressed ?? false) || (PlayerBot?.IsJump ?? false);
        if (_characterController is { IsGrounded: true } && !doJump && jumpWish) doJump = true;

        speed = _characterController?.Velocity.Length() ?? 0;
        if (!inCar) SkinUpdate(speed, GroundedForAnimator, doJump);
        if (landed || Boot.Starter?.quickTesting == true) weapon?.UpdateWeapon();
    }

    /// <summary>A bot's step on the master: speed 0 or 1 from its navigation, the zone check and the animator.</summary>
    public void FrameUpdateBotChar(float botSpeed, bool updateWeapon)
    {
        if ((isBot && !IsMaster) || (boarded && !dropped) || !inited) return;
        speed = botSpeed;
        move = Vector2.Zero;
        doJump = false;
        UpdateZone();
        if (!inCar) SkinUpdate(speed, GroundedForAnimator, doJump);
        if (updateWeapon) weapon?.UpdateWeapon();
    }

    /// <summary>
    /// The ground flag the animator gets: the controller's own state where the character is simulated (the own
    /// fighter, a bot on the master), the streamed flag on mirrors, which is the only place the stream writes it.
    /// </summary>
    public bool GroundedForAnimator =>
        (isMineCashed || IsMasterBot) && _characterController is { } cc ? cc.IsGrounded : grounded;

    /// <summary>One movement step: stick direction at the walking speed, a stored vertical speed, gravity capped at itself.</summary>
    public void DoMovement(Vector3 moveDir)
    {
        bool boost = helidropBoorstMoveRoutine is not null;
        float w = boost ? walkForce * airWalkForceModifier : walkForce;
        var h = moveDir * w * moveVal * (skin?.SpeedCoeff ?? 1f);
        if (_characterController is not { } cc) return;

        h += SlideOffFighter(cc);
        _movementVector.X = h.X;
        _movementVector.Z = h.Z;
        float dt = World.Time.DeltaTime;
        if (cc.IsGrounded)
        {
            if (doJump)
            {
                RaiseEndEmodji();
                _movementVector.Y = jumpForce;
            }
        }
        else
        {
            float g = boost ? gravity * airGravityModifier : gravity;
            if (_movementVector.Y > -g) _movementVector.Y -= g * dt;
        }
        cc.Move(_movementVector * dt);
        doJump = false;
    }

    /// <summary>The vertical speed the next step starts from.</summary>
    public float VerticalSpeed => _movementVector.Y;

    /// <summary>Once a second a landed character outside the safe zone takes the ring's damage; the first check is at once.</summary>
    private void UpdateZone()
    {
        if (!landed) return;
        if (zoneTime >= 0) zoneTime -= World.Time.DeltaTime;
        if (zoneTime >= 0) return;
        zoneTime = 1;
        if (Boot.Stager is not { } stage) return;
        if (stage.IsInZone(Transform.Position)) return;
        if (stage.ZoneParams is not { } ring)
        {
            World.Log.Error("zoneParams is NULL!!!");
            return;
        }
        TakeDamage(null, ring.Damage, false, 0, BodyLimb.Unknown, true);
    }
}
