/*
 * Turns a finished plan into the things that stand outside the buildings. Meshes go into _batches,
 * colliders onto _solids or a child object of it, tree crowns into _crowns, and loot, links,
 * vehicles, waypoints and crate landings into _content. Build is the way in: it marks the ground
 * the plan uses in the _blocked grid, makes the terrain, roads and fixed sites, and ends with
 * Vegetation, the one step that reads the grid. Random draws happen only in Vegetation and the
 * plant and rock methods it calls, so the same seed plants the same things.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core.Cameras;

namespace Ringfall.Game.Match.Island;

/// <summary>
/// Everything outside the buildings: the terrain's drawn surface, roads, the bridge, the base's walls and towers, docks,
/// silos, fences, the staging camp, and trees, rocks and bushes where nothing else stands. Solid things get box
/// colliders on a few holder objects; all of it is drawn through the batches.
/// </summary>
public sealed class IslandScenery
{
    private const float GridCell = 4f;

    private readonly IslandPlan _plan;
    private readonly StaticBatches _batches;
    private readonly IslandContent _content;
    private readonly IslandNoise _noise;
    private readonly Random _rng;
    private readonly int _gridSize;
    /// <summary>
    /// One flag per 4-unit cell, 330 a side, row by row along z; Vegetation puts nothing in a set
    /// cell.
    /// </summary>
    private readonly bool[] _blocked;
    private readonly GameObject _solids;
    private readonly SightBlockers _crowns;

    public IslandScenery(IslandPlan plan, StaticBatches batches, IslandContent content, GameObject solids)
    {
        _plan = plan;
        _batches = batches;
        _content = content;
        _noise = new IslandNoise(plan.Seed + 101);
        _rng = _noise.Stream(7);
        _solids = solids;
        // Reuses a SightBlockers already on the holder instead of adding a second.
        _crowns = solids.GetComponent<SightBlockers>() ?? solids.AddComponent<SightBlockers>();
        _gridSize = (int)(2 * IslandPlan.HalfSize / GridCell);
        _blocked = new bool[_gridSize * _gridSize];
    }

    public int Trees { get; private set; }
    public int Rocks { get; private set; }

    public void Build()
    {
        // Must come before Vegetation. The methods for the base, harbour, farms and staging camp
        // mark nothing themselves, so what they place has to stay inside the areas blocked here,
        // or trees can grow through it.
        BlockPlannedGround();
        Terrain();
        Roads();
        Bridge();
        MilitaryBase();
        Harbour();
        Farms();
        Staging();
        Vegetation();
    }

    private float Ground(float x, float z) => _plan.SurfaceHeight(x, z);

    // Ground that must stay clear of trees and rocks: building lots, roads, fields, the flattened places' cores.
    private void BlockPlannedGround()
    {
        // A village blocks 0.85 of its radius, 49 units of 58, so trees can stand at its edge; the
        // other kinds block 6 units more than their radius.
        foreach (var s in _plan.Settlements)
            BlockDisc(s.Center, s.Kind == AreaKind.Village ? s.Radius * 0.85f : s.Radius + 6);
        // A footprint's half diagonal is at most 0.71 of its longer side, so 0.75 covers it at any
        // yaw and the 3 is clear space.
        foreach (var lot in _plan.Lots) BlockDisc(lot.Center, MathF.Max(lot.Width, lot.Depth) * 0.75f + 3);
        foreach (var road in _plan.Roads)
            for (int i = 0; i + 1 < road.Points.Count; i++)
            {
                var a = road.Points[i];
                var b = road.Points[i + 1];
                float len = Vector2.Distance(a, b);
                // Discs 2 units apart overlap into a strip: an 8-wide road blocks about 7 units to
                // each side of its centre line.
                for (float t = 0; t <= len; t += 2f) BlockDisc(Vector2.Lerp(a, b, t / len), road.Width / 2 + 3);
            }
        foreach (var f in _plan.Fields) BlockRect(f.Min - new Vector2(2), f.Max + new Vector2(2));
    }

    private void BlockDisc(Vector2 c, float r)
    {
        int x0 = Cell(c.X - r), x1 = Cell(c.X + r), z0 = Cell(c.Y - r), z1 = Cell(c.Y + r);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var centre = new Vector2(-IslandPlan.HalfSize + (x + 0.5f) * GridCell, -IslandPlan.HalfSize + (z + 0.5f) * GridCell);
                // A cell counts by its centre, so a radius under about 2.8, half a cell's
                // diagonal, could mark none; the smallest used here is 6.
                if (Vector2.DistanceSquared(centre, c) <= r * r) _blocked[z * _gridSize + x] = true;
            }
    }

    private void BlockRect(Vector2 min, Vector2 max)
    {
        for (int z = Cell(min.Y); z <= Cell(max.Y); z++)
            for (int x = Cell(min.X); x <= Cell(max.X); x++) _blocked[z * _gridSize + x] = true;
    }

    /// <summary>
    /// Positions off the map fall into the edge cell: 0 gives cell 165, and 660 gives 330, which is
    /// cut to 329.
    /// </summary>
    private int Cell(float v) => Math.Clamp((int)((v + IslandPlan.HalfSize) / GridCell), 0, _gridSize - 1);

    private bool Blocked(float x, float z) => _blocked[Cell(z) * _gridSize + Cell(x)];

    private void Terrain()
    {
        var f = _plan.Heights;
        var o = _plan.TerrainOrigin;
        float cs = f.CellSize;
        int cells = f.Resolution - 1;
        for (int iz = 0; iz < cells; iz++)
            for (int ix = 0; ix < cells; ix++)
            {
                var p00 = o + new Vector3(ix * cs, f[ix, iz], iz * cs);
                var p10 = o + new Vector3((ix + 1) * cs, f[ix + 1, iz], iz * cs);
                var p01 = o + new Vector3(ix * cs, f[ix, iz + 1], (iz + 1) * cs);
                var p11 = o + new Vector3((ix + 1) * cs, f[ix + 1, iz + 1], (iz + 1) * cs);
                if (MathF.Max(MathF.Max(p00.Y, p10.Y), MathF.Max(p01.Y, p11.Y)) < -1.5f) continue; // under the sea, never seen
                // Both triangles share the 00-11 diagonal, the split SurfaceHeight uses, so things
                // placed at Ground height rest on the drawn surface. Another split here would
                // leave them floating or sunk where a cell is not flat.
                TerrainTriangle(p00, p01, p11);
                TerrainTriangle(p00, p11, p10);
            }
    }

    private void TerrainTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var centre = (a + b + c) / 3;
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        // The normal's upward part measures steepness: 1 is flat, and TerrainPaint turns to rock
        // below 0.78, steeper than about 39 degrees.
        if (n.Y < 0) n = -n;
        _batches.For(TerrainPaint(centre, n.Y), centre).AddTriangle(a, b, c, Vector3.UnitY);
    }

    private Paint TerrainPaint(Vector3 p, float up)
    {
        // The first match wins, so sand covers fields, and fields cover rock, gravel and grass.
        // One paint is chosen per triangle, from its centre.
        if (p.Y < IslandPlan.BeachHeight) return Paint.Sand;
        // Stripes 6 units wide run along z: 7 units in from Min.X is stripe 1 and gets soil, or
        // grass in a meadow, while 14 units in is stripe 2 and gets the crop. A soil field comes
        // out plain.
        foreach (var field in _plan.Fields)
            if (p.X >= field.Min.X && p.X <= field.Max.X && p.Z >= field.Min.Y && p.Z <= field.Max.Y)
                return ((int)MathF.Floor((p.X - field.Min.X) / 6f) % 2 == 0) ? field.Crop : (field.Crop == Paint.Meadow ? Paint.Grass : Paint.Soil);
        if (up < 0.78f) return Paint.Rock;
        // The or-list is a single pattern, so the distance test applies to all three kinds and not
        // just to Staging.
        foreach (var s in _plan.Settlements)
            if (s.Kind is AreaKind.Base or AreaKind.Harbour or AreaKind.Staging && Vector2.Distance(new Vector2(p.X, p.Z), s.Center) < s.Radius - 4)
                return Paint.Gravel;
        float v = _noise.Fractal(p.X / 60f, p.Z / 60f);
        return v > 0.56f ? Paint.GrassDark : v < 0.38f ? Paint.Meadow : Paint.Grass;
    }

    private void Roads()
    {
        foreach (var road in _plan.Roads)
        {
            // Ground is sampled only at the corners of each quad, so pieces of at most 2.5 units
            // let the road follow the 5-unit terrain cells.
            var pts = Resample(road.Points, 2.5f);
            float hw = road.Width / 2;
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                var a = pts[i];
                var b = pts[i + 1];
                var dir = Vector2.Normalize(b - a);
                var side = new Vector2(-dir.Y, dir.X) * hw;
                // The Y of q is world z. The 0.18 lift keeps the road from sharing a surface with
                // the terrain, which would flicker; no collider is added for it.
                Vector3 P(Vector2 q) => new(q.X, Ground(q.X, q.Y) + 0.18f, q.Y);
                var mid = (a + b) / 2;
                _batches.For(Paint.Road, new Vector3(mid.X, 0, mid.Y)).AddQuad(P(a - side), P(b - side), P(b + side), P(a + side), Vector3.UnitY);
            }
        }
    }

    private static List<Vector2> Resample(IReadOnlyList<Vector2> pts, float step)
    {
        var result = new List<Vector2> { pts[0] };
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            float len = Vector2.Distance(pts[i], pts[i + 1]);
            // Rounding up keeps pieces within step: 6 units at 2.5 make 3 pieces of 2. The
            // original points are all kept, so bends stay in place.
            int n = Math.Max(1, (int)MathF.Ceiling(len / step));
            for (int k = 1; k <= n; k++) result.Add(Vector2.Lerp(pts[i], pts[i + 1], (float)k / n));
        }
        return result;
    }

    private void Bridge()
    {
        var (from, to) = _plan.Bridge;
        var dir = to - from;
        float len = dir.Length();
        var flat = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
        var rot = Ringfall.Engine.Mathematics.MathEx.LookRotation(flat);
        var mid = (from + to) / 2;
        var go = _solids.World.CreateObject("Bridge", _solids.Transform);
        go.Transform.Position = mid;
        go.Transform.Rotation = rot;
        // Read only after position and rotation are set. Drawn boxes are placed through m while
        // colliders follow the object, so both can use the same local centre and size.
        var m = go.Transform.LocalToWorldMatrix;
        var deck = _batches.For(Paint.Wood, mid, m);
        void Solid(Vector3 c, Vector3 s, Paint p)
        {
            _batches.For(p, mid, m).Box(c, s);
            var bc = go.AddComponent<BoxCollider>();
            bc.Center = c;
            bc.Size = s;
        }
        // Local z runs along the bridge. The extra 4 units carry the deck 2 past each end: 43 long
        // for a span of 39.
        Solid(new Vector3(0, -0.05f, 0), new Vector3(5, 0.3f, len + 4), Paint.Wood);
        Solid(new Vector3(-2.4f, 0.6f, 0), new Vector3(0.15f, 1.0f, len + 4), Paint.Wood);
        Solid(new Vector3(2.4f, 0.6f, 0), new Vector3(0.15f, 1.0f, len + 4), Paint.Wood);
        for (float z = -len / 2; z <= len / 2; z += 8)
        {
            deck.Box(new Vector3(-2.2f, -5f, z), new Vector3(0.5f, 9.5f, 0.5f));
            deck.Box(new Vector3(2.2f, -5f, z), new Vector3(0.5f, 9.5f, 0.5f));
        }
        // The deck box is centred at -0.05 and 0.3 thick, so its top is at 0.1, where this
        // waypoint lies.
        _content.Waypoints.Add(mid + new Vector3(0, 0.1f, 0));
    }

    private void MilitaryBase()
    {
        var s = _plan.Find(AreaKind.Base);
        var c = new Vector3(s.Center.X, s.Level, s.Center.Y);
        // The gate value is half the opening. A wall along x is 76 - 7 = 69 long and centred at
        // 41.5, so it runs from 7 to 76 and leaves 14 units free in the middle.
        const float hx = 76, hz = 56, gate = 7f, h = 2.6f;
        // Concrete walls with a gate on each side.
        foreach (int side in new[] { -1, 1 })
        {
            SolidBox(c + new Vector3(-(hx + gate) / 2, h / 2, side * hz), new Vector3(hx - gate, h, 0.5f), Paint.Concrete);
            SolidBox(c + new Vector3((hx + gate) / 2, h / 2, side * hz), new Vector3(hx - gate, h, 0.5f), Paint.Concrete);
            SolidBox(c + new Vector3(side * hx, h / 2, -(hz + gate) / 2), new Vector3(0.5f, h, hz - gate), Paint.Concrete);
            SolidBox(c + new Vector3(side * hx, h / 2, (hz + gate) / 2), new Vector3(0.5f, h, hz - gate), Paint.Concrete);
        }
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) }) Watchtower(c + new Vector3(x * (hx - 5), 0, z * (hz - 5)));
        // Containers and sandbag walls as cover in the yard, a helipad in the middle.
        for (int i = 0; i < 6; i++)
        {
            var p = c + new Vector3(-30 + i * 11, 1.3f, -36 + (i % 2) * 6);
            SolidBox(p, new Vector3(6, 2.6f, 2.5f), i % 3 == 0 ? Paint.Orange : i % 3 == 1 ? Paint.RoofBlue : Paint.WallOlive);
            // Subtracting 1.3 undoes the container's half height, so the loot lies 0.8 above the
            // ground, about one unit clear of the container's +z side.
            _content.Loot.Add(new LootPlace(p + new Vector3(0, -1.3f + 0.8f, 2.3f), AreaKind.Base, false));
        }
        for (int i = 0; i < 4; i++) SolidBox(c + new Vector3(-20 + i * 14, 0.5f, -8), new Vector3(4, 1f, 1f), Paint.Soil);
        _batches.For(Paint.Concrete, c).Cylinder(c + new Vector3(8, 0.02f, 2), 9, 9, 0.12f, 10);
        _batches.For(Paint.Trim, c).Box(c + new Vector3(8, 0.2f, 2), new Vector3(1, 0.06f, 6));
        _content.CrateLandings.Add(c + new Vector3(8, 0, 2));
        _content.Vehicles.Add((c + new Vector3(-55, 0, -15), 90, "Tank"));
        _content.Vehicles.Add((c + new Vector3(-55, 0, 0), 90, "APC"));
        _content.Vehicles.Add((c + new Vector3(30, 0, -45), 0, "Jeep"));
        _content.Vehicles.Add((c + new Vector3(40, 0, -45), 0, "Jeep"));
        _content.Vehicles.Add((c + new Vector3(-20, 0, 44), 0, "TrooperCar"));
        // The last point, at z = -62, lies outside the gate in the wall at z = -56; the others are
        // in the yard.
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-30, 0, -20), new Vector3(20, 0, -30), new Vector3(55, 0, 0), new Vector3(-60, 0, 40), new Vector3(0, 0, -62) })
            _content.Waypoints.Add(c + p);
    }

    private void Watchtower(Vector3 foot)
    {
        const float deck = 6f;
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            SolidBox(foot + new Vector3(x * 1.7f, deck / 2, z * 1.7f), new Vector3(0.3f, deck, 0.3f), Paint.Wood);
        // The slab's top is at deck + 0.2, the height where the ladder's link ends and the roof
        // posts start.
        SolidBox(foot + new Vector3(0, deck + 0.1f, 0), new Vector3(4.2f, 0.2f, 4.2f), Paint.Wood);
        foreach (int side in new[] { -1, 1 })
        {
            SolidBox(foot + new Vector3(0, deck + 0.7f, side * 2.05f), new Vector3(4.2f, 1.0f, 0.1f), Paint.Wood);
            SolidBox(foot + new Vector3(side * 2.05f, deck + 0.7f, 0), new Vector3(0.1f, 1.0f, 4.2f), Paint.Wood);
        }
        // Four sides turned by an eighth of a turn line the roof up with the square deck. Its base
        // is at deck + 2.4, where the corner posts end.
        _batches.For(Paint.RoofGrey, foot).Cylinder(foot + new Vector3(0, deck + 2.4f, 0), 3.2f, 0.01f, 1.4f, 4, MathF.PI / 4);
        for (int i = 0; i < 4; i++)
            _batches.For(Paint.Wood, foot).Box(foot + new Vector3(i % 2 == 0 ? -1.9f : 1.9f, deck + 1.3f, i < 2 ? -1.9f : 1.9f), new Vector3(0.15f, 2.2f, 0.15f));
        // The ladder: a link both ways between the ground and the deck.
        var rail = _batches.For(Paint.Metal, foot);
        for (float y = 0.4f; y < deck; y += 0.4f) rail.Box(foot + new Vector3(0, y, -2.2f), new Vector3(0.6f, 0.05f, 0.05f));
        // The parapet is solid on all four sides and the rungs have no collider, so the tower is
        // climbed through this link.
        _content.Links.Add(new LinkPlace(foot + new Vector3(0, 0, -3.2f), foot + new Vector3(0, deck + 0.2f, -0.6f), true));
        _content.Loot.Add(new LootPlace(foot + new Vector3(0.8f, deck + 1f, 0.8f), AreaKind.Base, false));
    }

    private void Harbour()
    {
        var s = _plan.Find(AreaKind.Harbour);
        var c = new Vector3(s.Center.X, s.Level, s.Center.Y);
        // A loading dock: a ledge to jump down from, a ramp to walk up.
        var dockCentre = c + new Vector3(0, 0.6f, -38);
        SolidBox(dockCentre, new Vector3(30, 1.2f, 6), Paint.Concrete);
        var ramp = _solids.World.CreateObject("DockRamp", _solids.Transform);
        float angle = MathF.Atan2(1.2f, 5f);
        // Down from the dock's end to the yard.
        ramp.Transform.Position = dockCentre + new Vector3(17.5f, -0.1f, 0);
        // A tilted box needs an object of its own, because AddCollider sets only a centre and a
        // size. The minus sign lowers the +x end, a drop of 1.2 over a run of 5. The ramp's centre
        // sits 0.1 under the slope's middle to allow for half its thickness.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
        var rc = ramp.AddComponent<BoxCollider>();
        rc.Size = new Vector3(5.6f, 0.2f, 5f);
        _batches.For(Paint.Concrete, dockCentre, ramp.Transform.LocalToWorldMatrix).Box(Vector3.Zero, rc.Size);
        // Four places to drop off the dock's -z edge: each link starts 0.8 inside the edge, on the
        // top, and lands 2 units beyond it at yard level. The last argument is false where the
        // ladder's is true.
        for (int i = 0; i < 4; i++)
            _content.Links.Add(new LinkPlace(dockCentre + new Vector3(-12 + i * 7, 0.6f, -2.2f), dockCentre + new Vector3(-12 + i * 7, -0.6f, -5f), false));
        for (int i = 0; i < 8; i++)
        {
            // Integer division gives the layer: containers 0 to 3 stand on the ground, centred at
            // 1.3, and 4 to 7 sit on them at 3.9.
            var p = c + new Vector3(-36 + (i % 4) * 8, 1.3f + (i / 4) * 2.6f, 40);
            SolidBox(p, new Vector3(6, 2.6f, 2.5f), i % 3 == 0 ? Paint.Orange : i % 3 == 1 ? Paint.RoofBlue : Paint.RoofRed);
        }
        _content.Loot.Add(new LootPlace(dockCentre + new Vector3(5, 1.4f, 0), AreaKind.Harbour, false));
        _content.Waypoints.Add(dockCentre + new Vector3(-4, 0.6f, 0));
        _content.Waypoints.Add(c + new Vector3(10, 0, 30));
        _content.Waypoints.Add(c + new Vector3(-40, 0, 0));
        _content.Vehicles.Add((c + new Vector3(-15, 0, 30), 90, "TrooperCar"));
        _content.Vehicles.Add((c + new Vector3(25, 0, -26), 0, "Car"));
        _content.CrateLandings.Add(c + new Vector3(0, 0, 20));
    }

    private void Farms()
    {
        foreach (var s in _plan.Settlements.Where(x => x.Kind == AreaKind.Farm))
        {
            var c = new Vector3(s.Center.X, s.Level, s.Center.Y);
            var silo = c + new Vector3(-2, 0, 30);
            _batches.For(Paint.Metal, silo).Cylinder(silo, 3f, 3f, 11f, 10);
            _batches.For(Paint.RoofGrey, silo).Cylinder(silo + new Vector3(0, 11f, 0), 3.1f, 0.01f, 2f, 10);
            // Without paint this is only a collider, a 5-unit square box for the round silo of
            // radius 3 drawn above.
            SolidBox(silo + new Vector3(0, 5.5f, 0), new Vector3(5f, 11f, 5f), null);
            // A Field does not record its farm, so fields are matched by distance: a farm's own
            // have their centres within 96 units, the other farm's are over 600 away.
            foreach (var field in _plan.Fields.Where(f => Vector2.Distance((f.Min + f.Max) / 2, s.Center) < 130))
            {
                Fence(field.Min, field.Max);
                var centre = (field.Min + field.Max) / 2;
                // Fields reach past the levelled yard, so their height is read from Ground and not
                // taken from s.Level.
                _content.Waypoints.Add(new Vector3(centre.X, Ground(centre.X, centre.Y), centre.Y));
                _content.CrateLandings.Add(new Vector3(centre.X, Ground(centre.X, centre.Y), centre.Y));
            }
            for (int i = 0; i < 5; i++)
            {
                var bale = c + new Vector3(-30 + i * 3.2f, 0, -22);
                _batches.For(Paint.Wheat, bale).Cylinder(bale, 0.8f, 0.8f, 1.2f, 7);
            }
            _content.Waypoints.Add(c + new Vector3(0, 0, -4));
            _content.Vehicles.Add((c + new Vector3(4, 0, -30), 0, "TrooperCar"));
            _content.Loot.Add(new LootPlace(c + new Vector3(-30, 0.8f, -20), AreaKind.Farm, false));
        }
    }

    // Posts and two rails around a field, open for a gate in the middle of each side.
    private void Fence(Vector2 min, Vector2 max)
    {
        void Side(Vector2 a, Vector2 b)
        {
            float len = Vector2.Distance(a, b);
            var dir = (b - a) / len;
            // A 64-unit side gives runs from 0 to 29 and from 35 to 64, which leaves a 6-unit
            // gate.
            foreach (var (t0, t1) in new[] { (0f, len / 2 - 3f), (len / 2 + 3f, len) })
            {
                var p0 = a + dir * t0;
                var p1 = a + dir * t1;
                for (float t = 0; t <= t1 - t0; t += 4f)
                {
                    var q = p0 + dir * t;
                    var post = new Vector3(q.X, Ground(q.X, q.Y), q.Y);
                    _batches.For(Paint.Wood, post).Box(post + new Vector3(0, 0.6f, 0), new Vector3(0.2f, 1.3f, 0.2f));
                }
                var m = (p0 + p1) / 2;
                var mid = new Vector3(m.X, Ground(m.X, m.Y), m.Y);
                float seg = t1 - t0;
                // Sides must run along x or z, since the length is put on one axis and the
                // collider is not turned.
                var size = MathF.Abs(dir.X) > 0.5f ? new Vector3(seg, 0.12f, 0.08f) : new Vector3(0.08f, 0.12f, seg);
                // Rails follow the ground at their ends; the collider is one low box.
                for (float y = 0.45f; y < 1.2f; y += 0.45f)
                {
                    var ra = new Vector3(p0.X, Ground(p0.X, p0.Y) + y, p0.Y);
                    var rb = new Vector3(p1.X, Ground(p1.X, p1.Y) + y, p1.Y);
                    var side = MathF.Abs(dir.X) > 0.5f ? new Vector3(0, 0, 0.05f) : new Vector3(0.05f, 0, 0);
                    _batches.For(Paint.Wood, mid).AddQuad(ra - side, rb - side, rb - side + Vector3.UnitY * 0.12f, ra - side + Vector3.UnitY * 0.12f, -side);
                    _batches.For(Paint.Wood, mid).AddQuad(ra + side, rb + side, rb + side + Vector3.UnitY * 0.12f, ra + side + Vector3.UnitY * 0.12f, side);
                }
                // The box grows by the height difference between the run's ends: ground at 10 and
                // 12 makes it 3.2 high, centred 0.6 above the ground halfway.
                AddCollider(mid + new Vector3(0, 0.6f, 0), new Vector3(size.X, 1.2f + MathF.Abs(Ground(p0.X, p0.Y) - Ground(p1.X, p1.Y)), size.Z));
            }
        }
        Side(min, new Vector2(max.X, min.Y));
        Side(new Vector2(min.X, max.Y), max);
        Side(min, new Vector2(min.X, max.Y));
        Side(new Vector2(max.X, min.Y), max);
    }

    private void Staging()
    {
        var s = _plan.Find(AreaKind.Staging);
        var c = new Vector3(s.Center.X, s.Level, s.Center.Y);
        // A palisade ring with an opening towards the bridge, tents, and a pad to wait on.
        var toIsland = Vector3.Normalize(new Vector3(-c.X, 0, -c.Z));
        for (int i = 0; i < 28; i++)
        {
            float a = i * MathF.Tau / 28;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // 0.93 is the cosine of about 21.6 degrees, so a gap of 43 degrees is left open, which
            // drops three or four of the 28 posts.
            if (Vector3.Dot(d, toIsland) > 0.93f) continue;
            var p = c + d * 27;
            SolidBox(p + new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), Paint.Wood);
        }
        _batches.For(Paint.Concrete, c).Cylinder(c + new Vector3(0, 0.02f, 0), 12, 12, 0.1f, 12);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + 0.4f;
            var t = c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 19;
            _batches.For(Paint.WallOlive, t).Cylinder(t, 3f, 0.01f, 2.6f, 4, a);
            AddCollider(t + new Vector3(0, 1f, 0), new Vector3(3f, 2f, 3f));
        }
        var pole = c + new Vector3(0, 0, 8);
        _batches.For(Paint.Metal, pole).Cylinder(pole, 0.1f, 0.1f, 9f, 5);
        _batches.For(Paint.RoofRed, pole).Box(pole + new Vector3(0.9f, 8.3f, 0), new Vector3(1.6f, 1f, 0.05f));
    }

    private void Vegetation()
    {
        var solid = _solids;
        float step = 11f;
        for (float z = -IslandPlan.HalfSize + step / 2; z < IslandPlan.HalfSize; z += step)
            for (float x = -IslandPlan.HalfSize + step / 2; x < IslandPlan.HalfSize; x += step)
            {
                // A shift of up to 4.95 units either way keeps neighbours in a row at least 1.1
                // apart. These two draws and the roll come before the tests, so skipped points use
                // them up too.
                float jx = x + ((float)_rng.NextDouble() - 0.5f) * step * 0.9f, jz = z + ((float)_rng.NextDouble() - 0.5f) * step * 0.9f;
                float roll = (float)_rng.NextDouble();
                float forest = _noise.Fractal(jx / 140f, jz / 140f);
                float h = Ground(jx, jz);
                if (h < IslandPlan.BeachHeight + 0.8f || Blocked(jx, jz)) continue;
                var p = new Vector3(jx, h, jz);
                // In forest a roll of 0.85 or more leaves a gap, since the later cases need less
                // than 0.12. Elsewhere 5% of the points get a tree, 2.5% a rock, 4.5% a bush and
                // the rest nothing.
                if (forest > 0.55f && roll < 0.85f) Tree(p, pine: forest > 0.62f || h > 30);
                else if (roll < 0.05f) Tree(p, pine: false);
                else if (roll < 0.075f) Rock(p, 1.2f + 2.2f * (float)_rng.NextDouble());
                else if (roll < 0.12f) Bush(p);
            }
        // Boulders along the shore.
        for (int i = 0; i < 140; i++)
        {
            float a = (float)_rng.NextDouble() * MathF.Tau;
            // Boulders fall from 24 units inside the coast to 16 outside it. Spots on blocked
            // ground or lower than -1 are dropped, so 140 is the number of tries and not of
            // boulders.
            float r = _plan.CoastRadius(a) + ((float)_rng.NextDouble() - 0.6f) * 40f;
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            float h = Ground(x, z);
            if (h < -1f || Blocked(x, z)) continue;
            Rock(new Vector3(x, h, z), 1.5f + 3f * (float)_rng.NextDouble());
        }
        _ = solid;
    }

    private void Tree(Vector3 p, bool pine)
    {
        // Scales the tree by 0.8 to 1.3. A pine then takes 2 more draws and a leafy tree 24, so
        // changing one tree's kind alters what is planted after it.
        float s = 0.8f + 0.5f * (float)_rng.NextDouble();
        _batches.For(Paint.Trunk, p).Cylinder(p - new Vector3(0, 0.3f, 0), 0.28f * s, 0.2f * s, 2.4f * s, 5, caps: false);
        if (pine)
        {
            var leaves = _batches.For(Paint.Pine, p);
            leaves.Cylinder(p + new Vector3(0, 1.6f * s, 0), 2.4f * s, 0.01f, 4.2f * s, 6, (float)_rng.NextDouble());
            leaves.Cylinder(p + new Vector3(0, 3.8f * s, 0), 1.7f * s, 0.01f, 3.4f * s, 6, (float)_rng.NextDouble());
            // The box keeps inside the cones' outline where most of the green is.
            _crowns.Add(p + new Vector3(0, 4.2f * s, 0), new Vector3(3.2f, 4.4f, 3.2f) * s);
        }
        else
        {
            Span<float> j = stackalloc float[24];
            for (int i = 0; i < 24; i++) j[i] = (float)_rng.NextDouble() * 2 - 1;
            _batches.For(Paint.Leaves, p).Rock(p + new Vector3(0, 3.6f * s, 0), new Vector3(4.2f, 3.6f, 4.2f) * s, j);
            _crowns.Add(p + new Vector3(0, 3.6f * s, 0), new Vector3(3.4f, 3.0f, 3.4f) * s);
        }
        // Only the trunk gets a collider; the crown's box went to _crowns instead.
        AddCollider(p + new Vector3(0, 1.5f * s, 0), new Vector3(0.5f * s, 3f * s, 0.5f * s));
        Trees++;
    }

    private void Rock(Vector3 p, float size)
    {
        Span<float> j = stackalloc float[24];
        for (int i = 0; i < 24; i++) j[i] = (float)_rng.NextDouble() * 2 - 1;
        // A size of 2 gives 2.6 by 1.6 by 2. Raising the centre by 0.3 of the height leaves a
        // fifth of it in the ground, and the collider takes three quarters of each dimension
        // around the same centre.
        var dims = new Vector3(size * 1.3f, size * 0.8f, size);
        _batches.For(Paint.Rock, p).Rock(p + new Vector3(0, dims.Y * 0.3f, 0), dims, j);
        AddCollider(p + new Vector3(0, dims.Y * 0.3f, 0), dims * 0.75f);
        Rocks++;
    }

    private void Bush(Vector3 p)
    {
        Span<float> j = stackalloc float[24];
        for (int i = 0; i < 24; i++) j[i] = (float)_rng.NextDouble() * 2 - 1;
        _batches.For(Paint.GrassDark, p).Rock(p + new Vector3(0, 0.4f, 0), new Vector3(1.6f, 1.1f, 1.6f), j);
    }

    private void SolidBox(Vector3 center, Vector3 size, Paint? paint)
    {
        // With null paint the box is solid but not drawn.
        if (paint is { } pp) _batches.For(pp, center).Box(center, size);
        AddCollider(center, size);
    }

    private void AddCollider(Vector3 center, Vector3 size)
    {
        var c = _solids.AddComponent<BoxCollider>();
        // World positions go straight into Center, which Bridge uses as relative to its object, so
        // _solids must sit unturned at the origin for solid and drawn boxes to match.
        c.Center = center;
        c.Size = size;
    }
}
