using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>The armour jacket worn over any skin: a padded vest with shoulder straps and pouches, hung under the figure's jacket mount.</summary>
public static class FigureVest
{
    public static readonly Color Shell = new(0.22f, 0.26f, 0.3f);
    public static readonly Color Pouches = new(0.14f, 0.16f, 0.18f);

    /// <summary>Adds the vest's meshes under <paramref name="mount"/> (<see cref="FigureBones.JacketMount"/>, or the jacket object placed there).</summary>
    public static void BuildInto(Transform mount, float bulk = 1f)
    {
        ArgumentNullException.ThrowIfNull(mount);
        var shell = new MeshBuilder();
        FigureBuilder.TacticalVest(shell, bulk * 1.04f);
        var pouches = new MeshBuilder();
        pouches.Box(new(-0.1f, -0.08f, 0.15f), new(0.09f, 0.11f, 0.05f));
        pouches.Box(new(0.1f, -0.08f, 0.15f), new(0.09f, 0.11f, 0.05f));
        pouches.Box(new(0, -0.08f, 0.15f), new(0.07f, 0.11f, 0.05f));
        pouches.Box(new(0, 0.12f, 0.145f), new(0.24f, 0.05f, 0.03f));
        Add(mount, "Vest", shell, Shell);
        Add(mount, "VestPouches", pouches, Pouches);
    }

    private static void Add(Transform parent, string name, MeshBuilder b, Color colour)
    {
        var go = parent.World.CreateObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<ModelRenderer>();
        r.Mesh = b.Build();
        r.Color = colour;
    }
}
