using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.ArtKit.Props;
using Ringfall.Game.Data;

namespace Ringfall.Game.Core.ArtKit.Weapons;

/// <summary>
/// Builds a catalogue weapon's model under this object when it wakes (or at once by <see cref="Build"/>):
/// the parts by role, the named points (<see cref="WeaponPoints"/>) as empty children, and every module it
/// takes as a hidden child named as the weapon model expects, sitting on its point. <see cref="Paint"/>
/// puts a skin's colours on the body and trim.
/// </summary>
public sealed class WeaponArt : Component
{
    private readonly List<(WeaponRole role, ModelRenderer renderer, Color bare)> _parts = new();

    /// <summary>The catalogue weapon name whose model to build.</summary>
    public string Model { get; set; } = "";

    public WeaponBlueprint? Blueprint { get; private set; }
    public bool IsBuilt { get; private set; }
    /// <summary>The skin colours worn, or null for the weapon's own.</summary>
    public WeaponSkinPalette? Palette { get; private set; }

    public IEnumerable<ModelRenderer> Renderers => _parts.Select(p => p.renderer);

    /// <summary>Builds the model once; an unknown model name logs an error and leaves the object bare.</summary>
    public void Build()
    {
        if (IsBuilt) return;
        IsBuilt = true;
        try { Blueprint = WeaponShapes.Get(Model); }
        catch (KeyNotFoundException e)
        {
            World.Log.Error($"Weapon \"{Name}\": {e.Message}");
            return;
        }
        foreach (var part in Blueprint.Parts)
        {
            var r = part.Emit(Transform);
            _parts.Add((WeaponBlueprint.RoleOf(part), r, part.Colour));
        }
        foreach (var (name, at) in Blueprint.Points)
            if (Transform.Find(name) is null) Child(name).LocalPosition = at;
        foreach (var module in Blueprint.Modules)
        {
            var objectName = WeaponPoints.ObjectOf(module);
            if (Transform.Find(objectName) is not null) continue;
            var t = Child(objectName);
            t.LocalPosition = Blueprint.Points[WeaponPoints.PointOf(module)];
            t.LocalScale = new(Blueprint.ModuleScale);
            PropMesh.EmitAll(WeaponModuleShapes.Get(module), t);
            t.GameObject.SetActive(false);
        }
    }

    /// <summary>Wears <paramref name="palette"/> on the body and trim; null gives back the weapon's own colours.</summary>
    public void Paint(WeaponSkinPalette? palette)
    {
        Build();
        Palette = palette;
        foreach (var (role, renderer, bare) in _parts)
            renderer.Color = (role, palette) switch
            {
                (WeaponRole.Body, { } p) => p.Main,
                (WeaponRole.Trim, { } p) => p.Second,
                _ => bare,
            };
    }

    protected override void Awake() => Build();

    private Transform Child(string name)
    {
        var go = World.CreateObject(name);
        go.Transform.SetParent(Transform, false);
        return go.Transform;
    }
}
