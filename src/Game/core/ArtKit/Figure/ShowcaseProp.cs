/*
 * Builds a simple weapon mesh for a named kind and hangs it under a hand mount as a new object
 * with one renderer, hence one colour. FigureModel calls it while building a figure and logs the
 * ArgumentException an unknown kind raises. Each call adds another object and removes none.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// Plain stand-in weapons for showing holds and aims (the catalogue's weapon models come with the weapon
/// kit): each is modelled barrel along +z with its grip at the origin, the way a weapon hangs under
/// <see cref="FigureBones.RightHandMount"/>.
/// </summary>
public static class ShowcaseProp
{
    /// <summary>
    /// The switch in BuildInto does not read this list, so a new kind needs both an entry here and
    /// a case there.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = new[] { "knife", "pistol", "rifle", "launcher", "grenade" };

    public static void BuildInto(Transform mount, string kind)
    {
        var body = new MeshBuilder();
        var colour = new Color(0.16f, 0.16f, 0.17f);
        switch (kind)
        {
            case "knife":
                body.Box(new(0, 0, -0.02f), new(0.03f, 0.03f, 0.1f));
                body.Block(new(0, 0, 0.03f), new(0.008f, 0.03f), new(0.004f, 0.005f), 0.0f);
                body.Box(new(0, 0.0f, 0.12f), new(0.008f, 0.035f, 0.18f));
                colour = new Color(0.55f, 0.57f, 0.6f);
                break;
            case "pistol":
                body.Box(new(0, 0.06f, 0.06f), new(0.035f, 0.04f, 0.19f));
                body.Box(new(0, -0.01f, 0), new(0.03f, 0.1f, 0.045f));
                break;
            case "rifle":
                body.Box(new(0, 0.05f, 0.1f), new(0.05f, 0.07f, 0.45f));
                // Spans z 0.3 to 0.6 and so starts inside the body, which ends at 0.325, leaving
                // no gap between them.
                body.Box(new(0, 0.055f, 0.45f), new(0.025f, 0.025f, 0.3f));
                body.Box(new(0, 0.03f, -0.2f), new(0.045f, 0.09f, 0.22f));
                body.Box(new(0, -0.04f, 0.16f), new(0.035f, 0.13f, 0.06f));
                body.Box(new(0, -0.02f, 0), new(0.03f, 0.09f, 0.04f));
                break;
            case "launcher":
                // The prism rises along y, so a quarter turn about x lays it along z: (0, y, z)
                // becomes (0, -z, y). Its base at (0, -0.55, -0.08) lands at (0, 0.08, -0.55),
                // putting the tube 8 cm above the grip.
                body.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2);
                body.Prism(new(0, -0.55f, -0.08f), new(0.065f, 0.065f), new(0.065f, 0.065f), 1.1f, 8);
                // Without this reset the grip box would be turned as well.
                body.Transform = Matrix4x4.Identity;
                body.Box(new(0, -0.02f, 0), new(0.03f, 0.1f, 0.04f));
                // The turn must come first: the other way round, the offset (0, 0.08, 0.6) would
                // itself be turned to (0, -0.6, 0.08), below the grip.
                body.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.08f, 0.6f);
                body.Prism(new(0, 0, 0), new(0.05f, 0.05f), new(0f, 0f), 0.18f, 6);
                colour = new Color(0.3f, 0.36f, 0.24f);
                break;
            case "grenade":
                body.Ball(new(0, 0.0f, 0.0f), new(0.045f, 0.055f, 0.045f), 6, 3);
                colour = new Color(0.3f, 0.38f, 0.22f);
                break;
            default:
                // Thrown before any object is created, so a bad kind leaves nothing under the
                // mount.
                throw new ArgumentException($"No stand-in weapon \"{kind}\"; known: {string.Join(", ", Kinds)}", nameof(kind));
        }
        var go = mount.World.CreateObject("Prop_" + kind);
        go.Transform.SetParent(mount, false);
        var r = go.AddComponent<ModelRenderer>();
        r.Mesh = body.Build();
        r.Color = colour;
    }
}
