/*
 * Couples a Jitter2 simulation to the scene's transforms and reports touches back to components.
 * In a fixed step, moved transforms go into bodies, wheels and terrain add impulses and contacts,
 * the solver runs, dynamic poses are written back, and the events gathered are dispatched last.
 * Version numbers tell what is out of date: a body or collider whose SyncedVersion equals its
 * transform's Version is left alone. A collider under a registered Rigidbody lends its shapes to
 * that body, any other owns a body, and Attach and Detach move it between those states. Terrain is
 * not found through the broad-phase tree, so queries visit it in loops of their own. Queries share
 * scratch lists and filter fields, so one must end before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics.Internal;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using World = Ringfall.Engine.Core.World;

namespace Ringfall.Engine.Physics;

/// <summary>
/// The physics of one world: it steps bodies once per fixed step (right after the components' FixedUpdate), keeps
/// colliders in step with their transforms, answers ray, shape-cast and overlap queries, and tells components about
/// contacts and trigger overlaps. Units are metres, kilograms and seconds; gravity is -9.81 on y by default.
/// Everything runs on one thread in a fixed order, so a given seed and input give the same motion.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    public const int AllLayers = ~0;
    /// <summary>Layer 2, "Ignore Raycast": left out of <see cref="DefaultRaycastLayers"/>.</summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// 1 &lt;&lt; 2 is 4, so the mask is ~4: every layer bit set except bit 2.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly World _world;
    internal readonly JWorld Sim;
    private readonly List<Collider> _colliders = new();
    // The colliders that can move (on a body, or character controllers) in the order of _colliders: only these
    // look for triggers, and a map holds thousands of static ones.
    private readonly List<Collider> _moving = new();
    // Colliders whose transform changed since the last sync (their transforms tell): the rest need nothing.
    private readonly HashSet<Collider> _posesChanged = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _poseScratch = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<TerrainCollider> _terrains = new();
    /// <summary>
    /// A solver contact names its shapes only by id, and OwnerOf uses this map to get back to the
    /// colliders. AddShapes and Detach keep it in step with each collider's Shapes.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    /// <summary>
    /// Raised before it is handed out, so the first collider gets 1. A collider that is removed and
    /// added again gets a new, higher number, which keeps appending to _colliders in serial order.
    /// </summary>
    private int _serial;

    /// <summary>
    /// The pairs touching in this step, keyed by PairKey. The lower serial goes in the high 32
    /// bits, so colliders 3 and 7 give the same key whichever comes first.
    /// </summary>
    private readonly Dictionary<long, ContactRecord> _contactsNow = new();
    /// <summary>
    /// The pairs of the step before, against which CollectContacts decides what is new. The two
    /// sets trade places each step, so neither is allocated again.
    /// </summary>
    private HashSet<long> _contactsPrev = new(), _contactsSwap = new();
    private readonly List<PhysicsEvent> _events = new();

    private readonly ProxyList _proxies = new();
    private readonly List<ShapePart> _parts = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<ICollisionHandler> _collisionHandlers = new();
    private readonly List<ITriggerHandler> _triggerHandlers = new();
    private readonly Dictionary<Rigidbody, int> _wheelCounts = new();
    /// <summary>
    /// Filled by StepWheels, read in every substep by ApplyWheelImpulses, and emptied by FixedStep
    /// only after the whole solver step.
    /// </summary>
    private readonly List<WheelImpulse> _wheelImpulses = new();
    /// <summary>
    /// Carries terrain contacts from CollideTerrains, before the solver step, to CollectContacts,
    /// after it.
    /// </summary>
    private readonly List<ContactRecord> _terrainTouches = new();

    // Query state read by the cached filter delegates (queries run on the main thread, one at a time).
    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Who is asking, for Blocks: the character, or the body and layer of a wheel. These must be
    /// set before each blocking sweep or ray, since the filter delegates take no such arguments.
    /// </summary>
    private Collider? _blockSelf;
    private Rigidbody? _blockBody;
    private int _blockLayer;
    /// <summary>
    /// Built once in the constructor and reading their settings from fields, so a query needs no
    /// new closure for its own mask or owner.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly DynamicTree.RayCastFilterPre _blockRayPre;
    private readonly DynamicTree.SweepCastFilterPre _blockSweepPre;

    public PhysicsWorld(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        Sim = new JWorld
        {
            Gravity = new JVector(0, -9.81f, 0),
            SubstepCount = 2,
            BroadPhaseFilter = new PairFilter(this),
        };
        _rayPre = p => p is ColliderShape s && Accepts(s.Owner);
        // Distance zero together with a zero normal marks a ray that began inside the shape, and
        // is dropped. A hit at distance zero with a real normal still counts.
        _rayPost = r => !(r.Lambda <= 0 && r.Normal.LengthSquared() == 0);
        _sweepPre = p => p is ColliderShape s && Accepts(s.Owner);
        // A sweep that already overlaps a shape at its start gives a distance of zero, so only
        // positive distances count as hits.
        _sweepPost = r => r.Lambda > 0;
        _blockRayPre = p => p is ColliderShape s && Blocks(s.Owner);
        _blockSweepPre = p => p is ColliderShape s && Blocks(s.Owner);
        // Runs inside Sim.Step, before each substep, so the impulses must be complete before
        // FixedStep calls it.
        Sim.PreSubStep += _ => ApplyWheelImpulses();
        // Two static colliders never touch, but a map full of overlapping ones would keep each such pair in
        // the broad phase for good and have the narrow phase reject it again on every step.
        Sim.DynamicTree.Filter = KeepsPair;
    }

    /// <summary>
    /// A static wall against a static floor is dropped here. A kinematic character against that
    /// wall passes this static test and is turned away later by PairFilter, as neither side is
    /// dynamic.
    /// </summary>
    private static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        JWorld.DefaultDynamicTreeFilter(a, b)
        && !(a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static });

    private void ApplyWheelImpulses()
    {
        if (_wheelImpulses.Count == 0) return;
        // With 2 substeps each call applies half of every impulse, so the step as a whole applies
        // exactly the full amount.
        float share = 1f / Sim.SubstepCount;
        foreach (var i in _wheelImpulses) i.Body.ApplyImpulse(i.Impulse * share, i.Point);
    }

    public int Order => -100;

    public Vector3 Gravity
    {
        get => Sim.Gravity;
        set => Sim.Gravity = value;
    }

    /// <summary>Which layers collide with which (contacts, character movement, wheels and triggers).</summary>
    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    public int ColliderCount => _colliders.Count;
    internal IReadOnlyList<Collider> Colliders => _colliders;
    public int BodyCount => _bodies.Count;

    // ---------------------------------------------------------------- stepping

    public void FixedStep(float fixedDelta)
    {
        // The wheel code divides by the step length, so a zero step must not get any further.
        if (fixedDelta <= 0) return;
        SyncTransforms();
        StepWheels(fixedDelta);
        // Terrain contacts must exist before the solver step that is to resolve them.
        CollideTerrains();
        Sim.Step(fixedDelta, multiThread: false);
        // Kept until here because each substep reads the list; left any longer, the same pushes
        // would be applied again in the next step.
        _wheelImpulses.Clear();
        // Poses go back before events are dispatched, so handlers read transforms that already
        // show this step's motion.
        WriteBack();
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    /// <summary>
    /// Bodies are not stepped here. Transforms moved between fixed steps are only passed on, so
    /// that queries made in the meantime find them.
    /// </summary>
    public void Update(float deltaTime) => SyncTransforms();

    /// <summary>Brings every collider and body up to date with transforms moved by code. Queries see the result at once.</summary>
    public void SyncTransforms()
    {
        // Bodies are checked one by one, since _posesChanged holds only colliders. PlaceBody also
        // refreshes the shapes of the colliders on the body.
        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            if (t.Version == rb.SyncedVersion || rb.Body is null) continue;
            PlaceBody(rb);
            rb.SyncedVersion = t.Version;
        }
        if (_posesChanged.Count == 0) return;
        // The set is copied and emptied before the walk, so a pose change reported during it is
        // kept for the next sync instead of altering the collection being read.
        _poseScratch.Clear();
        _poseScratch.AddRange(_posesChanged);
        _posesChanged.Clear();
        // In the order of the world's list, as a pass over every collider would meet them.
        _poseScratch.Sort(BySerial.Instance);
        for (int i = 0; i < _poseScratch.Count; i++)
        {
            var c = _poseScratch[i];
            // ColliderPoseChanged adds without looking, so a collider that does not belong to this
            // world is passed over here.
            if (c.Physics != this) continue;
            var t = c.Transform;
            if (c is TerrainCollider terrain)
            {
                // Terrain takes only the position from its transform; its rotation and scale are
                // not read here.
                if (t.Version != c.SyncedVersion) { terrain.Origin = t.Position; c.SyncedVersion = t.Version; _triggerEpoch++; }
                continue;
            }
            // Character controllers are left out because FindBody gives them no Rigidbody whatever
            // their parent is, so a new parent changes nothing about their body.
            if (!ReferenceEquals(t.Parent, c.AttachedParent) && c is not CharacterController)
            {
                // Re-parented while enabled: it may now belong to another body.
                Detach(c);
                // Attach records the new parent, scale and version itself, so nothing else is left
                // to do for this collider.
                Attach(c);
                continue;
            }
            // A collider on a Rigidbody has already been moved by PlaceBody in the loop above;
            // only those with a body of their own go on.
            if (!c.OwnsBody || t.Version == c.SyncedVersion) continue;
            // The scale is built into the shapes, so a change means making them again. A mere move
            // or turn only has to place the body.
            if (t.LossyScale != c.BuiltScale)
            {
                Detach(c);
                Attach(c);
                continue;
            }
            PlaceOwnBody(c);
        }
    }

    /// <summary>Brings one collider up to date with its transform (what a query against that collider alone needs).</summary>
    internal void SyncCollider(Collider c)
    {
        if (c.Physics != this) return;
        var t = c.Transform;
        if (t.Version == c.SyncedVersion) return;
        if (c is TerrainCollider terrain) { terrain.Origin = t.Position; c.SyncedVersion = t.Version; _triggerEpoch++; return; }
        // A collider with its own body and a changed scale is left to SyncTransforms, which
        // rebuilds it. For one on a Rigidbody, it is the body's version that stops repeated
        // placing, since its own is recorded only by Attach.
        if (c.OwnsBody && t.LossyScale == c.BuiltScale) PlaceOwnBody(c);
        else if (c.AttachedRigidbody is { } rb && rb.Transform.Version != rb.SyncedVersion && rb.Body is not null)
        {
            PlaceBody(rb);
            rb.SyncedVersion = rb.Transform.Version;
        }
    }

    /// <summary>
    /// The collider must own its body. Recording the version at the end is what keeps the next sync
    /// from placing it again.
    /// </summary>
    private void PlaceOwnBody(Collider c)
    {
        var body = c.Body!;
        var t = c.Transform;
        body.Position = t.Position;
        // A character's capsule stays upright however its transform is turned, which matches the
        // identity orientation used in its sweeps and overlap tests.
        body.Orientation = c is CharacterController ? Quaternion.Identity : t.Rotation;
        RefreshProxies(c);
        c.SyncedVersion = t.Version;
    }

    /// <summary>
    /// The caller records SyncedVersion afterwards; this method does not.
    /// </summary>
    private void PlaceBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var q = t.Rotation;
        // The simulated body sits at the centre of mass, not at the transform's origin. With the
        // transform at (0, 1, 0), a centre of (0, 0.5, 0) and no rotation, the body goes to (0,
        // 1.5, 0). WriteBack subtracts the same offset.
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, q);
        body.Orientation = q;
        // A sleeping body would not react to its new place, for example by falling after its
        // support is gone, so a dynamic one is woken.
        if (!rb.IsKinematic) body.SetActivationState(true);
        foreach (var c in rb.Colliders) RefreshProxies(c);
    }

    /// <summary>
    /// The tree finds shapes by their boxes. The box is recomputed first and the tree told second;
    /// otherwise queries would go on looking where the shape used to be.
    /// </summary>
    private void RefreshProxies(Collider c)
    {
        if (!c.IsMoving) _staticMoved.Add(c);
        foreach (var s in c.Shapes)
        {
            s.UpdateWorldBoundingBox(0);
            Sim.DynamicTree.Update(s);
        }
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body;
            // A kinematic body is led by its transform rather than leading it, and a sleeping one
            // has not moved, so neither is written back.
            if (body is null || rb.IsKinematic || !body.IsActive) continue;
            Quaternion q = body.Orientation;
            Vector3 p = body.Position;
            rb.Transform.SetPositionAndRotation(p - Vector3.Transform(rb.CenterOfMass, q), q);
            // Writing the pose raises the transform's version. Recording it here keeps the next
            // SyncTransforms from taking the solver's own motion for a move made by code, which
            // would place and wake the body again.
            rb.SyncedVersion = rb.Transform.Version;
        }
    }

    private void CollideTerrains()
    {
        if (_terrains.Count == 0) return;
        foreach (var rb in _bodies)
        {
            var body = rb.Body;
            if (body is null || rb.IsKinematic || !body.IsActive) continue;
            foreach (var c in rb.Colliders)
            {
                // Triggers are not solid, so the ground does not hold them up.
                if (c.IsTrigger) continue;
                foreach (var terrain in _terrains)
                {
                    if (!CollisionMatrix.Collides(c.Layer, terrain.Layer)) continue;
                    bool touched = false;
                    Vector3 point = default, normal = default;
                    // Collide stands to the left of the && on purpose: it must run for every shape
                    // to make that shape's contacts, even once one has touched. Only the first
                    // touching shape supplies the point and normal that are reported.
                    foreach (var s in c.Shapes)
                        if (terrain.Collide(Sim, terrain.Body!, s, body, out var p, out var n) && !touched)
                        {
                            touched = true;
                            point = p;
                            normal = n;
                        }
                    // Ground contacts are made anew every step, so they are remembered here rather than read back.
                    if (touched) _terrainTouches.Add(new ContactRecord(terrain, c, point, normal, (Vector3)body.Velocity));
                }
            }
        }
    }

    // ---------------------------------------------------------------- registration

    internal void AddCollider(Collider c)
    {
        // Adding a collider twice does nothing the second time.
        if (c.Physics == this) return;
        if (c is TerrainCollider terrain)
        {
            // Terrain skips Attach and gets a static body here, with no shapes added to it. That
            // body is the ground side that CollideTerrains passes to Collide.
            terrain.Prepare();
            var ground = Sim.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.Tag = terrain;
            terrain.Body = ground;
            terrain.OwnsBody = true;
            terrain.SyncedVersion = terrain.Transform.Version;
            _terrains.Add(terrain);
        }
        // Physics and Serial must be set before Attach, because TrackMoving, which it calls, tests
        // the one and sorts by the other.
        c.Physics = this;
        c.Serial = ++_serial;
        _colliders.Add(c);
        c.Transform.AddPoseWatcher(c);
        if (c is TerrainCollider) return;
        // When the shapes cannot be built, the registration above is undone, so the list holds no
        // collider without a body, and the caller still gets the exception.
        try { Attach(c); }
        catch
        {
            _colliders.Remove(c);
            c.Transform.RemovePoseWatcher(c);
            c.Physics = null;
            throw;
        }
    }

    /// <summary>
    /// The set drops repeats, so a collider moved ten times between two syncs is handled once.
    /// </summary>
    internal void ColliderPoseChanged(Collider c) => _posesChanged.Add(c);

    internal void RemoveCollider(Collider c)
    {
        if (c.Physics != this) return;
        // This comes first, while the collider still has its shapes, body and TriggerMemo, which
        // Detach clears.
        QueueTriggerExits(c);
        if (c is TerrainCollider terrain)
        {
            if (terrain.Body is not null) Sim.Remove(terrain.Body);
            terrain.Body = null;
            _terrains.Remove(terrain);
        }
        else Detach(c);
        _colliders.Remove(c);
        c.Transform.RemovePoseWatcher(c);
        _posesChanged.Remove(c);
        c.Physics = null;
        // Detach has already called this, but with Physics still set. A character controller
        // counts as moving even without a Rigidbody, so it leaves _moving only now that Physics is
        // null.
        TrackMoving(c);
    }

    /// <summary>
    /// For changes to a collider's form. Terrain prepares its data again and keeps its body; other
    /// colliders drop all their shapes and build new ones.
    /// </summary>
    internal void RebuildCollider(Collider c)
    {
        if (c.Physics != this) return;
        if (c is TerrainCollider terrain) { terrain.Prepare(); return; }
        Detach(c);
        Attach(c);
    }

    /// <summary>
    /// Walks up from the collider's own object to the nearest Rigidbody that is registered in this
    /// world. One that is not registered is passed over, so the collider may end up on a body
    /// further up, or on none.
    /// </summary>
    private Rigidbody? FindBody(Collider c)
    {
        if (c is CharacterController) return null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Physics == this) return rb;
        }
        return null;
    }

    /// <summary>
    /// Gives a collider its body and shapes. It borrows the body of the Rigidbody that FindBody
    /// returns, or else makes one: kinematic for a character, static for the rest. The collider
    /// must be detached beforehand, as nothing held from before is released here.
    /// </summary>
    private void Attach(Collider c)
    {
        _triggerEpoch++;
        var t = c.Transform;
        var rb = FindBody(c);
        c.AttachedRigidbody = rb;
        // SyncTransforms later compares the parent and scale with these copies to see whether the
        // collider must be attached anew.
        c.AttachedParent = t.Parent;
        c.BuiltScale = t.LossyScale;
        JRigidBody body;
        if (rb is not null)
        {
            body = rb.Body!;
            c.OwnsBody = false;
        }
        else
        {
            body = Sim.CreateRigidBody();
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            body.Tag = c;
            body.Position = t.Position;
            body.Orientation = c is CharacterController ? Quaternion.Identity : t.Rotation;
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
            c.OwnsBody = true;
        }
        c.Body = body;
        try { AddShapes(c, rb); }
        catch
        {
            // Only a body made in this call is removed; a borrowed one still carries the other
            // colliders of its Rigidbody.
            if (c.OwnsBody) Sim.Remove(body);
            c.Body = null;
            c.AttachedRigidbody = null;
            throw;
        }
        c.SyncedVersion = t.Version;
        // On a shared body the new shape can shift the centre of mass, which moves every shape, so
        // UpdateMass refreshes them all. A body of its own needs only this collider's shapes
        // refreshed.
        if (rb is not null)
        {
            rb.Colliders.Add(c);
            UpdateMass(rb);
        }
        else RefreshProxies(c);
        TrackMoving(c);
    }

    /// <summary>
    /// Adds or removes the collider so that _moving agrees with its current state and stays sorted
    /// by serial. A failed search returns the complement of the insertion index: with serials 2, 5,
    /// 9 and a new 7, ~i is 2, and 7 goes in before 9.
    /// </summary>
    private void TrackMoving(Collider c)
    {
        bool moving = c.Physics == this && c.IsMoving;
        int i = _moving.BinarySearch(c, BySerial.Instance);
        if (moving && i < 0) _moving.Insert(~i, c);
        else if (!moving && i >= 0) _moving.RemoveAt(i);
    }

    /// <summary>Colliders get their serial as they are added, so it is their order in the world's list.</summary>
    private sealed class BySerial : IComparer<Collider>
    {
        public static readonly BySerial Instance = new();
        /// <summary>
        /// A null counts as serial 0, which sorts before every collider, as their serials start at
        /// 1.
        /// </summary>
        public int Compare(Collider? a, Collider? b) => (a?.Serial ?? 0).CompareTo(b?.Serial ?? 0);
    }

    /// <summary>
    /// Needs Body and BuiltScale set by Attach. _parts is shared scratch, so it is emptied first
    /// and read only within this call.
    /// </summary>
    private void AddShapes(Collider c, Rigidbody? rb)
    {
        _parts.Clear();
        c.BuildShapes(c.BuiltScale, _parts);
        Quaternion qRel = Quaternion.Identity;
        Vector3 tRel = Vector3.Zero;
        if (rb is not null)
        {
            // The collider's pose is expressed in the body's turned frame, without its scale. The
            // full scale already went into BuildShapes, so the offset between the two is plain
            // world distance.
            var inv = Quaternion.Inverse(rb.Transform.Rotation);
            qRel = Quaternion.Normalize(inv * c.Transform.Rotation);
            tRel = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inv);
        }
        Vector3 com = rb?.CenterOfMass ?? Vector3.Zero;
        foreach (var part in _parts)
        {
            // The right-hand rotation applies first: the part turns within the collider, then the
            // collider within the body.
            var q = Quaternion.Normalize(qRel * part.Rotation);
            var local = Vector3.Transform(part.Offset, qRel) + tRel;
            // A collider 1 m along the body's x with a part offset of (0, 0.5, 0) and no rotation
            // gives local (1, 0.5, 0). With the centre of mass at (0, 0.5, 0) the shape is placed
            // at (1, 0, 0). LocalTranslation keeps the unshifted value, from which UpdateMass
            // shifts again when the centre changes.
            var shape = new ColliderShape(c, part.Shape, local - com, JMatrix.CreateFromQuaternion(q))
            {
                LocalTranslation = local,
            };
            // Preserve leaves mass and inertia alone while shapes are added. UpdateMass sets both
            // for the whole body, and triggers must not weigh anything.
            c.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(shape);
            _shapesById[shape.ShapeId] = shape;
        }
    }

    /// <summary>
    /// Undoes Attach but leaves Physics and Serial in place, so the collider is still registered
    /// and Attach can follow at once.
    /// </summary>
    private void Detach(Collider c)
    {
        _triggerEpoch++;
        c.TriggerMemo = null;
        var body = c.Body;
        foreach (var s in c.Shapes)
        {
            _shapesById.Remove(s.ShapeId);
            // Shapes are taken one by one only from a shared body. A body the collider owns is
            // removed below as a whole, shapes included.
            if (body is not null && !c.OwnsBody && body.IsValid) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        if (body is not null && c.OwnsBody) Sim.Remove(body);
        var rb = c.AttachedRigidbody;
        // The colliders that stay behind now make up the whole body, so its mass centre and
        // inertia are worked out again.
        if (rb is not null && rb.Colliders.Remove(c)) UpdateMass(rb);
        c.Body = null;
        c.OwnsBody = false;
        c.AttachedRigidbody = null;
        TrackMoving(c);
    }

    /// <summary>
    /// Registers the body, then draws in colliders that were enabled earlier. Body and Physics must
    /// be set before that loop, since FindBody accepts only a registered Rigidbody and Attach uses
    /// its Body.
    /// </summary>
    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Physics == this) return;
        var body = Sim.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        rb.Physics = this;
        _bodies.Add(rb);
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        UpdateMotion(rb);
        UpdateDamping(rb);
        body.AffectedByGravity = rb.UseGravity;
        // Colliders enabled before the body now move with it.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch.ToArray())
        {
            // A collider below a second, nearer Rigidbody belongs to that one and is not taken
            // over.
            if (c.Physics != this || c is TerrainCollider || FindBody(c) != rb) continue;
            Detach(c);
            Attach(c);
        }
        // Runs even when no collider was found, so that a body without shapes still gets its mass
        // and a stand-by inertia. PlaceBody follows because the centre found here decides where
        // the body sits.
        UpdateMass(rb);
        PlaceBody(rb);
        rb.SyncedVersion = rb.Transform.Version;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        // Detach removes each collider from rb.Colliders, so the loop needs a copy. The same copy
        // tells afterwards which colliders to attach again.
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders) Detach(c);
        if (rb.Body is not null) Sim.Remove(rb.Body);
        rb.Body = null;
        // Cleared before the colliders are attached again, so that FindBody passes this Rigidbody
        // over. They then join one further up, or get bodies of their own.
        rb.Physics = null;
        _bodies.Remove(rb);
        foreach (var c in colliders)
            if (c.Physics == this) Attach(c);
    }

    internal void UpdateMotion(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        if (rb.IsKinematic)
        {
            // Speed left from its time as a dynamic body would carry it away from its transform,
            // which WriteBack no longer updates, so both velocities are zeroed.
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.AllowedMotion = rb.AllowedAxes;
            body.SetActivationState(true);
        }
    }

    internal void UpdateDamping(Rigidbody rb)
    {
        if (rb.Body is null) return;
        float dt = _world.Time.FixedDeltaTime;
        // Turns a drag per second into the share of speed lost in one step. Drag 1 at 0.02 s gives
        // 1 - 1/1.02, about 0.0196, and drag 0 gives 0. However large the drag, the share does not
        // pass 1, so it cannot reverse the motion.
        static float PerStep(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);
        rb.Body.Damping = (PerStep(rb.Drag, dt), PerStep(rb.AngularDrag, dt));
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.Body is null) return;
        var owner = c.AttachedRigidbody;
        // A body has one friction and one bounciness, and the first collider on it decides them,
        // as in UpdateMass. Changes to the later ones are ignored.
        if (owner is not null && owner.Colliders.Count > 0 && !ReferenceEquals(owner.Colliders[0], c)) return;
        c.Body.Friction = c.Friction;
        c.Body.Restitution = c.Bounciness;
    }

    /// <summary>Mass, inertia and centre of mass from the solid colliders; shapes are shifted so the body turns about that centre.</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        float volume = 0;
        var weighted = JVector.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.Colliders)
        {
            // Triggers add no mass, but their shapes are still shifted with the rest further down.
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                // The shift from the last call is taken off first, so the shape is measured from
                // the transform's origin. Otherwise the old centre would be counted into the new
                // one.
                s.Translation = s.LocalTranslation;
                s.CalculateMassInertia(out var i, out var com, out float m);
                // Written as a negated comparison so that NaN is skipped too, along with zero,
                // negative and infinite volumes; one such shape would spoil the sums.
                if (!(m > 0) || !float.IsFinite(m)) continue;
                volume += m;
                weighted += com * m;
                inertia = JSymmetricMatrix.Add(inertia, i);
            }
        }
        // The mean of the shape centres, weighted by volume: volume 1 at x = 0 and volume 3 at x =
        // 2 give 6 / 4 = 1.5.
        Vector3 centre = volume > 0 ? (Vector3)(weighted * (1f / volume)) : Vector3.Zero;
        rb.LocalCenter = centre;
        // A centre set by the user wins, while LocalCenter keeps the computed one.
        Vector3 effective = rb.CenterOverride ?? centre;
        JSymmetricMatrix about;
        if (volume > 0)
        {
            // Move the inertia from the body origin to the chosen centre, then scale to the mass.
            about = JSymmetricMatrix.Subtract(inertia, Steiner(centre, volume));
            about = JSymmetricMatrix.Add(about, Steiner(effective - centre, volume));
            // The inertia so far is for unit density. Mass 10 over volume 2 is a density of 5, so
            // each entry is multiplied by 5.
            about = JSymmetricMatrix.Multiply(about, rb.Mass / volume);
        }
        else about = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.1f);
        // An inertia that is nearly singular, or NaN, cannot be inverted for the solver, so it
        // gives way to the same round one used without volume: a tenth of the mass on each axis,
        // or 1 for mass 10.
        if (!(about.Determinant() > 1e-12f)) about = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.1f);
        foreach (var c in rb.Colliders)
            foreach (var s in c.Shapes) s.Translation = s.LocalTranslation - (JVector)effective;
        body.SetMassInertia(about, rb.Mass, false);
        var first = rb.Colliders.Count > 0 ? rb.Colliders[0] : null;
        if (first is not null)
        {
            body.Friction = first.Friction;
            body.Restitution = first.Bounciness;
        }
        var t = rb.Transform;
        // The transform's origin stays where it is and the body moves to the new centre. The
        // shapes were shifted the opposite way above, so in the world they do not move.
        body.Position = t.Position + Vector3.Transform(effective, t.Rotation);
        foreach (var c in rb.Colliders) RefreshProxies(c);
    }

    /// <summary>
    /// The parallel-axis term: what a point mass at offset d adds to the inertia. For d = (2, 0, 0)
    /// and mass 3 the diagonal is 0, 12, 12, since a mass on the x axis resists turning about y and
    /// z but not about x.
    /// </summary>
    private static JSymmetricMatrix Steiner(Vector3 d, float mass)
    {
        float dd = d.LengthSquared();
        return new JSymmetricMatrix(
            mass * (dd - d.X * d.X), -mass * d.X * d.Y, -mass * d.X * d.Z,
            mass * (dd - d.Y * d.Y), -mass * d.Y * d.Z,
            mass * (dd - d.Z * d.Z));
    }

    internal void AddWheel(WheelCollider w)
    {
        if (w.Physics == this) return;
        w.Physics = this;
        // The wheel starts hanging at full length, as it does whenever it has no ground.
        w.CurrentLength = w.SuspensionDistance;
        _wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (w.Physics != this) return;
        _wheels.Remove(w);
        w.Physics = null;
        w.IsGrounded = false;
        w.GroundCollider = null;
    }

    // ---------------------------------------------------------------- character movement

    internal void MoveController(CharacterController cc, Vector3 position)
    {
        // The transform is set first because PlaceOwnBody reads the pose from it and records its
        // version, so the next sync has nothing left to do.
        cc.Transform.Position = position;
        if (cc.Body is null) return;
        PlaceOwnBody(cc);
    }

    /// <summary>First solid collider a character's capsule meets; <paramref name="normal"/> is the surface normal.</summary>
    internal bool SweepCapsule(CharacterController self, Vector3 center, float radius, float halfSegment, Vector3 direction, float distance,
        out float hitDistance, out Vector3 normal)
    {
        // The direction is used as it comes, so the distances are metres only if it has unit
        // length; SphereCast normalises its own.
        _blockSelf = self;
        _blockBody = null;
        _blockLayer = self.Layer;
        // There is no filter on the result here, so unlike SphereCast a shape met at distance zero
        // still stops the character.
        bool found = Sim.DynamicTree.SweepCastCapsule(radius, halfSegment, JQuaternion.Identity, center, direction, distance,
            _blockSweepPre, null, out _, out _, out _, out var n, out float lambda);
        hitDistance = found ? lambda : distance;
        normal = found ? SurfaceNormal(n, direction) : default;
        if (_terrains.Count > 0)
        {
            var support = SupportPrimitives.CreateCapsule(radius, halfSegment);
            var box = CapsuleBox(center, radius, halfSegment);
            foreach (var terrain in _terrains)
            {
                if (!CollisionMatrix.Collides(self.Layer, terrain.Layer)) continue;
                // The sweep is limited to the nearest hit so far. With a wall at 0.8 m, ground at
                // 0.5 m replaces it, and ground at 0.9 m is out of reach.
                if (terrain.Sweep(support, JQuaternion.Identity, center, direction, hitDistance, box, out float d, out _, out var tn)
                    && (!found || d < hitDistance))
                {
                    found = true;
                    hitDistance = d;
                    normal = tn.LengthSquared() > 0 ? tn : -direction;
                }
            }
        }
        _blockSelf = null;
        return found;
    }

    /// <summary>Pushes a character's capsule out of anything solid it overlaps (moved into it, or spawned inside).</summary>
    internal Vector3 Depenetrate(CharacterController self, Vector3 center)
    {
        float r = self.WorldRadius, half = self.WorldHalfSegment;
        var support = SupportPrimitives.CreateCapsule(r, half);
        _blockSelf = self;
        _blockBody = null;
        _blockLayer = self.Layer;
        // Each round undoes only the deepest overlap, because leaving one surface often changes
        // the others, as in a corner. After four rounds the position is returned even if some
        // overlap is left.
        for (int iter = 0; iter < 4; iter++)
        {
            var box = CapsuleBox(center, r + 0.01f, half);
            // Overlaps up to 0.1 mm do not count. Each push goes 1 mm further than needed, so a
            // surface just left does not normally count again and the loop can end.
            float deepest = 1e-4f;
            Vector3 push = Vector3.Zero;
            _proxies.Clear();
            // A readonly field cannot be passed by ref, so a local is passed instead. It refers to
            // the same list, which is then read through the field.
            var sink = _proxies;
            Sim.DynamicTree.Query(ref sink, box);
            for (int i = 0; i < _proxies.Count; i++)
            {
                // Moving bodies are pushed out of the character by the solver, not the other way round.
                if (_proxies.Items[i] is not ColliderShape s || !Blocks(s.Owner) || s.RigidBody.MotionType == MotionType.Dynamic) continue;
                if (s.Owner is CharacterController other)
                {
                    // Two upright capsules part exactly along their axes' offset; the general solver gives no
                    // usable direction when the axes (nearly) coincide, and the two would stay locked.
                    if (ControllerPush(self, center, r, half, other, out var away, out float depth) && depth > deepest)
                    {
                        deepest = depth;
                        push = away * (depth + 1e-3f);
                    }
                    continue;
                }
                var sb = s.RigidBody;
                if (!NarrowPhase.Collision(support, s, JQuaternion.Identity, sb.Orientation, center, sb.Position,
                        out _, out _, out var n, out float pen)) continue;
                if (pen <= deepest) continue;
                deepest = pen;
                // The normal points from the capsule into the shape, so the push goes the other
                // way. An overlap of 0.05 m gives a push of 0.051 m.
                push = -(Vector3)n * (pen + 1e-3f);
            }
            foreach (var terrain in _terrains)
            {
                if (!CollisionMatrix.Collides(self.Layer, terrain.Layer)) continue;
                // The terrain gives the way out as one vector whose length is the depth, so it
                // competes with the body overlaps on the same scale.
                if (terrain.Penetration(support, JQuaternion.Identity, center, box, out var tp) && tp.Length() > deepest)
                {
                    deepest = tp.Length();
                    push = tp + MathEx.NormalizeSafe(tp) * 1e-3f;
                }
            }
            // No overlap above the threshold was found in this round, so the position is final.
            if (push == Vector3.Zero) break;
            center += push;
        }
        _proxies.Clear();
        _blockSelf = null;
        return center;
    }

    /// <summary>How far and which way a controller's capsule at <paramref name="center"/> must move to leave another's.</summary>
    private static bool ControllerPush(CharacterController self, Vector3 center, float r, float half, CharacterController other,
        out Vector3 direction, out float depth)
    {
        var oc = other.Transform.Position + other.WorldCenterOffset;
        float or = other.WorldRadius, oh = other.WorldHalfSegment;
        var flat = new Vector3(center.X - oc.X, 0, center.Z - oc.Z);
        // Vertical gap between the two axis segments (0 while they overlap in height).
        float above = (center.Y - half) - (oc.Y + oh), below = (oc.Y - oh) - (center.Y + half);
        // With this capsule at height 3, the other at 1 and both half segments 0.5, above is 2.5 -
        // 1.5 = 1 and below is -3, so the gap is 1. If they stand on one axis with radii of 0.4,
        // the depth is 0.8 - 1 = -0.2 and they do not touch.
        float gap = MathF.Max(0, MathF.Max(above, below));
        var offset = flat + Vector3.UnitY * (above > 0 ? gap : -gap);
        float distance = offset.Length();
        depth = r + or - distance;
        if (depth <= 0)
        {
            direction = default;
            return false;
        }
        // With both axes in the same place there is no offset to follow, so the character's
        // SeparationAngle picks a level direction. Cosine and sine already make it unit length.
        if (distance > 1e-5f) direction = offset / distance;
        else direction = new Vector3(MathF.Cos(self.SeparationAngle), 0, MathF.Sin(self.SeparationAngle));
        return true;
    }

    /// <summary>
    /// The capsule stands upright and halfSegment leaves out the round ends: radius 0.4 and half
    /// segment 0.5 reach 0.9 up and down, but 0.4 sideways.
    /// </summary>
    private static JBoundingBox CapsuleBox(Vector3 center, float radius, float halfSegment)
    {
        var e = new Vector3(radius, radius + halfSegment, radius);
        return new JBoundingBox(center - e, center + e);
    }

    /// <summary>
    /// The sweep's normal points into the surface that was hit, so it is turned round. If it is
    /// close to zero and has no direction, the surface is taken to face the motion.
    /// </summary>
    private static Vector3 SurfaceNormal(JVector sweepNormal, Vector3 direction)
    {
        var n = -(Vector3)sweepNormal;
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
    }

    /// <summary>
    /// The null test on _blockBody is needed: a collider without a Rigidbody has a null
    /// AttachedRigidbody, which would otherwise match a null _blockBody and let characters walk
    /// through every static wall.
    /// </summary>
    private bool Blocks(Collider c) =>
        !ReferenceEquals(c, _blockSelf) && !c.IsTrigger && (_blockBody is null || !ReferenceEquals(c.AttachedRigidbody, _blockBody))
        && CollisionMatrix.Collides(_blockLayer, c.Layer);

    // ---------------------------------------------------------------- wheels

    private void StepWheels(float dt)
    {
        if (_wheels.Count == 0) return;
        // Wheels are counted in a pass of their own, because each wheel's share of the mass needs
        // the full count for its body before the first one is stepped.
        _wheelCounts.Clear();
        foreach (var w in _wheels)
        {
            var rb = w.AttachedRigidbody;
            if (rb is not null) _wheelCounts[rb] = _wheelCounts.GetValueOrDefault(rb) + 1;
        }
        foreach (var w in _wheels)
        {
            var rb = w.AttachedRigidbody;
            var body = rb?.Body;
            if (rb is null || body is null || rb.IsKinematic || rb.Physics != this)
            {
                w.IsGrounded = false;
                w.GroundCollider = null;
                w.CurrentLength = w.SuspensionDistance;
                continue;
            }
            // Each wheel answers for an equal part of the body: 1200 kg on four wheels makes 300
            // kg each.
            StepWheel(w, rb, body, dt, rb.Mass / _wheelCounts[rb]);
        }
        // Every wheel reads the state before any of them pushed, so the result does not depend on their order;
        // the pushes are spread over the solver's substeps like gravity is.
    }

    /// <summary>
    /// Casts a ray down from the mount, turns the hit into a spring load, and limits drive, brake
    /// and sideways forces by that load. It only queues impulses; the body's velocity stays
    /// untouched until the solver's substeps.
    /// </summary>
    private void StepWheel(WheelCollider w, Rigidbody rb, JRigidBody body, float dt, float massShare)
    {
        Quaternion q = body.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, q);
        // Mount point from the body's current pose (the transform may lag one step behind the solver).
        var mountLocal = Vector3.Transform(w.Transform.Position - rb.Transform.Position, Quaternion.Inverse(rb.Transform.Rotation));
        var mount = (Vector3)body.Position + Vector3.Transform(mountLocal - rb.CenterOfMass, q);
        // The wheel's lowest point at full droop: the whole suspension travel plus one radius
        // below the mount.
        float reach = w.SuspensionDistance + w.Radius;
        _blockSelf = null;
        _blockBody = rb;
        _blockLayer = w.GameObject.Layer;
        bool hit = BlockingRay(mount, -up, reach, out var ground, out float dist, out var normal, out var point);
        _blockBody = null;
        // The inertia of a solid disc, half the mass times the radius squared. The floor on the
        // mass keeps a massless wheel from dividing by zero below.
        float inertia = 0.5f * MathF.Max(w.Mass, 0.01f) * w.Radius * w.Radius;
        if (!hit)
        {
            w.IsGrounded = false;
            w.GroundCollider = null;
            w.CurrentLength = w.SuspensionDistance;
            // In the air nothing but motor and brake acts on the spin. The brake works against the
            // current direction, and at zero spin the sign is 0, so a resting wheel gets no brake
            // torque.
            float torque = w.MotorTorque - MathF.Sign(w.SpinVelocity) * w.BrakeTorque;
            w.SpinVelocity += torque / inertia * dt;
            w.SpinAngle = (w.SpinAngle + w.SpinVelocity * dt) % (2 * MathF.PI);
            return;
        }
        // With 0.3 m of travel, a radius of 0.35 and ground at 0.5 m, the length is 0.15 and so is
        // the compression. Ground at 0.2 m would give -0.15, which is held at 0: fully compressed.
        float length = Math.Clamp(dist - w.Radius, 0, w.SuspensionDistance);
        float compression = w.SuspensionDistance - length;
        // A wheel that was off the ground (or on a body that was kinematic) has no travel of its own to damp yet:
        // its hanging length would read as a hard blow and throw the body up when it wakes.
        float compressionSpeed = w.IsGrounded ? (w.CurrentLength - length) / dt : 0;
        w.CurrentLength = length;
        // The ground can push a wheel but not pull it. At spring 20000 and compression 0.15 the
        // spring gives 3000; a rebound of 3 m/s with damper 1500 takes away 4500, so the load is 0
        // and not -1500.
        float load = MathF.Max(0, w.Spring * compression + w.Damper * compressionSpeed);

        var steer = Quaternion.Normalize(q * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathEx.Deg2Rad));
        var forward = Vector3.Transform(Vector3.UnitZ, steer);
        // The heading is laid into the ground plane, so that drive and sideways forces run along a
        // slope and do not lift or press the body.
        forward = MathEx.NormalizeSafe(forward - normal * Vector3.Dot(forward, normal));
        var right = MathEx.NormalizeSafe(Vector3.Cross(normal, forward));
        var v = rb.GetPointVelocity(point);
        float vLong = Vector3.Dot(v, forward), vLat = Vector3.Dot(v, right);

        float drive = w.MotorTorque / w.Radius;
        if (w.BrakeTorque > 0)
        {
            // The force that would just stop this wheel's share of the mass within the step. The
            // brake may not exceed it, or it would throw the body into reverse: 300 kg at 2 m/s
            // over 0.02 s makes 30000 N.
            float stop = MathF.Abs(vLong) * massShare / dt;
            drive -= MathF.Sign(vLong) * MathF.Min(w.BrakeTorque / w.Radius, stop);
        }
        float gripLong = w.ForwardFriction * load;
        drive = Math.Clamp(drive, -gripLong, gripLong);
        float gripLat = w.SidewaysFriction * load;
        // Aims to cancel the whole sideways speed in one step, as far as grip allows. Beyond that
        // limit the wheel slides.
        float side = Math.Clamp(-vLat * massShare / dt, -gripLat, gripLat);

        _wheelImpulses.Add(new WheelImpulse(body, normal * (load * dt), point));
        // Grip acts at the height of the centre of mass: it steers and drives the body without rolling it over.
        var gripPoint = point + up * Vector3.Dot((Vector3)body.Position - point, up);
        // Forces times dt are impulses for the whole step; ApplyWheelImpulses divides them among
        // the substeps.
        _wheelImpulses.Add(new WheelImpulse(body, (forward * drive + right * side) * dt, gripPoint));

        w.IsGrounded = true;
        w.GroundCollider = ground;
        w.GroundPoint = point;
        // On the ground the spin follows from the speed over it, as for a wheel that rolls without
        // slipping. Torque reaches it only by speeding up or slowing the body.
        w.SpinVelocity = vLong / w.Radius;
        w.SpinAngle = (w.SpinAngle + w.SpinVelocity * dt) % (2 * MathF.PI);
    }

    /// <summary>
    /// The nearest solid hit for whoever _blockSelf, _blockBody and _blockLayer describe. Without a
    /// hit, distance is maxDistance and point is the end of the ray.
    /// </summary>
    private bool BlockingRay(Vector3 origin, Vector3 direction, float maxDistance, out Collider? collider, out float distance, out Vector3 normal, out Vector3 point)
    {
        collider = null;
        bool found = Sim.DynamicTree.RayCast(origin, direction, maxDistance, _blockRayPre, _rayPost, out var proxy, out var n, out float lambda);
        distance = found ? lambda : maxDistance;
        normal = found ? n : default;
        if (found) collider = ((ColliderShape)proxy!).Owner;
        foreach (var terrain in _terrains)
        {
            if (!CollisionMatrix.Collides(_blockLayer, terrain.Layer)) continue;
            // The strict comparison means that at equal distances the collider from the tree is
            // kept.
            if (terrain.RayCast(origin, direction, distance, out float d, out var tn) && (!found || d < distance))
            {
                found = true;
                distance = d;
                normal = tn;
                collider = terrain;
            }
        }
        point = origin + direction * distance;
        return found;
    }

    // ---------------------------------------------------------------- queries

    private void SetQuery(int layerMask, QueryTriggers triggers)
    {
        _qMask = layerMask;
        _qTriggers = triggers == QueryTriggers.Collide;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: layer 5 is let through when the bit worth 32 is set.
    /// </summary>
    private bool Accepts(Collider c) =>
        (_qMask & (1 << c.GameObject.Layer)) != 0 && (_qTriggers || !c.IsTrigger);

    /// <summary>
    /// Gives the tree a finite bound, since infinity times a zero direction component would be NaN.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider along a ray. Colliders that contain the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        var dir = MathEx.NormalizeSafe(direction);
        // A zero direction has nowhere to go, and the negated comparison also turns away a NaN
        // distance. As dir has unit length, the lambda below is a distance in metres.
        if (dir == Vector3.Zero || !(maxDistance > 0)) return false;
        SetQuery(layerMask, triggers);
        bool found = Sim.DynamicTree.RayCast(origin, dir, Limit(maxDistance), _rayPre, _rayPost, out var proxy, out var n, out float lambda);
        if (found) hit = new RaycastHit(((ColliderShape)proxy!).Owner, origin + dir * lambda, n, lambda);
        foreach (var terrain in _terrains)
        {
            if (!Accepts(terrain)) continue;
            if (terrain.RayCast(origin, dir, found ? lambda : maxDistance, out float d, out var tn) && (!found || d < lambda))
            {
                found = true;
                lambda = d;
                hit = new RaycastHit(terrain, origin + dir * d, tn, d);
            }
        }
        return found;
    }

    /// <summary>
    /// Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many were written.
    /// One hit per collider; when the buffer is full the farthest hits are dropped. Allocates nothing.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var dir = MathEx.NormalizeSafe(direction);
        if (results.Length == 0 || dir == Vector3.Zero || !(maxDistance > 0)) return 0;
        SetQuery(layerMask, triggers);
        int count = 0;
        _proxies.Clear();
        var sink = _proxies;
        JVector o = origin, d = dir;
        // The tree only gathers shapes whose boxes lie on the ray and is told no length, so each
        // shape is tested exactly and checked against maxDistance below.
        Sim.DynamicTree.Query(ref sink, o, d);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies.Items[i] is not ColliderShape s || !Accepts(s.Owner)) continue;
            if (!s.RayCast(o, d, out var n, out float lambda)) continue;
            // The first half repeats the rule of _rayPost for a ray that starts inside a shape, as
            // this path does not go through that filter.
            if ((lambda <= 0 && n.LengthSquared() == 0) || lambda > maxDistance) continue;
            Insert(results, ref count, new RaycastHit(s.Owner, origin + dir * lambda, n, lambda));
        }
        _proxies.Clear();
        foreach (var terrain in _terrains)
        {
            if (!Accepts(terrain)) continue;
            if (terrain.RayCast(origin, dir, maxDistance, out float td, out var tn))
                Insert(results, ref count, new RaycastHit(terrain, origin + dir * td, tn, td));
        }
        return count;
    }

    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Keeps the first count entries sorted by distance, with one entry per collider. A collider
    /// made of several shapes can come in more than once, and only its nearest hit stays.
    /// </summary>
    private static void Insert(Span<RaycastHit> results, ref int count, in RaycastHit hit)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(results[i].Collider, hit.Collider)) continue;
            if (results[i].Distance <= hit.Distance) return;
            // The farther hit of the same collider is taken out and the rest close up, so the
            // sorted insert below starts from a list without it.
            results.Slice(i + 1, count - i - 1).CopyTo(results.Slice(i));
            count--;
            break;
        }
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        if (at >= results.Length) return;
        // In a full buffer of 3 holding 1, 4 and 6, a hit at 2 gives at = 1 and keep = 2. The 4
        // moves to the last place, the 6 drops out, and the result is 1, 2, 4 with count 3.
        int keep = Math.Min(count, results.Length - 1);
        for (int i = keep; i > at; i--) results[i] = results[i - 1];
        results[at] = hit;
        count = keep + 1;
    }

    /// <summary>The nearest collider a sphere meets when moved along a direction. Colliders it overlaps at the start are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        var dir = MathEx.NormalizeSafe(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0) || !(radius > 0)) return false;
        SetQuery(layerMask, triggers);
        bool found = Sim.DynamicTree.SweepCastSphere(radius, origin, dir, Limit(maxDistance), _sweepPre, _sweepPost,
            out var proxy, out _, out var pB, out var n, out float lambda);
        if (found) hit = new RaycastHit(((ColliderShape)proxy!).Owner, pB, SurfaceNormal(n, dir), lambda);
        if (_terrains.Count > 0)
        {
            var support = SupportPrimitives.CreateSphere(radius);
            var box = new JBoundingBox(origin - new Vector3(radius), origin + new Vector3(radius));
            foreach (var terrain in _terrains)
            {
                if (!Accepts(terrain)) continue;
                // A sphere already in the ground at the start is not a hit.
                if (terrain.Overlap(support, JQuaternion.Identity, origin, box)) continue;
                // Only ground nearer than the best hit so far is sought. A flat zero normal falls
                // back to facing the motion, so the hit carries a direction either way.
                if (terrain.Sweep(support, JQuaternion.Identity, origin, dir, found ? lambda : Limit(maxDistance), box, out float d, out var p, out var tn)
                    && d > 0 && (!found || d < lambda))
                {
                    found = true;
                    lambda = d;
                    hit = new RaycastHit(terrain, p, tn.LengthSquared() > 0 ? tn : -dir, d);
                }
            }
        }
        return found;
    }

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        // A negative or NaN radius finds nothing. Zero is allowed and works as a point test, with
        // the shape itself held at 0.1 mm so that it does not vanish.
        if (!(radius >= 0)) return 0;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f)), JQuaternion.Identity, center, box, results, layerMask, triggers);
    }

    /// <summary>Colliders overlapping a box of the given half extents, turned by <paramref name="orientation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        // Negative extents count by their size, and a flat box gets a thickness of at least 0.1 mm
        // each way.
        var half = Vector3.Max(Collider.Abs(halfExtents), new Vector3(1e-4f));
        // The tree needs a box along the axes that encloses the turned one. Half extents of 0.5
        // turned by 45 degrees about y reach about 0.707 on x and z.
        var aabb = new Bounds(Vector3.Zero, half * 2).Transformed(Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(orientation)));
        var box = new JBoundingBox(center + aabb.Min, center + aabb.Max);
        return Overlap(SupportPrimitives.CreateBox(half), Quaternion.Normalize(orientation), center, box, results, layerMask, triggers);
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        // One slot is enough, because Overlap stops as soon as its buffer is full.
        Span<Collider> one = new Collider[1];
        return OverlapSphere(center, radius, one, layerMask, triggers) > 0;
    }

    /// <summary>
    /// Gathers candidates by box from the tree, then tests each one exactly. Results come in no
    /// order of distance, and an empty buffer returns 0 before any work is done.
    /// </summary>
    private int Overlap<T>(in T support, JQuaternion orientation, Vector3 position, in JBoundingBox box, Span<Collider> results,
        int layerMask, QueryTriggers triggers) where T : ISupportMappable
    {
        if (results.Length == 0) return 0;
        SetQuery(layerMask, triggers);
        int count = 0;
        _proxies.Clear();
        var sink = _proxies;
        Sim.DynamicTree.Query(ref sink, box);
        for (int i = 0; i < _proxies.Count && count < results.Length; i++)
        {
            // A collider with several shapes can appear more than once among the candidates, so
            // one already listed is skipped before the costlier exact test.
            if (_proxies.Items[i] is not ColliderShape s || !Accepts(s.Owner) || Contains(results, count, s.Owner)) continue;
            var sb = s.RigidBody;
            if (NarrowPhase.Overlap(support, s, orientation, sb.Orientation, position, sb.Position)) results[count++] = s.Owner;
        }
        _proxies.Clear();
        foreach (var terrain in _terrains)
        {
            if (count >= results.Length) break;
            if (Accepts(terrain) && terrain.Overlap(support, orientation, position, box)) results[count++] = terrain;
        }
        return count;
    }

    private static bool Contains(Span<Collider> list, int count, Collider c)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(list[i], c)) return true;
        return false;
    }

    // ---------------------------------------------------------------- contacts and triggers

    private static long PairKey(Collider a, Collider b) =>
        a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;

    /// <summary>
    /// Terrain contacts use ids that are not in the shape map, so each terrain is asked whether the
    /// id is its own. Null means that no collider is known for it, and CollectContacts then ignores
    /// the contact.
    /// </summary>
    private Collider? OwnerOf(ulong id)
    {
        if (_shapesById.TryGetValue(id, out var s)) return s.Owner;
        foreach (var t in _terrains)
            if (t.OwnsContactId(id)) return t;
        return null;
    }

    /// <summary>
    /// Reduces all contacts to one record per pair of colliders and queues events for the pairs
    /// that were not touching in the step before.
    /// </summary>
    private void CollectContacts()
    {
        _contactsNow.Clear();
        // Terrain records go in first, so a solver contact for the same pair is skipped below and
        // the remembered point and normal win.
        foreach (var t in _terrainTouches) _contactsNow.TryAdd(PairKey(t.A, t.B), t);
        _terrainTouches.Clear();
        foreach (ref var cd in Sim.RawData.Contacts)
        {
            uint mask = cd.UsageMask & ContactData.MaskContactAll;
            // The entry has no live contact point at the moment, so the pair is not touching.
            if (mask == 0) continue;
            var a = OwnerOf(cd.Key.Key1);
            var b = OwnerOf(cd.Key.Key2);
            if (a is null || b is null || ReferenceEquals(a, b)) continue;
            long key = PairKey(a, b);
            if (_contactsNow.ContainsKey(key)) continue;
            ref var c = ref cd.Contact0;
            // Takes the first of the four contact slots that is in use. If only slot 2 is live,
            // Contact2 is read; the slots before it hold nothing valid for this step.
            if ((mask & ContactData.MaskContact0) == 0)
            {
                if ((mask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
                else if ((mask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
                else c = ref cd.Contact3;
            }
            ref var b1 = ref cd.Body1.Data;
            ref var b2 = ref cd.Body2.Data;
            Vector3 point = b1.Position + c.RelativePosition1;
            // The speed of the touching point itself: the body's velocity plus what its spin adds
            // at that distance from its centre. A spinning body thus hits harder at its rim.
            Vector3 v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, c.RelativePosition1);
            Vector3 v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, c.RelativePosition2);
            _contactsNow[key] = new ContactRecord(a, b, point, c.Normal, v2 - v1);
        }
        foreach (var (key, rec) in _contactsNow)
        {
            // A pair that was already touching raises nothing, so OnCollisionEnter comes once per
            // touch and not in every step.
            if (_contactsPrev.Contains(key)) continue;
            // The normal pushes the second side away from the first.
            _events.Add(PhysicsEvent.Contact(new Collision(rec.A, rec.B, rec.Point, -rec.Normal, rec.RelativeVelocity)));
            // Each side gets an event of its own with itself first, so the normal and the relative
            // velocity change sign between the two.
            _events.Add(PhysicsEvent.Contact(new Collision(rec.B, rec.A, rec.Point, rec.Normal, -rec.RelativeVelocity)));
        }
        _contactsSwap.Clear();
        foreach (var key in _contactsNow.Keys) _contactsSwap.Add(key);
        (_contactsPrev, _contactsSwap) = (_contactsSwap, _contactsPrev);
    }

    private void Dispatch()
    {
        // Handlers may add or remove colliders; they only see the list built before the first call.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var target = e.Self.GameObject;
            Deliver(e, target);
            // Read after the first delivery, so if that handler removed the collider there is no
            // Rigidbody left here and the second delivery is skipped. A collider on the
            // Rigidbody's own object is told only once.
            var rbObject = e.Self.AttachedRigidbody?.GameObject;
            if (rbObject is not null && !ReferenceEquals(rbObject, target)) Deliver(e, rbObject);
        }
        _events.Clear();
    }

    private void Deliver(PhysicsEvent e, GameObject target)
    {
        // A handler called earlier in this round may have destroyed the target.
        if (target.IsDestroyed) return;
        if (e.Kind == PhysicsEventKind.Contact)
        {
            _collisionHandlers.Clear();
            target.GetComponents(_collisionHandlers);
            foreach (var h in _collisionHandlers)
            {
                // Tested just before each call, so a component that an earlier handler disabled is
                // left out.
                if (h is not Component { IsActiveAndEnabled: true } comp) continue;
                // An exception is reported and the loop goes on, so one failing handler cannot
                // keep the others from their events or break off the step.
                try { h.OnCollisionEnter(e.Collision); }
                catch (Exception ex) { Report(ex, comp, "OnCollisionEnter"); }
            }
            return;
        }
        _triggerHandlers.Clear();
        target.GetComponents(_triggerHandlers);
        foreach (var h in _triggerHandlers)
        {
            if (h is not Component { IsActiveAndEnabled: true } comp) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: h.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerStay: h.OnTriggerStay(e.Other); break;
                    default: h.OnTriggerExit(e.Other); break;
                }
            }
            catch (Exception ex) { Report(ex, comp, "On" + e.Kind); }
        }
    }

    private void Report(Exception ex, Component c, string what) =>
        _world.ReportException(ex, $"{c.GetType().Name}.{what} on \"{c.Name}\"");

    public void Dispose() => Sim.Dispose();

    /// <summary>
    /// The normal is kept as the solver gives it and is turned for each side when events are made.
    /// RelativeVelocity is B's minus A's; for terrain, which is A and stands still, it is the
    /// body's velocity.
    /// </summary>
    private readonly record struct ContactRecord(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    /// <summary>
    /// The impulse is for the whole step, in newton seconds, and acts at a point in world space.
    /// </summary>
    private readonly record struct WheelImpulse(JRigidBody Body, Vector3 Impulse, Vector3 Point);

    /// <summary>
    /// Deliver puts "On" before these names in its error reports, so TriggerStay reads as
    /// OnTriggerStay. Its switch treats anything but enter and stay as an exit, so a new kind needs
    /// a case of its own there.
    /// </summary>
    private enum PhysicsEventKind { Contact, TriggerEnter, TriggerStay, TriggerExit }

    private readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider Self, Collider Other, Collision Collision)
    {
        public static PhysicsEvent Contact(Collision c) => new(PhysicsEventKind.Contact, c.ThisCollider, c.Collider, c);
    }

    /// <summary>Keeps triggers and same-body pairs out of contact generation and applies the layer matrix.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            // Colliders of one Rigidbody are fixed to each other and often overlap, so they must
            // not push one another apart.
            if (ReferenceEquals(a.RigidBody, b.RigidBody)) return false;
            // Without a dynamic side there is nothing for the solver to move. Character
            // controllers are kinematic, so against walls they rely on SweepCapsule and
            // Depenetrate instead of contacts.
            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
            return owner.CollisionMatrix.Collides(ca.Layer, cb.Layer);
        }
    }
}
