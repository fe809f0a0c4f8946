/*
 * Checks how OBJ text becomes mesh data and when a mesh may drop its arrays. The parser mirrors z
 * to get from the file's right-handed frame to the engine's, so expected positions and normals
 * have the opposite z sign to the text. Faulty text must end in an InvalidDataException, not in a
 * partial mesh.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Rendering;

public sealed class MeshDataTests
{
    [Fact]
    public void Obj_quad_becomes_two_triangles_in_the_engine_frame_with_outward_normals()
    {
        // A floor quad facing up, counter-clockwise seen from above in the file's right-handed frame.
        var m = MeshData.ParseObj("v 0 0 0\nv 1 0 0\nv 1 0 -1\nv 0 0 -1\nf 1 2 3 4\n");
        // A face with four corners is split into 4 - 2 = 2 triangles, which makes six indices.
        Assert.Equal(6, m.Triangles.Length);
        Assert.Equal(new Vector3(1, 0, 1), m.Positions[2]); // z mirrored
        foreach (var n in m.Normals) Assert.Equal(Vector3.UnitY, n);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), m.LocalBounds.Center);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_draw_only_mesh_lets_its_arrays_go_and_it_keeps_its_bounds(bool drawOnly)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(1, 2, 3), new Vector3(2, 2, 2));
        var m = b.Build(drawOnly);
        // Read before the release, because the positions they could be worked out from are gone
        // afterwards.
        var bounds = m.LocalBounds;
        if (!drawOnly)
        {
            // The refusal must come before anything is dropped: the box still has all 12 * 3 = 36
            // indices.
            Assert.Throws<InvalidOperationException>(m.ReleaseGeometry);
            Assert.True(m.HasGeometry);
            Assert.Equal(36, m.Triangles.Length);
            return;
        }
        m.ReleaseGeometry();
        Assert.False(m.HasGeometry);
        Assert.Empty(m.Positions);
        Assert.Empty(m.Normals);
        Assert.Empty(m.Uvs);
        Assert.Empty(m.Triangles);
        Assert.Equal(bounds, m.LocalBounds);
    }

    [Fact]
    public void Explicit_normals_and_negative_indices_are_read()
    {
        // Negative indices count back from the latest vertex: with three read, -3 is the first and
        // -1 the third.
        var m = MeshData.ParseObj("v 0 0 0\nv 1 0 0\nv 0 1 0\nvn 0 0 1\nvt 0 0\nf -3/1/1 -2/1/1 -1/1/1\n");
        Assert.Equal(3, m.Positions.Length);
        // The file's normal (0, 0, 1) has its z mirrored along with the positions.
        Assert.Equal(new Vector3(0, 0, -1), m.Normals[0]);
    }

    [Theory]
    [InlineData("v 0 0\nf 1 1 1", "needs 3 numbers")]
    [InlineData("v 0 0 x\n", "is not a number")]
    [InlineData("v 0 0 0\nf 1 2 3\n", "out of range")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2\n", "at least three corners")]
    [InlineData("# nothing\n", "no faces")]
    public void Malformed_obj_is_refused_with_a_clear_message(string text, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => MeshData.ParseObj(text, "bad"));
        Assert.Contains(message, e.Message);
    }
}

public sealed class MeshDataFlatNormalTests
{
    [Fact]
    public void Faces_without_normals_each_keep_their_own_flat_normal()
    {
        // Two faces of a box edge sharing positions 2 and 3: a floor and a wall.
        var m = MeshData.ParseObj("v 0 0 0\nv 1 0 0\nv 1 0 -1\nv 0 0 -1\nv 0 1 -1\nv 1 1 -1\nf 1 2 3 4\nf 4 3 6 5\n");
        // The first six indices are the floor's two triangles and the next six the wall's. A
        // vertex holds one normal, so the shared corners need a separate vertex per face; a shared
        // one could not point both up and along -z.
        for (int i = 0; i < 6; i++) Assert.Equal(System.Numerics.Vector3.UnitY, m.Normals[m.Triangles[i]]);
        for (int i = 6; i < 12; i++) Assert.Equal(-System.Numerics.Vector3.UnitZ, m.Normals[m.Triangles[i]]);
    }
}
