using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Core.Diagnostics;

/// <summary>
/// An engineers' player for the local character, on with the start description's autopilot switch. It plays only
/// through what a player's touches feed: the joystick, the aim panel's turn of the orbit camera, the fire button,
/// the reload and jump taps, the equipment bar's slot request and the end screens' own buttons. It runs in the
/// frame's update, before the local participant latches that input late in the frame.
/// Landed without a firearm it walks onto the nearest loot; armed it walks at the nearest enemy until it is in
/// range and in sight, puts the screen centre on the enemy's chest and holds fire; outside the next ring it
/// walks to the ring's centre first; at the end of the match it leaves the end screen after a short look.
/// </summary>
public sealed partial class MatchAutopilot : BaseObj
{
    /// <summary>Game seconds the end screen stays before its leave button is pressed.</summary>
    public const float EndScreenSeconds = 3f;
    /// <summary>Seconds between looks for loot and spawn points in the scene.</summary>
    public const float ScanSeconds = 0.5f;
    /// <summary>Seconds between path searches towards the same goal.</summary>
    public const float RepathSeconds = 1.5f;
    /// <summary>Seconds over which a walking character must cover <see cref="StuckDistance"/>, or it counts as stuck.</summary>
    public const float StuckSeconds = 1.5f;
    public const float StuckDistance = 1f;
    /// <summary>How close a loot or spawn point must be to count as reached.</summary>
    public const float ArriveDistance = 1.2f;
    /// <summary>Seconds a reached loot may keep its content before it is given up (nothing in it fits).</summary>
    public const float GiveUpSeconds = 2f;
    /// <summary>Share of the weapon's effective range at which the approach stops.</summary>
    public const float RangeShare = 0.7f;
    /// <summary>Farthest an approach stops from the enemy: close enough to see past leaves and hit most shots.</summary>
    public const float CloseDistance = 18f;
    /// <summary>Reach of the screen-centre ray, as the weapon's.</summary>
    public const float RayLength = 2000f;
    /// <summary>Pitch of the camera while only walking: a little down, at the ground ahead.</summary>
    public const float WalkPitch = -8f;
    /// <summary>How far inside the next ring a walk into it ends, and loot must lie to be worth the way.</summary>
    public const float ZoneMargin = 15f;
    /// <summary>Share of full health from which a hunt outside the coming ring starts, and below which it ends.</summary>
    public const float HuntStartsAbove = 0.55f;
    public const float HuntEndsBelow = 0.35f;
    /// <summary>Game seconds a walk at an enemy may go without getting <see cref="ApproachGain"/> nearer.</summary>
    public const float ApproachSeconds = 20f;
    public const float ApproachGain = 3f;
    /// <summary>Game seconds between two taps on the equipment bar.</summary>
    public const float TapSeconds = 1f;
    /// <summary>Squared distance added to an enemy outside the coming ring when the nearest is picked.</summary>
    private const float OutsideRingPenalty = 1e8f;
    /// <summary>Loot farther than this is not named in the log when it is first seen.</summary>
    public const float SeeDistance = 60f;
    /// <summary>Game seconds a fallen enemy is watched before the next one is sought.</summary>
    public const float LingerSeconds = 2f;
    /// <summary>Most degrees the aim turns per game second, as a fast thumb would.</summary>
    public const float TurnSpeed = 540f;

    private enum Goal { None, Loot, SpawnPoint, Enemy, Zone }

    private readonly NavPath _path = new();
    private readonly RaycastHit[] _hits = new RaycastHit[40];
    private readonly HashSet<object> _givenUp = new(ReferenceEqualityComparer.Instance);
    private readonly List<IWorldItem> _items = new();
    private readonly List<MapItemSpawnPoint> _points = new();
    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _carried = new();
    private int _targetHealth = -1;
    private float _lingerLeft;
    private Vector3 _lingerAt;

