/*
 * Turns a Lot into drawn boxes, colliders and points for navigation and loot. Build stores the
 * target object and its matrix in fields, then works storey by storey (walls, slab, stair, room
 * points) and finishes with the roof and furniture. All measures are in the building's local
 * frame: Box and Inclined hand geometry to the shared batches and add colliders to the object or a
 * child, while Waypoint, Loot and Link convert to world space before adding to the content lists.
 * The helpers read those fields, so they work only during or after a Build call.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Match.Island;

/// <summary>
/// Builds one building of a lot: walls with door and window openings, floors with stair holes, ramps for stairs,
/// inner walls, a flat or gabled roof, and the points inside (waypoints, loot places, ladder and jump links). Walls
/// and floors are boxes: the same box is drawn (merged into the map's batches) and collides. The building's frame has
/// its door side at local -z and y 0 at the ground.
/// </summary>
public sealed class BuildingKit
{
    public const float Wall = 0.3f;
    /// <summary>
    /// Height of the ground floor over local y 0. The base box is 1.75 tall and centred at -0.625,
    /// so it reaches from -1.5 up to exactly 0.25.
    /// </summary>
    public const float Plinth = 0.25f;
    public const float Slab = 0.25f;
    public const float DoorWidth = 2.0f;
    // Wide enough that the baked mesh keeps a lane along the middle whatever the grid's alignment.
    public const float StairWidth = 2.2f;

    private readonly StaticBatches _batches;
    private readonly IslandContent _content;
    private GameObject _go = null!;
    private Matrix4x4 _m;
    private Vector3 _at;

    public BuildingKit(StaticBatches batches, IslandContent content)
    {
        _batches = batches;
        _content = content;
    }

    /// <summary>
    /// Floor-to-floor height, slab included. It also sets the stair's length, because the flight
    /// keeps a fixed angle.
    /// </summary>
    public static float FloorHeight(BuildingKind kind) => kind switch
    {
        BuildingKind.Warehouse => 7f,
        BuildingKind.Barn => 6f,
        BuildingKind.Shop => 3.6f,
        _ => 3.2f,
    };

    /// <summary>
    /// Decides the roof built at the end of Build; the flat kinds also get the ladder, the jump
    /// link and roof loot.
    /// </summary>
    public static bool HasFlatRoof(BuildingKind kind) => kind is BuildingKind.TownHouse or BuildingKind.Shop or BuildingKind.Apartment or BuildingKind.Warehouse;

    /// <summary>Builds the lot under <paramref name="go"/> (inactive, placed and turned already).</summary>
    public void Build(Lot lot, GameObject go)
    {
        _go = go;
        // Taken once per building: moving the object after this would leave the batched geometry
        // and stored points behind, while its colliders would move with it.
        _m = go.Transform.LocalToWorldMatrix;
        _at = go.Transform.Position;
        float w = lot.Width, d = lot.Depth, fh = FloorHeight(lot.Kind);
        int floors = lot.Floors;
        float top = Plinth + floors * fh;

        // Plinth: covers the ground under the building and is the ground floor.
        Box(new Vector3(0, (Plinth - 1.5f) / 2, 0), new Vector3(w + 0.3f, 1.5f + Plinth, d + 0.3f), Paint.Concrete);

        // Big halls stay open; other kinds are divided from a width of 12 up.
        bool partition = w >= 12 && lot.Kind is not (BuildingKind.Warehouse or BuildingKind.Barn);
        float px = -w * 0.12f;
        // Centre lines of the two stair strips, each against the inner face of a side wall: at
        // width 12 they lie at 4.6 and -4.6.
        float rightStripX = w / 2 - Wall - StairWidth / 2, leftStripX = -w / 2 + Wall + StairWidth / 2;
        // Centres the door between the partition and the right stair strip. At width 12 that is
        // (-1.44 + 3.5) / 2 = 1.03, so the 2 wide door spans 0.03 to 2.03 and opens into neither.
        float doorX = partition ? (px + (w / 2 - Wall - StairWidth)) / 2 : 0;
        float zs = -d / 2 + Wall + 0.6f;
        // Stair length on the ground for a 33 degree climb: a 3.2 storey needs about 4.93.
        float run = fh / MathF.Tan(33f * MathF.PI / 180f);
        float ze = zs + run;

        for (int k = 0; k < floors; k++)
        {
            float y0 = Plinth + k * fh; // floor top of this storey
            var openingsFront = Openings(lot, w, k, front: true, doorX);
            var openingsBack = Openings(lot, w, k, front: false, doorX);
            // Side walls are shortened by both wall thicknesses because they fit between the front
            // and back walls; their openings must be laid out over the same length.
            var openingsSide = Openings(lot, d - 2 * Wall, k, front: false, 0, side: true);
            float h = fh + (k == floors - 1 ? 0 : Slab);
            WallX(-d / 2 + Wall / 2, w, y0 - (k == 0 ? 0 : Slab), h, openingsFront, lot.Wall);
            WallX(d / 2 - Wall / 2, w, y0 - (k == 0 ? 0 : Slab), h, openingsBack, lot.Wall);
            WallZ(-w / 2 + Wall / 2, d - 2 * Wall, y0 - (k == 0 ? 0 : Slab), h, openingsSide, lot.Wall);
            WallZ(w / 2 - Wall / 2, d - 2 * Wall, y0 - (k == 0 ? 0 : Slab), h, openingsSide, lot.Wall);
            // The doorway is centred on the depth, and the height of fh - Slab ends the partition
            // where the slab of a storey above begins.
            if (partition)
                WallZ(px, d - 2 * Wall, y0, fh - Slab, [(-DoorWidth / 2, DoorWidth / 2, 0f, 2.4f)], Paint.WallWhite, offsetZ: 0);

            if (k > 0)
            {
                // The slab of this storey, with a hole above the stair that comes up to it.
                bool right = k % 2 == 1;
                // Stairs alternate sides, right up to storey 1 and left up to storey 2, so the
                // foot of a flight stands on solid floor and not over the hole of the flight
                // below.
                float sx = right ? rightStripX : leftStripX;
                float holeX0 = sx - StairWidth / 2 - 0.05f, holeX1 = sx + StairWidth / 2 + 0.05f;
                float inner0 = -w / 2 + Wall, inner1 = w / 2 - Wall;
                float zf = -d / 2 + Wall, zb = d / 2 - Wall;
                float yb = y0 - Slab;
                // The floor is two boxes around the hole: this one covers the full depth beside
                // the stair strip.
                if (right) SlabBox(inner0, holeX0, zf, zb, yb, y0, lot.Kind);
                else SlabBox(holeX1, inner1, zf, zb, yb, y0, lot.Kind);
                // This one closes the strip behind the stair's top edge, leaving it open from the
                // front wall to ze.
                if (right) SlabBox(holeX0, inner1, ze, zb, yb, y0, lot.Kind);
                else SlabBox(inner0, holeX1, ze, zb, yb, y0, lot.Kind);
                // Rises from the floor below to this one and ends at ze, where the slab begins, so
                // the walk carries on without a gap.
                Stair(sx, zs, ze, y0 - fh, y0);
            }

            Rooms(lot, k, y0, w, d, partition, px);
        }

        if (HasFlatRoof(lot.Kind)) FlatRoof(lot, w, d, top);
        else GableRoof(lot, w, d, top);

        Furnish(lot, w, d);
    }

    /// <summary>
    /// Lays out the holes of one wall. U0 and U1 run along the wall from its middle, Bottom and Top
    /// are heights from the wall's base, and the list comes back sorted by U0 because WallPieces
    /// cuts from one end to the other.
    /// </summary>
    private static List<(float U0, float U1, float Bottom, float Top)> Openings(Lot lot, float length, int storey, bool front, float doorX, bool side = false)
    {
        var list = new List<(float, float, float, float)>();
        bool big = lot.Kind is BuildingKind.Warehouse or BuildingKind.Barn;
        if (big)
        {
            if (storey == 0 && !side) list.Add((-2.5f, 2.5f, 0f, 4.6f));
            // Windows sit in a band under the eaves: 4.8 to 6.2 in a warehouse, 3.8 to 5.2 in a
            // barn.
            float wb = FloorHeight(lot.Kind) - 2.2f, wt = FloorHeight(lot.Kind) - 0.8f;
            // One window every 5, starting 3 from the end. On the front and back those within 4.5
            // of the middle are left out, which keeps them off the gate that reaches 2.5 to each
            // side.
            for (float u = -length / 2 + 3f; u < length / 2 - 2.5f; u += 5f)
                if (MathF.Abs(u) > 4.5f || side) list.Add((u - 0.9f, u + 0.9f, wb, wt));
            list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
            return list;
        }
        // Barracks are the one kind here with a back door as well; they also get a second front
        // door a quarter of the length left of the middle.
        bool door = storey == 0 && !side && (front || lot.Kind is BuildingKind.Barracks);
        if (door) list.Add((doorX - DoorWidth / 2, doorX + DoorWidth / 2, 0f, 2.4f));
        if (lot.Kind == BuildingKind.Barracks && storey == 0 && front)
        {
            list.Add((-length / 4 - DoorWidth / 2, -length / 4 + DoorWidth / 2, 0f, 2.4f));
        }
        float winW = lot.Kind == BuildingKind.Shop && front ? 2.6f : 1.3f;
        float bottom = lot.Kind == BuildingKind.Shop && front ? 0.6f : 1.0f;
        // About one window per 3.2 of wall, at least one. A length of 12 gives 3, spaced 4 apart
        // at -4, 0 and 4.
        int n = Math.Max(1, (int)((length - 1.5f) / 3.2f));
        float step = length / n;
        for (int i = 0; i < n; i++)
        {
            float u = -length / 2 + step * (i + 0.5f);
            // Drops a window that would come within 0.3 of an opening already listed. With a door
            // from 0.03 to 2.03, a 1.3 wide window at 0 is dropped and one at 4 stays. The next
            // test keeps 0.4 of wall at both ends.
            bool clash = list.Any(o => u + winW / 2 + 0.3f > o.Item1 && u - winW / 2 - 0.3f < o.Item2);
            if (clash || u - winW / 2 < -length / 2 + 0.4f || u + winW / 2 > length / 2 - 0.4f) continue;
            list.Add((u - winW / 2, u + winW / 2, bottom, 2.2f));
        }
        // Doors were added first, wherever they stand, so the order must be restored.
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    // A wall running along x at depth z, from y0 up h, with openings (u along x).
    private void WallX(float z, float length, float y0, float h, List<(float U0, float U1, float Bottom, float Top)> openings, Paint paint) =>
        WallPieces(length, y0, h, openings, (u0, u1, b, t) => Box(new Vector3((u0 + u1) / 2, y0 + (b + t) / 2, z), new Vector3(u1 - u0, t - b, Wall), paint));

    /// <summary>
    /// Same cutting as WallX turned a quarter: u runs along z and the thickness along x.
    /// </summary>
    private void WallZ(float x, float length, float y0, float h, List<(float U0, float U1, float Bottom, float Top)> openings, Paint paint, float offsetZ = 0) =>
        WallPieces(length, y0, h, openings, (u0, u1, b, t) => Box(new Vector3(x, y0 + (b + t) / 2, offsetZ + (u0 + u1) / 2), new Vector3(Wall, t - b, u1 - u0), paint));

    /// <summary>
    /// Cuts a wall into solid pieces around its openings, which must be sorted and must not
    /// overlap. Each piece is passed on as its two ends along the wall and its bottom and top above
    /// the base.
    /// </summary>
    private static void WallPieces(float length, float y0, float h, List<(float U0, float U1, float Bottom, float Top)> openings, Action<float, float, float, float> piece)
    {
        float u = -length / 2;
        foreach (var (u0, u1, bottom, top) in openings)
        {
            // Full-height wall up to the opening, then the sill below and the lintel above it. A
            // window from 1.0 to 2.2 in a 3.2 wall leaves pieces 0 to 1.0 and 2.2 to 3.2; a door,
            // with bottom 0, has no sill.
            if (u0 > u) piece(u, u0, 0, h);
            if (bottom > 0) piece(u0, u1, 0, bottom);
            if (top < h) piece(u0, u1, top, h);
            u = u1;
        }
        // The rest after the last opening, or the whole wall when the list is empty.
        if (u < length / 2) piece(u, length / 2, 0, h);
    }

    private void SlabBox(float x0, float x1, float z0, float z1, float y0, float y1, BuildingKind kind)
    {
        // Also catches negative sizes, as when the stair's top reaches the back wall and no floor
        // is left behind it.
        if (x1 - x0 < 0.05f || z1 - z0 < 0.05f) return;
        Box(new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(x1 - x0, y1 - y0, z1 - z0), kind == BuildingKind.Warehouse ? Paint.Concrete : Paint.Wood);
    }

    // A flight of stairs rising along +z: drawn as treads, walked as one inclined slab.
    private void Stair(float x, float zs, float ze, float yLow, float yHigh)
    {
        float run = ze - zs, rise = yHigh - yLow;
        // Steps of about 0.2, at least 4: a rise of 3.2 gives 16.
        int steps = Math.Max(4, (int)MathF.Round(rise / 0.2f));
        var b = _batches.For(Paint.Wood, _at, _m);
        // Treads go straight to the batch without colliders. The last one's top is level with the
        // upper floor, and the extra 0.02 of depth makes neighbours overlap.
        for (int i = 0; i < steps; i++)
        {
            float z0 = zs + run * i / steps, z1 = zs + run * (i + 1) / steps;
            float yt = yLow + rise * (i + 1) / steps;
            b.Box(new Vector3(x, yt - 0.15f, (z0 + z1) / 2), new Vector3(StairWidth, 0.3f, z1 - z0 + 0.02f), bottom: false);
        }
        float angle = MathF.Atan2(rise, run);
        // The extra 0.8 lets the ramp run 0.4 past each end, into the floors it joins.
        float len = MathF.Sqrt(run * run + rise * rise) + 0.8f;
        const float thick = 0.2f;
        var normal = new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle));
        // Lowered by half its thickness along the normal, so the ramp's top face, not its middle,
        // follows the line from floor to floor.
        var mid = new Vector3(x, (yLow + yHigh) / 2, (zs + ze) / 2) - normal * (thick / 2);
        // A negative turn about x lifts the +z end. The null paint makes it collision only, as the
        // treads are already drawn.
        Inclined("Stair", mid, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle), new Vector3(StairWidth, thick, len), null);
    }

    private void Rooms(Lot lot, int storey, float y0, float w, float d, bool partition, float px)
    {
        // Inner edges of the right and left stair strips; room points are placed from these so
        // that they stay off the stairs.
        float sr0 = w / 2 - Wall - StairWidth, sl1 = -w / 2 + Wall + StairWidth;
        bool big = lot.Kind is BuildingKind.Warehouse or BuildingKind.Barn;
        var area = lot.Area;
        if (big)
        {
            // Racks, hay and crates stand along the back wall and off the middle; loot lies clear of them.
            Waypoint(new Vector3(0, y0, 0));
            foreach (int side in new[] { -1, 1 })
            {
                Loot(new Vector3(side * w / 3, y0 + 0.8f, -d / 2 + 1.6f), area);
                Loot(new Vector3(side * w / 3, y0 + 0.8f, 0.5f), area);
            }
            Loot(new Vector3(0, y0 + 0.8f, -d / 4 - 1.5f), area);
            return;
        }
        // Each storey: a waypoint in the room beside the door or stair top, loot along the walls (clear of them, where the mesh reaches).
        float rightX = partition ? (px + sr0) / 2 : (sl1 + sr0) / 2;
        // On the ground floor the point lies 2.2 in from the front, and with a partition its x
        // equals doorX, straight behind the door.
        Waypoint(new Vector3(rightX, y0, storey == 0 ? -d / 2 + 2.2f : d / 4));
        Loot(new Vector3(rightX, y0 + 0.8f, d / 2 - Wall - 1.3f), area);
        if (partition)
        {
            float leftX = (sl1 + px) / 2;
            Waypoint(new Vector3(leftX, y0, d / 4));
            Loot(new Vector3(leftX, y0 + 0.8f, d / 2 - Wall - 1.3f), area);
            Loot(new Vector3(leftX, y0 + 0.8f, -d / 2 + Wall + 1.3f), area);
        }
        else if (w >= 9) Loot(new Vector3(sl1 + 1.0f, y0 + 0.8f, 0), area);
    }

    private void FlatRoof(Lot lot, float w, float d, float top)
    {
        Box(new Vector3(0, top + Slab / 2, 0), new Vector3(w, Slab, d), lot.Roof);
        // Height of the walkable roof surface: a one-storey shop has its top at 3.85 and its roof
        // at 4.1.
        float roof = top + Slab;
        const float parapet = 0.9f;
        Box(new Vector3(0, roof + parapet / 2, -d / 2 + Wall / 2), new Vector3(w, parapet, Wall), Paint.Trim);
        Box(new Vector3(0, roof + parapet / 2, d / 2 - Wall / 2), new Vector3(w, parapet, Wall), Paint.Trim);
        Box(new Vector3(-w / 2 + Wall / 2, roof + parapet / 2, 0), new Vector3(Wall, parapet, d - 2 * Wall), Paint.Trim);
        Box(new Vector3(w / 2 - Wall / 2, roof + parapet / 2, 0), new Vector3(Wall, parapet, d - 2 * Wall), Paint.Trim);
        // A ladder up the back wall, and a jump down to the front street.
        var rail = _batches.For(Paint.Metal, _at, _m);
        // The ladder is drawn only, with no collider; climbing depends on the link below, whose
        // ends must stay in line with this x.
        float lx = w / 4;
        rail.Box(new Vector3(lx - 0.3f, (roof + parapet) / 2, d / 2 + 0.12f), new Vector3(0.08f, roof + parapet, 0.08f));
        rail.Box(new Vector3(lx + 0.3f, (roof + parapet) / 2, d / 2 + 0.12f), new Vector3(0.08f, roof + parapet, 0.08f));
        for (float y = 0.4f; y < roof + parapet; y += 0.4f) rail.Box(new Vector3(lx, y, d / 2 + 0.12f), new Vector3(0.6f, 0.05f, 0.05f));
        // Runs from the ground 1.2 behind the back wall to a point 1.3 in from the roof's edge,
        // clear of the parapet.
        Link(new Vector3(lx, 0, d / 2 + 1.2f), new Vector3(lx, roof, d / 2 - 1.3f), bothWays: true);
        // One way only: it leads off the roof to the ground 2.2 before the front wall, and nothing
        // leads back up there.
        Link(new Vector3(-w / 4, roof, -d / 2 + 1.3f), new Vector3(-w / 4, 0, -d / 2 - 2.2f), bothWays: false);
        Waypoint(new Vector3(0, roof, 0));
        Loot(new Vector3(-w / 4, roof + 0.8f, d / 4), lot.Area, indoors: false);
    }

    private void GableRoof(Lot lot, float w, float d, float top)
    {
        // The top storey's ceiling, then two slopes meeting at a ridge along x.
        Box(new Vector3(0, top + 0.1f, 0), new Vector3(w, 0.2f, d), Paint.Wood);
        float pitch = 30f * MathF.PI / 180f;
        float over = 0.5f, half = d / 2 + over;
        // The ridge height comes from the depth without the overhang, so the slopes' top faces
        // meet the ceiling's top at the wall line and drop below it at the eaves. A depth of 8
        // gives a rise of about 2.31.
        float rise = (d / 2) * MathF.Tan(pitch);
        float ridge = top + 0.2f + rise;
        float slope = half / MathF.Cos(pitch);
        const float thick = 0.25f;
        foreach (int side in new[] { -1, 1 })
        {
            var normal = new Vector3(0, MathF.Cos(pitch), side * MathF.Sin(pitch));
            // Halfway between ridge and eave, then pushed in by half the thickness so that the
            // outer faces of both slopes meet at the ridge.
            var mid = new Vector3(0, ridge - half * MathF.Tan(pitch) / 2, side * half / 2) - normal * (thick / 2);
            Inclined("Roof", mid, Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * pitch), new Vector3(w + 2 * over, thick, slope), lot.Roof);
        }
        var gable = _batches.For(lot.Wall, _at, _m);
        // Closes the triangle under each end of the roof. It is drawn only, without a collider,
        // and set 0.01 in from the wall's outer face.
        foreach (int end in new[] { -1, 1 })
        {
            float x = end * (w / 2 - 0.01f);
            gable.AddTriangle(new Vector3(x, top + 0.2f, -d / 2), new Vector3(x, top + 0.2f, d / 2), new Vector3(x, ridge, 0), new Vector3(end, 0, 0));
        }
    }

    /// <summary>
    /// Furniture stands on the ground floor only, since its heights start from Plinth; kinds
    /// without a case stay empty.
    /// </summary>
    private void Furnish(Lot lot, float w, float d)
    {
        switch (lot.Kind)
        {
            case BuildingKind.Warehouse:
                // Rows of racks: cover between the doors.
                for (int i = -1; i <= 1; i += 2)
                    Box(new Vector3(i * w / 4, Plinth + 1.25f, d / 2 - 2.2f), new Vector3(w / 4, 2.5f, 1.2f), Paint.Wood);
                Box(new Vector3(-w / 6, Plinth + 0.6f, -d / 4), new Vector3(2.4f, 1.2f, 2.4f), Paint.Orange);
                Box(new Vector3(w / 6, Plinth + 0.6f, -d / 4), new Vector3(2.4f, 1.2f, 2.4f), Paint.Wood);
                break;
            case BuildingKind.Barn:
                var hay = _batches.For(Paint.Wheat, _at, _m);
                for (int i = 0; i < 3; i++)
                    hay.Box(new Vector3(-w / 2 + 2f, Plinth + 0.5f + i * 1.0f, d / 2 - 1.3f - i * 0.2f), new Vector3(2.2f, 1f, 1.4f));
                // One box stands for all three bales: they are stacked 3 high, and each is set 0.2
                // further forward, so together they are 1.4 + 0.4 = 1.8 deep.
                Collider(new Vector3(-w / 2 + 2f, Plinth + 1.5f, d / 2 - 1.5f), new Vector3(2.2f, 3f, 1.8f));
                break;
            case BuildingKind.Barracks:
                // Low bunks: a step up, not a wall.
                for (float x = -w / 2 + 2; x < w / 2 - 1.5f; x += 2.6f)
                    Box(new Vector3(x, Plinth + 0.2f, d / 2 - 1.4f), new Vector3(0.9f, 0.4f, 2f), Paint.WallOlive);
                break;
        }
    }

    private void Box(Vector3 center, Vector3 size, Paint paint)
    {
        _batches.For(paint, _at, _m).Box(center, size);
        Collider(center, size);
    }

    /// <summary>
    /// Sits on the building object itself, so centre and size stay local and the object's transform
    /// places them.
    /// </summary>
    private void Collider(Vector3 center, Vector3 size)
    {
        var c = _go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
    }

    /// <summary>
    /// Tilted parts get a child object to carry the rotation, since the box collider is set up here
    /// by centre and size alone.
    /// </summary>
    private void Inclined(string name, Vector3 center, Quaternion rotation, Vector3 size, Paint? paint)
    {
        var child = _go.World.CreateObject(name, _go.Transform);
        child.Transform.LocalPosition = center;
        child.Transform.LocalRotation = rotation;
        var c = child.AddComponent<BoxCollider>();
        c.Size = size;
        if (paint is { } p)
        {
            // The order matters: vectors multiply from the left, so the box is turned, then moved
            // to its place, then taken into the world by the building's matrix.
            var local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
            _batches.For(p, _at, local * _m).Box(Vector3.Zero, size);
        }
    }

    /// <summary>
    /// Applied to points that leave the building; passing an already converted point would
    /// transform it twice.
    /// </summary>
    private Vector3 World(Vector3 local) => Vector3.Transform(local, _m);

    private void Waypoint(Vector3 local) => _content.Waypoints.Add(World(local));

    private void Loot(Vector3 local, AreaKind area, bool indoors = true) => _content.Loot.Add(new LootPlace(World(local), area, indoors));

    private void Link(Vector3 from, Vector3 to, bool bothWays) => _content.Links.Add(new LinkPlace(World(from), World(to), bothWays));
}
