using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics.Internal;
using Ringfall.Engine.Rendering;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Ringfall.Engine.Physics;

/// <summary>
/// Solid ground from a <see cref="HeightField"/>: the field set here, else the one of a <see cref="TerrainRenderer"/> on the
/// same object. The field lies from the object's position to +Size on x and z; rotation and scale are not applied.
/// Each grid cell is two triangles (split from its low-x low-z corner to its high-x high-z corner), solid below.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;

    internal HeightField? Active;
    internal Vector3 Origin;
    internal float MinHeight, MaxHeight, Floor;
    internal ulong IdBase;
    internal ulong IdCount;

    /// <summary>The heights; until one is set (here or on a TerrainRenderer) the terrain collides with nothing.</summary>
    public HeightField? Field
    {
        get => _field ?? GetComponent<TerrainRenderer>()?.Field;
        set { _field = value; ShapeChanged(); }
    }

    public override Bounds Bounds
    {
        get
        {
            if (Active is null) return new Bounds(Transform.Position, Vector3.Zero);
            return Bounds.FromMinMax(Origin + new Vector3(0, MinHeight, 0), Origin + new Vector3(Active.Size, MaxHeight, Active.Size));
        }
    }

    internal override bool IsMoving => false;

    internal override void BuildShapes(Vector3 scale, List<ShapePart> parts) { }

    /// <summary>Takes the field and reserves contact ids for its triangles.</summary>
    internal void Prepare()
    {
        // Without a field the terrain stays empty until one is set.
        Active = Field;
        if (Active is null) return;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in Active.Heights) { min = MathF.Min(min, h); max = MathF.Max(max, h); }
        MinHeight = min;
        MaxHeight = max;
        Floor = min - 10f;
        Origin = Transform.Position;
        int cells = (Active.Resolution - 1) * (Active.Resolution - 1);
        IdCount = (ulong)cells * 2;
        IdBase = JWorld.RequestId((int)IdCount).Item1;
    }

    public override bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (Physics is null || Active is null) return false;
        Physics.SyncCollider(this);
        if (!RayCast(ray.Origin, ray.Direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit(this, ray.GetPoint(t), n, t);
        return true;
    }

    private int Cells => Active!.Resolution - 1;

    private void Corners(int ix, int iz, out JVector p00, out JVector p10, out JVector p01, out JVector p11)
    {
        var f = Active!;
        float cs = f.CellSize;
        float x0 = Origin.X + ix * cs, x1 = x0 + cs, z0 = Origin.Z + iz * cs, z1 = z0 + cs;
        p00 = new JVector(x0, Origin.Y + f[ix, iz], z0);
        p10 = new JVector(x1, Origin.Y + f[ix + 1, iz], z0);
        p01 = new JVector(x0, Origin.Y + f[ix, iz + 1], z1);
        p11 = new JVector(x1, Origin.Y + f[ix + 1, iz + 1], z1);
    }

    /// <summary>Triangle k (0 or 1) of a cell, wound so that its normal points up.</summary>
    private void Triangle(int ix, int iz, int k, out JVector a, out JVector b, out JVector c)
    {
        Corners(ix, iz, out var p00, out var p10, out var p01, out var p11);
        if (k == 0) { a = p00; b = p01; c = p11; }
        else { a = p00; b = p11; c = p10; }
    }

    /// <summary>Nearest hit of a ray on the upper side of the surface.</summary>
    internal bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var f = Active;
        if (f is null) return false;
        var box = Bounds;
        if (!ClipRay(origin, direction, box.Min - new Vector3(1e-3f), box.Max + new Vector3(1e-3f), out float tEnter, out float tExit)) return false;
        tExit = MathF.Min(tExit, maxDistance);
        if (tEnter > tExit) return false;

        float cs = f.CellSize;
        int n = Cells;
        float lx = origin.X - Origin.X, lz = origin.Z - Origin.Z;
        float sx = lx + direction.X * tEnter, sz = lz + direction.Z * tEnter;
        int ix = Math.Clamp((int)MathF.Floor(sx / cs), 0, n - 1);
        int iz = Math.Clamp((int)MathF.Floor(sz / cs), 0, n - 1);
        int stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        int stepZ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        float tMaxX = stepX > 0 ? ((ix + 1) * cs - lx) / direction.X : stepX < 0 ? (ix * cs - lx) / direction.X : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? ((iz + 1) * cs - lz) / direction.Z : stepZ < 0 ? (iz * cs - lz) / direction.Z : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? cs / MathF.Abs(direction.X) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? cs / MathF.Abs(direction.Z) : float.PositiveInfinity;
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        while (true)
        {
            for (int k = 0; k < 2; k++)
            {
                Triangle(ix, iz, k, out var a, out var b, out var c);
                if (RayTriangle(origin, direction, a, b, c, out float t, out var tn) && t <= tExit && t < best)
                {
                    best = t;
                    bestN = tn;
                }
            }
            float cellExit = MathF.Min(tMaxX, tMaxZ);
            if (best <= cellExit + 1e-4f) break;
            if (cellExit > tExit) break;
            if (tMaxX < tMaxZ) { ix += stepX; tMaxX += tDeltaX; }
            else { iz += stepZ; tMaxZ += tDeltaZ; }
            if ((uint)ix >= (uint)n || (uint)iz >= (uint)n) break;
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = MathF.Max(best, 0);
        normal = bestN;
        return true;
    }

    private static bool ClipRay(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = 0;
        tExit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tEnter = MathF.Max(tEnter, t1);
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>Front-face ray against triangle a, b, c (counter-clockwise seen from its normal's side).</summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        if (normal.Y < 0) normal = -normal;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(d, normal) >= 0) return false;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -1e-5f || u > 1 + 1e-5f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1e-5f || u + v > 1 + 1e-5f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= -1e-4f;
    }

    /// <summary>Cell range under a world box, clamped to the field; false when the box misses the field.</summary>
    private bool CellRange(in JBoundingBox box, out int x0, out int x1, out int z0, out int z1)
    {
        var f = Active!;
        float cs = f.CellSize;
        int n = Cells;
        x0 = (int)MathF.Floor((box.Min.X - Origin.X) / cs);
        x1 = (int)MathF.Floor((box.Max.X - Origin.X) / cs);
        z0 = (int)MathF.Floor((box.Min.Z - Origin.Z) / cs);
        z1 = (int)MathF.Floor((box.Max.Z - Origin.Z) / cs);
        if (x1 < 0 || z1 < 0 || x0 >= n || z0 >= n) return false;
        if (box.Max.Y < Origin.Y + Floor || box.Min.Y > Origin.Y + MaxHeight) return false;
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, n - 1); z1 = Math.Min(z1, n - 1);
        return true;
    }

    private static float Top(in JVector a, in JVector b, in JVector c) => MathF.Max(a.Y, MathF.Max(b.Y, c.Y));

    /// <summary>Whether a convex shape at a pose overlaps the ground.</summary>
    internal bool Overlap<T>(in T support, in JQuaternion orientation, in JVector position, in JBoundingBox box) where T : ISupportMappable
    {
        if (Active is null || !CellRange(box, out int x0, out int x1, out int z0, out int z1)) return false;
        float floor = Origin.Y + Floor;
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
                for (int k = 0; k < 2; k++)
                {
                    Triangle(ix, iz, k, out var a, out var b, out var c);
                    if (box.Min.Y > Top(a, b, c)) continue;
                    var prism = new PrismSupport(a, b, c, floor);
                    if (NarrowPhase.Overlap(support, prism, orientation, JQuaternion.Identity, position, JVector.Zero)) return true;
                }
        return false;
    }

    // A sweep that reports a hit this near its start began in contact.
    private const float StartContact = 1e-5f;

    /// <summary>First hit of a convex shape swept along a unit direction; <paramref name="normal"/> is the ground's.</summary>
    internal bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector direction, float maxDistance,
        in JBoundingBox startBox, out float distance, out Vector3 point, out Vector3 normal) where T : ISupportMappable
    {
        distance = 0;
        point = default;
        normal = default;
        if (Active is null) return false;
        var end = startBox;
        var shift = direction * maxDistance;
        end.Min += shift;
        end.Max += shift;
        var swept = JBoundingBox.CreateMerged(startBox, end);
        if (!CellRange(swept, out int x0, out int x1, out int z0, out int z1)) return false;
        float floor = Origin.Y + Floor;
        float best = maxDistance;
        bool found = false;
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
                for (int k = 0; k < 2; k++)
                {
                    Triangle(ix, iz, k, out var a, out var b, out var c);
                    if (swept.Min.Y > Top(a, b, c)) continue;
                    var prism = new PrismSupport(a, b, c, floor);
                    if (!NarrowPhase.Sweep(support, prism, orientation, JQuaternion.Identity, position, JVector.Zero,
                            direction, JVector.Zero, out _, out var pB, out var n, out float lambda)) continue;
                    if (lambda < 0 || lambda > best) continue;
                    if (lambda == best && found) continue;
                    var hitNormal = -(Vector3)n;
                    if (lambda <= StartContact)
                    {
                        // Touching at the start, the sweep has no normal of its own. It blocks only a move into
                        // the face; else a shape resting within the tolerance would be held in every direction.
                        var up = JVector.Normalize(JVector.Cross(b - a, c - a));
                        if (up.Y < 0) up = -up;
                        if (JVector.Dot(direction, up) >= 0) continue;
                        hitNormal = (Vector3)up;
                    }
                    best = lambda;
                    point = pB;
                    normal = hitNormal;
                    found = true;
                }
        if (found)
        {
            distance = best;
            normal = MathEx.NormalizeSafe(normal);
        }
        return found;
    }

    /// <summary>Registers ground contacts for one shape of a dynamic body; true with the first contact when it touches.</summary>
    internal bool Collide(JWorld sim, JRigidBody ground, ColliderShape shape, JRigidBody body, out Vector3 point, out Vector3 normalOut)
    {
        point = default;
        normalOut = default;
        bool touched = false;
        var box = shape.WorldBoundingBox;
        if (Active is null || !CellRange(box, out int x0, out int x1, out int z0, out int z1)) return false;
        float floor = Origin.Y + Floor;
        int n = Cells;
        var q = body.Orientation;
        var p = body.Position;
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
                for (int k = 0; k < 2; k++)
                {
                    Triangle(ix, iz, k, out var a, out var b, out var c);
                    if (box.Min.Y > Top(a, b, c)) continue;
                    var prism = new PrismSupport(a, b, c, floor);
                    if (!NarrowPhase.Collision(prism, shape, JQuaternion.Identity, q, JVector.Zero, p,
                            out var pA, out var pB, out _, out float penetration) || penetration < -0.01f) continue;
                    // The ground pushes along its face normal only: through the shared side of two cells it would
                    // shove bodies sideways (and make resting ones creep).
                    var normal = JVector.Normalize(JVector.Cross(b - a, c - a));
                    if (normal.Y < 0) normal = -normal;
                    ulong id = IdBase + (ulong)((iz * n + ix) * 2 + k);
                    var manifold = new CollisionManifold();
                    manifold.BuildManifold(prism, shape, JQuaternion.Identity, q, JVector.Zero, p, pA, pB, normal);
                    sim.RegisterContact(id, shape.ShapeId, ground, body, normal, ref manifold, ContactData.SolveMode.None);
                    if (!touched && penetration >= 0)
                    {
                        touched = true;
                        point = pA;
                        normalOut = normal;
                    }
                }
        return touched;
    }

    /// <summary>Deepest overlap of a convex shape with the ground: the move that takes the shape out of it.</summary>
    internal bool Penetration<T>(in T support, in JQuaternion orientation, in JVector position, in JBoundingBox box, out Vector3 push) where T : ISupportMappable
    {
        push = default;
        if (Active is null || !CellRange(box, out int x0, out int x1, out int z0, out int z1)) return false;
        float floor = Origin.Y + Floor;
        float deepest = 0;
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
                for (int k = 0; k < 2; k++)
                {
                    Triangle(ix, iz, k, out var a, out var b, out var c);
                    if (box.Min.Y > Top(a, b, c)) continue;
                    var prism = new PrismSupport(a, b, c, floor);
                    if (!NarrowPhase.Collision(support, prism, orientation, JQuaternion.Identity, position, JVector.Zero,
                            out _, out _, out var n, out float pen)) continue;
                    if (pen <= deepest) continue;
                    deepest = pen;
                    push = -(Vector3)n * pen;
                }
        return deepest > 0;
    }

    /// <summary>Height and normal of the surface at a world x, z, on the same triangles that collide.</summary>
    internal bool HeightAt(float x, float z, out float y, out Vector3 normal)
    {
        y = 0;
        normal = Vector3.UnitY;
        var f = Active;
        if (f is null) return false;
        float cs = f.CellSize;
        float lx = (x - Origin.X) / cs, lz = (z - Origin.Z) / cs;
        int n = Cells;
        if (lx < 0 || lz < 0 || lx > n || lz > n) return false;
        int ix = Math.Min((int)lx, n - 1), iz = Math.Min((int)lz, n - 1);
        float tx = lx - ix, tz = lz - iz;
        Triangle(ix, iz, tz >= tx ? 0 : 1, out var a, out var b, out var c);
        Vector3 e1 = (Vector3)b - a, e2 = (Vector3)c - a;
        normal = Vector3.Cross(e1, e2);
        if (normal.Y < 0) normal = -normal;
        normal = Vector3.Normalize(normal);
        // Plane through a with that normal, solved for y.
        y = a.Y - (normal.X * (x - a.X) + normal.Z * (z - a.Z)) / normal.Y;
        return true;
    }

    internal bool OwnsContactId(ulong id) => id >= IdBase && id < IdBase + IdCount;
}