    private NetGame? _session;
    private Goal _goal;
    private string _goalText = "";
    private object? _goalObject;
    private Vector3 _pathGoal;
    private int _corner;
    private bool _hasPath;
    private float _repathLeft, _scanLeft, _stuckLeft = StuckSeconds, _arrivedFor, _detourLeft, _reloadLeft;
    private Vector3 _progressFrom;
    private int _stuckCount, _detourSide = 1;
    private Character? _target;
    private Character? _character;
    private bool _firing;
    private bool _hunting;
    private float _tapLeft;
    private Character? _approached;
    private float _approachBest, _approachLeft;
    private float _endLeft = -1;
    private bool _endVictory;
    private Vector2 _turn;

    /// <summary>What the autopilot is doing now, for the log and tests.</summary>
    public string GoalText => _goalText;

    /// <summary>The enemy it is after, when it is after one.</summary>
    public Character? Target => _target;

    public override void OnSpawn()
    {
        World.Log.Info("MatchAutopilot: on; the local character is played through the HUD's input");
        Bind();
    }

    public override void OnDespawn()
    {
        if (_session is not null) _session.LocalMatchEnded -= OnMatchEnded;
        _session = null;
    }

    private void Bind()
    {
        if (Boot.NetGame is not { } session || ReferenceEquals(session, _session)) return;
        if (_session is not null) _session.LocalMatchEnded -= OnMatchEnded;
        _session = session;
        session.LocalMatchEnded += OnMatchEnded;
    }

    private void OnMatchEnded(bool victory, int place)
    {
        _endVictory = victory;
        _endLeft = EndScreenSeconds;
        World.Log.Info($"MatchAutopilot: the match ended in {(victory ? "victory" : "defeat")} at place {Num(place)}; leaving in {Num(EndScreenSeconds)} s");
        if (_session is { } session)
            foreach (var e in session.Enemies)
                World.Log.Info($"MatchAutopilot: enemy {Num(e.ViewId)} still stands at {Num(e.Transform.Position)} ({(e.Landed ? "landed" : e.GroundedForAnimator ? "on something, not landed" : "in the air")}, health {Num(e.Health)})");
    }

    protected override void Update()
    {
        Bind();
        if (_handedOver || Boot.UIRoot is not { } root) return;
        float dt = World.Time.DeltaTime;
        _turn = Vector2.Zero;

        if (_endLeft >= 0)
        {
            Release(root);
            _endLeft -= dt;
            if (_endLeft < 0) LeaveEndScreen(root);
            return;
        }

        var c = _session?.SelfPlayer?.Character;
        if (!ReferenceEquals(c, _character)) NewCharacter(c);
        if (c is { Inited: true, NotDead: true } && PlayDriving(root, c, dt)) return;
        if (c is not { Inited: true, NotDead: true, Landed: true, InCar: false } || Boot.CommonCamera is not { } cam)
        {
            Release(root);
            return;
        }
        Play(root, cam, c, dt);
    }

    private void NewCharacter(Character? c)
    {
        _character = c;
        _target = null;
        _targetHealth = -1;
        _lingerLeft = 0;
        _hunting = false;
        _approached = null;
        _givenUp.Clear();
        _seen.Clear();
        _carried.Clear();
        SetGoal(Goal.None, null, "");
        _stuckCount = 0;
        // Every life gets its driving round (a match lost on the way to a vehicle does not end it for good).
        if (!_handedOver) NewDrivingRound();
    }

    private void Release(UIRoot root)
    {
        LetStick(root.Stick);
        root.Battle.HoldFire(false);
        _firing = false;
    }

    // A tap on a button on show, as a finger gives it: down and up with the click, in this frame.
    private void Tap(ButtonAdvanced button)
    {
        if (!button.GameObject.ActiveInHierarchy) return;
        var ui = Ringfall.Engine.Ui.UiSystem.Of(World);
        if (_tapId == 0) _tapId = ui.NewKeyPointerId();
        ui.BeginKeyPress(_tapId, button.GameObject);
        ui.EndKeyPress(_tapId);
    }

    private int _tapId;

