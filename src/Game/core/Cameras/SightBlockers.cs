using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.Cameras;

/// <summary>
/// Boxes the orbit camera must not stand behind although nothing collides with them: tree crowns. Bullets and
/// bodies pass through leaves, so the crowns stay out of physics and only the camera's probe asks here. The set
/// lives on the object whose scenery it describes and counts while that object is enabled.
/// </summary>
public sealed class SightBlockers : Component
{
    private const float Cell = 16f;

    private readonly List<Bounds> _boxes = new();
    private readonly Dictionary<(int X, int Z), List<int>> _cells = new();

    public int Count => _boxes.Count;

    public void Add(Vector3 center, Vector3 size)
    {
        var box = new Bounds(center, Vector3.Abs(size));
        int index = _boxes.Count;
        _boxes.Add(box);
        var (x0, z0) = CellOf(box.Min);
        var (x1, z1) = CellOf(box.Max);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new List<int>(4);
                list.Add(index);
            }
    }

    /// <summary>
    /// The distance along a ray to the first box it enters within <paramref name="maxDistance"/>, every box grown
    /// by <paramref name="radius"/> (the camera's probe sphere). A box the ray starts inside does not count: a
    /// player under a crown would otherwise pull the camera into his own head.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance)
    {
        distance = float.PositiveInfinity;
        if (_boxes.Count == 0 || !(maxDistance > 0)) return false;
        var ray = new Ray(origin, direction);
        var end = ray.GetPoint(maxDistance);
        var grow = new Vector3(radius);
        var (x0, z0) = CellOf(Vector3.Min(origin, end) - grow);
        var (x1, z1) = CellOf(Vector3.Max(origin, end) + grow);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) continue;
                foreach (int i in list)
                {
                    var box = _boxes[i];
                    box.Extents += grow;
                    if (box.Contains(origin) || !box.IntersectRay(ray, out float d)) continue;
                    if (d <= maxDistance && d < distance) distance = d;
                }
            }
        return distance <= maxDistance;
    }

    /// <summary>The nearest blocker along a ray over every enabled set of <paramref name="world"/>.</summary>
    public static bool CastAll(World world, Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance)
    {
        distance = float.PositiveInfinity;
        if (world.GetSystem<Index>() is not { } index) return false;
        foreach (var set in index.Sets)
            if (set.Cast(origin, direction, maxDistance, radius, out float d) && d < distance) distance = d;
        return distance <= maxDistance;
    }

    protected override void OnEnable() => (World.GetSystem<Index>() ?? World.AddSystem(new Index())).Sets.Add(this);

    protected override void OnDisable() => World.GetSystem<Index>()?.Sets.Remove(this);

    private static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

    /// <summary>The world's enabled sets.</summary>
    private sealed class Index : IWorldSystem
    {
        public readonly List<SightBlockers> Sets = new();
    }
}
