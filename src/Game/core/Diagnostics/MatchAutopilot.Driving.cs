using System.Numerics;
using Ringfall.Engine.Ui;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Names;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.Core.Diagnostics;

// The driving round, on with the start description's drive switch: once landed the character walks to the
// nearest parked vehicle (an armed one first), breaks in with the get-in button, drives it on the drive
// buttons while firing its gun, then gets out and plays on as usual.
public sealed partial class MatchAutopilot
{
    /// <summary>Game seconds of driving before the character gets out.</summary>
    public const float DriveSeconds = 30f;
    /// <summary>Distance driven after which the character gets out early.</summary>
    public const float DriveDistance = 250f;
    /// <summary>Armed vehicles farther than this are passed over for a nearer unarmed one.</summary>
    public const float ArmedPreference = 600f;
    /// <summary>Game seconds between two taps on the get-in button while a break-in fails.</summary>
    public const float BreakInRetrySeconds = 1f;
    /// <summary>How near the vehicle's exit point the walk ends and the break-in starts.</summary>
    public const float BesideDistance = 1.5f;
    /// <summary>Degrees off the course from which the drive steers.</summary>
    public const float SteerDeadZone = 8f;
    /// <summary>How far ahead of the vehicle the course is set, along its heading when it got in.</summary>
    public const float CourseDistance = 400f;

    private enum DriveRound { Seeking, Driving, Done }

    private DriveRound _round = DriveRound.Seeking;
    private BaseVehicle? _vehicle;
    private float _breakInLeft, _driveLeft, _gunLeft, _logDriveLeft;
    private Vector3 _enteredAt, _lastDrivePos;
    // Ground covered along the way, not the straight line back to where it got in.
    private float _odometer;
    private Vector3 _course;
    private readonly Dictionary<ButtonAdvanced, int> _held = new();
    private bool _gunFiring;
    private float _slowFor, _reverseLeft;

    /// <summary>Speed under which a vehicle held at full throttle counts as stuck.</summary>
    public const float StuckKph = 4f;

    /// <summary>The driving round is on: the start description asked for it and the round is not over.</summary>
    private bool Drives => Boot.Starter is { AutopilotDrives: true } && _round != DriveRound.Done;

    // The walk to a vehicle ended and the player plays on alone.
    private bool _handedOver;

    /// <summary>One frame of the driving round; false when the usual play goes on this frame.</summary>
    private bool PlayDriving(UIRoot root, Character c, float dt)
    {
        if (!Drives) return false;
        if (c.InCar && c.ActiveVehicle is BaseVehicle driven)
        {
            Drive(root, c, driven, dt);
            return true;
        }
        if (_round == DriveRound.Driving)
        {
            // Out again (got out, or the vehicle went): the round is over.
            ReleaseDriveButtons(root);
            _round = DriveRound.Done;
            World.Log.Info("MatchAutopilot: the driving round is over");
            return false;
        }
        if (!c.Landed) return false;
        if (_vehicle is not { IsDestroyed: false, IsDead: false, LackChar: true } || _givenUp.Contains(_vehicle))
            _vehicle = NearestVehicle(c.Transform.Position);
        if (_vehicle is not { } v)
        {
            _round = DriveRound.Done;
            World.Log.Info("MatchAutopilot: no vehicle to drive");
            return false;
        }
        SetGoal(Goal.SpawnPoint, v, $"vehicle {v.GameObject.Name} {Num(v.Transform.Position)}");
        var pos = c.Transform.Position;
        var goal = v.GetOutPos.Position;
        // The get-in button shows once the character stands by the vehicle; the tap waits for the walk to end
        // beside the door, so a brush past the vehicle's edge does not start and at once abandon a break-in.
        bool beside = Flat(goal - pos).Length() <= BesideDistance;
        // A break-in under way: stand still, as walking off would abandon it.
        if (root.MenuHack.Busy)
        {
            LetStick(root.Stick);
            return true;
        }
        // The button shows as soon as the body touches the get-in volume; a tap right at its edge would have the
        // next step's settling carry the body out again and abandon the break-in, so the step goes on inwards first.
        bool inside = InsideGetInVolume(v, pos, GetInDepth);
        if (beside && inside && c.Speed > StandingSpeed)
        {
            // Let the last step run out before the tap: a long frame would carry a moving body out of the volume.
            LetStick(root.Stick);
            return true;
        }
        if (beside && v.GetInButton is { } button && button.GameObject.ActiveInHierarchy && button.Reacting
            && (inside || Boot.Starter is { AutopilotStopsAtVehicle: true }))
        {
            LetStick(root.Stick);
            if (Boot.Starter is { AutopilotStopsAtVehicle: true })
            {
                // From here the player's own keys and mouse play.
                Release(root);
                _round = DriveRound.Done;
                _handedOver = true;
                World.Log.Info($"MatchAutopilot: stands by vehicle {v.GameObject.Name}; the player takes over");
                return true;
            }
            _breakInLeft -= dt;
            if (_breakInLeft <= 0 && !root.MenuHack.Busy)
            {
                _breakInLeft = BreakInRetrySeconds;
                World.Log.Info($"MatchAutopilot: breaks into {v.GameObject.Name}");
                Tap(button.BtnGetIn);
            }
            return true;
        }
        if (!beside && Steer(pos, goal, dt) is { } dir && Boot.CommonCamera is { } cam)
        {
            Turn(root, cam, AutopilotAim.YawOf(dir), WalkPitch, dt);
            // Near the door no step goes past it, whatever the frame's length.
            float pace = Math.Clamp(Flat(goal - pos).Length() / (2 * FrameStride(c, dt)), 0.1f, 1f);
            PushStick(root.Stick, AutopilotAim.Stick(dir, cam.Horizontal + _turn.X) * pace);
        }
        else if (Boot.CommonCamera is { } camera)
        {
            // At the exit point and still no button: a slow step towards the vehicle's side.
            // Short steps, however long the frame, so the body stops inside the volume rather than crossing it.
            var towards = Flat(v.Transform.Position - pos);
            float step = Math.Clamp(SlowStepMetres / FrameStride(c, dt), 0.1f, 0.4f);
            if (towards.LengthSquared() > 1e-4f) PushStick(root.Stick, AutopilotAim.Stick(towards, camera.Horizontal) * step);
        }
        return true;
    }

