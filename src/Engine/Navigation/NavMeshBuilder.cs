using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Physics.Internal;

namespace Ringfall.Engine.Navigation;

/// <summary>
/// Bakes a walkable grid from static colliders and terrains: each column of the grid gets the tops of its solid
/// stacks where an agent fits and the ground is not too steep; neighbouring tops within climbing height are linked;
/// tops closer than the agent radius to an edge are dropped; the rest is grouped into rectangles for the search.
/// </summary>
internal static class NavMeshBuilder
{
    private const int MaxColumns = 40_000_000;
    private const byte NoLink = 0xFF;

    private struct RawSpan : IComparable<RawSpan>
    {
        public int Column;
        public float Lo, Hi, NormalY;
        public int CompareTo(RawSpan other)
        {
            int c = Column.CompareTo(other.Column);
            return c != 0 ? c : Lo.CompareTo(other.Lo);
        }
    }

    public static NavMesh Build(World world, NavMeshBuildSettings settings)
    {
        settings.Validate();
        var physics = world.Physics();
        physics.SyncTransforms();

        var terrains = new List<TerrainCollider>();
        var solids = new List<Collider>();
        bool any = false;
        var bounds = default(Bounds);
        foreach (var c in physics.Colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.AttachedRigidbody is not null || c is CharacterController) continue;
            if ((settings.LayerMask & (1 << c.Layer)) == 0) continue;
            if (c is TerrainCollider t)
            {
                if (t.Active is null) continue;
                terrains.Add(t);
            }
            else if (c.Shapes.Count > 0) solids.Add(c);
            else continue;
            var b = c.Bounds;
            if (!any) { bounds = b; any = true; }
            else bounds.Encapsulate(b);
        }

