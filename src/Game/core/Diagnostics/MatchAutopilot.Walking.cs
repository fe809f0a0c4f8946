/*
 * Finds loot and spawn points worth walking to and turns the chosen goal into a walking direction.
 * Play refreshes the candidate lists through Scan every ScanSeconds, picks from them with
 * NearestLoot, names the goal with SetGoal and then asks Steer for this frame's direction. SetGoal
 * has to come before Steer and the give-up checks, because a change of goal resets the timers they
 * count on. Whatever proves useless or unreachable lands in _givenUp, which the pickers skip until
 * NewCharacter clears it.
 */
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

// Where to walk and how: the loot in the scene, the mesh path, and giving up what cannot be reached.
public sealed partial class MatchAutopilot
{
    private void Scan()
    {
        _items.Clear();
        foreach (var item in World.FindAll<IWorldItem>())
        {
            // Only active items with usable content become candidates, so an emptied item drops
            // out at the next scan.
            if (item is not Component { IsDestroyed: false } comp || !comp.GameObject.ActiveInHierarchy || !HasContent(item)) continue;
            _items.Add(item);
            // Distance limits only the log, since the item is already in _items. Without a
            // character the distance is 0 and the item is logged.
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
                // A weapon entry counts by either of its names, whatever its amount; medkits and
                // jackets need an amount above 0.
                case ItemType.Weapon when !string.IsNullOrEmpty(e.weapon) || !string.IsNullOrEmpty(e.name):
                case ItemType.Medkit or ItemType.Jacket when e.amount > 0:
                    return true;
            }
        return false;
    }

    private static bool HoldsFirearm(IWorldItem item)
    {
        // Until the data store is ready nothing ranks as a firearm, and NearestLoot falls back to
        // the nearest loot of any kind.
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

    /// <summary>
    /// Key is the object itself, matched by reference in _givenUp and SetGoal. A null Point marks
    /// loot, from which Play chooses between Goal.Loot and Goal.SpawnPoint.
    /// </summary>
    private readonly record struct LootPlace(object Key, Vector3 At, MapItemSpawnPoint? Point, string Text);

    /// <summary>The nearest loot holding a firearm, else any loot, else the nearest spawn point not yet filled.</summary>
    private LootPlace? NearestLoot(Vector3 pos)
    {
        // One pass keeps two minima, so a firearm 50 away still beats a medkit 5 away. The
        // distances are squared, which is enough for comparing.
        LootPlace? armed = null, any = null;
        float armedD = float.MaxValue, anyD = float.MaxValue;
        foreach (var item in _items)
        {
            // The list can be up to ScanSeconds old, so destruction is checked again here.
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
        // The best distance moves only on a gain of more than ApproachGain, so slow progress adds
        // up: from a best of 40, reaching 37.5 leaves the clock running, while 36.9 restarts it at
        // 20 seconds.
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
        // Loot counts as reached within 2.4, measured flat; the separate height limit of 4 keeps a
        // place on another floor from counting.
        float reach = key is MapItemSpawnPoint ? MapItemSpawnPoint.TriggerRadius * 0.5f : ArriveDistance * 2;
        if (Flat(at - pos).Length() > reach || MathF.Abs(at.Y - pos.Y) > 4)
        {
            // The stay must be unbroken: stepping out of reach starts the count again.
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
        // Play calls this every frame, so an unchanged goal must leave the timers alone or none
        // would ever run out.
        if (goal == _goal && ReferenceEquals(key, _goalObject)) return;
        _goal = goal;
        _goalObject = key;
        _goalText = text;
        // Zero makes the next Steer search a path at once instead of following the old goal's
        // corners.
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
        // A goal that has moved more than 3 since the last search, such as a running enemy, forces
        // a new path early.
        if (_repathLeft <= 0 || Vector3.Distance(goal, _pathGoal) > 3f)
        {
            _repathLeft = RepathSeconds;
            _pathGoal = goal;
            FindPath(pos, goal);
        }
        // The straight line serves when there is no path, or when the character stands almost
        // exactly on the corner.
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
            // Less than StuckDistance of flat movement over one StuckSeconds window counts as
            // stuck; a good window clears the count.
            bool stuck = Flat(pos - _progressFrom).Length() < StuckDistance;
            _progressFrom = pos;
            _stuckLeft = StuckSeconds;
            if (stuck)
            {
                _stuckCount++;
                _detourLeft = 0.8f;
                // The side alternates, so if one way round is blocked the next attempt tries the
                // other.
                _detourSide = -_detourSide;
                _repathLeft = 0;
                if (Boot.UIRoot is { } root) Tap(root.Battle.BtnJump);
                if (_stuckCount % 4 == 0) World.Log.Info($"MatchAutopilot: stuck at {Num(pos)} on the way to {_goalText}");
                // Eight stuck windows in a row are about 12 seconds of walking. Enemies are left
                // to GiveUpUnreachable, and the ring's centre is not given up at all.
                if (_stuckCount >= 8 && _goalObject is { } key and (IWorldItem or MapItemSpawnPoint or Vehicles.BaseVehicle))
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
            // The sideways part has length 1 against 0.3 forward, which turns the walk about 73
            // degrees off the path while the detour lasts.
            var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(dir)) * _detourSide;
            dir = Vector3.Normalize(dir) * 0.3f + side;
        }
        return dir;
    }

    private void FindPath(Vector3 pos, Vector3 goal)
    {
        // Corner 0 is the path's start, so walking begins towards corner 1; requiring more than
        // one corner below keeps that index valid.
        _corner = 1;
        _hasPath = false;
        if (World.Navigation().Mesh is not { } mesh) return;
        // The goal may snap to the mesh from up to 12 away, the start only from 3; if nothing is
        // found, the raw point is used.
        var to = mesh.SamplePosition(goal, out var hit, 12f) ? hit.Position : goal;
        var from = mesh.SamplePosition(pos, out var start, 3f) ? start.Position : pos;
        _hasPath = mesh.CalculatePath(from, to, _path) && _path.Corners.Count > 1;
    }
}
