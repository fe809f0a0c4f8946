using System.Numerics;
using System.Runtime.CompilerServices;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Navigation;

/// <summary>
/// Where agents can walk: a grid of walkable tops (several per column where floors stack) linked to their
/// neighbours, grouped into rectangular regions for path search. Bake one with <see cref="Bake"/> from a world's static
/// colliders and terrains; queries are read-only and may be shared by every agent of the world.
/// </summary>
public sealed class NavMesh
{
    internal static readonly int[] DirX = { -1, 0, 1, 0 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1 };
    private const uint NoLink = 0xFF;

    internal readonly float Ox, Oz, Cs;
    internal readonly int W, D;
    internal readonly ColumnStarts ColumnStart;
    internal readonly float[] SpanY;
    internal readonly uint[] Links;
    internal readonly float Climb;
    internal SpanRegions SpanRect = SpanRegions.Empty;
    internal RectInfo[] Rects = Array.Empty<RectInfo>();
    internal int[] EdgeStart = new int[1];
    internal Edge[] Edges = Array.Empty<Edge>();
    internal readonly List<LinkInfo> LinkList = new();
    private List<Edge>[]? _building;
    private PathSearch? _syncSearch;

    internal NavMesh(NavMeshBuildSettings settings, float ox, float oz, float cs, int w, int d, int[] columnStart, float[] spanY, uint[] links, float climb)
    {
        AgentRadius = settings.AgentRadius;
        AgentHeight = settings.AgentHeight;
        StepHeight = settings.StepHeight;
        Ox = ox; Oz = oz; Cs = cs; W = w; D = d;
        ColumnStart = new ColumnStarts(columnStart);
        SpanY = spanY;
        Links = links;
        Climb = climb;
    }

    // A mesh sharing another's finished arrays: nothing changes them once the graph is done, and each copy keeps
    // its own search scratch, so the copies may be used by different worlds at once.
    private NavMesh(NavMesh m)
    {
        AgentRadius = m.AgentRadius;
        AgentHeight = m.AgentHeight;
        StepHeight = m.StepHeight;
        Ox = m.Ox; Oz = m.Oz; Cs = m.Cs; W = m.W; D = m.D;
        ColumnStart = m.ColumnStart;
        SpanY = m.SpanY;
        Links = m.Links;
        Climb = m.Climb;
        SpanRect = m.SpanRect;
        Rects = m.Rects;
        EdgeStart = m.EdgeStart;
        Edges = m.Edges;
        LinkList.AddRange(m.LinkList);
    }

    /// <summary>A copy of a finished mesh that shares its arrays.</summary>
    internal NavMesh SharedCopy()
    {
        if (_building is not null) throw new InvalidOperationException("A mesh is copied only once its graph is finished");
        return new NavMesh(this);
    }

    internal static NavMesh Empty(NavMeshBuildSettings settings)
    {
        var mesh = new NavMesh(settings, 0, 0, settings.CellSize, 0, 0, new int[1], Array.Empty<float>(), Array.Empty<uint>(), settings.StepHeight);
        mesh.BuildRegions(1);
        mesh.FinishGraph();
        return mesh;
    }

    /// <summary>Bakes the walkable area of a world's enabled static colliders and terrains, with its off-mesh links.</summary>
    public static NavMesh Bake(World world, NavMeshBuildSettings? settings = null) =>
        NavMeshBuilder.Build(world ?? throw new ArgumentNullException(nameof(world)), settings ?? new NavMeshBuildSettings());

    public float AgentRadius { get; }
    public float AgentHeight { get; }
    public float StepHeight { get; }
    public float CellSize => Cs;
    /// <summary>Number of walkable cells.</summary>
    public int CellCount => SpanY.Length;
    /// <summary>Number of regions the path search walks through.</summary>
    public int RegionCount => Rects.Length;
    public int OffMeshLinkCount => LinkList.Count;