    /// <summary>Speed under which the character counts as standing beside the vehicle.</summary>
    public const float StandingSpeed = 0.2f;
    /// <summary>The longest step of the slow walk up to the vehicle's side, in metres per frame.</summary>
    public const float SlowStepMetres = 0.3f;

    /// <summary>How deep inside the get-in volume's sides the character stands before it taps.</summary>
    public const float GetInDepth = 0.5f;

    // How far a full push of the stick carries the character in a frame; the stick is a frame late, so the walk
    // up to the door covers at most half of what is left each frame and settles there instead of overshooting.
    private static float FrameStride(Character c, float dt) => MathF.Max(c.WalkForce * dt * PushReach, 1e-3f);

    /// <summary>Whether <paramref name="pos"/> lies at least <paramref name="depth"/> inside the vehicle's get-in volume across and along it.</summary>
    private static bool InsideGetInVolume(BaseVehicle v, Vector3 pos, float depth)
    {
        if (v.Transform.Find(VehicleKinds.GetInVolumeName)?.GameObject.GetComponent<Engine.Physics.BoxCollider>() is not { } box) return true;
        var local = box.Transform.InverseTransformPoint(pos) - box.Center;
        return MathF.Abs(local.X) <= box.Size.X / 2 - depth && MathF.Abs(local.Z) <= box.Size.Z / 2 - depth;
    }

    private BaseVehicle? NearestVehicle(Vector3 pos)
    {
        BaseVehicle? armed = null, any = null;
        float armedD = float.MaxValue, anyD = float.MaxValue;
        foreach (var v in World.FindAll<BaseVehicle>())
        {
            if (v.IsDestroyed || v.IsDead || !v.LackChar || !v.GameObject.ActiveInHierarchy || _givenUp.Contains(v)) continue;
            float d = Vector3.Distance(v.Transform.Position, pos);
            if (v.CanShot && d < armedD) (armed, armedD) = (v, d);
            if (d < anyD) (any, anyD) = (v, d);
        }
        return armed is not null && armedD <= ArmedPreference ? armed : any ?? armed;
    }

    private void Drive(UIRoot root, Character c, BaseVehicle v, float dt)
    {
        LetStick(root.Stick);
        if (_round != DriveRound.Driving)
        {
            _round = DriveRound.Driving;
            _driveLeft = DriveSeconds;
            _enteredAt = _lastDrivePos = v.Transform.Position;
            _odometer = 0;
            var heading = Flat(v.Transform.Forward);
            _course = _enteredAt + ClearestCourse(v, heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) : Vector3.UnitZ) * CourseDistance;
            World.Log.Info($"MatchAutopilot: drives {v.GameObject.Name} ({v.GetType().Name})");
        }
        var panel = root.Vehicle;
        _odometer += Flat(v.Transform.Position - _lastDrivePos).Length();
        _lastDrivePos = v.Transform.Position;
        float driven = _odometer;
        _driveLeft -= dt;
        _logDriveLeft -= dt;
        if (_logDriveLeft <= 0)
        {
            _logDriveLeft = 5f;
            World.Log.Info($"MatchAutopilot: has driven {Num(driven)} m at {Num(v.Controller?.SpeedKPH ?? 0)} km/h");
        }
        if (_driveLeft <= 0 || driven >= DriveDistance)
        {
            ReleaseDriveButtons(root);
            root.Battle.HoldFire(_gunFiring = false);
            World.Log.Info($"MatchAutopilot: gets out of {v.GameObject.Name} after {Num(driven)} m");
            Tap(panel.GetOutButton);
            return;
        }

