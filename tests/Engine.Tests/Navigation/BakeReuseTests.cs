/*
 * Checks when a navigation bake may hand back the data of the previous one. Each test bakes two
 * small scenes in turn and watches two signs of reuse: the NavMeshBuilder.Reused counter and
 * whether both meshes hold the same SpanY instance. Equal input must share the data but still give
 * separate mesh objects; changed input must share nothing.
 */
using System.Numerics;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Tests.Physics;

namespace Ringfall.Engine.Tests.Navigation;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BakeReuseCollection
{
    public const string Name = "Bake reuse";
}

// The last bake is kept for the process; other tests baking at the same time would take its place.
[Collection(BakeReuseCollection.Name)]
public sealed class BakeReuseTests
{
    private static TestScene Scene(float wallX)
    {
        var s = new TestScene();
        s.Floor(size: 30);
        s.Box("Wall", new Vector3(wallX, 1.5f, 3), new Vector3(12, 3, 1));
        return s;
    }

    [Fact]
    public void A_second_world_with_the_same_input_takes_the_finished_mesh_and_searches_on_its_own()
    {
        using var a = Scene(2);
        using var b = Scene(2);
        var first = NavMesh.Bake(a.World);
        // Read after the first bake and compared as a difference, because the counter belongs to
        // the process and may already have been raised.
        int reused = NavMeshBuilder.Reused;
        var second = NavMesh.Bake(b.World);

        Assert.Equal(reused + 1, NavMeshBuilder.Reused);
        Assert.NotSame(first, second);
        Assert.Same(first.SpanY, second.SpanY);
        var p1 = new NavPath();
        var p2 = new NavPath();
        // The first query has the wall at z 3 in its way and needs extra corners. The second runs
        // along z 8, clear of it, so only start and end remain. Different answers show that the
        // searches do not mix.
        Assert.True(first.CalculatePath(new Vector3(2, 0, -5), new Vector3(2, 0, 8), p1));
        Assert.True(second.CalculatePath(new Vector3(-10, 0, 8), new Vector3(10, 0, 8), p2));
        Assert.Equal(2, p2.Corners.Count);
        Assert.True(p1.Corners.Count > 2, "the first path goes round the wall");
    }

    [Theory]
    [InlineData("a moved wall")]
    [InlineData("another agent radius")]
    [InlineData("an off-mesh link")]
    public void Any_change_of_the_input_bakes_anew(string change)
    {
        using var a = Scene(2);
        var first = NavMesh.Bake(a.World);
        // Each case name switches on one difference: the wall at x 4 instead of 2, a radius of 0.9
        // instead of 0.5, or a link in the second world.
        using var b = Scene(change == "a moved wall" ? 4 : 2);
        var settings = new NavMeshBuildSettings { AgentRadius = change == "another agent radius" ? 0.9f : 0.5f };
        if (change == "an off-mesh link")
        {
            var link = b.World.CreateObject("Link").AddComponent<OffMeshLink>();
            link.StartPoint = new Vector3(-5, 0, -5);
            link.EndPoint = new Vector3(-5, 0, 10);
        }
        int reused = NavMeshBuilder.Reused;
        var second = NavMesh.Bake(b.World, settings);

        Assert.Equal(reused, NavMeshBuilder.Reused);
        Assert.NotSame(first.SpanY, second.SpanY);
    }
}
