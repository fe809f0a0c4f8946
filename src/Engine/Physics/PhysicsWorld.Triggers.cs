using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ringfall.Engine.Physics.Internal;

namespace Ringfall.Engine.Physics;

// Trigger overlaps: each step the colliders that can move look for what they overlap, and the pairs found are
// compared with the last step's to tell enters, stays and exits.
public sealed partial class PhysicsWorld
{
    // The pairs overlapping as of the last step, each stamped with the step that last found it, and their keys in
    // the order that step found them (the order their events went out in). One table lives across steps, so a
    // pair that stays costs one look-up a step.
    private readonly Dictionary<long, LivePair> _pairs = new();
    private List<long> _pairOrder = new(), _pairOrderNext = new();
    private readonly List<(TriggerPair Pair, bool Stays)> _pairEvents = new();
    private readonly List<TriggerPair> _pendingExits = new();
    private readonly List<long> _keyScratch = new();
    private int _triggerStep;

    // A re-query keeps the answers of the shapes it meets again; this maps the old list's shapes to their places.
    private readonly Dictionary<ColliderShape, int> _answerIndex = new(ReferenceEqualityComparer.Instance);
    private List<ColliderShape> _shapeScratch = new();
    private List<CachedOverlap> _answerScratch = new();

    private struct LivePair
    {
        public TriggerPair Pair;
        public int Step;
    }

    // The last narrow-phase answer for one candidate of a collider's query, kept while neither side's pose or
    // shapes changed and the pair was met on the step before: a parked vehicle amid a town's loot triggers would
    // otherwise repeat the same tests, and hear the same stays, every step.
    internal struct CachedOverlap
    {
        public int VersionA, VersionB, Step;
        public ColliderShape? ShapeA;
        public bool Hit;
    }

    /// <summary>What a collider's candidate loop reads of its own side once, not once per candidate.</summary>
    private readonly record struct QuerySide(Collider Collider, bool IsTrigger, Rigidbody? Body, int Layer, bool MaySleep, int Version, ColliderShape First)
    {
        // Character controllers move by script without a body flag to tell, and their stays drive game logic: a
        // pair with one keeps hearing stays. Only static and kinematic sides may rest.
        public static bool Rests(Collider c) => c is not CharacterController && c.AttachedRigidbody is not { IsKinematic: false };

        public static QuerySide Of(Collider c) =>
            new(c, c.IsTrigger, c.AttachedRigidbody, c.Layer, Rests(c), c.Transform.Version, c.Shapes[0]);
    }

    /// <summary>Whether the memo's candidate overlaps the collider, and whether that came from the cache alone (neither side moved).</summary>
    private (bool Hit, bool Still) OverlapsCached(in QuerySide side, TriggerQueryMemo m, int index)
    {
        var s = m.Shapes[index];
        var o = s.Owner;
        // A pair with a character keeps hearing stays. Its overlap is still taken from the cache while neither side
        // moved (a body the simulation moved has its transform written back, so its version moves too).
        bool still = side.MaySleep && QuerySide.Rests(o);
        int va = side.Version, vb = o.Transform.Version;
        var first = side.First;
        ref var a = ref CollectionsMarshal.AsSpan(m.Answers)[index];
        if (a.Step == _triggerStep - 1 && a.VersionA == va && a.VersionB == vb && ReferenceEquals(a.ShapeA, first))
        {
            a.Step = _triggerStep;
            return (a.Hit, still && a.Hit);
        }
        bool hit = Overlaps(side.Collider, s);
        a = new CachedOverlap { VersionA = va, VersionB = vb, Step = _triggerStep, ShapeA = first, Hit = hit };
        return (hit, false);
    }

