/*
 * Checks the general helpers in Utils and TimeUtil: weighted picks, wrapping timestamps, Unix
 * time, plane geometry, resource paths, rounding and the search for a component up the object
 * tree. Most tests are pure calculations with worked numbers. The path and search tests need a
 * TestWorld, for its log or its objects, and the search tests use the small Target and Probe
 * components declared here.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Tests.Core.Utilities;

public sealed class UtilsTests
{
    [Fact]
    public void Weighted_pick_never_chooses_a_zero_weight()
    {
        // The fixed seed makes the draws repeatable, and the int and float overloads take theirs
        // from the same generator in turn.
        var rng = new Random(3);
        for (int i = 0; i < 200; i++) Assert.Equal(2, Utils.GetWeighedValue(new[] { 0, 0, 5 }, rng));
        for (int i = 0; i < 200; i++) Assert.Equal(2, Utils.GetWeighedValue(new[] { 0f, 0f, 5f }, rng));
    }

    [Fact]
    public void Weighted_pick_of_all_zero_weights_is_zero()
    {
        Assert.Equal(0, Utils.GetWeighedValue(new[] { 0, 0, 0 }, new Random(1)));
        Assert.Equal(0, Utils.GetWeighedValue(new[] { 0f, 0f }, new Random(1)));
        // An empty array also gives 0, so the result alone does not prove that there is an element
        // at that index.
        Assert.Equal(0, Utils.GetWeighedValue(Array.Empty<int>(), new Random(1)));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.999f, 0)]
    [InlineData(1f, 2)]
    [InlineData(3.5f, 2)]
    [InlineData(4f, 2)] // a draw equal to the total picks the last weighted index, not index 0
    public void Float_weighted_pick_walks_running_totals(float draw, int expected)
    {
        // The running totals of these weights are 1, 1, 4, 4, and the pick is the first index
        // whose total is above the draw. A draw of 0.999 stays at index 0, while a draw of 1
        // passes indexes 0 and 1 and lands on 2.
        Assert.Equal(expected, Utils.PickWeighed(new[] { 1f, 0f, 3f, 0f }, draw));
    }

    [Fact]
    public void Int_weighted_pick_follows_the_weights()
    {
        var rng = new Random(7);
        var counts = new int[3];
        // Weights 1, 2, 1 over 4000 draws should give about 1000, 2000 and 1000. The ranges
        // checked below are wide enough for the spread of random draws.
        for (int i = 0; i < 4000; i++) counts[Utils.GetWeighedValue(new[] { 1, 2, 1 }, rng)]++;
        Assert.InRange(counts[1], 1700, 2300);
        Assert.InRange(counts[0], 800, 1200);
    }

    [Theory]
    [InlineData(1000, 400, 600)]
    [InlineData(5, 5, 0)]
    [InlineData(int.MinValue + 9, int.MaxValue - 10, 20)] // across the wrap: the true distance
    [InlineData(int.MinValue, int.MaxValue, 1)]
    public void Timestamp_delta_is_the_distance_on_a_wrapping_counter(int now, int then, int expected)
    {
        Assert.Equal(expected, Utils.GetNetTimestampDelta(now, then));
    }

    [Fact]
    public void Timestamp_delta_reads_the_installed_server_clock()
    {
        Utils.ServerTimestamp = () => 1500;
        // The clock is static and outlives this test, so it is removed even when the assertion
        // fails.
        try { Assert.Equal(500, Utils.GetNetTimestampDelta(1000)); }
        finally { Utils.ServerTimestamp = null; }
    }

    [Fact]
    public void Unix_time_beyond_2038_does_not_overflow()
    {
        var t = new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // The value is above int.MaxValue, 2147483647, so the seconds have to be kept in a long.
        Assert.Equal(2208988800L, TimeUtil.GetUnixTimeStamp(t));
        Assert.Equal(2208988800L, TimeUtil.GetUnixTimeStamp(new Microsoft.Extensions.Time.Testing.FakeTimeProvider(t)));
    }

    [Fact]
    public void Circle_point_and_plane_distances()
    {
        // The angle counts from the Y axis towards X: 90 degrees at radius 10 moves the centre (1,
        // 2) to (11, 2).
        var p = Utils.CirclePoint(1, 2, 10, 90);
        Assert.Equal(11f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);
        // Height is ignored: X and Z give 9 + 16 = 25, although the points lie 105 apart in Y.
        Assert.Equal(25f, Utils.PlaneDistSquared(new Vector3(0, 100, 0), new Vector3(3, -5, 4)));
        Assert.True(Utils.PlaneDistCloser(Vector3.Zero, new Vector3(3, 0, 4), 5.01f));
        // The comparison is strict, so a distance of exactly 5 is not closer than 5.
        Assert.False(Utils.PlaneDistCloser(Vector3.Zero, new Vector3(3, 0, 4), 5f));
        // The point is projected onto the line, so its offset of 7 in Y has no effect and 5 out of
        // 10 gives 0.5.
        Assert.Equal(0.5f, Utils.Vector3InverseLerp(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(5, 7, 0)));
        // The result is not clamped: a point twice as far as the end gives 2.
        Assert.Equal(2f, Utils.Vector3InverseLerp(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0)));
    }

    [Fact]
    public void Full_path_to_resource_path_keeps_what_follows_the_root()
    {
        using var w = new TestWorld();
        Assert.Equal("Skins/Red", Utils.FullPathToResourcePath("Assets/Art/Resources/Skins/Red", "Resources", w.World.Log));
        // A path that ends at the root gives an empty string, while a path without the root gives
        // null and logs an error. Callers must keep the two apart.
        Assert.Equal("", Utils.FullPathToResourcePath("Assets/Resources", "Resources", w.World.Log));
        Assert.Null(Utils.FullPathToResourcePath("Assets/Art", "Resources", w.World.Log));
        Assert.Contains(w.Log, m => m.Text == "RootDirectoryNotFound" && m.Level == Ringfall.Engine.Logging.LogLevel.Error);
    }

    /// <summary>
    /// The third decimal is rounded and not cut off: 1.23456 becomes 1.235, where cutting would
    /// give 1.234.
    /// </summary>
    [Theory]
    [InlineData(1.23456f, 1.235f)]
    [InlineData(0.0004f, 0f)]
    [InlineData(-2.0004f, -2f)]
    public void Drop3_rounds_to_three_decimals(float v, float expected) => Assert.Equal(expected, Utils.Drop3(v), 5);

    // Only the view id matters to the search; the rest of the target is never asked for.
    private sealed class Target : Component, ITarget
    {
        public int ViewId { get; set; }
        /// <summary>
        /// Throwing here makes a search that starts reading more than the view id fail its test.
        /// </summary>
        public int OwnerId => throw new NotSupportedException();
        public bool IsBot => throw new NotSupportedException();
        public bool IsDead => throw new NotSupportedException();
        public bool IsHostile => throw new NotSupportedException();
        public int GroupId => throw new NotSupportedException();
        public int Health => throw new NotSupportedException();
        public int MaxHealth => throw new NotSupportedException();
        public Ringfall.Game.Combat.TargetType Type => throw new NotSupportedException();
        public bool CanBeAttacked(Ringfall.Game.Combat.Character attacker) => throw new NotSupportedException();
        public void Point(Ringfall.Game.Combat.Character? aimer) => throw new NotSupportedException();
        public void TakeDamage(Ringfall.Game.Combat.IAttacker? attacker, int damage, bool killMessage, int weaponId, Ringfall.Game.Combat.BodyLimb limb, bool blood) => throw new NotSupportedException();
        public void Blind(float phase1, float phase2) => throw new NotSupportedException();
        public Ringfall.Game.Combat.BodyLimb GetLimb(System.Numerics.Vector3 rayPosition, System.Numerics.Vector3 rayDirection) => throw new NotSupportedException();
    }

    /// <summary>
    /// Carries no behaviour and only gives a search a component to start from.
    /// </summary>
    private sealed class Probe : Component { }

    [Fact]
    public void FindTarget_looks_on_the_object_and_two_levels_up_only()
    {
        using var w = new TestWorld();
        var character = w.World.CreateObject("char");
        character.AddComponent<Target>().ViewId = 5;
        var mid = w.World.CreateObject("mid", character.Transform);
        var two = w.World.CreateObject("two", mid.Transform);
        var three = w.World.CreateObject("three", two.Transform);
        var twoCol = two.AddComponent<Probe>();
        var threeCol = three.AddComponent<Probe>();

        // The first argument is a view id to leave out, and -1 matches no target here. The target
        // sits two levels above this probe, just within reach, and three levels above the other
        // one.
        Assert.NotNull(Utils.FindTarget(-1, twoCol));
        Assert.Null(Utils.FindTarget(-1, threeCol));
        Assert.Null(Utils.FindTarget(5, twoCol));
        // The array form leaves out every id listed, so 5 hides the target here and a list with
        // only 4 does not.
        Assert.Null(Utils.FindTarget(new[] { 4, 5 }, twoCol));
        Assert.NotNull(Utils.FindTarget(new[] { 4 }, twoCol));
        // Only the object the search starts from changes layer. The target's own object keeps its
        // layer and is still found, so the filter applies to the start.
        two.Layer = 9;
        Assert.NotNull(Utils.FindTarget(-1, twoCol, 9));
        Assert.Null(Utils.FindTarget(-1, twoCol, 8));
    }

    [Fact]
    public void GetComponentWithParent_climbs_only_on_the_given_layer()
    {
        using var w = new TestWorld();
        var root = w.World.CreateObject("root");
        root.AddComponent<Target>();
        var child = w.World.CreateObject("child", root.Transform);
        var col = child.AddComponent<Probe>();
        // The child is not on layer 3 yet, so the climb to the root is refused. Once its layer is
        // set the parent's component is found, though the root's layer was never changed.
        Assert.Null(col.GetComponentWithParent<Target>(3));
        child.Layer = 3;
        Assert.NotNull(col.GetComponentWithParent<Target>(3));
    }
}
