using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A triangle mesh given by <see cref="Vertices"/> (object frame) and <see cref="Triangles"/> (three indices each).
/// A concave mesh is only allowed on static or kinematic objects; with <see cref="Convex"/> the hull of the vertices is
/// used instead and the collider may sit on a moving body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); ShapeChanged(); } }
    public int[] Triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); ShapeChanged(); } }
    public bool Convex { get => _convex; set { _convex = value; ShapeChanged(); } }

    /// <summary>Sets vertices and triangles together (one rebuild).</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        _vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        _triangles = triangles ?? throw new ArgumentNullException(nameof(triangles));
        ShapeChanged();
    }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> parts)
    {
        if (_vertices.Length == 0) return;
        var scaled = new JVector[_vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = _vertices[i] * scale;
        if (_convex)
        {
            parts.Add(new ShapePart(new PointCloudShape(scaled), Vector3.Zero, Quaternion.Identity));
            return;
        }
        if (_triangles.Length % 3 != 0)
            throw new InvalidOperationException($"Mesh collider \"{Name}\" has {_triangles.Length} triangle indices, not a multiple of 3");
        foreach (int index in _triangles)
            if ((uint)index >= (uint)_vertices.Length)
                throw new InvalidOperationException($"Mesh collider \"{Name}\" refers to vertex {index} of {_vertices.Length}");
        if (AttachedRigidbody is { IsKinematic: false })
            throw new InvalidOperationException($"Mesh collider \"{Name}\" is concave and cannot move with the dynamic body \"{AttachedRigidbody.Name}\"; set Convex");
        var mesh = new TriangleMesh(scaled, _triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
            parts.Add(new ShapePart(new TriangleShape(mesh, i), Vector3.Zero, Quaternion.Identity));
    }
}
