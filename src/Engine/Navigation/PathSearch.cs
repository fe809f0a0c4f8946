/*
 * Finds a route between two points on a NavMesh and writes it as corners into a NavPath. Callers
 * run Begin, then Step until it returns true, then Finish; one instance holds one search at a time
 * and is reused by the next Begin. Step records for each region it reaches the cost, the entry
 * point and the edge it came through. Finish follows those edges back from the best region, turns
 * them into left and right portal ends and lets Pull cut the corners, one stretch per off-mesh
 * link.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Navigation;

/// <summary>
/// A* over the regions of a mesh that can pause after any number of expansions and resume later; the corridor it
/// finds is then pulled tight with the funnel algorithm into a corner path.
/// </summary>
internal sealed class PathSearch
{
    private const float GoalSnap = 50f;
    // Slightly greedy: far fewer regions expanded on open ground, and the funnel straightens what it costs.
    private const float HeuristicWeight = 1.3f;

    private readonly NavMesh _mesh;
    private readonly float[] _g;
    /// <summary>
    /// Index into the mesh's edges of the edge a region was reached through, -1 for the start
    /// region. Values from earlier searches remain, so an entry counts only where _seen holds the
    /// current generation.
    /// </summary>
    private readonly int[] _parentEdge;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly Vector3[] _entry;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _chain = new();
    private readonly List<(Vector3 Left, Vector3 Right)> _portals = new();
    /// <summary>
    /// Stamp of the current search. A region is seen or closed only if its slot equals this number,
    /// so a new search need not clear the arrays.
    /// </summary>
    private int _generation;
    private Vector3 _from, _to;
    /// <summary>
    /// Negative when the goal lies on no region even after snapping; no region then matches it and
    /// the search runs until the queue is empty.
    /// </summary>
    private int _goalRect;
    private int _bestRect;
    private float _bestDistance;

    public PathSearch(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.Rects.Length;
        _g = new float[n];
        _parentEdge = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _entry = new Vector3[n];
    }

    public NavMesh Mesh => _mesh;
    public NavPathStatus Result { get; private set; }
    public bool Done { get; private set; }
    /// <summary>Regions expanded since <see cref="Begin"/>.</summary>
    public int Iterations { get; private set; }

    public void Begin(Vector3 from, Vector3 to)
    {
        // Before the counter can overflow, the stamps are wiped and counting restarts at 1, since
        // 0 is what untouched slots hold.
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        _open.Clear();
        Iterations = 0;
        Done = false;
        Result = NavPathStatus.Invalid;
        int startRect = _mesh.RectAt(from);
        // A start off the mesh may move only two cells. If that fails, the search ends at once
        // with Result left at Invalid, and Finish then writes an empty path.
        if (startRect < 0 && _mesh.SamplePosition(from, out var snapped, _mesh.CellSize * 2))
        {
            from = snapped.Position;
            startRect = _mesh.RectAt(from);
        }
        if (startRect < 0)
        {
            Done = true;
            return;
        }
        _from = from;
        _goalRect = _mesh.RectAt(to);
        if (_goalRect < 0 && _mesh.SamplePosition(to, out var goal, GoalSnap))
        {
            to = goal.Position;
            _goalRect = _mesh.RectAt(to);
        }
        _to = to;
        _bestRect = startRect;
        _bestDistance = float.PositiveInfinity;
        _g[startRect] = 0;
        _parentEdge[startRect] = -1;
        _entry[startRect] = from;
        _seen[startRect] = _generation;
        // The weight is left out here because a lone entry is dequeued first whatever its
        // priority.
        _open.Enqueue(startRect, Flat(from, to));
    }

    /// <summary>Expands up to <paramref name="budget"/> regions; true once the search has ended.</summary>
    public bool Step(int budget)
    {
        if (Done) return true;
        var edges = _mesh.Edges;
        while (budget > 0 && _open.TryDequeue(out int r, out _))
        {
            // A region is queued again whenever a cheaper way to it turns up, as the queue cannot
            // lower a priority. Later copies are dropped here and cost no budget.
            if (_closed[r] == _generation) continue;
            _closed[r] = _generation;
            budget--;
            Iterations++;
            if (r == _goalRect)
            {
                _bestRect = r;
                Result = NavPathStatus.Complete;
                Done = true;
                return true;
            }
            var here = _entry[r];
            float d = Flat(here, _to);
            // Remembers the region entered nearest the goal, ignoring height, as the place a
            // partial path leads to. The infinite starting value makes the start region the first
            // candidate.
            if (d < _bestDistance) { _bestDistance = d; _bestRect = r; }
            for (int e = _mesh.EdgeStart[r]; e < _mesh.EdgeStart[r + 1]; e++)
            {
                var edge = edges[e];
                int t = edge.To;
                if (_closed[t] == _generation) continue;
                Vector3 entry;
                float cost;
                // A link costs the walk to its near end plus its straight length, and the region
                // beyond is entered at the far end.
                if (edge.Link >= 0)
                {
                    entry = edge.B;
                    cost = Vector3.Distance(here, edge.A) + Vector3.Distance(edge.A, edge.B);
                }
                else
                {
                    entry = ClosestOnSegment(here, edge.A, edge.B);
                    cost = Vector3.Distance(here, entry);
                }
                float g = _g[r] + cost;
                // The stamp is tested first because _g may still hold a cost from an earlier
                // search.
                if (_seen[t] == _generation && g >= _g[t]) continue;
                _seen[t] = _generation;
                _g[t] = g;
                _parentEdge[t] = e;
                _entry[t] = entry;
                _open.Enqueue(t, g + HeuristicWeight * Flat(entry, _to));
            }
        }
        // Reached without the goal being expanded, so an empty queue means everything reachable
        // was tried. An exhausted budget leaves entries queued, and the next call resumes from
        // them.
        if (_open.Count == 0)
        {
            Result = NavPathStatus.Partial;
            Done = true;
        }
        return Done;
    }

    /// <summary>Writes the corner path of a finished search.</summary>
    public void Finish(NavPath path)
    {
        path.Clear();
        if (!Done || Result == NavPathStatus.Invalid) return;
        int last = _bestRect;
        var end = Result == NavPathStatus.Complete ? _to : _mesh.ClosestInRect(last, _to);
        // A goal without a region still counts as reached if the closest point of the best region
        // matches it in X and Z.
        if (Result == NavPathStatus.Partial && _goalRect < 0 && Flat(end, _to) < 1e-3f) Result = NavPathStatus.Complete;
        _chain.Clear();
        // Walks from the last region back to the start, so the edges come out in reverse order.
        for (int r = last; _parentEdge[r] >= 0;)
        {
            int e = _parentEdge[r];
            _chain.Add(e);
            r = FromRect(e);
        }
        _chain.Reverse();

        // Corridor pieces between off-mesh links are pulled tight one by one.
        var segmentStart = _from;
        int cur = RectAt(segmentStart);
        _portals.Clear();
        _portals.Add((segmentStart, segmentStart));
        path.Add(segmentStart);
        foreach (int e in _chain)
        {
            var edge = _mesh.Edges[e];
            if (edge.Link >= 0)
            {
                // A link ends the current stretch: its near end closes the funnel as a zero-width
                // portal, and a new funnel opens at its far end. The link's number goes on the
                // corner where the crossing begins.
                _portals.Add((edge.A, edge.A));
                Pull(path, edge.Link);
                segmentStart = edge.B;
                _portals.Clear();
                _portals.Add((segmentStart, segmentStart));
                path.Add(segmentStart);
            }
            else
            {
                var dir = _mesh.Rects[edge.To].Center(_mesh) - _mesh.Rects[cur].Center(_mesh);
                var mid = (edge.A + edge.B) * 0.5f;
                // Corners a little inside the portal stay clear of the cell corners next to it.
                float inset = MathF.Min(0.05f, Vector3.Distance(edge.A, edge.B) * 0.25f);
                var a = edge.A + MathEx.NormalizeSafe(mid - edge.A) * inset;
                var b = edge.B + MathEx.NormalizeSafe(mid - edge.B) * inset;
                // The sign tells which end is on the left when moving along dir. With dir (0, 1),
                // an end whose X is below mid's gives a positive side and becomes Left. Pull
                // relies on this order.
                float side = dir.X * (a.Z - mid.Z) - dir.Y * (a.X - mid.X);
                _portals.Add(side > 0 ? (a, b) : (b, a));
            }
            cur = edge.To;
        }
        _portals.Add((end, end));
        Pull(path, -1);
        path.Status = Result;
    }

    private int RectAt(Vector3 p) => _mesh.RectAt(p);

    private int FromRect(int edge)
    {
        // Edges are stored per source region: find the region whose range holds the edge.
        int lo = 0, hi = _mesh.Rects.Length - 1;
        var starts = _mesh.EdgeStart;
        while (lo < hi)
        {
            // Rounding up lets lo advance when only two candidates remain. The last region
            // starting at or before the edge wins, which passes over regions without edges: with
            // starts 0, 3, 3, 5, edge 3 belongs to region 2, not to the empty region 1.
            int mid = (lo + hi + 1) >> 1;
            if (starts[mid] <= edge) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Funnel over the collected portals; appends the corners after the first, the last tagged with <paramref name="link"/>.</summary>
    private void Pull(NavPath path, int link)
    {
        var portals = _portals;
        var apex = portals[0].Left;
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portals.Count; i++)
        {
            var (l, r) = portals[i];
            // Zero or less means the new right end does not widen the funnel. It is accepted while
            // it stays right of the left side; once it crosses over, the left point becomes a
            // corner.
            if (TriArea2(apex, right, r) <= 0)
            {
                if (Same(apex, right) || TriArea2(apex, left, r) > 0)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    path.Add(left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    // Scanning restarts just after the portal that supplied the corner, because
                    // later portals were judged from the old apex.
                    i = apexIndex;
                    continue;
                }
            }
            if (TriArea2(apex, left, l) >= 0)
            {
                if (Same(apex, left) || TriArea2(apex, right, l) < 0)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.Add(right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        // The first portal's point is not added here, so the caller must add it before pulling.
        path.Add(portals[^1].Left, link);
    }

    /// <summary>
    /// Twice the signed area in the XZ plane, positive when c lies on the +X side of a line running
    /// along +Z from a to b. Both funnel tests depend on this sign.
    /// </summary>
    private static float TriArea2(Vector3 a, Vector3 b, Vector3 c)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z, acx = c.X - a.X, acz = c.Z - a.Z;
        return acx * abz - abx * acz;
    }

    private static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-8f;

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float len = abx * abx + abz * abz;
        // Projects in XZ only and keeps the entry 2% away from either end: on a segment from X 0
        // to 10, a point at X -5 gives t = -0.5, clamped to 0.02, so X 0.2. A segment with almost
        // no flat length yields a, avoiding a division by zero.
        float t = len < 1e-12f ? 0 : Math.Clamp(((p.X - a.X) * abx + (p.Z - a.Z) * abz) / len, 0.02f, 0.98f);
        return Vector3.Lerp(a, b, t);
    }
}