    private void LeaveEndScreen(UIRoot root)
    {
        var button = _endVictory ? root.Victory.BtnLeave : root.Defeat.BtnLeave;
        World.Log.Info($"MatchAutopilot: presses the {(_endVictory ? "victory" : "defeat")} screen's leave button");
        if (button is null) World.Log.Warning("MatchAutopilot: the end screen has no leave button");
        else button.PerformClick();
    }

    private void Play(UIRoot root, CameraOrbit cam, Character c, float dt)
    {
        var pos = c.Transform.Position;
        NoteCarried(c);
        var firearm = UsableFirearm(c);
        _tapLeft -= dt;
        if (firearm is { } held) TakeInHand(root, c, held.Slot.type);
        var inHand = c.Weapon?.CurrentWeapon;
        bool melee = firearm is null && inHand is { mode: WeaponMode.Melee } && c.Weapon?.Slot is { type: not SlotType.Empty };

        var before = _target;
        NoteTargetHealth();
        _target = PickEnemy(pos, _target);
        if (!ReferenceEquals(before, _target)) _targetHealth = _target?.Health ?? -1;
        if (before is not null && !ReferenceEquals(before, _target) && before.IsDead && !before.IsDestroyed)
        {
            // A fallen enemy is watched for a moment: the body goes down and its drop lands where it lay.
            _lingerLeft = LingerSeconds;
            _lingerAt = before.Transform.Position + Vector3.UnitY * 0.3f;
            World.Log.Info($"MatchAutopilot: enemy {Num(before.ViewId)} is down at {Num(before.Transform.Position)}");
        }
        if (_lingerLeft > 0)
        {
            _lingerLeft -= dt;
            LetStick(root.Stick);
            root.Battle.HoldFire(_firing = false);
            var (ly, lp) = AimAt(cam, _lingerAt);
            Turn(root, cam, ly, lp, dt);
            return;
        }
        float reach = firearm is { } armed ? MathF.Min(armed.Weapon.effectiveRange * RangeShare, CloseDistance) : inHand is { mode: WeaponMode.Melee } w ? w.maxRange * 0.8f : 0;
        bool inSight = _target is { } t0 && InSight(c, t0);
        float enemyDistance = _target is { } t1 ? Flat(t1.Transform.Position - pos).Length() : float.MaxValue;

        _scanLeft -= dt;
        if (_scanLeft <= 0)
        {
            _scanLeft = ScanSeconds;
            Scan();
        }

        // Where to walk: out of the coming ring first, then the loot a weaponless character needs, then the enemy.
        Vector3? walkTo = null;
        var stage = Boot.Stager;
        bool canFight = firearm is not null || melee;
        UpdateHunt(c, canFight);
        if (!_hunting && stage is { ZoneSpawned: true, ZoneParams: { } ring } && OutsideNextRing(stage, ring.Center, pos))
        {
            walkTo = new Vector3(ring.Center.X, pos.Y, ring.Center.Y);
            SetGoal(Goal.Zone, ring, "the next ring's centre");
        }
        // A zombie takes nothing from loot: its claws are all it has.
        else if (firearm is null && !c.IsZombi && NearestLoot(pos) is { } loot)
        {
            walkTo = loot.At;
            SetGoal(loot.Point is null ? Goal.Loot : Goal.SpawnPoint, loot.Key, loot.Text);
            GiveUpWhenStuckOn(loot.Key, pos, loot.At, dt);
        }
        else if (_target is { } enemy && canFight && (_hunting || InsideRing(enemy.Transform.Position)))
        {
            // Enemies outside the coming ring are followed out only on a hunt; else they are shot from inside when in reach.
            SetGoal(Goal.Enemy, enemy, $"enemy {enemy.ViewId}");
            if (!(inSight && enemyDistance <= reach))
            {
                walkTo = enemy.Transform.Position;
                GiveUpUnreachable(enemy, enemyDistance, dt);
            }
            else _approachLeft = ApproachSeconds;
        }
        else SetGoal(Goal.None, null, "nothing to do");

        // The aim: the enemy's chest once it is close enough to matter, else along the walk.
        float yaw = cam.Horizontal, pitch = cam.Vertical;
        bool aiming = _target is { } aimed && (firearm is not null || melee) && enemyDistance <= MathF.Max(firearm?.Weapon.effectiveRange ?? 0, 30f);
        var step = walkTo is { } goal ? Steer(pos, goal, dt) : (Vector3?)null;
        if (aiming)
            (yaw, pitch) = AimAt(cam, Chest(_target!));
        else if (step is { } s)
            (yaw, pitch) = (AutopilotAim.YawOf(s), WalkPitch);
        Turn(root, cam, yaw, pitch, dt);

        // The camera turns by this frame's drag before the character walks, so the stick is set for the turned view.
        if (step is { } dir) PushStick(root.Stick, AutopilotAim.Stick(dir, cam.Horizontal + _turn.X));
        else LetStick(root.Stick);

        // Fire once close: the shots land and the hit is plain to see, past the leaves that stop no bullet but the eye.
        bool fire = aiming && inSight && enemyDistance <= reach + 1 && CentreOnEnemy(c);
        if (fire != _firing)
        {
            _firing = fire;
            World.Log.Info(fire ? $"MatchAutopilot: fires at {_target!.ViewId} from {Num(enemyDistance)} away" : "MatchAutopilot: holds fire");
        }
        // The fire button on show is held as by a finger; in automatic fire mode the desktop fire hold stands in.
        root.Battle.HoldFire(fire);

        _reloadLeft -= dt;
        if (firearm is { } r && c.Weapon?.Slot is { } inSlot && ReferenceEquals(inSlot, r.Slot) && inSlot.Clip <= 0 && inSlot.Ammo > 0 && _reloadLeft <= 0)
        {
            _reloadLeft = 0.5f;
            Tap(root.Battle.BtnReload);
        }
    }