    // ---------------------------------------------------------------- cells

    internal int Column(int x, int z) => z * W + x;

    internal bool CellOf(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - Ox) / Cs);
        cz = (int)MathF.Floor((z - Oz) / Cs);
        return (uint)cx < (uint)W && (uint)cz < (uint)D;
    }

    internal int Neighbor(int span, int column, int dir)
    {
        uint b = (Links[span] >> (dir * 8)) & 0xFF;
        if (b == NoLink) return -1;
        return ColumnStart[column + DirX[dir] + DirZ[dir] * W] + (int)b;
    }

    internal Vector3 CellCenter(int cx, int cz, int span) => new(Ox + (cx + 0.5f) * Cs, SpanY[span], Oz + (cz + 0.5f) * Cs);

    /// <summary>The walkable top of a point's column nearest to its height, within the given distances below and above.</summary>
    internal int FindSpan(Vector3 p, float below, float above, out int cx, out int cz)
    {
        if (!CellOf(p.X, p.Z, out cx, out cz)) return -1;
        int col = Column(cx, cz);
        int best = -1;
        float bestDy = float.PositiveInfinity;
        for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
        {
            float dy = SpanY[s] - p.Y;
            if (dy < -below || dy > above) continue;
            if (MathF.Abs(dy) < bestDy) { bestDy = MathF.Abs(dy); best = s; }
        }
        return best;
    }

    internal int FindSpan(Vector3 p, out int cx, out int cz) => FindSpan(p, AgentHeight * 0.5f + Climb, MathF.Max(Climb, 0.5f), out cx, out cz);

    // ---------------------------------------------------------------- queries

    /// <summary>Whether a point stands on the mesh (on a walkable cell, within about half the agent height of its surface).</summary>
    public bool IsOnMesh(Vector3 point) => FindSpan(point, out _, out _) >= 0;

    /// <summary>Height of the mesh under a point, when it stands on the mesh.</summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        int s = FindSpan(point, out _, out _);
        height = s >= 0 ? SpanY[s] : point.Y;
        return s >= 0;
    }

    private const float EdgeInset = 1e-3f;

    /// <summary>The point of the mesh nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (W == 0 || !(maxDistance >= 0)) return false;
        int cx = (int)MathF.Floor((point.X - Ox) / Cs), cz = (int)MathF.Floor((point.Z - Oz) / Cs);
        int reach = (int)MathF.Ceiling(maxDistance / Cs) + 1;
        float best = maxDistance * maxDistance;
        bool found = false;
        Vector3 bestPoint = default;
        for (int ring = 0; ring <= reach; ring++)
        {
            float ringNear = (ring - 1) * Cs;
            if (found && ringNear > 0 && ringNear * ringNear > best) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)D) continue;
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int x = cx + dx;
                    if ((uint)x < (uint)W)
                    {
                        int col = Column(x, z);
                        float minX = Ox + x * Cs, minZ = Oz + z * Cs;
                        for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
                        {
                            // Short of the far edge: a point on it belongs to the next cell, which may not be walkable.
                            var q = new Vector3(Math.Clamp(point.X, minX, minX + Cs - EdgeInset), SpanY[s], Math.Clamp(point.Z, minZ, minZ + Cs - EdgeInset));
                            float d2 = Vector3.DistanceSquared(q, point);
                            if (d2 > best || (found && d2 == best)) continue;
                            best = d2;
                            bestPoint = q;
                            found = true;
                        }
                    }
                    if (ring == 0) break;
                }
            }
        }
        if (found) hit = new NavMeshHit(bestPoint, Vector3.UnitY, MathF.Sqrt(best));
        return found;
    }

    /// <summary>
    /// Traces a straight line along the mesh from <paramref name="from"/> towards <paramref name="to"/>. True when an edge of
    /// the walkable area blocks it; <paramref name="hit"/> then holds the blocking point and the edge's normal.
    /// False when the line reaches <paramref name="to"/> (hit holds the end point on the mesh).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        int span = FindSpan(from, out int cx, out int cz);
        if (span < 0)
        {
            hit = new NavMeshHit(from, Vector3.Zero, 0);
            return true;
        }
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        if (!CellOf(to.X, to.Z, out int tx, out int tz)) { tx = int.MinValue; tz = int.MinValue; }
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float lx = from.X - Ox, lz = from.Z - Oz;
        float tMaxX = stepX > 0 ? ((cx + 1) * Cs - lx) / dx : stepX < 0 ? (cx * Cs - lx) / dx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? ((cz + 1) * Cs - lz) / dz : stepZ < 0 ? (cz * Cs - lz) / dz : float.PositiveInfinity;
        float tDeltaX = stepX != 0 ? Cs / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? Cs / MathF.Abs(dz) : float.PositiveInfinity;
        int guard = W + D + 4;
        while (!(cx == tx && cz == tz) && guard-- > 0)
        {
            bool alongX = tMaxX < tMaxZ;
            float t = alongX ? tMaxX : tMaxZ;
            if (t > 1) break;
            int dir = alongX ? (stepX > 0 ? 2 : 0) : (stepZ > 0 ? 1 : 3);
            int col = Column(cx, cz);
            int next = Neighbor(span, col, dir);
            if (next < 0 && MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: either order of the two steps will do.
                int other = alongX ? (stepZ > 0 ? 1 : 3) : (stepX > 0 ? 2 : 0);
                int mid = Neighbor(span, col, other);
                if (mid >= 0)
                {
                    int midCol = col + DirX[other] + DirZ[other] * W;
                    next = Neighbor(mid, midCol, dir);
                    if (next >= 0)
                    {
                        cx += DirX[other] + DirX[dir];
                        cz += DirZ[other] + DirZ[dir];
                        tMaxX += tDeltaX;
                        tMaxZ += tDeltaZ;
                        span = next;
                        continue;
                    }
                }
            }
            if (next < 0)
            {
                var p = new Vector3(from.X + dx * t, SpanY[span], from.Z + dz * t);
                var normal = new Vector3(-DirX[dir], 0, -DirZ[dir]);
                hit = new NavMeshHit(p, normal, t * length);
                return true;
            }
            span = next;
            cx += DirX[dir];
            cz += DirZ[dir];
            if (alongX) tMaxX += tDeltaX; else tMaxZ += tDeltaZ;
        }
        hit = new NavMeshHit(new Vector3(to.X, SpanY[span], to.Z), Vector3.Zero, length);
        return false;
    }

    /// <summary>Finds a path at once (no frame budget). False with an invalid path when the start is not on the mesh.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var search = _syncSearch ??= new PathSearch(this);
        search.Begin(from, to);
        while (!search.Step(int.MaxValue)) { }
        search.Finish(path);
        return path.Status != NavPathStatus.Invalid;
    }

    /// <summary>Regions the last <see cref="CalculatePath"/> expanded.</summary>
    internal int LastSearchIterations => _syncSearch?.Iterations ?? 0;

    // ---------------------------------------------------------------- regions and graph (built once by the baker)

    internal readonly record struct RectInfo(int X0, int Z0, int X1, int Z1)
    {
        public Vector2 Center(NavMesh m) => new(m.Ox + (X0 + X1 + 1) * 0.5f * m.Cs, m.Oz + (Z0 + Z1 + 1) * 0.5f * m.Cs);
    }

    /// <summary>A way out of a region: a shared border (A to B along it) or an off-mesh link (from A to B).</summary>
    internal readonly record struct Edge(int To, Vector3 A, Vector3 B, int Link);

    internal readonly record struct LinkInfo(Vector3 Start, Vector3 End, int StartRect, int EndRect);

    internal int SpanIn(int column, int rect)
    {
        for (int s = ColumnStart[column]; s < ColumnStart[column + 1]; s++)
            if (SpanRect[s] == rect) return s;
        return -1;
    }

    /// <summary>Greedy rectangles of consistently linked cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void BuildRegions(int max)
    {
        var ids = new int[SpanY.Length];
        Array.Fill(ids, -1);
        var rects = new List<RectInfo>();
        var buffer = new int[max * max];
        for (int z = 0; z < D; z++)
            for (int x = 0; x < W; x++)
            {
                int col = Column(x, z);
                for (int s = ColumnStart[col]; s < ColumnStart[col + 1]; s++)
                {
                    if (ids[s] >= 0) continue;
                    int rowLen = 1;
                    buffer[0] = s;
                    int cur = s;
                    while (rowLen < max && x + rowLen < W)
                    {
                        int nb = Neighbor(cur, Column(x + rowLen - 1, z), 2);
                        if (nb < 0 || ids[nb] >= 0) break;
                        buffer[rowLen++] = nb;
                        cur = nb;
                    }
                    int rows = 1;
                    while (rows < max && z + rows < D)
                    {
                        bool ok = true;
                        for (int i = 0; i < rowLen && ok; i++)
                        {
                            int below = buffer[(rows - 1) * rowLen + i];
                            int up = Neighbor(below, Column(x + i, z + rows - 1), 1);
                            if (up < 0 || ids[up] >= 0) { ok = false; break; }
                            if (i > 0 && Neighbor(buffer[rows * rowLen + i - 1], Column(x + i - 1, z + rows), 2) != up) { ok = false; break; }
                            buffer[rows * rowLen + i] = up;
                        }
                        if (!ok) break;
                        rows++;
                    }
                    int id = rects.Count;
                    for (int i = 0; i < rows * rowLen; i++) ids[buffer[i]] = id;
                    rects.Add(new RectInfo(x, z, x + rowLen - 1, z + rows - 1));
                }
            }
        Rects = rects.ToArray();
        SpanRect = new SpanRegions(ids, Rects.Length);
        // Each region's borders read only the finished ids and write only its own list: the regions go in parallel.
        var building = _building = new List<Edge>[Rects.Length];
        Parallel.For(0, Rects.Length, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (r) =>
        {
            var list = building[r] = new List<Edge>();
            var rc = Rects[r];
            AddBorder(list, r, 0, rc.X0, rc.Z0, rc.X0, rc.Z1);
            AddBorder(list, r, 2, rc.X1, rc.Z0, rc.X1, rc.Z1);
            AddBorder(list, r, 3, rc.X0, rc.Z0, rc.X1, rc.Z0);
            AddBorder(list, r, 1, rc.X0, rc.Z1, rc.X1, rc.Z1);
        });
    }

    private void AddBorder(List<Edge> list, int rect, int dir, int x0, int z0, int x1, int z1)
    {
        bool alongZ = dir is 0 or 2;
        int n = alongZ ? z1 - z0 + 1 : x1 - x0 + 1;
        int runStart = 0, runTo = -1;
        float runStartY = 0, lastY = 0;
        for (int i = 0; i <= n; i++)
        {
            int to = -1;
            float y = 0;
            if (i < n)
            {
                int cx = alongZ ? x0 : x0 + i, cz = alongZ ? z0 + i : z0;
                int col = Column(cx, cz);
                int s = SpanIn(col, rect);
                int nb = s >= 0 ? Neighbor(s, col, dir) : -1;
                if (nb >= 0 && SpanRect[nb] != rect)
                {
                    to = SpanRect[nb];
                    y = (SpanY[s] + SpanY[nb]) * 0.5f;
                }
            }
            if (to != runTo || i == n)
            {
                if (runTo >= 0) list.Add(BorderEdge(runTo, dir, x0, z0, x1, z1, runStart, i, runStartY, lastY));
                runTo = to;
                runStart = i;
                runStartY = y;
            }
            lastY = y;
        }
    }

    private Edge BorderEdge(int to, int dir, int x0, int z0, int x1, int z1, int from, int until, float yA, float yB)
    {
        Vector3 a, b;
        switch (dir)
        {
            case 0: a = new(Ox + x0 * Cs, yA, Oz + (z0 + from) * Cs); b = new(Ox + x0 * Cs, yB, Oz + (z0 + until) * Cs); break;
            case 2: a = new(Ox + (x1 + 1) * Cs, yA, Oz + (z0 + from) * Cs); b = new(Ox + (x1 + 1) * Cs, yB, Oz + (z0 + until) * Cs); break;
            case 3: a = new(Ox + (x0 + from) * Cs, yA, Oz + z0 * Cs); b = new(Ox + (x0 + until) * Cs, yB, Oz + z0 * Cs); break;
            default: a = new(Ox + (x0 + from) * Cs, yA, Oz + (z1 + 1) * Cs); b = new(Ox + (x0 + until) * Cs, yB, Oz + (z1 + 1) * Cs); break;
        }
        return new Edge(to, a, b, -1);
    }

    internal void AddLink(Vector3 start, Vector3 end, bool bidirectional)
    {
        if (_building is null) throw new InvalidOperationException("Off-mesh links are added while baking");
        if (!SamplePosition(start, out var s, 2f) || !SamplePosition(end, out var e, 2f)) return;
        int sr = SpanRect[FindSpan(s.Position, out _, out _)], er = SpanRect[FindSpan(e.Position, out _, out _)];
        int id = LinkList.Count;
        LinkList.Add(new LinkInfo(s.Position, e.Position, sr, er));
        _building[sr].Add(new Edge(er, s.Position, e.Position, id));
        if (bidirectional)
        {
            LinkList.Add(new LinkInfo(e.Position, s.Position, er, sr));
            _building[er].Add(new Edge(sr, e.Position, s.Position, id + 1));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void FinishGraph()
    {
        var lists = _building ?? Array.Empty<List<Edge>>();
        EdgeStart = new int[lists.Length + 1];
        int total = 0;
        for (int r = 0; r < lists.Length; r++) { EdgeStart[r] = total; total += lists[r].Count; }
        EdgeStart[lists.Length] = total;
        Edges = new Edge[total];
        for (int r = 0, o = 0; r < lists.Length; r++)
            foreach (var e in lists[r]) Edges[o++] = e;
        _building = null;
    }

    /// <summary>The region a point stands in, or -1.</summary>
    internal int RectAt(Vector3 p)
    {
        int s = FindSpan(p, out _, out _);
        return s >= 0 ? SpanRect[s] : -1;
    }

    /// <summary>Height of the mesh at a point inside a region (the point's own cell of that region, else the region's nearest cell).</summary>
    internal float HeightIn(int rect, float x, float z)
    {
        var rc = Rects[rect];
        int cx = Math.Clamp((int)MathF.Floor((x - Ox) / Cs), rc.X0, rc.X1);
        int cz = Math.Clamp((int)MathF.Floor((z - Oz) / Cs), rc.Z0, rc.Z1);
        int s = SpanIn(Column(cx, cz), rect);
        return s >= 0 ? SpanY[s] : 0;
    }

    /// <summary>The point of a region nearest to a point, on the region's surface.</summary>
    internal Vector3 ClosestInRect(int rect, Vector3 p)
    {
        var rc = Rects[rect];
        float x = Math.Clamp(p.X, Ox + rc.X0 * Cs + 1e-3f, Ox + (rc.X1 + 1) * Cs - 1e-3f);
        float z = Math.Clamp(p.Z, Oz + rc.Z0 * Cs + 1e-3f, Oz + (rc.Z1 + 1) * Cs - 1e-3f);
        return new Vector3(x, HeightIn(rect, x, z), z);
    }
}
