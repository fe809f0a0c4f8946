using System.Collections;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core.Names;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// The glow of loot and drops: a slow pulse of (<see cref="r"/>, <see cref="g"/>, <see cref="b"/>,
/// <see cref="a"/>) laid on every mesh while it is on screen, each channel held under the item's
/// <see cref="IlluminatorMaximumColor"/>. The glow task runs only while something of the item is visible.
/// </summary>
public sealed class MapItemIlluminator : Component
{
    /// <summary>Seconds of one pulse, and how much brighter than its own colour a mesh gets at the top.</summary>
    public const float PulseSeconds = 1.4f, PulseGain = 0.6f;

    public readonly List<IlluminatorMeshRenderer> renderers = new();
    public float r = 1, g = 1, b = 1, a = 1;
    public int frame;
    public IlluminatorMaximumColor? illuminatorMaximumColor;
    public bool isVisible;
    private RoutineHandle? _glow;
    private bool _started;
    private float _phase;

    public bool IsGlowing => _glow is not null;

    /// <summary>The illuminator of an object, added when it has none.</summary>
    public static MapItemIlluminator Ensure(GameObject go) => go.GetComponent<MapItemIlluminator>() ?? go.AddComponent<MapItemIlluminator>();

    protected override void Start() => Collect();

    /// <summary>Takes in every mesh below the item (again after the item's look was rebuilt).</summary>
    public void Collect()
    {
        _started = true;
        int weaponLayer = World.Layers.NameToLayer(Layers.Weapon);
        foreach (var mesh in GameObject.GetComponentsInChildren<ModelRenderer>(includeInactive: true))
        {
            var ir = mesh.GameObject.GetComponent<IlluminatorMeshRenderer>();
            if (ir is null)
            {
                ir = mesh.GameObject.AddComponent<IlluminatorMeshRenderer>();
                ir.Bind(mesh);
            }
            if (renderers.Contains(ir)) continue;
            renderers.Add(ir);
            ir.OnVisiilityChange += OnMeshVisibility;
            if (weaponLayer >= 0) mesh.GameObject.Layer = weaponLayer;
        }
        illuminatorMaximumColor = GameObject.GetComponent<IlluminatorMaximumColor>();
    }

    private void OnMeshVisibility(bool visible)
    {
        if (!visible)
        {
            isVisible = renderers.Any(x => x.isVisible);
            return;
        }
        isVisible = true;
        if (_glow is null && GameObject.ActiveInHierarchy) _glow = StartRoutine(Glow());
    }

    protected override void OnDisable()
    {
        _glow = null;
        isVisible = false;
    }

    private IEnumerator Glow()
    {
        if (!isVisible) { _glow = null; yield break; }
        yield return null;
        while (isVisible)
        {
            frame++;
            _phase = (_phase + World.Time.DeltaTime / PulseSeconds) % 1f;
            float pulse = 1 + PulseGain * (0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau));
            r = g = b = pulse;
            a = 1;
            var max = illuminatorMaximumColor;
            foreach (var mesh in renderers)
                if (mesh.isVisible && !mesh.IsDestroyed)
                    mesh.Paint(Math.Min(r, max?.r ?? float.MaxValue), Math.Min(g, max?.g ?? float.MaxValue),
                        Math.Min(b, max?.b ?? float.MaxValue), Math.Min(a, max?.a ?? float.MaxValue));
            yield return null;
        }
        _glow = null;
    }

    /// <summary>Forgets every mesh (the item's look is about to be rebuilt).</summary>
    internal void Forget()
    {
        foreach (var ir in renderers)
        {
            ir.OnVisiilityChange -= OnMeshVisibility;
            ir.Restore();
        }
        renderers.Clear();
        isVisible = false;
    }

    internal bool Started => _started;
}
