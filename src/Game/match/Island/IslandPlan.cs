/*
 * Works out the whole map from a seed as data, before any mesh or object is made. Create is the
 * way in: it draws the coast, places hills, settlements, roads and lots, and samples the ground
 * into Heights last. The placing steps share one random stream, so the order and number of draws
 * are part of the result, and one extra draw shifts all that follow. The height methods build on
 * each other, from CoastRadius through NaturalHeight to GroundHeight; SurfaceHeight reads the
 * sampled Heights instead, so it works only once Create is done. A Vector2 holds world x and z.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Match.Island;

/// <summary>
/// PlaceLots gives buildings to Town through Harbour; Staging and Landing only get level ground
/// there, Landing with a narrower slope around it.
/// </summary>
public enum AreaKind { Town, Village, Farm, Base, Harbour, Staging, Landing }

public enum BuildingKind { House, TwoStorey, TownHouse, Shop, Apartment, Warehouse, Barracks, Barn }

/// <summary>A flattened place on the island: a town, village, farm, base, harbour or the staging camp.</summary>
public sealed record Settlement(string Name, AreaKind Kind, Vector2 Center, float Radius, float Level);

/// <summary>One building: footprint centre, quarter turns (its door faces local -z), size, floors and paints.</summary>
public sealed record Lot(BuildingKind Kind, AreaKind Area, Vector2 Center, int Yaw, float Width, float Depth, int Floors, Paint Wall, Paint Roof, float BaseY);

public sealed record Road(IReadOnlyList<Vector2> Points, float Width);

/// <summary>A crop field: an axis-aligned rectangle painted in rows.</summary>
public sealed record Field(Vector2 Min, Vector2 Max, Paint Crop);

/// <summary>
/// The island's layout, worked out from a seed before anything is built: the coast, hills and flattened places, the
/// buildings, roads and fields, and the height field under them. The same seed always gives the same plan.
/// </summary>
public sealed class IslandPlan
{
    public const float HalfSize = 660f;
    public const float TerrainCell = 5f;
    public const float SeaFloor = -7f;
    public const float BeachHeight = 1.8f;

    private readonly IslandNoise _noise;
    private readonly float[] _coastPhase = new float[3];
    /// <summary>
    /// Must be filled before the first NaturalHeight call, because settlement levels are read from
    /// the hilly ground.
    /// </summary>
    private readonly List<(Vector2 Center, float Height, float Sigma)> _hills = new();
    private readonly Random _rng;

    public int Seed { get; }
    public List<Settlement> Settlements { get; } = new();
    public List<Lot> Lots { get; } = new();
    public List<Road> Roads { get; } = new();
    public List<Field> Fields { get; } = new();
    /// <summary>Where the bridge to the staging islet starts (on the coast) and ends (on the islet), at deck height.</summary>
    public (Vector3 From, Vector3 To) Bridge { get; private set; }
    /// <summary>
    /// Null until BuildHeights runs at the end of Create; SurfaceHeight and IsLand depend on it.
    /// </summary>
    public HeightField Heights { get; private set; } = null!;
    public Vector3 TerrainOrigin => new(-HalfSize, 0, -HalfSize);

    private IslandPlan(int seed)
    {
        Seed = seed;
        _noise = new IslandNoise(seed);
        _rng = _noise.Stream(1);
        for (int i = 0; i < 3; i++) _coastPhase[i] = (float)_rng.NextDouble() * MathF.Tau;
    }

    public static IslandPlan Create(int seed)
    {
        var plan = new IslandPlan(seed);
        // Hills come first because PlaceSettlements reads NaturalHeight for its levels. Roads and
        // lots need the settlements' centres, and BuildHeights needs their levels to flatten the
        // ground.
        plan.PlaceHills();
        plan.PlaceSettlements();
        plan.PlaceRoads();
        plan.PlaceLots();
        plan.BuildHeights();
        return plan;
    }

    /// <summary>
    /// Returns the first in placing order, which matters for Village and Farm, as they occur more
    /// than once; throws InvalidOperationException if there is none.
    /// </summary>
    public Settlement Find(AreaKind kind) => Settlements.First(s => s.Kind == kind);

    /// <summary>The coast's distance from the centre in a direction.</summary>
    public float CoastRadius(float angle) =>
        530f + 30f * MathF.Sin(3 * angle + _coastPhase[0]) + 20f * MathF.Sin(5 * angle + _coastPhase[1]) + 9f * MathF.Sin(11 * angle + _coastPhase[2]);

    /// <summary>Ground height before the settlements are flattened.</summary>
    public float NaturalHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float coast = CoastRadius(MathF.Atan2(z, x));
        // Zero from 25 units beyond the coast and one from 70 units inside it. At the coast radius
        // itself t is 25/95 and land about 0.17, so an h of 13 comes out near -3.6, already below
        // zero.
        float land = IslandNoise.SmoothStep(-25f, 70f, coast - r);
        float h = 5f + 16f * _noise.Fractal(x / 230f + 50, z / 230f + 50);
        foreach (var (c, height, sigma) in _hills)
        {
            float d2 = Vector2.DistanceSquared(c, new Vector2(x, z));
            h += height * MathF.Exp(-d2 / (2 * sigma * sigma));
        }
        return SeaFloor + (h - SeaFloor) * land;
    }

    /// <summary>Final ground height: the natural ground with every settlement flattened to its level.</summary>
    public float GroundHeight(float x, float z)
    {
        float h = NaturalHeight(x, z);
        var p = new Vector2(x, z);
        foreach (var s in Settlements)
        {
            float d = Vector2.Distance(p, s.Center);
            float blend = s.Kind == AreaKind.Landing ? 25f : 55f;
            // Past this distance w would be 0 anyway. Inside the radius w is 1; for a village of
            // radius 58 it falls to 0.5 at 85.5, halfway across the blend.
            if (d > s.Radius + blend) continue;
            float w = 1f - IslandNoise.SmoothStep(s.Radius, s.Radius + blend, d);
            // Settlements act in list order, so where two blends overlap the later one pulls on
            // the earlier one's result.
            h += (s.Level - h) * w;
        }
        return h;
    }

    /// <summary>Height of the terrain surface as the collider and the drawn mesh have it (two triangles a cell).</summary>
    public float SurfaceHeight(float x, float z)
    {
        var f = Heights;
        float cs = f.CellSize;
        // Points off the map take the height at its edge. The limit just under Resolution - 1
        // keeps ix + 1 and iz + 1 inside the grid: with 265 samples, ix stops at 263.
        float lx = Math.Clamp((x + HalfSize) / cs, 0, f.Resolution - 1.0001f), lz = Math.Clamp((z + HalfSize) / cs, 0, f.Resolution - 1.0001f);
        int ix = (int)lx, iz = (int)lz;
        float tx = lx - ix, tz = lz - iz;
        // With h11 = 4 and the other corners 0, tx = 0.25 and tz = 0.5 give 1, where bilinear
        // mixing would give 0.5.
        float h00 = f[ix, iz], h10 = f[ix + 1, iz], h01 = f[ix, iz + 1], h11 = f[ix + 1, iz + 1];
        // Split along the 00-11 diagonal, like the terrain collider.
        return tz >= tx ? h00 + (h11 - h01) * tx + (h01 - h00) * tz : h00 + (h10 - h00) * tx + (h11 - h10) * tz;
    }

    public bool IsLand(float x, float z) => SurfaceHeight(x, z) > BeachHeight;

    private void PlaceHills()
    {
        Vector2[] spots = [new(-170, -60), new(200, 130), new(-230, 110), new(120, -230), new(-60, -330)];
        float[] heights = [46, 38, 34, 28, 22];
        // Four draws a hill: two for the place, one to scale the height by 0.85 to 1.15 and one
        // for a sigma of 70 to 100. The 46 hill ends up about 39 to 53 high.
        for (int i = 0; i < spots.Length; i++)
            _hills.Add((spots[i] + Jitter(25), heights[i] * (0.85f + 0.3f * (float)_rng.NextDouble()), 70f + 30f * (float)_rng.NextDouble()));
    }

    private void PlaceSettlements()
    {
        void Add(string name, AreaKind kind, Vector2 centre, float radius, float? level = null)
        {
            // Without a given level the settlement takes the natural height at its centre, held to
            // 3..40; a given level is used as it stands.
            float l = level ?? Math.Clamp(NaturalHeight(centre.X, centre.Y), 3f, 40f);
            Settlements.Add(new Settlement(name, kind, centre, radius, l));
        }
        Add("Town", AreaKind.Town, new Vector2(40, 30) + Jitter(8), 126);
        Add("Westbrook", AreaKind.Village, new Vector2(-330, 250) + Jitter(12), 58);
        Add("Eastfield", AreaKind.Village, new Vector2(285, 295) + Jitter(12), 58);
        Add("Southvale", AreaKind.Village, new Vector2(-300, -290) + Jitter(12), 58);
        Add("East farm", AreaKind.Farm, new Vector2(375, -95) + Jitter(10), 50);
        Add("West farm", AreaKind.Farm, new Vector2(-410, 35) + Jitter(10), 50);
        Add("Base", AreaKind.Base, new Vector2(-70, 360) + Jitter(6), 96);
        Add("Harbour", AreaKind.Harbour, new Vector2(300, -320) + Jitter(6), 62, 3.5f);

        // The staging camp sits on an islet off the lowest stretch of coast, joined by a bridge.
        float best = 0, bestR = float.MaxValue;
        for (int i = 0; i < 72; i++)
        {
            // One-degree steps from -126 to -55 degrees, around the -z side; the strict comparison
            // keeps the first of equal radii.
            float a = -MathF.PI / 2 + (i - 36) * MathF.PI / 180f;
            if (CoastRadius(a) < bestR) { bestR = CoastRadius(a); best = a; }
        }
        var dir = new Vector2(MathF.Cos(best), MathF.Sin(best));
        float deck = 3.5f;
        var landing = dir * (bestR - 4f);
        // The islet's centre lies 78 units beyond the coast, over sea floor; it rises only because
        // GroundHeight lifts Staging to its level.
        var islet = dir * (bestR + 78f);
        Add("Landing", AreaKind.Landing, landing, 12, deck);
        Add("Staging", AreaKind.Staging, islet, 34, deck);
        // The bridge starts 10 units out from the landing's centre and ends 33 short of the
        // islet's, one unit inside its rim. With bestR = 480 it runs from 486 to 525; the length
        // is 39 for any coast.
        Bridge = (new Vector3(landing.X + dir.X * 10, deck, landing.Y + dir.Y * 10), new Vector3(islet.X - dir.X * 33, deck, islet.Y - dir.Y * 33));
    }

    private void PlaceRoads()
    {
        var town = Find(AreaKind.Town);
        // Town streets: a grid of three each way.
        foreach (float o in new[] { -60f, 0f, 60f })
        {
            // Streets at -60, 0 and 60 run between PlaceTown's block centres at 30 and 90 either
            // side, so the two must change together.
            Roads.Add(new Road([town.Center + new Vector2(o, -town.Radius + 4), town.Center + new Vector2(o, town.Radius - 4)], 8));
            Roads.Add(new Road([town.Center + new Vector2(-town.Radius + 4, o), town.Center + new Vector2(town.Radius - 4, o)], 8));
        }
        foreach (var s in Settlements)
        {
            if (s.Kind is AreaKind.Town or AreaKind.Staging) continue;
            Roads.Add(new Road(Wander(NearestStreetEnd(town, s.Center), s.Center), 7));
        }
        // A ring road links the villages and farms.
        Vector2 V(string name) => Settlements.First(x => x.Name == name).Center;
        // These five links form two chains, Southvale to Base and Eastfield to Harbour, which meet
        // through the roads from the town. The names must match those in PlaceSettlements, or
        // First throws.
        Roads.Add(new Road(Wander(V("Westbrook"), V("West farm")), 6));
        Roads.Add(new Road(Wander(V("West farm"), V("Southvale")), 6));
        Roads.Add(new Road(Wander(V("Eastfield"), V("East farm")), 6));
        Roads.Add(new Road(Wander(V("East farm"), V("Harbour")), 6));
        Roads.Add(new Road(Wander(V("Westbrook"), V("Base")), 6));
    }

    private static Vector2 NearestStreetEnd(Settlement town, Vector2 to)
    {
        var d = to - town.Center;
        var ends = new[] { new Vector2(0, 1), new Vector2(0, -1), new Vector2(1, 0), new Vector2(-1, 0) };
        // The largest dot product marks the end closest to the way out: Westbrook lies about
        // (-370, 220) from the town, so (-1, 0) wins and its road leaves by the -x end.
        var best = ends.OrderByDescending(e => Vector2.Dot(e, Vector2.Normalize(d))).First();
        return town.Center + best * (town.Radius - 4);
    }

    private List<Vector2> Wander(Vector2 a, Vector2 b)
    {
        var pts = new List<Vector2> { a };
        var dir = b - a;
        // The two points must differ, since a zero direction normalises to NaN and would spoil the
        // inner points.
        var side = Vector2.Normalize(new Vector2(-dir.Y, dir.X));
        // Each bend is at most 9% of the length either way, 27 units on a road of 300.
        float bend1 = ((float)_rng.NextDouble() - 0.5f) * 0.18f * dir.Length();
        float bend2 = ((float)_rng.NextDouble() - 0.5f) * 0.18f * dir.Length();
        int steps = Math.Max(2, (int)(dir.Length() / 6f));
        for (int i = 1; i < steps; i++)
        {
            float t = (float)i / steps;
            // A smooth S-bend: two humps of the perpendicular offset that vanish at both ends.
            float off = bend1 * MathF.Sin(t * MathF.PI) + bend2 * MathF.Sin(t * MathF.Tau);
            pts.Add(a + dir * t + side * off);
        }
        pts.Add(b);
        return pts;
    }

    private void PlaceLots()
    {
        foreach (var s in Settlements)
        {
            switch (s.Kind)
            {
                case AreaKind.Town: PlaceTown(s); break;
                case AreaKind.Village: PlaceVillage(s); break;
                case AreaKind.Farm: PlaceFarm(s); break;
                case AreaKind.Base: PlaceBase(s); break;
                case AreaKind.Harbour: PlaceHarbour(s); break;
            }
        }
    }

    private void PlaceTown(Settlement s)
    {
        var blocks = new List<Vector2>();
        foreach (float bx in new[] { -90f, -30f, 30f, 90f })
            foreach (float bz in new[] { -90f, -30f, 30f, 90f })
            {
                // Corner blocks lie 127 units out, past the town's radius of 126. Twelve blocks
                // remain, eleven without the plaza, which makes 44 buildings.
                if (MathF.Abs(bx) == 90 && MathF.Abs(bz) == 90) continue;
                blocks.Add(new Vector2(bx, bz));
            }
        var plaza = new Vector2(30, -30);
        foreach (var b in blocks)
        {
            if (b == plaza) continue;
            // Four buildings a block, each at a corner facing the street along z.
            foreach (float cx in new[] { -13f, 13f })
                foreach (float cz in new[] { -13f, 13f })
                {
                    var kind = _rng.Next(3) switch { 0 => BuildingKind.TownHouse, 1 => BuildingKind.Shop, _ => BuildingKind.Apartment };
                    // Inner blocks, 42 units from the centre, can keep apartments; the outer ones
                    // are 95 away. The kind is drawn either way, so the swap does not disturb the
                    // stream.
                    if (kind == BuildingKind.Apartment && Vector2.Distance(b, Vector2.Zero) > 80) kind = BuildingKind.TownHouse;
                    int floors = kind switch { BuildingKind.Shop => 1, BuildingKind.TownHouse => 2, _ => 3 };
                    float w = kind == BuildingKind.Shop ? 12 : 14, d = kind == BuildingKind.Shop ? 9 : 12;
                    int yaw = cz < 0 ? 0 : 2; // doors face the streets beside the block
                    var wall = new[] { Paint.WallWarm, Paint.WallWhite, Paint.WallBrick }[_rng.Next(3)];
                    var roof = kind == BuildingKind.Shop ? Paint.RoofGrey : Paint.Concrete;
                    Lots.Add(new Lot(kind, s.Kind, s.Center + b + new Vector2(cx, cz), yaw, w, d, floors, wall, roof, s.Level));
                }
        }
    }

    private void PlaceVillage(Settlement s)
    {
        int count = 9;
        float turn = (float)_rng.NextDouble() * MathF.Tau;
        for (int i = 0; i < count; i++)
        {
            // Houses stand 40 degrees apart, at 26 and 40 units by turns. Nine is odd, so the
            // first and last are both at 26, about 18 apart, still more than the 13.5 diagonal of
            // a 10 by 9 house.
            float a = turn + i * MathF.Tau / count;
            float r = 26f + 14f * (i % 2);
            var c = s.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            bool two = _rng.Next(3) == 0;
            var kind = two ? BuildingKind.TwoStorey : BuildingKind.House;
            var roof = _rng.Next(2) == 0 ? Paint.RoofRed : Paint.RoofBlue;
            var wall = new[] { Paint.WallWarm, Paint.WallWhite }[_rng.Next(2)];
            Lots.Add(new Lot(kind, s.Kind, c, FaceYaw(c, s.Center), two ? 10 : 9, two ? 9 : 7, two ? 2 : 1, wall, roof, s.Level));
        }
    }

    private void PlaceFarm(Settlement s)
    {
        var c = s.Center;
        Lots.Add(new Lot(BuildingKind.Barn, s.Kind, c + new Vector2(-14, 10), 0, 16, 11, 1, Paint.WallBrick, Paint.RoofGrey, s.Level));
        Lots.Add(new Lot(BuildingKind.TwoStorey, s.Kind, c + new Vector2(16, 12), 0, 10, 9, 2, Paint.WallWhite, Paint.RoofRed, s.Level));
        Lots.Add(new Lot(BuildingKind.House, s.Kind, c + new Vector2(14, -16), 2, 9, 7, 1, Paint.WallWarm, Paint.RoofRed, s.Level));
        // Fields around the yard, in rows.
        var crops = new[] { Paint.Wheat, Paint.Soil, Paint.Meadow, Paint.Wheat };
        var offsets = new[] { new Vector2(-95, -10), new Vector2(75, -10), new Vector2(-10, 80), new Vector2(-10, -85) };
        // Offsets and crops pair up by index. The two fields on the x sides are 64 by 96, the two
        // on the z sides 96 by 52.
        for (int i = 0; i < 4; i++)
        {
            var centre = c + offsets[i];
            var half = i < 2 ? new Vector2(32, 48) : new Vector2(48, 26);
            Fields.Add(new Field(centre - half, centre + half, crops[i]));
        }
    }

    private void PlaceBase(Settlement s)
    {
        var c = s.Center;
        for (int i = 0; i < 3; i++)
            Lots.Add(new Lot(BuildingKind.Barracks, s.Kind, c + new Vector2(-45 + i * 28, 28), 0, 18, 8, 1, Paint.WallOlive, Paint.RoofGrey, s.Level));
        // Yaw 3 turns the door to +x and lays the 24-unit width along z.
        Lots.Add(new Lot(BuildingKind.Warehouse, s.Kind, c + new Vector2(42, 24), 3, 24, 16, 1, Paint.WallOlive, Paint.RoofGrey, s.Level));
        Lots.Add(new Lot(BuildingKind.Warehouse, s.Kind, c + new Vector2(42, -22), 3, 24, 16, 1, Paint.WallOlive, Paint.RoofGrey, s.Level));
        Lots.Add(new Lot(BuildingKind.TownHouse, s.Kind, c + new Vector2(-40, -20), 0, 14, 10, 2, Paint.Concrete, Paint.Concrete, s.Level));
    }

    private void PlaceHarbour(Settlement s)
    {
        var c = s.Center;
        // All four warehouses use this one direction, so they face the same way. Even after jitter
        // the harbour is further out along z than along x, so FaceYaw gives 2 and the doors look
        // to +z.
        var toCentre = -Vector2.Normalize(c);
        for (int i = 0; i < 4; i++)
        {
            var pos = c + new Vector2(-26 + (i % 2) * 50, -14 + (i / 2) * 34);
            Lots.Add(new Lot(BuildingKind.Warehouse, s.Kind, pos, FaceYaw(pos, pos + toCentre * 10), 22, 14, 1,
                i % 2 == 0 ? Paint.RoofBlue : Paint.WallBrick, Paint.RoofGrey, s.Level));
        }
    }

    /// <summary>The quarter turn whose front (local -z) looks most towards <paramref name="target"/>.</summary>
    public static int FaceYaw(Vector2 from, Vector2 target)
    {
        var d = target - from;
        int best = 0;
        float bestDot = float.NegativeInfinity;
        for (int k = 0; k < 4; k++)
        {
            // The fronts for k = 0 to 3 are -z, -x, +z and +x. A target 10 along x and 3 along z
            // scores -3, -10, 3 and 10, so 3 wins. If the points coincide no turn beats the first,
            // and 0 is returned.
            var front = Vector3.Transform(-Vector3.UnitZ, YawRotation(k));
            float dot = front.X * d.X + front.Z * d.Y;
            if (dot > bestDot) { bestDot = dot; best = k; }
        }
        return best;
    }

    public static Quaternion YawRotation(int quarterTurns) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, quarterTurns * MathF.PI / 2);

    private void BuildHeights()
    {
        // 1320 / 5 = 264 cells need 265 samples a side, so that the last one falls on +HalfSize.
        int res = (int)(2 * HalfSize / TerrainCell) + 1;
        var h = new float[res * res];
        // Each row writes only its own stretch of h and GroundHeight only reads, so the result
        // does not depend on thread order. A draw from _rng inside GroundHeight would end that.
        Parallel.For(0, res, z =>
        {
            for (int x = 0; x < res; x++)
                h[z * res + x] = GroundHeight(-HalfSize + x * TerrainCell, -HalfSize + z * TerrainCell);
        });
        Heights = new HeightField(res, 2 * HalfSize, h);
    }

    /// <summary>
    /// Two draws, x first, each up to amount either way, so the shifts fill a square.
    /// </summary>
    private Vector2 Jitter(float amount) => new(((float)_rng.NextDouble() * 2 - 1) * amount, ((float)_rng.NextDouble() * 2 - 1) * amount);
}
