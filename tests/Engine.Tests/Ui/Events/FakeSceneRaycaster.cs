using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Events;

namespace Ringfall.Engine.Tests.Ui.Events;

/// <summary>Stands in for physics: boxes around objects, hit by the ray's slab test.</summary>
public sealed class FakeSceneRaycaster : ISceneRaycaster
{
    private readonly List<(GameObject Go, Bounds Box)> _boxes = new();

    public int Calls { get; private set; }

    public void Add(GameObject go, Vector3 center, Vector3 size) => _boxes.Add((go, new Bounds(center, size)));

    public void RaycastAll(Ray ray, float maxDistance, int layerMask, List<SceneRayHit> hits)
    {
        Calls++;
        // Reported in reverse order on purpose: the interface must sort.
        for (int i = _boxes.Count - 1; i >= 0; i--)
        {
            var (go, box) = _boxes[i];
            if (!LayerTable.Contains(layerMask, go.Layer) || !go.ActiveInHierarchy) continue;
            if (box.IntersectRay(ray, out float d) && d <= maxDistance) hits.Add(new SceneRayHit(go, d, ray.GetPoint(d)));
        }
    }
}
