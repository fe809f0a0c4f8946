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
public sealed class MatchAutopilot : BaseObj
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
        if (Boot.UIRoot is not { } root) return;
        float dt = World.Time.DeltaTime;
        // The aim panel's turn counts for one camera update; it is written anew every frame.
        root.Rotate.Rotate = Vector2.Zero;

        if (_endLeft >= 0)
        {
            Release(root);
            _endLeft -= dt;
            if (_endLeft < 0) LeaveEndScreen(root);
            return;
        }

        var c = _session?.SelfPlayer?.Character;
        if (!ReferenceEquals(c, _character)) NewCharacter(c);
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
    }

    private void Release(UIRoot root)
    {
        root.Stick.Let();
        root.Battle.FireButtonHeld = false;
        _firing = false;
    }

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
            root.Stick.Let();
            root.Battle.FireButtonHeld = _firing = false;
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
        else if (firearm is null && NearestLoot(pos) is { } loot)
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

        if (step is { } dir) root.Stick.Hold(AutopilotAim.Stick(dir, cam.Horizontal + root.Rotate.Rotate.X));
        else root.Stick.Let();

        // Fire once close: the shots land and the hit is plain to see, past the leaves that stop no bullet but the eye.
        bool fire = aiming && inSight && enemyDistance <= reach + 1 && CentreOnEnemy(c);
        if (fire != _firing)
        {
            _firing = fire;
            World.Log.Info(fire ? $"MatchAutopilot: fires at {_target!.ViewId} from {Num(enemyDistance)} away" : "MatchAutopilot: holds fire");
        }
        root.Battle.FireButtonHeld = fire;

        _reloadLeft -= dt;
        if (firearm is { } r && c.Weapon?.Slot is { } inSlot && ReferenceEquals(inSlot, r.Slot) && inSlot.Clip <= 0 && inSlot.Ammo > 0 && _reloadLeft <= 0)
        {
            _reloadLeft = 0.5f;
            root.Battle.TapReload();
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

    private void Scan()
    {
        _items.Clear();
        foreach (var item in World.FindAll<IWorldItem>())
        {
            if (item is not Component { IsDestroyed: false } comp || !comp.GameObject.ActiveInHierarchy || !HasContent(item)) continue;
            _items.Add(item);
            if (Vector3.Distance(comp.Transform.Position, _character?.Transform.Position ?? comp.Transform.Position) > SeeDistance) continue;
            if (_seen.Add(item))
                World.Log.Info($"MatchAutopilot: sees {comp.GameObject.Name} at {Num(comp.Transform.Position)} holding {string.Join(", ", item.Data)}");
        }
        // Pooled items come back with new content: one gone from the scene is news again when it returns.
        _seen.RemoveWhere(o => o is IWorldItem i && !_items.Contains(i));
        _points.Clear();
        foreach (var p in World.FindAll<MapItemSpawnPoint>())
            if (!p.isSpawned) _points.Add(p);
    }

    private static bool HasContent(IWorldItem item)
    {
        foreach (var e in item.Data)
            switch (e.type)
            {
                case ItemType.Weapon when !string.IsNullOrEmpty(e.weapon) || !string.IsNullOrEmpty(e.name):
                case ItemType.Medkit or ItemType.Jacket when e.amount > 0:
                    return true;
            }
        return false;
    }

    private static bool HoldsFirearm(IWorldItem item)
    {
        if (Boot.Data is not { Inited: true } store) return false;
        foreach (var e in item.Data)
        {
            var name = string.IsNullOrEmpty(e.weapon) ? e.name : e.weapon;
            if (e.type == ItemType.Weapon && !string.IsNullOrEmpty(name) && store.Weapons.HasWeapon(name)
                && store.Weapons.GetWeapon(name).mode == WeaponMode.Firearm)
                return true;
        }
        return false;
    }

    private readonly record struct LootPlace(object Key, Vector3 At, MapItemSpawnPoint? Point, string Text);

    /// <summary>The nearest loot holding a firearm, else any loot, else the nearest spawn point not yet filled.</summary>
    private LootPlace? NearestLoot(Vector3 pos)
    {
        LootPlace? armed = null, any = null;
        float armedD = float.MaxValue, anyD = float.MaxValue;
        foreach (var item in _items)
        {
            if (_givenUp.Contains(item) || item is not Component { IsDestroyed: false } comp) continue;
            var at = comp.Transform.Position;
            if (!InsideNextRing(at)) continue;
            float d = Vector3.DistanceSquared(at, pos);
            var place = new LootPlace(item, at, null, $"loot {comp.GameObject.Name} {Num(at)}");
            if (HoldsFirearm(item) && d < armedD) (armed, armedD) = (place, d);
            if (d < anyD) (any, anyD) = (place, d);
        }
        if (armed is not null) return armed;
        if (any is not null) return any;
        LootPlace? point = null;
        float pointD = float.MaxValue;
        foreach (var p in _points)
        {
            if (_givenUp.Contains(p) || p.IsDestroyed) continue;
            var at = p.Transform.Position;
            if (!InsideNextRing(at)) continue;
            float d = Vector3.DistanceSquared(at, pos);
            if (d < pointD) (point, pointD) = (new LootPlace(p, at, p, $"spawn point {Num(p.id)} {Num(at)}"), d);
        }
        return point;
    }

    /// <summary>An enemy the walk gets no nearer to (on a roof, in the sea) is left alone for the rest of the match.</summary>
    private void GiveUpUnreachable(Character enemy, float distance, float dt)
    {
        if (!ReferenceEquals(enemy, _approached) || distance < _approachBest - ApproachGain)
        {
            _approached = enemy;
            _approachBest = distance;
            _approachLeft = ApproachSeconds;
            return;
        }
        _approachLeft -= dt;
        if (_approachLeft > 0) return;
        _givenUp.Add(enemy);
        _approached = null;
        World.Log.Info($"MatchAutopilot: gives up enemy {Num(enemy.ViewId)}: no nearer than {Num(distance)} in {Num(ApproachSeconds)} s");
    }

    /// <summary>A reached place whose loot stays (nothing in it fits) or whose point stays empty is not walked to again.</summary>
    private void GiveUpWhenStuckOn(object key, Vector3 pos, Vector3 at, float dt)
    {
        float reach = key is MapItemSpawnPoint ? MapItemSpawnPoint.TriggerRadius * 0.5f : ArriveDistance * 2;
        if (Flat(at - pos).Length() > reach || MathF.Abs(at.Y - pos.Y) > 4)
        {
            _arrivedFor = 0;
            return;
        }
        _arrivedFor += dt;
        if (_arrivedFor < GiveUpSeconds) return;
        _arrivedFor = 0;
        _givenUp.Add(key);
        World.Log.Info($"MatchAutopilot: gives up {_goalText}: reached and still unchanged");
    }

    private void SetGoal(Goal goal, object? key, string text)
    {
        if (goal == _goal && ReferenceEquals(key, _goalObject)) return;
        _goal = goal;
        _goalObject = key;
        _goalText = text;
        _repathLeft = 0;
        _arrivedFor = 0;
        _stuckCount = 0;
        if (goal != Goal.None) World.Log.Info($"MatchAutopilot: heads for {text}");
    }

    /// <summary>The direction to walk this frame: along the mesh path to the goal, sideways for a moment when stuck.</summary>
    private Vector3? Steer(Vector3 pos, Vector3 goal, float dt)
    {
        var toGoal = Flat(goal - pos);
        if (toGoal.Length() < ArriveDistance * 0.5f) return null;

        _repathLeft -= dt;
        if (_repathLeft <= 0 || Vector3.Distance(goal, _pathGoal) > 3f)
        {
            _repathLeft = RepathSeconds;
            _pathGoal = goal;
            FindPath(pos, goal);
        }
        Vector3 dir = toGoal;
        if (_hasPath)
        {
            while (_corner < _path.Corners.Count - 1 && Flat(_path.Corners[_corner] - pos).Length() < 0.8f) _corner++;
            var next = Flat(_path.Corners[_corner] - pos);
            if (next.LengthSquared() > 1e-4f) dir = next;
        }

        // Progress check: a character that does not get on jumps and steps aside for a moment.
        _stuckLeft -= dt;
        if (_stuckLeft <= 0)
        {
            bool stuck = Flat(pos - _progressFrom).Length() < StuckDistance;
            _progressFrom = pos;
            _stuckLeft = StuckSeconds;
            if (stuck)
            {
                _stuckCount++;
                _detourLeft = 0.8f;
                _detourSide = -_detourSide;
                _repathLeft = 0;
                Boot.UIRoot?.Battle.TapJump();
                if (_stuckCount % 4 == 0) World.Log.Info($"MatchAutopilot: stuck at {Num(pos)} on the way to {_goalText}");
                if (_stuckCount >= 8 && _goalObject is { } key and (IWorldItem or MapItemSpawnPoint))
                {
                    _givenUp.Add(key);
                    World.Log.Info($"MatchAutopilot: gives up {_goalText}: no way there");
                }
            }
            else _stuckCount = 0;
        }
        if (_detourLeft > 0)
        {
            _detourLeft -= dt;
            var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(dir)) * _detourSide;
            dir = Vector3.Normalize(dir) * 0.3f + side;
        }
        return dir;
    }

    private void FindPath(Vector3 pos, Vector3 goal)
    {
        _corner = 1;
        _hasPath = false;
        if (World.Navigation().Mesh is not { } mesh) return;
        var to = mesh.SamplePosition(goal, out var hit, 12f) ? hit.Position : goal;
        var from = mesh.SamplePosition(pos, out var start, 3f) ? start.Position : pos;
        _hasPath = mesh.CalculatePath(from, to, _path) && _path.Corners.Count > 1;
    }

    /// <summary>The angles that put the screen centre on a point, from the rig's own pivot and camera slot.</summary>
    private static (float Yaw, float Pitch) AimAt(CameraOrbit cam, Vector3 point)
    {
        if (cam.Pivot is not { } pivot || cam.CamSlot is not { } slot) return (cam.Horizontal, cam.Vertical);
        return AutopilotAim.Solve(pivot.Position, slot.LocalPosition, point, cam.Horizontal, cam.Vertical);
    }

    /// <summary>Turns the orbit camera towards the angles through the aim panel, at most <see cref="TurnSpeed"/>.</summary>
    private static void Turn(UIRoot root, CameraOrbit cam, float yaw, float pitch, float dt)
    {
        float most = TurnSpeed * MathF.Max(dt, 1e-3f);
        float dx = Math.Clamp(Engine.Mathematics.MathEx.DeltaAngle(cam.Horizontal, yaw), -most, most);
        float dy = Math.Clamp(pitch - cam.Vertical, -most, most);
        root.Rotate.Rotate = new Vector2(dx, dy);
    }

    private static Vector3 Chest(Character e)
    {
        float up = e.CharacterController is { } cc ? cc.Center.Y + cc.Height * 0.15f : 1.3f;
        return e.Transform.Position + Vector3.UnitY * up;
    }

    /// <summary>Whether the first thing between the character's eyes and the enemy's chest is the enemy.</summary>
    private bool InSight(Character c, Character enemy)
    {
        var eye = c.Transform.Position + Vector3.UnitY * 1.6f;
        var chest = Chest(enemy);
        var d = chest - eye;
        float length = d.Length();
        if (length < 0.01f) return true;
        int n = World.Physics().RaycastAll(eye, d, _hits, length + 1f);
        Utils.SortHitsByDistance(_hits, n);
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is null || hit.Transform.IsChildOf(c.Transform)) continue;
            var target = Utils.FindTarget(0, hit.Collider);
            if (ReferenceEquals(target, c)) continue;
            return ReferenceEquals(target, enemy) || target is Character { NotDead: true } other && IsEnemy(other);
        }
        return true;
    }

    /// <summary>Whether the ray through the screen centre, as the weapon casts it, meets a living enemy first.</summary>
    private bool CentreOnEnemy(Character c)
    {
        var eye = Boot.CamMain?.Transform ?? Boot.CommonCamera?.CamSlot;
        if (eye is null) return false;
        int n = World.Physics().RaycastAll(eye.Position, eye.Forward, _hits, RayLength);
        Utils.SortHitsByDistance(_hits, n);
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is null || hit.Transform.IsChildOf(c.Transform)) continue;
            var target = Utils.FindTarget(0, hit.Collider);
            if (ReferenceEquals(target, c)) continue;
            return target is Character { NotDead: true } other && IsEnemy(other);
        }
        return false;
    }

    private bool IsEnemy(Character other)
    {
        if (_session is null) return false;
        foreach (var e in _session.Enemies)
            if (ReferenceEquals(e, other)) return true;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Num(Vector3 v) => $"({Num(v.X)}, {Num(v.Y)}, {Num(v.Z)})";
}