    /// <summary>
    /// Outside the ring the zone shrinks to; once walking in, the walk goes on until well inside, so the edge
    /// does not send the character back and forth between the ring and the loot behind it.
    /// </summary>
    private bool OutsideNextRing(StageController stage, Vector2 centre, Vector3 pos)
    {
        float r = stage.ZRadiusAfterMove;
        float d = Vector2.Distance(centre, new Vector2(pos.X, pos.Z));
        return _goal == Goal.Zone ? d > r - MathF.Min(ZoneMargin, r * 0.5f) : d > r;
    }

    /// <summary>Whether a place lies well inside the ring the zone shrinks to (always, before the zone exists).</summary>
    private static bool InsideNextRing(Vector3 at)
    {
        if (Boot.Stager is not { ZoneSpawned: true, ZoneParams: { } ring } stage) return true;
        float r = stage.ZRadiusAfterMove;
        return Vector2.Distance(ring.Center, new Vector2(at.X, at.Z)) <= r - MathF.Min(ZoneMargin, r * 0.5f);
    }

    /// <summary>Tells in the log of every weapon that comes into the character's slots, what it took.</summary>
    private void NoteCarried(Character c)
    {
        if (c.Data?.slots is not { } slots) return;
        foreach (var s in slots)
        {
            // The fists come with the landing, not from loot.
            if (s.LackWeapon || s.type is SlotType.Empty || s.weapon == PlayerSelf.FistsWeapon) continue;
            if (_carried.Add(s.type + "/" + s.weapon))
                World.Log.Info($"MatchAutopilot: carries \"{s.weapon}\" in the {s.type} slot ({Num(s.Clip)} + {Num(s.Ammo)} rounds)");
        }
    }

    /// <summary>Tells in the log when the enemy fired at loses health, so a hit can be told from a miss.</summary>
    private void NoteTargetHealth()
    {
        // The enemy of the last frame, also when that frame's shot felled it.
        if (_target is not { } t) return;
        int now = t.Health;
        // Only while firing: the zone takes health too.
        if (_targetHealth >= 0 && now < _targetHealth && _firing)
            World.Log.Info($"MatchAutopilot: hit enemy {Num(t.ViewId)}: health {Num(_targetHealth)} -> {Num(now)}");
        _targetHealth = now;
    }