    private void CollectTriggers()
    {
        _triggerStep++;
        _pairOrderNext.Clear();
        _pairEvents.Clear();
        FindMovedBoxes();
        for (int ci = 0; ci < _moving.Count; ci++)
        {
            var c = _moving[ci];
            if (c.Shapes.Count == 0) continue;
            var box = BoxOf(c);
            var m = QueryCandidates(c, box);
            var found = m.Shapes;
            var side = QuerySide.Of(c);
            for (int i = 0; i < found.Count; i++)
            {
                var o = found[i].Owner;
                if (ReferenceEquals(o, c) || !(side.IsTrigger || o.IsTrigger)) continue;
                if (o.AttachedRigidbody is { } ob && ReferenceEquals(ob, side.Body)) continue;
                if (!CollisionMatrix.Collides(side.Layer, o.Layer)) continue;
                long key = PairKey(c, o);
                ref var live = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                bool known = !Unsafe.IsNullRef(ref live);
                if (known && live.Step == _triggerStep) continue;
                var (hit, unmoved) = OverlapsCached(side, m, i);
                if (!hit) continue;
                Found(ref live, known, key, side.IsTrigger ? new TriggerPair(c, o, unmoved) : new TriggerPair(o, c, unmoved));
            }
            if (side.IsTrigger)
                foreach (var terrain in _terrains)
                {
                    if (!CollisionMatrix.Collides(c.Layer, terrain.Layer)) continue;
                    long key = PairKey(c, terrain);
                    ref var live = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                    bool known = !Unsafe.IsNullRef(ref live);
                    if (known && live.Step == _triggerStep) continue;
                    foreach (var cs in c.Shapes)
                    {
                        var cb = cs.RigidBody;
                        if (!terrain.Overlap(cs, cb.Orientation, cb.Position, cs.WorldBoundingBox)) continue;
                        Found(ref live, known, key, new TriggerPair(c, terrain));
                        break;
                    }
                }
        }
        _proxies.Clear();
        _triggerEpochSeen = _triggerEpoch;

        foreach (var pair in _pendingExits) AddTriggerEvents(PhysicsEventKind.TriggerExit, pair);
        _pendingExits.Clear();
        foreach (var (pair, stays) in _pairEvents) AddTriggerEvents(stays ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair);
        _pairEvents.Clear();
        // What the table holds beyond this step's pairs was found last step only: those pairs end.
        if (_pairs.Count > _pairOrderNext.Count)
            foreach (var key in _pairOrder)
                if (_pairs.TryGetValue(key, out var gone) && gone.Step != _triggerStep)
                {
                    AddTriggerEvents(PhysicsEventKind.TriggerExit, gone.Pair);
                    _pairs.Remove(key);
                }
        (_pairOrder, _pairOrderNext) = (_pairOrderNext, _pairOrder);
    }

    /// <summary>Puts down a pair found overlapping this step and the event it makes, if any.</summary>
    private void Found(ref LivePair live, bool known, long key, TriggerPair pair)
    {
        bool stays = known && live.Step == _triggerStep - 1;
        // The look-up's reference is only good until the table grows.
        if (!known) live = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
        live.Pair = pair;
        live.Step = _triggerStep;
        _pairOrderNext.Add(key);
        // Like a sleeping body, a pair where neither side moved since the last step hears no stay.
        if (!(stays && pair.Unmoved)) _pairEvents.Add((pair, stays));
    }

    // A collider that stays where it was, while the tree around it gains, loses and moves nothing it could meet,
    // finds what it found last step: its query is replayed from the memo instead of walking the tree again.
    // Any collider added or removed and terrains moved bump the epoch; a collider that moved (static ones
    // placed by script too) is checked by its box against the ones being replayed.
    private int _triggerEpoch, _triggerEpochSeen;
    private readonly List<JBoundingBox> _movedBoxes = new();
    // A set: while no step runs (a paused game) it gains each static collider at most once.
    private readonly HashSet<Collider> _staticMoved = new();

