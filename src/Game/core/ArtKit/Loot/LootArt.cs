using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core.ArtKit.Figure;
using Ringfall.Game.Core.ArtKit.Props;
using Ringfall.Game.Core.ArtKit.Weapons;
using Ringfall.Game.Data;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Loot;

/// <summary>
/// Builds the look of a loot item lying on the ground (y = 0) when it wakes: a weapon on its side (grenades
/// included), a medkit, the armour jacket laid flat, or a module in its box. What it shows is set by
/// <see cref="Item"/> and, for weapons and modules, <see cref="Weapon"/> or <see cref="Module"/>.
/// </summary>
public sealed class LootArt : Component
{
    private static readonly Lazy<PropMesh[]> s_medkit = new(DrawMedkit);
    private static readonly Lazy<PropMesh[]> s_moduleBox = new(DrawModuleBox);

    public ItemType Item { get; set; } = ItemType.Weapon;
    /// <summary>Catalogue weapon name, for weapon loot.</summary>
    public string Weapon { get; set; } = "";
    public WeaponModule Module { get; set; }

    public bool IsBuilt { get; private set; }

    private readonly List<GameObject> _built = new();

    /// <summary>Shows another item: one pooled loot object serves every kind of loot.</summary>
    public void Rebuild(ItemType item, string weapon, WeaponModule module)
    {
        foreach (var go in _built)
            if (!go.IsDestroyed) World.Destroy(go);
        _built.Clear();
        Item = item;
        Weapon = weapon;
        Module = module;
        IsBuilt = false;
        Build();
    }

    public void Build()
    {
        if (IsBuilt) return;
        IsBuilt = true;
        int before = Transform.ChildCount;
        BuildParts();
        for (int i = before; i < Transform.ChildCount; i++) _built.Add(Transform.GetChild(i).GameObject);
    }

    private void BuildParts()
    {
        switch (Item)
        {
            case ItemType.Weapon:
                if (!WeaponShapes.Has(Weapon)) { World.Log.Error($"Loot \"{Name}\": no weapon model \"{Weapon}\""); return; }
                var model = WeaponShapes.Get(Weapon);
                // On its left side, lifted so nothing sinks into the ground.
                var lying = Child("Model", MathEx.Euler(0, 0, 90));
                PropMesh.EmitAll(model.Parts, lying);
                float lowest = model.Parts.Min(p => p.Mesh.LocalBounds.Min.X);
                lying.LocalPosition = new(0, -lowest, 0);
                break;
            case ItemType.Medkit:
                PropMesh.EmitAll(s_medkit.Value, Transform);
                break;
            case ItemType.Jacket:
                // The vest is built about the chest; lying on its back it rests on the ground.
                var vest = Child("Jacket", MathEx.Euler(-90, 0, 0));
                vest.LocalPosition = new(0, 0.16f, 0.1f);
                FigureVest.BuildInto(vest);
                break;
            case ItemType.WeaponModule:
                PropMesh.EmitAll(s_moduleBox.Value, Transform);
                if (Module == WeaponModule.Unknown) { World.Log.Error($"Loot \"{Name}\": a module box needs its module"); return; }
                var shown = Child("Module", Quaternion.Identity);
                shown.LocalPosition = new(0, 0.2f, Module == WeaponModule.Silencer ? -0.12f : 0);
                shown.LocalScale = new(1.6f);
                PropMesh.EmitAll(WeaponModuleShapes.Get(Module), shown);
                break;
            default:
                World.Log.Error($"Loot \"{Name}\": Unsupported Item Type {Item}");
                break;
        }
    }

    protected override void Awake() => Build();

    private Transform Child(string name, Quaternion rotation)
    {
        var go = World.CreateObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalRotation = rotation;
        return go.Transform;
    }

    private static PropMesh[] DrawMedkit()
    {
        var s = new PropSketch();
        s.Part("Case", P.White).Box(new(0, 0.11f, 0), new(0.4f, 0.22f, 0.28f));
        var cross = s.Part("Cross", P.Red);
        cross.Box(new(0, 0.222f, 0), new(0.2f, 0.006f, 0.06f)).Box(new(0, 0.222f, 0), new(0.06f, 0.006f, 0.2f));
        cross.Box(new(0, 0.12f, -0.142f), new(0.12f, 0.04f, 0.006f)).Box(new(0, 0.12f, -0.142f), new(0.04f, 0.12f, 0.006f));
        s.Part("Handle", P.Rubber).Box(new(0, 0.24f, 0), new(0.14f, 0.03f, 0.03f));
        s.Part("Seam", P.Steel).Box(new(0, 0.16f, 0), new(0.404f, 0.012f, 0.284f));
        return s.Build();
    }

    private static PropMesh[] DrawModuleBox()
    {
        var s = new PropSketch();
        s.Part("Box", P.Olive).Box(new(0, 0.09f, 0), new(0.34f, 0.18f, 0.26f));
        s.Part("Lid", P.DarkOlive).Box(new(0, 0.19f, 0), new(0.36f, 0.03f, 0.28f));
        s.Part("Label", P.Sand).Box(new(0, 0.1f, -0.132f), new(0.16f, 0.06f, 0.006f));
        return s.Build();
    }
}