        float cs = settings.CellSize;
        if (!any) return NavMesh.Empty(settings);
        float ox = bounds.Min.X, oz = bounds.Min.Z;
        int w = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - ox) / cs));
        int d = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - oz) / cs));
        if ((long)w * d > MaxColumns)
            throw new InvalidOperationException($"Navigation bake of {w}x{d} cells is too large; use a larger cell size than {cs}");
        int columns = w * d;

        // Solid stacks from static colliders, in column order.
        var raw = new List<RawSpan>(1024);
        foreach (var c in solids)
            foreach (var s in c.Shapes) Rasterize(s, ox, oz, cs, w, d, raw);
        var rawSpans = CollectionsMarshal.AsSpan(raw);
        rawSpans.Sort();

        // The same input bakes to the same mesh: a map loaded again in this process (the next match) takes the last
        // bake's result when everything the bake reads from here on is the same.
        var links = world.FindAll<OffMeshLink>().Where(l => l.IsActiveAndEnabled).ToList();
        var key = InputKey(settings, ox, oz, w, d, rawSpans, terrains, links);
        lock (s_lastLock)
            if (s_last is { } last && last.Key.AsSpan().SequenceEqual(key))
            {
                s_reused++;
                return last.Mesh.SharedCopy();
            }
        var mesh = Bake(settings, ox, oz, cs, w, d, columns, raw, rawSpans, terrains, links);
        lock (s_lastLock) s_last = (key, mesh);
        return mesh.SharedCopy();
    }

    private static readonly object s_lastLock = new();
    private static (byte[] Key, NavMesh Mesh)? s_last;

    /// <summary>Bakes since the process started that reused the last bake's result (for tests and the bench).</summary>
    internal static int Reused => s_reused;
    private static int s_reused;

    private static byte[] InputKey(NavMeshBuildSettings settings, float ox, float oz, int w, int d, ReadOnlySpan<RawSpan> raw,
        List<TerrainCollider> terrains, List<OffMeshLink> links)
    {
        using var h = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        Span<float> f = stackalloc float[8];
        f[0] = settings.AgentRadius; f[1] = settings.AgentHeight; f[2] = settings.MaxSlope; f[3] = settings.StepHeight;
        f[4] = settings.CellSize; f[5] = ox; f[6] = oz; f[7] = 0;
        h.AppendData(MemoryMarshal.AsBytes(f));
        Span<int> n = stackalloc int[5];
        n[0] = settings.MaxRegionSize; n[1] = w; n[2] = d; n[3] = raw.Length; n[4] = terrains.Count;
        h.AppendData(MemoryMarshal.AsBytes(n));
        h.AppendData(MemoryMarshal.AsBytes(raw));
        Span<float> tf = stackalloc float[5];
        Span<float> lf = stackalloc float[7];
        foreach (var t in terrains)
        {
            var field = t.Active!;
            tf[0] = t.Origin.X; tf[1] = t.Origin.Y; tf[2] = t.Origin.Z; tf[3] = field.Size; tf[4] = field.Resolution;
            h.AppendData(MemoryMarshal.AsBytes(tf));
            h.AppendData(MemoryMarshal.AsBytes(field.Heights.AsSpan()));
        }
        foreach (var l in links)
        {
            var a = l.WorldStart;
            var b = l.WorldEnd;
            lf[0] = a.X; lf[1] = a.Y; lf[2] = a.Z; lf[3] = b.X; lf[4] = b.Y; lf[5] = b.Z; lf[6] = l.Bidirectional ? 1 : 0;
            h.AppendData(MemoryMarshal.AsBytes(lf));
        }
        return h.GetHashAndReset();
    }

    private static NavMesh Bake(NavMeshBuildSettings settings, float ox, float oz, float cs, int w, int d, int columns, List<RawSpan> raw,
        ReadOnlySpan<RawSpan> rawSpans, List<TerrainCollider> terrains, List<OffMeshLink> offMeshLinks)
    {
        // A bake of the island takes a few hundred MB of short-lived arrays on top of what the map's build left
        // behind: start it on a collected heap, so the two never add up in the process's peak.
        CollectGarbage();

        // Walkable tops per column: rows are independent, so they are found in parallel, each into its own stretch
        // of the buffers (room for one top per column plus one per solid), then packed together. The map is large
        // (millions of columns): nothing here is held per column that is not kept.
        var rawFirst = new int[d + 1];
        for (int z = 0, ri = 0; z <= d; z++)
        {
            while (ri < rawSpans.Length && rawSpans[ri].Column < z * w) ri++;
            rawFirst[z] = ri;
        }
        var rowBase = new long[d + 1];
        for (int z = 0; z < d; z++) rowBase[z + 1] = rowBase[z] + w + (rawFirst[z + 1] - rawFirst[z]);
        if (rowBase[d] > Array.MaxLength)
            throw new InvalidOperationException($"Navigation bake of {w}x{d} cells has too many solids; use a larger cell size than {cs}");
        var ranges = new TerrainRange[terrains.Count];
        for (int i = 0; i < terrains.Count; i++)
        {
            var tb = terrains[i].Bounds;
            ColumnRange(tb.Min.X, tb.Max.X, ox, cs, w, out int x0, out int x1);
            ColumnRange(tb.Min.Z, tb.Max.Z, oz, cs, d, out int z0, out int z1);
            ranges[i] = new TerrainRange(terrains[i], x0, x1, z0, z1);
        }
        float minNormalY = MathF.Cos(settings.MaxSlope * MathEx.Deg2Rad) - 1e-4f;
        var columnStart = new int[columns + 1];
        var spanY = new float[rowBase[d]];
        var spanCeil = new float[rowBase[d]];
        var rowCount = new int[d];
        Parallel.For(0, d, () => new List<(float Lo, float Hi, float Ny)>(), (z, _, stack) =>
        {
            rowCount[z] = RowTops(z, w, ox, oz, cs, ranges, raw, rawFirst[z], rawFirst[z + 1], settings.AgentHeight, minNormalY,
                columnStart, spanY, spanCeil, (int)rowBase[z], stack);
            return stack;
        }, _ => { });
        int spans = 0;
        for (int z = 0; z < d; z++)
        {
            int from = (int)rowBase[z], shift = from - spans;
            if (shift != 0)
            {
                Array.Copy(spanY, from, spanY, spans, rowCount[z]);
                Array.Copy(spanCeil, from, spanCeil, spans, rowCount[z]);
                for (int col = z * w; col < (z + 1) * w; col++) columnStart[col] -= shift;
            }
            spans += rowCount[z];
        }
        columnStart[columns] = spans;

        float climb = MathF.Max(settings.StepHeight, cs * MathF.Tan(settings.MaxSlope * MathEx.Deg2Rad) * 1.05f);
        var links = BuildLinks(columnStart, spanY, spanCeil, spans, w, d, climb, settings.AgentHeight);

        // Erode by the agent radius: drop tops that are too close to an edge of the walkable area.
        int erode = (int)MathF.Ceiling(settings.AgentRadius / cs - 1e-3f);
        if (erode > 0)
        {
            // One cell of erosion drops exactly the tops with a missing neighbour; wider erosion measures the distance.
            var keep = erode > 1 ? Erode(columnStart, links, spans, erode, w) : null;
            spanY = Compact(columnStart, spanY, spanCeil, keep, links);
            spans = spanY.Length;
            // The first pass's links and tops are garbage now; give them back before the second pass takes as much again.
            links = null!;
            keep = null;
            CollectGarbage();
            links = BuildLinks(columnStart, spanY, spanCeil, spans, w, d, climb, settings.AgentHeight);
        }
        else spanY = spanY[..spans];

        var mesh = new NavMesh(settings, ox, oz, cs, w, d, columnStart, spanY, links, climb);
        // The ceilings were only for the links; the regions need room of their own.
        spanCeil = null!;
        CollectGarbage();
        mesh.BuildRegions(settings.MaxRegionSize);
        foreach (var link in offMeshLinks) mesh.AddLink(link.WorldStart, link.WorldEnd, link.Bidirectional);
        mesh.FinishGraph();
        return mesh;
    }

    private static void CollectGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

    private static void ColumnRange(float min, float max, float origin, float cs, int count, out int first, out int last)
    {
        first = Math.Max(0, (int)MathF.Ceiling((min - origin) / cs - 0.5f));
        last = Math.Min(count - 1, (int)MathF.Floor((max - origin) / cs - 0.5f));
    }

    // The bake runs once per map, mostly while the process is young: its loops are compiled optimised at once
    // instead of running unoptimised until the tiered compiler, busy with the rest of the start, gets to them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Rasterize(ColliderShape s, float ox, float oz, float cs, int w, int d, List<RawSpan> raw)
    {
        var body = s.RigidBody;
        JQuaternion q = body.Orientation;
        JVector p = body.Position;
        switch (s.OriginalShape)
        {
            case BoxShape box:
            {
                var center = (Vector3)(p + JVector.Transform(s.Translation, q));
                Span<Vector3> axes = stackalloc Vector3[3];
                Span<float> half = stackalloc float[3];
                var size = (Vector3)box.Size * 0.5f;
                for (int i = 0; i < 3; i++)
                {
                    var local = i == 0 ? JVector.UnitX : i == 1 ? JVector.UnitY : JVector.UnitZ;
                    axes[i] = Vector3.Normalize(JVector.Transform(JVector.Transform(local, s.Transformation), q));
                    float e = i == 0 ? size.X : i == 1 ? size.Y : size.Z;
                    // Thin walls still block: a box side that lies flat is widened to the cell's half diagonal.
                    half[i] = MathF.Abs(axes[i].Y) < 0.7f ? MathF.Max(e, cs * 0.71f) : e;
                }
                var bb = s.WorldBoundingBox;
                ColumnRange(bb.Min.X - cs, bb.Max.X + cs, ox, cs, w, out int x0, out int x1);
                ColumnRange(bb.Min.Z - cs, bb.Max.Z + cs, oz, cs, d, out int z0, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        float cx = ox + (x + 0.5f) * cs, cz = oz + (z + 0.5f) * cs;
                        if (VerticalBoxInterval(center, axes, half, cx, cz, out float lo, out float hi, out float ny))
                            raw.Add(new RawSpan { Column = z * w + x, Lo = lo, Hi = hi, NormalY = ny });
                    }
                break;
            }
            case TriangleShape tri:
            {
                var idx = tri.Mesh.Indices[tri.Index];
                var verts = tri.Mesh.Vertices;
                Vector3 a = ToWorld(verts[idx.IndexA], s, q, p), b = ToWorld(verts[idx.IndexB], s, q, p), c = ToWorld(verts[idx.IndexC], s, q, p);
                RasterizeTriangle(a, b, c, ox, oz, cs, w, d, raw);
                break;
            }
            default:
            {
                // Other convex shapes: cast down and up through each column centre.
                var bb = s.WorldBoundingBox;
                ColumnRange(bb.Min.X, bb.Max.X, ox, cs, w, out int x0, out int x1);
                ColumnRange(bb.Min.Z, bb.Max.Z, oz, cs, d, out int z0, out int z1);
                float top = bb.Max.Y + 1, bottom = bb.Min.Y - 1;
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        float cx = ox + (x + 0.5f) * cs, cz = oz + (z + 0.5f) * cs;
                        if (!s.RayCast(new JVector(cx, top, cz), -JVector.UnitY, out var n, out float down)) continue;
                        if (!s.RayCast(new JVector(cx, bottom, cz), JVector.UnitY, out _, out float up)) continue;
                        raw.Add(new RawSpan { Column = z * w + x, Lo = bottom + up, Hi = top - down, NormalY = MathF.Abs(n.Y) });
                    }
                break;
            }
        }
    }

    private static Vector3 ToWorld(JVector local, ColliderShape s, JQuaternion q, JVector p) =>
        p + JVector.Transform(JVector.Transform(local, s.Transformation) + s.Translation, q);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, float ox, float oz, float cs, int w, int d, List<RawSpan> raw)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return;
        n /= len;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        float margin = cs * 0.71f;
        ColumnRange(minX - margin, maxX + margin, ox, cs, w, out int x0, out int x1);
        ColumnRange(minZ - margin, maxZ + margin, oz, cs, d, out int z0, out int z1);
        bool vertical = MathF.Abs(n.Y) < 0.3f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var pc = new Vector2(ox + (x + 0.5f) * cs, oz + (z + 0.5f) * cs);
                if (vertical)
                {
                    // A wall: block every column whose cell it passes near, over the wall's whole height.
                    if (DistanceToTriangle2D(pc, a, b, c) > margin) continue;
                    raw.Add(new RawSpan { Column = z * w + x, Lo = minY, Hi = maxY, NormalY = 0 });
                    continue;
                }
                if (!InsideTriangle2D(pc, a, b, c)) continue;
                float y = a.Y - (n.X * (pc.X - a.X) + n.Z * (pc.Y - a.Z)) / n.Y;
                raw.Add(new RawSpan { Column = z * w + x, Lo = y - 0.05f, Hi = y, NormalY = MathF.Abs(n.Y) });
            }
    }

    private static bool InsideTriangle2D(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        Vector2 pa = new(a.X, a.Z), pb = new(b.X, b.Z), pcc = new(c.X, c.Z);
        float d1 = Cross(pa, pb, p), d2 = Cross(pb, pcc, p), d3 = Cross(pcc, pa, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float DistanceToTriangle2D(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        if (InsideTriangle2D(p, a, b, c)) return 0;
        return MathF.Min(SegmentDistance(p, new(a.X, a.Z), new(b.X, b.Z)),
            MathF.Min(SegmentDistance(p, new(b.X, b.Z), new(c.X, c.Z)), SegmentDistance(p, new(c.X, c.Z), new(a.X, a.Z))));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        float t = l < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / l, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Where a vertical line through (x, z) is inside an oriented box, and the upward normal of the face it leaves by.</summary>
    private static bool VerticalBoxInterval(Vector3 center, ReadOnlySpan<Vector3> axes, ReadOnlySpan<float> half, float x, float z,
        out float lo, out float hi, out float normalY)
    {
        lo = float.NegativeInfinity;
        hi = float.PositiveInfinity;
        normalY = 1;
        var rel = new Vector3(x - center.X, -center.Y, z - center.Z);
        for (int i = 0; i < 3; i++)
        {
            float a = Vector3.Dot(rel, axes[i]);
            float b = axes[i].Y;
            if (MathF.Abs(b) < 1e-6f)
            {
                if (MathF.Abs(a) > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - a) / b, t2 = (half[i] - a) / b;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > lo) lo = t1;
            if (t2 < hi) { hi = t2; normalY = MathF.Abs(b); }
        }
        return lo <= hi;
    }

    private static uint[] BuildLinks(int[] columnStart, float[] spanY, float[] spanCeil, int spans, int w, int d, float climb, float height)
    {
        var links = new uint[spans];
        Parallel.For(0, d, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (z) =>
        {
            for (int x = 0; x < w; x++)
            {
                int col = z * w + x;
                for (int s = columnStart[col]; s < columnStart[col + 1]; s++)
                {
                    uint packed = 0;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = x + NavMesh.DirX[dir], nz = z + NavMesh.DirZ[dir];
                        byte best = NoLink;
                        if ((uint)nx < (uint)w && (uint)nz < (uint)d)
                        {
                            int ncol = nz * w + nx;
                            float bestDy = float.PositiveInfinity;
                            int first = columnStart[ncol];
                            for (int t = first; t < columnStart[ncol + 1] && t - first < NoLink; t++)
                            {
                                float dy = MathF.Abs(spanY[t] - spanY[s]);
                                if (dy > climb || dy >= bestDy) continue;
                                if (MathF.Min(spanCeil[t], spanCeil[s]) - MathF.Max(spanY[t], spanY[s]) < height) continue;
                                bestDy = dy;
                                best = (byte)(t - first);
                            }
                        }
                        packed |= (uint)best << (dir * 8);
                    }
                    links[s] = packed;
                }
            }
        });
        return links;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool[] Erode(int[] columnStart, uint[] links, int spans, int cells, int w)
    {
        var dist = new int[spans];
        Array.Fill(dist, int.MaxValue);
        var queue = new int[spans];
        int head = 0, tail = 0;
        // Span ids are in column order; the neighbour of span s in direction dir is found through its column.
        var columnOf = new int[spans];
        for (int col = 0; col + 1 < columnStart.Length; col++)
            for (int s = columnStart[col]; s < columnStart[col + 1]; s++) columnOf[s] = col;
        for (int s = 0; s < spans; s++)
        {
            uint l = links[s];
            if ((l & 0xFF) == NoLink || ((l >> 8) & 0xFF) == NoLink || ((l >> 16) & 0xFF) == NoLink || (l >> 24) == NoLink)
            {
                dist[s] = 0;
                queue[tail++] = s;
            }
        }
        while (head < tail)
        {
            int s = queue[head++];
            if (dist[s] + 1 >= cells) continue;
            int col = columnOf[s];
            for (int dir = 0; dir < 4; dir++)
            {
                uint b = (links[s] >> (dir * 8)) & 0xFF;
                if (b == NoLink) continue;
                int ncol = col + NavMesh.DirX[dir] + NavMesh.DirZ[dir] * w;
                int t = columnStart[ncol] + (int)b;
                if (dist[t] <= dist[s] + 1) continue;
                dist[t] = dist[s] + 1;
                queue[tail++] = t;
            }
        }
        var keep = new bool[spans];
        for (int s = 0; s < spans; s++) keep[s] = dist[s] >= cells;
        return keep;
    }

    /// <summary>
    /// Drops the tops that erosion did not keep (<paramref name="keep"/>, or without it those with a missing neighbour):
    /// the column starts and ceilings are rewritten in place, the heights come back in an array of their own length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Compact(int[] columnStart, float[] spanY, float[] spanCeil, bool[]? keep, uint[] links)
    {
        bool Kept(int s)
        {
            if (keep is not null) return keep[s];
            uint l = links[s];
            return (l & 0xFF) != NoLink && ((l >> 8) & 0xFF) != NoLink && ((l >> 16) & 0xFF) != NoLink && (l >> 24) != NoLink;
        }
        int spans = columnStart[^1];
        int kept = 0;
        for (int s = 0; s < spans; s++) if (Kept(s)) kept++;
        var ny = new float[kept];
        int o = 0, start = columnStart[0];
        for (int col = 0; col + 1 < columnStart.Length; col++)
        {
            int end = columnStart[col + 1];
            columnStart[col] = o;
            for (int s = start; s < end; s++)
            {
                if (!Kept(s)) continue;
                ny[o] = spanY[s];
                spanCeil[o] = spanCeil[s];
                o++;
            }
            start = end;
        }
        columnStart[^1] = o;
        return ny;
    }

    private readonly record struct TerrainRange(TerrainCollider Collider, int X0, int X1, int Z0, int Z1);

    /// <summary>The walkable tops of one row's columns, written from <paramref name="at"/> on; returns how many.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int RowTops(int z, int w, float ox, float oz, float cs, TerrainRange[] terrains, List<RawSpan> rawList, int ri, int riEnd,
        float agentHeight, float minNormalY, int[] columnStart, float[] ys, float[] ceilings, int at, List<(float Lo, float Hi, float Ny)> stack)
    {
        var raw = CollectionsMarshal.AsSpan(rawList);
        int o = at;
        for (int x = 0; x < w; x++)
        {
            int col = z * w + x;
            columnStart[col] = o;
            stack.Clear();
            // Ground from terrains: the highest terrain under the column centre.
            float ground = float.NaN, groundNy = 0;
            foreach (var t in terrains)
            {
                if (x < t.X0 || x > t.X1 || z < t.Z0 || z > t.Z1) continue;
                if (!t.Collider.HeightAt(ox + (x + 0.5f) * cs, oz + (z + 0.5f) * cs, out float y, out var n)) continue;
                if (float.IsNaN(ground) || y > ground) { ground = y; groundNy = n.Y; }
            }
            if (!float.IsNaN(ground)) stack.Add((float.NegativeInfinity, ground, groundNy));
            while (ri < riEnd && raw[ri].Column == col)
            {
                var r = raw[ri++];
                stack.Add((r.Lo, r.Hi, r.NormalY));
            }
            if (stack.Count == 0) continue;
            if (stack.Count > 1) stack.Sort((a, b) => a.Lo.CompareTo(b.Lo));
            // Merge overlapping solids; the top normal is that of whichever reaches highest.
            int m = 0;
            for (int i = 1; i < stack.Count; i++)
            {
                var cur = stack[m];
                var next = stack[i];
                if (next.Lo <= cur.Hi + 0.01f)
                {
                    if (next.Hi > cur.Hi) cur = (cur.Lo, next.Hi, next.Ny);
                    stack[m] = cur;
                }
                else stack[++m] = next;
            }
            int count = m + 1;
            for (int i = 0; i < count; i++)
            {
                float top = stack[i].Hi;
                float ceiling = i + 1 < count ? stack[i + 1].Lo : float.PositiveInfinity;
                if (ceiling - top < agentHeight || stack[i].Ny < minNormalY) continue;
                ys[o] = top;
                ceilings[o] = ceiling;
                o++;
            }
        }
        return o - at;
    }
}