    /// <summary>
    /// A hunt follows the enemy out of the coming ring once nobody is left inside it, while the character is
    /// healthy enough to take the zone's damage on the way; the zone would otherwise kill the bots too slowly
    /// and everyone at the end. It ends when the health runs low, the enemy falls or comes inside.
    /// </summary>
    private void UpdateHunt(Character c, bool canFight)
    {
        float health = c.MaxHealth > 0 ? c.Health / (float)c.MaxHealth : 0;
        bool outside = _target is { } t && !InsideRing(t.Transform.Position);
        if (_hunting && (!canFight || !outside || health < HuntEndsBelow))
        {
            _hunting = false;
            World.Log.Info($"MatchAutopilot: ends the hunt at health {Num(c.Health)}");
        }
        else if (!_hunting && canFight && outside && health >= HuntStartsAbove)
        {
            _hunting = true;
            World.Log.Info($"MatchAutopilot: hunts enemy {Num(_target!.ViewId)} outside the coming ring");
        }
    }

    /// <summary>Whether a place lies inside the ring the zone shrinks to (always, before the zone exists).</summary>
    private static bool InsideRing(Vector3 at) =>
        Boot.Stager is not { ZoneSpawned: true } stage || stage.IsInZoneAfterRingMove(at);

    /// <summary>Taps the equipment bar's slot of the firearm while another weapon is in hand, as a player would.</summary>
    private void TakeInHand(UIRoot root, Character c, SlotType slot)
    {
        if (c.Weapon?.Slot is { } inHand && inHand.type == slot) return;
        if (_tapLeft > 0 || !root.Equipment.ContainsUISlot(slot)) return;
        _tapLeft = TapSeconds;
        World.Log.Info($"MatchAutopilot: taps the {slot} slot to take its firearm in hand");
        root.Equipment.GetPlayerSlot(slot).Click();
    }

    /// <summary>A slot whose firearm has rounds in the clip or the reserve, the one in hand first.</summary>
    private static (PlayerSlot Slot, WeaponData Weapon)? UsableFirearm(Character c)
    {
        if (c.Data?.slots is not { } slots || Boot.Data is not { Inited: true } store) return null;
        (PlayerSlot, WeaponData)? best = null;
        foreach (var s in slots)
        {
            if (s.Locked || s.LackWeapon || s.type is SlotType.Melees or SlotType.Empty || s.Clip + s.Ammo <= 0) continue;
            if (!store.Weapons.HasWeapon(s.weapon!)) continue;
            var w = store.Weapons.GetWeapon(s.weapon!);
            if (w.mode != WeaponMode.Firearm) continue;
            if (ReferenceEquals(c.Weapon?.Slot, s)) return (s, w);
            best ??= (s, w);
        }
        return best;
    }

    private Character? PickEnemy(Vector3 pos, Character? current)
    {
        if (_session is null) return null;
        Character? best = null;
        float bestD = float.MaxValue;
        foreach (var e in _session.Enemies)
        {
            if (!OnGround(e) || _givenUp.Contains(e)) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, pos);
            // One inside the coming ring can be walked to; one outside only counts when nothing inside is left.
            if (!InsideRing(e.Transform.Position)) d += OutsideRingPenalty;
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        // Stay on the current enemy unless another is much nearer, so the aim does not flick between two.
        if (current is not null && OnGround(current) && best is not null && !ReferenceEquals(current, best)
            && _session.Enemies.Contains(current) && InsideRing(current.Transform.Position) == InsideRing(best.Transform.Position)
            && Vector3.DistanceSquared(current.Transform.Position, pos) < bestD * 2.25f)
            return current;
        return best;
    }

    /// <summary>
    /// A living enemy down on the island. Only the simulating client marks a landing; elsewhere the streamed ground
    /// flag tells, once the character is out of the helicopter and off its canopy.
    /// </summary>
    private static bool OnGround(Character e) =>
        e is { Inited: true, NotDead: true, IsDestroyed: false, InHeli: false, ParachuteShown: false } && (e.Landed || (!e.IsSimulating && e.GroundedForAnimator));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Num(Vector3 v) => $"({Num(v.X)}, {Num(v.Y)}, {Num(v.Z)})";
}
