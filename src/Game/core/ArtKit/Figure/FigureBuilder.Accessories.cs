/*
 * Adds the wearable extras of a look to the meshes that the rest of FigureBuilder is collecting
 * for one figure. MeshesOf first has Body fill a Parts collection and then calls Accessory once
 * per entry of the look's accessory list, so extras are laid over a finished body. Each case asks
 * Parts for the builder of a bone and colour and appends shapes in that bone's local coordinates,
 * with +y up, +z forward and +x on the figure's right. Because builders are shared by bone and
 * colour, an extra in a colour already used on that bone joins the existing mesh. The kind names
 * here are also tested by Hooded and Hatted, which decide how much hair Body draws.
 */
using Ringfall.Engine.Rendering;
using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>The extras a look may wear, each a few faceted pieces on the bone it moves with.</summary>
public static partial class FigureBuilder
{
    /// <summary>Every accessory kind a look may name.</summary>
    public static readonly IReadOnlySet<string> AccessoryKinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "helmet", "cap", "backwardsCap", "beanie", "wideHat", "tricorne", "kabuto", "fireHelmet", "spaceHelmet", "pilotCap",
        "hood", "mask", "goggles", "visor", "eyepatch", "beard", "headband",
        "backpack", "airTank", "bandolier", "shoulderPads", "tacticalVest", "chain", "cyberArm", "cross", "kneePads", "scarf", "sash",
    };

    /// <summary>
    /// Kinds are matched by exact, case-sensitive text. A new kind needs a case here and an entry
    /// in AccessoryKinds, and headgear that should hide hair also needs its name in Hooded or
    /// Hatted, since Body has already placed the hair by the time this runs.
    /// </summary>
    private static void Accessory(Parts p, FigureLook look, FigureAccessory a)
    {
        var c = a.Color;
        // Without a trim colour of its own, the accessory gets its main colour at three quarters
        // brightness, so details still stand out from the main piece.
        var trim = a.Trim ?? Darker(c);
        const string H = FigureBones.Head, C = FigureBones.Chest;
        switch (a.Kind)
        {
            case "helmet":
                p.On(H, c).Ball(new(0, 0.17f, 0), new(0.135f, 0.12f, 0.145f), 8, 2, 0, 90);
                p.On(H, c).Prism(new(0, 0.15f, 0), new(0.14f, 0.15f), new(0.15f, 0.16f), 0.035f, 8);
                p.On(H, trim).Box(new(0, 0.05f, 0.085f), new(0.015f, 0.1f, 0.01f)); // chin strap
                break;
            case "cap":
            case "backwardsCap":
                // The two caps differ only in the sign of the brim's z: 0.16 puts it over the
                // face, -0.16 behind the head.
                float dir = a.Kind == "cap" ? 1 : -1;
                p.On(H, c).Ball(new(0, 0.2f, -0.005f), new(0.115f, 0.07f, 0.125f), 8, 2, 0, 90);
                p.On(H, c).Prism(new(0, 0.17f, -0.005f), new(0.115f, 0.125f), new(0.115f, 0.125f), 0.03f, 8);
                p.On(H, trim).Block(new(0, 0.185f, dir * 0.16f), new(0.17f, 0.1f), new(0.17f, 0.1f), 0.015f);
                break;
            case "beanie":
                p.On(H, c).Ball(new(0, 0.18f, -0.005f), new(0.118f, 0.1f, 0.128f), 8, 2, 0, 90);
                p.On(H, trim).Prism(new(0, 0.15f, -0.005f), new(0.12f, 0.13f), new(0.12f, 0.13f), 0.045f, 8);
                break;
            case "wideHat":
                p.On(H, c).Prism(new(0, 0.2f, 0), new(0.26f, 0.26f), new(0.24f, 0.24f), 0.02f, 10);
                p.On(H, c).Prism(new(0, 0.21f, 0), new(0.11f, 0.12f), new(0.095f, 0.1f), 0.1f, 8);
                p.On(H, trim).Prism(new(0, 0.215f, 0), new(0.113f, 0.123f), new(0.112f, 0.122f), 0.025f, 8);
                break;
            case "tricorne":
                // Three sides give the brim its triangular outline; the eight-sided piece after it
                // is the crown.
                p.On(H, c).Prism(new(0, 0.2f, 0), new(0.2f, 0.2f), new(0.14f, 0.14f), 0.08f, 3, 180);
                p.On(H, c).Prism(new(0, 0.2f, 0), new(0.11f, 0.12f), new(0.09f, 0.1f), 0.11f, 8);
                p.On(H, trim).Box(new(0, 0.29f, 0.07f), new(0.05f, 0.05f, 0.01f)); // skull badge
                break;
            case "kabuto":
                p.On(H, c).Ball(new(0, 0.17f, 0), new(0.14f, 0.13f, 0.15f), 8, 2, 0, 90);
                p.On(H, c).Block(new(0, 0.2f, -0.02f), new(0.34f, 0.3f), new(0.26f, 0.22f), -0.1f); // neck guard
                p.On(H, trim).Block(new(0, 0.26f, 0.13f), new(0.04f, 0.02f), new(0.2f, 0.02f), 0.14f); // crest
                break;
            case "fireHelmet":
                p.On(H, c).Ball(new(0, 0.17f, 0), new(0.135f, 0.13f, 0.15f), 8, 2, 0, 90);
                p.On(H, c).Block(new(0, 0.16f, -0.04f), new(0.3f, 0.4f), new(0.3f, 0.4f), 0.02f);
                p.On(H, trim).Block(new(0, 0.2f, 0.14f), new(0.1f, 0.02f), new(0.08f, 0.02f), 0.1f); // front shield
                break;
            case "spaceHelmet":
                p.On(H, c).Ball(new(0, 0.12f, 0), new(0.18f, 0.19f, 0.19f), 10, 5);
                p.On(H, trim).Block(new(0, 0.07f, 0.15f), new(0.22f, 0.06f), new(0.22f, 0.06f), 0.13f); // visor
                // The collar sits on the neck bone rather than the head, so it stays put when only
                // the head turns.
                p.On(FigureBones.Neck, c).Prism(new(0, -0.03f, 0), new(0.15f, 0.15f), new(0.13f, 0.13f), 0.06f, 10);
                break;
            case "pilotCap":
                p.On(H, c).Ball(new(0, 0.15f, -0.01f), new(0.12f, 0.115f, 0.13f), 8, 3, -20, 90);
                p.On(H, c).Box(new(-0.11f, 0.09f, 0.01f), new(0.03f, 0.12f, 0.07f));
                p.On(H, c).Box(new(0.11f, 0.09f, 0.01f), new(0.03f, 0.12f, 0.07f));
                break;
            case "hood":
                // Wide enough to swallow the nose, with the face showing only through the eye slit.
                p.On(H, c).Ball(new(0, 0.12f, 0), new(0.165f, 0.18f, 0.175f), 8, 6);
                // The hood encloses the face Body made, whose eyes reach only z = 0.117, so a
                // strip of skin and a new pair of eyes are placed further out, near z = 0.17. They
                // use the look's own colours and therefore merge into the head and eye meshes that
                // already exist.
                p.On(H, look.Skin).Box(new(0, 0.145f, 0.155f), new(0.15f, 0.05f, 0.03f));
                p.On(H, look.Eyes).Box(new(-0.04f, 0.145f, 0.172f), new(0.03f, 0.02f, 0.01f));
                p.On(H, look.Eyes).Box(new(0.04f, 0.145f, 0.172f), new(0.03f, 0.02f, 0.01f));
                break;
            case "mask":
                p.On(H, c).Block(new(0, 0.0f, 0.01f), new(0.19f, 0.21f), new(0.205f, 0.225f), 0.115f);
                break;
            case "goggles":
                // The strap is one box around the whole head: 0.215 wide against 0.2 for the head
                // at its widest, so it shows at both sides.
                p.On(H, trim).Box(new(0, 0.145f, 0.01f), new(0.215f, 0.03f, 0.22f));
                p.On(H, c).Box(new(-0.045f, 0.145f, 0.115f), new(0.06f, 0.045f, 0.02f));
                p.On(H, c).Box(new(0.045f, 0.145f, 0.115f), new(0.06f, 0.045f, 0.02f));
                break;
            case "visor":
                p.On(H, c).Box(new(0, 0.145f, 0.1f), new(0.21f, 0.04f, 0.04f));
                break;
            case "eyepatch":
                // Covers the eye on the figure's right. Body's eye ends at z = 0.117 and the patch
                // at 0.121, so the patch hides it by 0.004.
                p.On(H, c).Box(new(0.045f, 0.145f, 0.115f), new(0.05f, 0.045f, 0.012f));
                p.On(H, c).Box(new(0, 0.17f, 0.004f), new(0.208f, 0.012f, 0.222f));
                break;
            case "beard":
                p.On(H, c).Block(new(0, 0.09f, 0.085f), new(0.19f, 0.06f), new(0.1f, 0.05f), -0.1f);
                p.On(H, c).Box(new(0, 0.095f, 0.115f), new(0.09f, 0.02f, 0.015f));
                break;
            case "headband":
                p.On(H, c).Box(new(0, 0.2f, 0.005f), new(0.21f, 0.035f, 0.23f));
                p.On(H, c).Block(new(0.03f, 0.2f, -0.11f), new(0.03f, 0.02f), new(0.05f, 0.02f), -0.16f, new(0.04f, -0.05f));
                break;
            case "backpack":
                // The bag is 0.15 deep and centred at z = -0.19, so its front face lies at -0.115,
                // flush with the back of the 0.23 deep shirt at the shoulders.
                p.On(C, c).Box(new(0, 0.11f, -0.19f), new(0.3f, 0.36f, 0.15f));
                p.On(C, trim).Box(new(0, 0.03f, -0.28f), new(0.22f, 0.14f, 0.04f));
                p.On(C, trim).Box(new(-0.1f, 0.2f, 0.02f), new(0.04f, 0.06f, 0.25f));
                p.On(C, trim).Box(new(0.1f, 0.2f, 0.02f), new(0.04f, 0.06f, 0.25f));
                break;
            case "airTank":
                // Each cylinder has radius 0.065 and stands 0.07 from the middle, which leaves a
                // gap of 0.01 between the pair.
                p.On(C, c).Prism(new(-0.07f, -0.04f, -0.19f), new(0.065f, 0.065f), new(0.065f, 0.065f), 0.4f, 8);
                p.On(C, c).Prism(new(0.07f, -0.04f, -0.19f), new(0.065f, 0.065f), new(0.065f, 0.065f), 0.4f, 8);
                p.On(C, trim).Box(new(0, 0.16f, -0.19f), new(0.3f, 0.05f, 0.15f));
                break;
            case "bandolier":
                // The strap is tilted about its own middle and then raised to mid-chest, because
                // the left matrix applies first. With -0.75 radians, about 43 degrees, its top end
                // lands near x = 0.2, y = 0.35 by the right shoulder and its lower end near x =
                // -0.2, y = -0.09.
                p.On(C, c).Transform = Matrix4x4.CreateRotationZ(-0.75f) * Matrix4x4.CreateTranslation(0, 0.13f, 0);
                p.On(C, c).Box(Vector3.Zero, new(0.06f, 0.6f, 0.25f));
                // The builder is shared with other pieces of this colour on the chest, so a tilt
                // left in place would also turn whatever is added to it later.
                p.On(C, c).Transform = Matrix4x4.Identity;
                break;
            case "shoulderPads":
                // The pads hang on the upper arms, not the chest, so they swing with the arms and
                // also appear on the first-person copy, which takes the arm bones' meshes.
                p.On(FigureBones.LeftUpperArm, c).Block(new(-0.01f, 0.07f, 0), new(0.16f, 0.16f), new(0.1f, 0.14f), -0.14f);
                p.On(FigureBones.RightUpperArm, c).Block(new(0.01f, 0.07f, 0), new(0.16f, 0.16f), new(0.1f, 0.14f), -0.14f);
                break;
            case "tacticalVest":
                TacticalVest(p.On(C, c), look.Bulk);
                p.On(C, trim).Box(new(-0.09f, 0.05f, 0.14f), new(0.08f, 0.1f, 0.04f)); // pouches
                p.On(C, trim).Box(new(0.09f, 0.05f, 0.14f), new(0.08f, 0.1f, 0.04f));
                break;
            case "chain":
                p.On(C, c).Block(new(0, 0.25f, 0.02f), new(0.2f, 0.2f), new(0.21f, 0.21f), 0.015f);
                p.On(C, c).Box(new(0, 0.11f, 0.13f), new(0.07f, 0.07f, 0.02f));
                p.On(C, c).Box(new(-0.05f, 0.18f, 0.125f), new(0.02f, 0.12f, 0.012f));
                p.On(C, c).Box(new(0.05f, 0.18f, 0.125f), new(0.02f, 0.12f, 0.012f));
                break;
            case "cyberArm":
                // A shell around the arm Body made, not a replacement: at bulk 1 the sleeve starts
                // 0.12 wide and the shell 0.125.
                p.On(FigureBones.RightUpperArm, c).Block(new(0, 0.05f, 0), new(0.125f, 0.125f), new(0.105f, 0.105f), -0.33f);
                p.On(FigureBones.RightLowerArm, c).Block(new(0, 0.02f, 0), new(0.105f, 0.105f), new(0.085f, 0.085f), -0.27f);
                p.On(FigureBones.RightLowerArm, trim).Box(new(0, -0.12f, 0.05f), new(0.03f, 0.12f, 0.02f));
                break;
            case "cross":
                p.On(C, c).Box(new(0, 0.14f, 0.124f), new(0.04f, 0.13f, 0.01f));
                p.On(C, c).Box(new(0, 0.14f, 0.124f), new(0.13f, 0.04f, 0.01f));
                p.On(FigureBones.LeftUpperArm, c).Box(new(-0.056f, -0.08f, 0), new(0.01f, 0.04f, 0.04f));
                break;
            case "kneePads":
                // The lower leg's origin is the knee joint, so a small offset is enough, and the
                // pad turns with the shin.
                p.On(FigureBones.LeftLowerLeg, c).Box(new(0, -0.02f, 0.07f), new(0.1f, 0.1f, 0.03f));
                p.On(FigureBones.RightLowerLeg, c).Box(new(0, -0.02f, 0.07f), new(0.1f, 0.1f, 0.03f));
                break;
            case "scarf":
                p.On(FigureBones.Neck, c).Prism(new(0, -0.04f, 0), new(0.1f, 0.09f), new(0.08f, 0.075f), 0.08f, 8);
                p.On(C, c).Block(new(0.08f, 0.25f, 0.12f), new(0.06f, 0.02f), new(0.06f, 0.02f), -0.2f);
                break;
            case "sash":
                // Larger than the belt in each direction (0.34 against 0.33 wide before bulk, 0.08
                // against 0.05 high, 0.235 against 0.22 deep) at the same height, so it covers a
                // belt worn beneath it.
                p.On(FigureBones.Hips, c).Box(new(0, 0.06f, 0), new(0.34f * look.Bulk, 0.08f, 0.235f));
                p.On(FigureBones.Hips, c).Block(new(0.1f, 0.03f, 0.11f), new(0.05f, 0.02f), new(0.06f, 0.02f), -0.18f);
                break;
            default:
                // An unknown kind stops the build instead of being skipped. The exception leaves
                // through MeshesOf, so no mesh set is cached for that look.
                throw new InvalidDataException($"Accessory \"{a.Kind}\" is not one the figure can wear");
        }
    }

    /// <summary>The armoured vest over the chest and belly, in chest coordinates.</summary>
    internal static void TacticalVest(MeshBuilder b, float bulk = 1f)
    {
        // This panel covers the belly but belongs to the chest bone, whose origin is 0.2 above the
        // spine's, so the vest moves as one rigid piece. It runs from -0.22 up to 0, where the
        // chest panel takes over. Bulk scales widths and the spacing of the shoulder straps, while
        // depths stay fixed.
        b.Block(new(0, -0.22f, 0), new(0.34f * bulk, 0.25f), new(0.36f * bulk, 0.26f), 0.22f);
        b.Block(new(0, 0f, 0), new(0.36f * bulk, 0.26f), new(0.4f * bulk, 0.26f), 0.24f);
        b.Box(new(-0.12f * bulk, 0.26f, 0), new(0.08f, 0.03f, 0.24f));
        b.Box(new(0.12f * bulk, 0.26f, 0), new(0.08f, 0.03f, 0.24f));
    }
}
