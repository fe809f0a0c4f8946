using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core.ArtKit.Props;
using Ringfall.Game.Data;

namespace Ringfall.Game.Core.ArtKit.Weapons;

/// <summary>A weapon being drawn: pens per role, the points set so far and the modules it takes.</summary>
internal sealed class WeaponSketch
{
    private readonly PropSketch _sketch = new();
    private readonly Dictionary<string, Vector3> _points = new(StringComparer.Ordinal);
    private readonly List<WeaponModule> _modules = new();
    private readonly Color _body, _trim, _metal;

    public WeaponSketch(Color body, Color trim, Color? metal = null)
    {
        _body = body;
        _trim = trim;
        _metal = metal ?? PropPalette.Gunmetal;
    }

    public float ModuleScale { get; set; } = 1f;

    public PropSketch.PartPen Body => _sketch.Part(nameof(WeaponRole.Body), _body);
    public PropSketch.PartPen Trim => _sketch.Part(nameof(WeaponRole.Trim), _trim);
    public PropSketch.PartPen Metal => _sketch.Part(nameof(WeaponRole.Metal), _metal);
    /// <summary>A part that keeps its own colour under every skin; one part per colour.</summary>
    public PropSketch.PartPen Detail(Color colour) => _sketch.Part(nameof(WeaponRole.Detail) + colour.ToHex(), colour);

    /// <summary>Rubber pads and caps keep their black under any skin.</summary>
    public PropSketch.PartPen Rubber => Detail(PropPalette.Rubber);

    public PropSketch Sketch => _sketch;

    public WeaponSketch Point(string name, Vector3 at) { _points[name] = at; return this; }

    /// <summary>Declares the modules this weapon takes; each needs its point set by the time the weapon is finished.</summary>
    public WeaponSketch Takes(params WeaponModule[] modules) { _modules.AddRange(modules); return this; }

    public WeaponBlueprint Finish(string name)
    {
        _points.TryAdd(WeaponPoints.Grip, Vector3.Zero);
        foreach (var m in _modules)
            if (!_points.ContainsKey(WeaponPoints.PointOf(m)))
                throw new InvalidOperationException($"Weapon \"{name}\" takes {m} but has no \"{WeaponPoints.PointOf(m)}\" point");
        return new WeaponBlueprint(name, _sketch.Build(), new Dictionary<string, Vector3>(_points), _modules.ToArray(), ModuleScale);
    }
}