    private static JBoundingBox BoxOf(Collider c)
    {
        var box = c.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < c.Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, c.Shapes[i].WorldBoundingBox);
        return box;
    }

    /// <summary>Whether the collider can take last step's query: it sits still, keeps its shapes, and nothing changed since.</summary>
    private bool CanReplay(Collider c)
    {
        if (c is CharacterController || c.AttachedRigidbody is { IsKinematic: false }) return false;
        if (c.Body is { } body && (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)) return false;
        var m = c.TriggerMemo;
        return m is not null && m.Step == _triggerStep - 1 && _triggerEpochSeen == _triggerEpoch && m.Version == c.Transform.Version
            && m.ShapeCount == c.Shapes.Count && ReferenceEquals(m.First, c.Shapes[0]);
    }

    private void FindMovedBoxes()
    {
        _movedBoxes.Clear();
        for (int i = 0; i < _moving.Count; i++)
        {
            var c = _moving[i];
            if (c.Shapes.Count == 0 || CanReplay(c)) continue;
            _movedBoxes.Add(BoxOf(c));
        }
        foreach (var c in _staticMoved)
            if (c.Physics == this && c.Shapes.Count > 0) _movedBoxes.Add(BoxOf(c));
        _staticMoved.Clear();
    }

    /// <summary>The collider's memo holding the shapes the tree has in the box, replayed when that is still what the tree would give.</summary>
    private TriggerQueryMemo QueryCandidates(Collider c, in JBoundingBox box)
    {
        var m = c.TriggerMemo ??= new TriggerQueryMemo();
        bool replay = CanReplay(c);
        if (replay)
            foreach (var moved in _movedBoxes)
                if (!JBoundingBox.Disjoint(moved, box)) { replay = false; break; }
        if (replay)
        {
            m.Step = _triggerStep;
            return m;
        }
        // Answers from this side hold only while it keeps its pose and shapes.
        bool keep = m.Step != int.MinValue && m.Version == c.Transform.Version && ReferenceEquals(m.First, c.Shapes[0]);
        m.Step = _triggerStep;
        _proxies.Clear();
        var sink = _proxies;
        Sim.DynamicTree.Query(ref sink, box);
        var shapes = _shapeScratch;
        shapes.Clear();
        for (int i = 0; i < _proxies.Count; i++)
            if (_proxies.Items[i] is ColliderShape s) shapes.Add(s);
        if (!keep || !SameShapes(shapes, m.Shapes))
        {
            var answers = _answerScratch;
            answers.Clear();
            if (keep)
            {
                _answerIndex.Clear();
                for (int i = 0; i < m.Shapes.Count; i++) _answerIndex[m.Shapes[i]] = i;
                foreach (var s in shapes)
                    answers.Add(_answerIndex.TryGetValue(s, out int at) ? m.Answers[at] : default);
                _answerIndex.Clear();
            }
            else
                for (int i = 0; i < shapes.Count; i++) answers.Add(default);
            (_shapeScratch, m.Shapes) = (m.Shapes, shapes);
            (_answerScratch, m.Answers) = (m.Answers, answers);
        }
        m.Version = c.Transform.Version;
        m.ShapeCount = c.Shapes.Count;
        m.First = c.Shapes[0];
        return m;
    }

    private static bool SameShapes(List<ColliderShape> a, List<ColliderShape> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    private bool Overlaps(Collider c, ColliderShape other)
    {
        var ob = other.RigidBody;
        foreach (var s in c.Shapes)
        {
            var sb = s.RigidBody;
            if (NarrowPhase.Overlap(s, other, sb.Orientation, ob.Orientation, sb.Position, ob.Position)) return true;
        }
        return false;
    }

    private void AddTriggerEvents(PhysicsEventKind kind, TriggerPair pair)
    {
        _events.Add(new PhysicsEvent(kind, pair.Trigger, pair.Other, default));
        _events.Add(new PhysicsEvent(kind, pair.Other, pair.Trigger, default));
    }

    /// <summary>Ends the pairs of a collider leaving the world; their exits go out with the next step's events.</summary>
    private void QueueTriggerExits(Collider c)
    {
        _keyScratch.Clear();
        foreach (var key in _pairOrder)
            if (_pairs.TryGetValue(key, out var live) && (ReferenceEquals(live.Pair.Trigger, c) || ReferenceEquals(live.Pair.Other, c)))
            {
                _keyScratch.Add(key);
                _pendingExits.Add(live.Pair);
            }
        foreach (var key in _keyScratch) _pairs.Remove(key);
    }

    internal sealed class TriggerQueryMemo
    {
        public List<ColliderShape> Shapes = new();
        // Beside each of the shapes, the last narrow-phase answer for it.
        public List<CachedOverlap> Answers = new();
        public int Step = int.MinValue, Version, ShapeCount;
        public ColliderShape? First;
    }

    private readonly record struct TriggerPair(Collider Trigger, Collider Other, bool Unmoved = false);
}