        // Against a wall or a tree: back out turning for a moment, then take a course off to the side.
        float kph = v.Controller?.SpeedKPH ?? 0;
        if (_reverseLeft > 0)
        {
            _reverseLeft -= dt;
            Hold(panel.UpButton, false);
            Hold(panel.DownButton, true);
            Hold(panel.LeftButton, true);
            Hold(panel.RightButton, false);
            if (_reverseLeft <= 0)
            {
                Hold(panel.DownButton, false);
                Hold(panel.LeftButton, false);
                var away = Vector3.Transform(Flat(_course - v.Transform.Position), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2.5f));
                _course = v.Transform.Position + ClearestCourse(v, away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX) * CourseDistance;
                _slowFor = 0;
            }
            return;
        }
        _slowFor = kph < StuckKph && DriveSeconds - _driveLeft > 2f ? _slowFor + dt : 0;
        if (_slowFor > StuckSeconds)
        {
            World.Log.Info($"MatchAutopilot: backs out, stuck at {Num(v.Transform.Position)}");
            _reverseLeft = StuckSeconds;
            return;
        }

        // Throttle held; steer towards the course when it lies off the bow.
        var toCourse = Flat(_course - v.Transform.Position);
        var forward = Flat(v.Transform.Forward);
        // Degrees the course lies clockwise of the bow (towards the vehicle's right, where positive steering turns).
        float off = 0;
        if (toCourse.LengthSquared() > 1 && forward.LengthSquared() > 1e-4f)
            off = Wrap(AutopilotAim.YawOf(toCourse) - AutopilotAim.YawOf(forward));
        Hold(panel.UpButton, true);
        Hold(panel.RightButton, off > SteerDeadZone);
        Hold(panel.LeftButton, off < -SteerDeadZone);

        // The gun fires in bursts while driving.
        if (v.CanShot)
        {
            _gunLeft -= dt;
            bool firing = _gunLeft % 2f > 1f;
            if (_gunLeft <= 0) _gunLeft = 60f;
            if (firing && !_gunFiring) World.Log.Info($"MatchAutopilot: fires the {v.GetType().Name}'s gun");
            _gunFiring = firing;
            // As the left mouse button does: the fire button on show is held.
            root.Battle.HoldFire(firing);
        }
    }

    /// <summary>Clear ground looked for around the vehicle when it picks a course, in metres.</summary>
    public const float CourseLookAhead = 60f;

    // Of a ring of directions, the one with the most open ground ahead, the nearer to the wished one the better:
    // a straight course from a village yard runs into the next house.
    private Vector3 ClearestCourse(BaseVehicle v, Vector3 wished)
    {
        var physics = Engine.Physics.PhysicsExtensions.Physics(World);
        int mask = Layers.LayersAllButPlayer & ~(1 << World.Layers.NameToLayer(Layers.VehicleTrigger));
        var best = wished;
        float bestScore = float.MinValue;
        for (int i = 0; i < 16; i++)
        {
            var dir = Vector3.Transform(wished, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / 16));
            // From beyond the hull, at bonnet height.
            var from = v.Transform.Position + dir * 4f + Vector3.UnitY * 1.2f;
            float open = physics.Raycast(from, dir, out var hit, CourseLookAhead, mask) ? hit.Distance : CourseLookAhead;
            float turn = MathF.Abs(Wrap(i * 360f / 16));
            float score = open - turn * 0.1f;
            if (score > bestScore) (bestScore, best) = (score, dir);
        }
        return best;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    private void NewDrivingRound()
    {
        _round = DriveRound.Seeking;
        _vehicle = null;
        _breakInLeft = 0;
        _slowFor = _reverseLeft = 0;
        _gunFiring = false;
    }

    // A finger held on a drive button, lifted when no longer wanted.
    private void Hold(ButtonAdvanced button, bool down)
    {
        var ui = UiSystem.Of(World);
        if (down && !_held.ContainsKey(button))
        {
            int id = ui.NewKeyPointerId();
            _held[button] = id;
            ui.BeginKeyPress(id, button.GameObject);
        }
        else if (!down && _held.Remove(button, out int id)) ui.EndKeyPress(id);
    }

    private void ReleaseDriveButtons(UIRoot root)
    {
        foreach (var button in _held.Keys.ToList()) Hold(button, false);
    }
}
