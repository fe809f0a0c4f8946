/*
 * Builds one mesh per named shape and checks that its faces are flat, wound to match their normals
 * and turned away from the middle, then checks how Transform applies to successive pieces. Make
 * turns a name from Shapes into a filled MeshBuilder, and the theory builds that and walks its
 * triangles.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// A new name needs its own arm in Make, because a name without one falls through to the
    /// mirrored box.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "open box", "block", "prism", "cone", "ball", "dome", "cylinder", "open cylinder", "rock", "mirrored box" };

    /// <summary>
    /// Values between -1 and 1 from a sine, not a random source, so the rock has the same shape in
    /// every run.
    /// </summary>
    private static readonly float[] Jitter = Enumerable.Range(0, 24).Select(i => MathF.Sin(i * 1.7f)).ToArray();

    private static MeshBuilder Make(string shape)
    {
        var b = new MeshBuilder();
        return shape switch
        {
            "box" => b.Box(new(1, 2, 3), new(0.5f, 1, 2)),
            "block" => b.Block(new(1, 2, 3), new(0.4f, 0.3f), new(0.2f, 0.5f), -0.6f, new(0.1f, 0)),
            "prism" => b.Prism(new(1, 2, 3), new(0.3f, 0.2f), new(0.2f, 0.2f), 0.8f, 7),
            "cone" => b.Prism(new(1, 2, 3), new(0.3f, 0.3f), Vector2.Zero, 0.5f, 6),
            "ball" => b.Ball(new(1, 2, 3), new(0.3f, 0.2f, 0.4f), 8, 4),
            "dome" => b.Ball(new(1, 2, 3), new(0.3f, 0.2f, 0.4f), 8, 3, 0, 90),
            "open box" => b.Box(new(1, 2, 3), new(0.5f, 1, 2), bottom: false),
            "cylinder" => b.Cylinder(new(1, 2, 3), 0.4f, 0.2f, 1.5f, 7, 0.3f),
            "open cylinder" => b.Cylinder(new(1, 2, 3), 0.4f, 0.4f, 1.5f, 5, caps: false),
            "rock" => b.Rock(new(1, 2, 3), new(1, 0.6f, 0.8f), Jitter),
            _ => Mirrored(b),
        };
    }

    private static MeshBuilder Mirrored(MeshBuilder b)
    {
        // A mirroring placement flips the winding; the builder must still turn every front outwards.
        b.Transform = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0);
        // The scale turns x = 1 into -1 and the shift of 2 brings it back to 1, so the box ends up
        // centred on (1, 2, 3) like the plain one, but mirrored.
        return b.Box(new(1, 2, 3), new(0.5f, 1, 2));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_is_flat_and_faces_away_from_the_piece(string shape)
    {
        var mesh = Make(shape).Build();
        Assert.NotEmpty(mesh.Triangles);
        // The pieces stand away from the origin, so outwards is measured from the middle of the
        // bounds: a face points outwards if its normal has a positive dot product with the line
        // from there to the face's midpoint.
        var centre = mesh.LocalBounds.Center;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Positions[t[i]], b = mesh.Positions[t[i + 1]], c = mesh.Positions[t[i + 2]];
            var n = mesh.Normals[t[i]];
            Assert.Equal(1f, n.Length(), 3);
            Assert.Equal(n, mesh.Normals[t[i + 1]]);
            // Fronts are clockwise in the engine's frame: the winding's cross product is the normal.
            Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), n) > 0.999f);
            Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"{shape}: face {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Transform_moves_the_pieces_added_after_it()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        b.Transform = Matrix4x4.CreateTranslation(10, 0, 0);
        b.Box(Vector3.Zero, Vector3.One);
        var mesh = b.Build();
        // A unit box reaches 0.5 from its centre, so the minimum comes from the first box, left in
        // place, and the maximum, 10 + 0.5, from the second.
        Assert.Equal(-0.5f, mesh.LocalBounds.Min.X, 4);
        Assert.Equal(10.5f, mesh.LocalBounds.Max.X, 4);
        Assert.Equal(2 * 12 * 3, mesh.Triangles.Length);
    }
}
