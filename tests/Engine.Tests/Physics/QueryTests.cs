/*
 * Checks the physics queries: rays, sphere casts, overlaps and a ray against a single collider.
 * The ray tests mostly share the line of boxes built by Row, whose unit size puts each near face
 * 0.5 m before its centre, so expected distances follow by hand. Results go into arrays owned by
 * the caller, and the returned count says how many entries are valid. Scenes are stepped once
 * after being built, before anything is queried.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Physics;

public sealed class QueryTests
{
    private const int Walls = 8;

    /// <summary>
    /// The caller owns the returned scene and must dispose it. Several tests rely on the exact
    /// positions and layers, so moving a box here changes their expected names and distances.
    /// </summary>
    private static TestScene Row()
    {
        var s = new TestScene();
        // Boxes along +x at 5, 10, 15, 20 on layers 0 and 8 alternately, a trigger at 12, one box on "Ignore Raycast" at 17.
        s.Box("A", new Vector3(5, 0, 0), Vector3.One);
        s.Box("B", new Vector3(10, 0, 0), Vector3.One, layer: Walls);
        s.Box("C", new Vector3(15, 0, 0), Vector3.One);
        s.Box("D", new Vector3(20, 0, 0), Vector3.One, layer: Walls);
        s.Box("Zone", new Vector3(12, 0, 0), Vector3.One).GetComponent<BoxCollider>()!.IsTrigger = true;
        s.Box("Hidden", new Vector3(17, 0, 0), Vector3.One, layer: PhysicsWorld.IgnoreRaycastLayer);
        s.World.Step(TestScene.Step);
        return s;
    }

    [Fact]
    public void Raycast_all_returns_hits_nearest_first_with_count()
    {
        using var s = Row();
        var hits = new RaycastHit[8];
        int n = s.Physics.RaycastAll(new Vector3(-10, 0, 0), Vector3.UnitX, hits, 100);
        Assert.Equal(new[] { "A", "B", "C", "D" }, hits.Take(n).Select(h => h.GameObject.Name));
        // From x = -10 to A's near face at 4.5 is 14.5 m, and the boxes stand 5 m apart. The
        // trigger and the "Ignore Raycast" box are absent because this call uses the default mask
        // and trigger setting.
        Assert.Equal(new[] { 14.5f, 19.5f, 24.5f, 29.5f }, hits.Take(n).Select(h => MathF.Round(h.Distance, 3)));
        Assert.All(hits.Take(n), h => Assert.Equal(-1f, h.Normal.X, 3));
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Collide, "A,B,Zone,C,Hidden,D")]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, QueryTriggers.Ignore, "A,B,C,D")]
    [InlineData(1 << Walls, QueryTriggers.Ignore, "B,D")]
    [InlineData(~(1 << Walls), QueryTriggers.Collide, "A,Zone,C,Hidden")]
    public void Raycast_all_respects_mask_and_triggers(int mask, QueryTriggers triggers, string expected)
    {
        using var s = Row();
        var hits = new RaycastHit[10];
        int n = s.Physics.RaycastAll(new Vector3(-10, 0, 0), Vector3.UnitX, hits, 100, mask, triggers);
        Assert.Equal(expected, string.Join(",", hits.Take(n).Select(h => h.GameObject.Name)));
    }

    [Fact]
    public void Raycast_all_keeps_the_nearest_when_the_buffer_is_short_and_honours_max_distance()
    {
        using var s = Row();
        var hits = new RaycastHit[2];
        // Shot from the far end, so the two nearest are D and C. A query that merely kept the
        // first boxes made would return the wrong pair.
        Assert.Equal(2, s.Physics.RaycastAll(new Vector3(30, 0, 0), -Vector3.UnitX, hits, 100));
        Assert.Equal(new[] { "D", "C" }, hits.Select(h => h.GameObject.Name));
        var more = new RaycastHit[8];
        // Fifteen metres from x = -10 reach x = 5, past A's face at 4.5 but far short of B's at
        // 9.5.
        Assert.Equal(1, s.Physics.RaycastAll(new Vector3(-10, 0, 0), Vector3.UnitX, more, 15));
    }

    [Fact]
    public void Raycast_finds_the_nearest_and_ignores_colliders_around_its_origin()
    {
        using var s = Row();
        // The ray starts at the centre of A, which must not be reported, so the first hit is B's
        // near face.
        Assert.True(s.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal("B", hit.GameObject.Name);
        Assert.Equal(new Vector3(9.5f, 0, 0), hit.Point);
        Assert.Equal(Walls, hit.Layer);
        // A's face is 14.5 m away, just beyond the 14 m limit.
        Assert.False(s.Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out _, 14f));
    }

    [Fact]
    public void Downward_ray_hits_the_terrain_at_its_height()
    {
        using var s = new TestScene();
        var field = HeightField.Hills(33, 64, 5, seed: 2);
        s.Terrain(field, new Vector3(10, 1, 10));
        s.World.Step(TestScene.Step);
        // The field is 64 m wide from (10, 10), so it ends at 74 on both axes; x = 73.9 tests its
        // very edge.
        foreach (var (x, z) in new[] { (12f, 13f), (40f, 50f), (73.9f, 11f) })
        {
            Assert.True(s.Physics.Raycast(new Vector3(x, 100, z), -Vector3.UnitY, out var hit, 1000));
            Assert.IsType<TerrainCollider>(hit.Collider);
            // SampleHeight takes coordinates local to the field, so the terrain's origin is
            // subtracted from x and z and its height of 1 added back. The float 0.2f is a
            // tolerance, whereas a whole number in that place means decimal places.
            Assert.Equal(1 + field.SampleHeight(x - 10, z - 10), hit.Point.Y, 0.2f);
            Assert.True(hit.Normal.Y > 0.5f);
        }
        // (5, 5) lies outside the terrain, and there is nothing else to hit.
        Assert.False(s.Physics.Raycast(new Vector3(5, 100, 5), -Vector3.UnitY, out _, 1000));
    }

    [Fact]
    public void Sphere_cast_down_finds_the_floor_but_not_what_it_starts_in()
    {
        using var s = new TestScene();
        s.Floor();
        s.Box("Pillar", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 0.2f));
        s.World.Step(TestScene.Step);
        Assert.True(s.Physics.SphereCast(new Vector3(3, 2, 0), 0.45f, Vector3.UnitY * -1, out var hit, 5));
        Assert.Equal("Floor", hit.GameObject.Name);
        // The distance is how far the centre travels: from y = 2 until the sphere touches the
        // floor at y = 0.45, which is 1.55.
        Assert.Equal(1.55f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        // Starting around the pillar: the pillar is not reported, the floor is.
        Assert.True(s.Physics.SphereCast(new Vector3(0, 1, 0), 0.45f, -Vector3.UnitY, out hit, 5));
        Assert.Equal("Floor", hit.GameObject.Name);
    }

    [Fact]
    public void Overlap_box_respects_its_rotation()
    {
        using var s = new TestScene();
        s.Box("Near", new Vector3(2.1f, 0, 0), new Vector3(0.5f));
        s.World.Step(TestScene.Step);
        var found = new Collider[4];
        var half = new Vector3(2f, 0.5f, 0.5f);
        // The box reaches x = 2 and Near begins at 1.85, so they overlap by 0.15 m.
        Assert.Equal(1, s.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, found));
        Assert.Equal("Near", found[0].GameObject.Name);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * MathEx.Deg2Rad);
        // Turned a quarter about y, the long side lies along z and the box reaches only x = 0.5. A
        // query that ignored rotation would still find Near.
        Assert.Equal(0, s.Physics.OverlapBox(Vector3.Zero, half, turned, found));
    }

    [Fact]
    public void Overlap_sphere_lists_each_collider_once_and_drops_what_does_not_fit()
    {
        using var s = new TestScene();
        for (int i = 0; i < 5; i++) s.Box("B" + i, new Vector3(i, 0, 0), new Vector3(0.5f));
        var mesh = s.World.CreateObject("Mesh").AddComponent<MeshCollider>();
        // Two triangles forming one flat square. The sphere touches both, yet the mesh must be
        // listed once.
        mesh.SetMesh(new[] { new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1) }, new[] { 0, 1, 2, 0, 2, 3 });
        s.World.Step(TestScene.Step);
        var found = new Collider[10];
        int n = s.Physics.OverlapSphere(Vector3.Zero, 2.2f, found);
        // B0, B1 and B2 plus the mesh: B2 begins at x = 1.75, within 2.2, but B3 only at 2.75.
        Assert.Equal(4, n);
        Assert.Single(found.Take(n), c => c is MeshCollider);
        var small = new Collider[2];
        // All six colliders are in reach, but the count returned is what was stored, not what was
        // found.
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 10, small));
        // B4's top is at y = 0.25 and this sphere reaches down to 0.2; the one below stops at 1.7.
        Assert.True(s.Physics.CheckSphere(new Vector3(4, 0.5f, 0), 0.3f));
        Assert.False(s.Physics.CheckSphere(new Vector3(4, 2, 0), 0.3f));
    }

    [Fact]
    public void Collider_raycast_tests_one_collider_only()
    {
        using var s = Row();
        var c = s.World.Find("C")!.GetComponent<BoxCollider>()!;
        Assert.True(c.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), out var hit, 100));
        Assert.Same(c, hit.Collider);
        // A and B stand in front of C, yet the ray passes them because only C is tested.
        Assert.Equal(24.5f, hit.Distance, 3);
        Assert.False(c.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), out _, 20));
    }

    [Fact]
    public void Moved_static_collider_is_found_at_its_new_place()
    {
        using var s = new TestScene();
        var crate = s.Box("Crate", new Vector3(0, 50, 0), Vector3.One);
        s.World.Step(TestScene.Step);
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        // Brings the query data up to date without a step. The ray starts below the crate's old
        // height of 50, so it can only hit the new place.
        s.Physics.SyncTransforms();
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20));
        Assert.Equal(1f, hit.Point.Y, 3);
    }
}
