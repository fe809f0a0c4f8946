/*
 * Turns a look into a scene hierarchy of bones, mounts and coloured mesh objects. BuildInto
 * creates the bones from the Rest table, hangs the mounts on them, then attaches the meshes that
 * MeshesOf supplies and a hidden parachute. MeshesOf runs Body and then Accessory over one Parts
 * collection and caches the result by the look's serialized content, so equal looks share mesh
 * data while each figure has its own objects and renderers. On request, FirstPersonArms builds a
 * second, smaller bone chain from the same table and meshes and binds it to the first. Bones must
 * exist before anything is attached, and body pieces must come before accessories, because the
 * first mesh on a bone becomes its limb mesh.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Serialization;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// Builds the low-poly humanoid: a bone hierarchy (<see cref="FigureBones"/>) about 1.8 m tall with rigid
/// faceted parts on each bone, dressed by a <see cref="FigureLook"/>. Pieces of one colour on one bone are
/// merged into one mesh, so a figure costs a few dozen draws. Bones rest with identity rotations, arms
/// hanging, so clip rotations read as plain joint angles.
/// </summary>
public static partial class FigureBuilder
{
    /// <summary>
    /// Nothing here is scaled by this number; it has to agree with the table below. The head bone
    /// rests at 0.95 + 0.08 + 0.2 + 0.25 + 0.07 = 1.55, and the skull adds 0.23, giving 1.78 before
    /// hair.
    /// </summary>
    public const float Height = 1.8f;

    /// <summary>
    /// Offsets are relative to the parent bone, and parents must precede children because Bones
    /// looks each parent up as it goes. The left side is -x. The legs are measured to touch the
    /// ground: 0.95 - 0.04 - 0.42 - 0.41 leaves the foot bone at 0.08, and the shoe reaches 0.08
    /// below it.
    /// </summary>
    private static readonly (string path, Vector3 offset)[] Rest =
    {
        (FigureBones.Hips, new(0, 0.95f, 0)),
        (FigureBones.Spine, new(0, 0.08f, 0)),
        (FigureBones.Chest, new(0, 0.2f, 0)),
        (FigureBones.Neck, new(0, 0.25f, 0)),
        (FigureBones.Head, new(0, 0.07f, 0)),
        (FigureBones.LeftUpperArm, new(-0.22f, 0.2f, 0)),
        (FigureBones.LeftLowerArm, new(0, -0.28f, 0)),
        (FigureBones.LeftHand, new(0, -0.25f, 0)),
        (FigureBones.RightUpperArm, new(0.22f, 0.2f, 0)),
        (FigureBones.RightLowerArm, new(0, -0.28f, 0)),
        (FigureBones.RightHand, new(0, -0.25f, 0)),
        (FigureBones.LeftUpperLeg, new(-0.1f, -0.04f, 0)),
        (FigureBones.LeftLowerLeg, new(0, -0.42f, 0)),
        (FigureBones.LeftFoot, new(0, -0.41f, 0)),
        (FigureBones.RightUpperLeg, new(0.1f, -0.04f, 0)),
        (FigureBones.RightLowerLeg, new(0, -0.42f, 0)),
        (FigureBones.RightFoot, new(0, -0.41f, 0)),
    };

    /// <summary>Makes a new figure object (root at the feet) dressed in <paramref name="look"/>.</summary>
    public static GameObject Build(World world, FigureLook look, string name = "Figure")
    {
        var root = world.CreateObject(name);
        // The returned FigureParts is dropped and no first-person arms are made; a caller that
        // needs the mounts, limbs or canopy uses BuildInto directly.
        BuildInto(root, look);
        return root;
    }

    /// <summary>
    /// Adds the bones, mounts and meshes of <paramref name="look"/> under <paramref name="root"/>, and with
    /// <paramref name="firstPerson"/> the hidden arms-only variant that follows the arm bones.
    /// </summary>
    public static FigureParts BuildInto(GameObject root, FigureLook look, bool firstPerson = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        var world = root.World;
        var bones = Bones(root.Transform, null);
        // The mount's forward runs down the hand, the way a held barrel points once the arm is raised.
        var rightHand = Child(world, bones[FigureBones.RightHand], "RightHandMount", new(0, -0.07f, 0.01f), MathEx.Euler(90, 0, 0));
        var leftHand = Child(world, bones[FigureBones.LeftHand], "LeftHandMount", new(0, -0.07f, 0.01f), MathEx.Euler(90, 0, 0));
        var jacket = Child(world, bones[FigureBones.Chest], "JacketMount", new(0, 0.02f, 0));
        var head = Child(world, bones[FigureBones.Head], "HeadMount", new(0, 0.25f, 0));
        var back = Child(world, bones[FigureBones.Chest], "BackMount", new(0, 0.12f, -0.13f));

        // Holds at most one entry per humanoid bone. It relies on MeshesOf keeping first-use
        // order: a short-sleeved upper arm yields a shirt mesh and then a skin mesh, and the shirt
        // one is recorded.
        var limbs = new List<LimbMeshSettings>();
        foreach (var (bone, colour, mesh) in MeshesOf(look))
        {
            var r = Mesh(world, bones[bone], bone, colour, mesh);
            // The first piece on a bone is its body part; later ones are trims and accessories.
            if (LimbOf(bone) is { } limb && !limbs.Exists(l => l.bone == limb)) limbs.Add(new LimbMeshSettings(limb, r));
        }

        var canopy = world.CreateObject("Parachute");
        canopy.Transform.SetParent(bones[FigureBones.Chest], false);
        Parachute(canopy);
        // The canopy is switched off as a whole, so activating this one object later shows both
        // the dome and the cords.
        canopy.SetActive(false);

        Transform? fpHand = null;
        // Both the arms and their hand mount stay null unless the first-person variant was asked
        // for.
        GameObject? arms = firstPerson ? FirstPersonArms(root, look, out fpHand) : null;
        return new FigureParts(bones[FigureBones.Hips].GameObject, arms, new[] { head.GameObject, back.GameObject }, limbs, canopy, leftHand, rightHand, jacket, fpHand);
    }

    /// <summary>The bones a first-person view keeps: both arms and what carries them.</summary>
    public static readonly IReadOnlyList<string> FirstPersonBones = new[]
    {
        FigureBones.Hips, FigureBones.Spine, FigureBones.Chest,
        FigureBones.LeftUpperArm, FigureBones.LeftLowerArm, FigureBones.LeftHand,
        FigureBones.RightUpperArm, FigureBones.RightLowerArm, FigureBones.RightHand,
    };

    /// <summary>
    /// Narrower than FirstPersonBones: the hips, spine and chest are copied only to carry the arms
    /// and get no mesh. Each bone listed here must also be listed there, or the lookup in
    /// FirstPersonArms throws.
    /// </summary>
    private static readonly HashSet<string> s_armBones = new(StringComparer.Ordinal)
    {
        FigureBones.LeftUpperArm, FigureBones.LeftLowerArm, FigureBones.LeftHand,
        FigureBones.RightUpperArm, FigureBones.RightLowerArm, FigureBones.RightHand,
    };

    /// <summary>
    /// A hidden "FirstPerson" copy of the arm chain with only the arm meshes. It keeps the animated pose by
    /// following the real bones, so hiding the full body for a first-person camera leaves the arms in place.
    /// </summary>
    private static GameObject FirstPersonArms(GameObject root, FigureLook look, out Transform rightHand)
    {
        var world = root.World;
        var arms = world.CreateObject(FigureBones.FirstPerson);
        arms.Transform.SetParent(root.Transform, false);
        // The copied bones have the same paths under this object as the originals have under the
        // root, which is what lets the follower pair them by path.
        var bones = Bones(arms.Transform, FirstPersonBones);
        // The same mount as the body's hand, so a held weapon sits alike in both views.
        rightHand = Child(world, bones[FigureBones.RightHand], "RightHandMount", new(0, -0.07f, 0.01f), MathEx.Euler(90, 0, 0));
        // Accessories pass through the same filter, so shoulder pads and gloves show up on the
        // copy while a backpack or vest does not.
        foreach (var (bone, colour, mesh) in MeshesOf(look))
            if (s_armBones.Contains(bone)) Mesh(world, bones[bone], bone, colour, mesh);
        // Bind pairs the bones it can find at the moment of the call, so it has to come after the
        // copied bones are made.
        arms.AddComponent<FigureBoneFollow>().Bind(root.Transform, FirstPersonBones);
        arms.SetActive(false);
        return arms;
    }

    /// <summary>
    /// Creates the bones of Rest under the given transform, or just those in the list when one is
    /// passed, and returns them by path. A list must contain the ancestors of each of its bones,
    /// since a missing parent makes the dictionary lookup throw; its own order does not matter.
    /// </summary>
    private static Dictionary<string, Transform> Bones(Transform under, IReadOnlyList<string>? only)
    {
        var world = under.World;
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (path, offset) in Rest)
        {
            if (only is not null && !only.Contains(path)) continue;
            int slash = path.LastIndexOf('/');
            // The text before the last slash is the parent's path: "Hips/Spine/Chest" goes under
            // "Hips/Spine" and is named "Chest". "Hips" has no slash and goes directly under the
            // given transform.
            var parent = slash < 0 ? under : bones[path[..slash]];
            bones[path] = Child(world, parent, FigureBones.NameOf(path), offset);
        }
        return bones;
    }

    /// <summary>
    /// Colour belongs to the renderer, which is why each colour on a bone needs its own object.
    /// Those objects share one name per bone, so callers keep the returned renderer rather than
    /// look it up by name.
    /// </summary>
    private static ModelRenderer Mesh(World world, Transform bone, string path, Color colour, MeshData mesh)
    {
        var go = world.CreateObject($"{FigureBones.NameOf(path)}_Mesh");
        go.Transform.SetParent(bone, false);
        var r = go.AddComponent<ModelRenderer>();
        r.Mesh = mesh;
        r.Color = colour;
        return r;
    }

    /// <summary>The humanoid bone a figure bone stands for in hit tests.</summary>
    public static HumanBodyBone? LimbOf(string bonePath) => bonePath switch
    {
        FigureBones.Hips => HumanBodyBone.Hips,
        FigureBones.Spine => HumanBodyBone.Spine,
        FigureBones.Chest => HumanBodyBone.Chest,
        FigureBones.Neck => HumanBodyBone.Neck,
        FigureBones.Head => HumanBodyBone.Head,
        FigureBones.LeftUpperArm => HumanBodyBone.LeftUpperArm,
        FigureBones.LeftLowerArm => HumanBodyBone.LeftLowerArm,
        FigureBones.LeftHand => HumanBodyBone.LeftHand,
        FigureBones.RightUpperArm => HumanBodyBone.RightUpperArm,
        FigureBones.RightLowerArm => HumanBodyBone.RightLowerArm,
        FigureBones.RightHand => HumanBodyBone.RightHand,
        FigureBones.LeftUpperLeg => HumanBodyBone.LeftUpperLeg,
        FigureBones.LeftLowerLeg => HumanBodyBone.LeftLowerLeg,
        FigureBones.LeftFoot => HumanBodyBone.LeftFoot,
        FigureBones.RightUpperLeg => HumanBodyBone.RightUpperLeg,
        FigureBones.RightLowerLeg => HumanBodyBone.RightLowerLeg,
        FigureBones.RightFoot => HumanBodyBone.RightFoot,
        _ => null,
    };

    /// <summary>
    /// The position is set after parenting, so it counts from the parent. Bones pass no rotation;
    /// the hand mounts do.
    /// </summary>
    private static Transform Child(World world, Transform parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var go = world.CreateObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        return go.Transform;
    }

    // Figures of one look share their meshes (the renderer uploads each mesh once); looks are few and small.
    private static readonly ConcurrentDictionary<string, (string bone, Color colour, MeshData mesh)[]> s_meshes = new(StringComparer.Ordinal);

    /// <summary>
    /// The key is the whole look as JSON, so separate but equal looks hit the same entry and a
    /// change in any serialized value makes a new one. A new look property that affects shape must
    /// therefore be serialized, or looks differing only in it would share meshes. The array is
    /// shared between figures and must not be altered. Concurrent first calls may run the factory
    /// twice, but each run fills its own Parts and one result is kept.
    /// </summary>
    private static (string bone, Color colour, MeshData mesh)[] MeshesOf(FigureLook look) =>
        s_meshes.GetOrAdd(JsonSerializer.Serialize(look, EngineJson.Options), _ =>
        {
            var parts = new Parts();
            Body(parts, look);
            foreach (var a in look.Accessories) Accessory(parts, look, a);
            return parts.Build();
        });

    /// <summary>The meshes being built, by bone and colour.</summary>
    private sealed class Parts
    {
        private readonly Dictionary<(string bone, Color colour), MeshBuilder> _byKey = new();
        /// <summary>
        /// Records keys in order of first use, an order Dictionary does not promise when enumerated
        /// and BuildInto depends on.
        /// </summary>
        private readonly List<(string bone, Color colour)> _order = new();

        /// <summary>
        /// Returns the same builder for the same bone and exact colour, so pieces accumulate in it,
        /// and so does any Transform set on it until it is reset.
        /// </summary>
        public MeshBuilder On(string bone, Color colour)
        {
            if (!_byKey.TryGetValue((bone, colour), out var b))
            {
                b = new MeshBuilder();
                _byKey[(bone, colour)] = b;
                _order.Add((bone, colour));
            }
            return b;
        }

        /// <summary>
        /// Builders that never received a shape are dropped, so a key that was only requested costs
        /// no object or draw.
        /// </summary>
        public (string bone, Color colour, MeshData mesh)[] Build() =>
            _order.Where(k => !_byKey[k].IsEmpty).Select(k => (k.bone, k.colour, _byKey[k].Build())).ToArray();
    }

    /// <summary>
    /// Scales the three colour channels and leaves alpha alone: (0.8, 0.4, 0.2) becomes (0.6, 0.3,
    /// 0.15) at the default factor.
    /// </summary>
    private static Color Darker(Color c, float k = 0.75f) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Adds the body in each bone's local coordinates. A block grows from its given point by its
    /// height, downward when that is negative, from the first cross-section to the second. Bulk
    /// widens the torso but not its depth, and thickens the arms slightly; head, hands and legs
    /// ignore it.
    /// </summary>
    private static void Body(Parts p, FigureLook look)
    {
        float bulk = look.Bulk;
        var shirt = look.Shirt;
        var pants = look.Pants;
        var skin = look.Skin;

        // Pelvis and belly.
        p.On(FigureBones.Hips, pants).Block(new(0, -0.1f, 0), new(0.3f, 0.19f), new(0.31f * bulk, 0.2f), 0.18f);
        if (look.Belt is { } belt) p.On(FigureBones.Hips, belt).Box(new(0, 0.06f, 0), new(0.33f * bulk, 0.05f, 0.22f));
        // Runs to 0.22 while the chest joint sits at 0.2, so the two parts overlap and a bend at
        // the waist opens no gap.
        p.On(FigureBones.Spine, shirt).Block(new(0, -0.02f, 0), new(0.3f * bulk, 0.2f), new(0.32f * bulk, 0.21f), 0.24f);
        // Chest widening to the shoulders.
        p.On(FigureBones.Chest, shirt).Block(new(0, 0f, 0), new(0.33f * bulk, 0.22f), new(0.42f * bulk, 0.23f), 0.24f);
        // Starts with the exact cross-section the chest block ends on, then closes in to a fixed
        // size at the neck, which does not grow with bulk.
        p.On(FigureBones.Chest, shirt).Block(new(0, 0.24f, 0), new(0.42f * bulk, 0.23f), new(0.18f, 0.14f), 0.03f);
        if (look.Coat is { } coat)
        {
            // Each coat layer is a little larger than the shirt beneath, 0.02 in width and depth
            // here, so the shirt does not show through.
            p.On(FigureBones.Chest, coat).Block(new(0, -0.02f, 0), new(0.35f * bulk, 0.24f), new(0.44f * bulk, 0.25f), 0.27f);
            p.On(FigureBones.Spine, coat).Block(new(0, -0.03f, 0), new(0.33f * bulk, 0.23f), new(0.35f * bulk, 0.24f), 0.25f);
            // The skirt flares from 0.1 above the hip joint to 0.4 below it. It hangs on the hips,
            // so the legs swing inside it.
            p.On(FigureBones.Hips, coat).Block(new(0, 0.1f, 0), new(0.34f * bulk, 0.24f), new(0.42f * bulk, 0.28f), -0.5f);
        }
        // Four strips taper downward at x = -0.12, -0.04, 0.04 and 0.12, alternating 0.08 and 0.12
        // in length for a ragged hem.
        if (look.Torn)
            for (int i = 0; i < 4; i++)
                p.On(FigureBones.Spine, shirt).Block(new(-0.12f + i * 0.08f, -0.02f, 0), new(0.06f, 0.2f), new(0.01f, 0.19f), -0.08f - 0.04f * (i % 2));

        // Neck and head.
        p.On(FigureBones.Neck, skin).Prism(new(0, -0.02f, 0), new(0.055f, 0.055f), new(0.05f, 0.05f), 0.1f, 6);
        var head = p.On(FigureBones.Head, skin);
        head.Block(new(0, 0.01f, 0.005f), new(0.17f, 0.19f), new(0.2f, 0.22f), 0.12f);
        head.Block(new(0, 0.13f, 0.005f), new(0.2f, 0.22f), new(0.17f, 0.19f), 0.1f);
        head.Box(new(0, 0.12f, 0.12f), new(0.035f, 0.05f, 0.04f)); // nose
        head.Box(new(-0.105f, 0.12f, 0), new(0.02f, 0.05f, 0.04f)); // ears
        head.Box(new(0.105f, 0.12f, 0), new(0.02f, 0.05f, 0.04f));
        var eyes = p.On(FigureBones.Head, look.Eyes);
        eyes.Box(new(-0.045f, 0.145f, 0.112f), new(0.035f, 0.025f, 0.01f));
        eyes.Box(new(0.045f, 0.145f, 0.112f), new(0.035f, 0.025f, 0.01f));
        if (look.Torn) p.On(FigureBones.Head, Darker(skin, 0.6f)).Box(new(0, 0.06f, 0.11f), new(0.08f, 0.025f, 0.01f));
        if (look.Hair is { } hair && !Hooded(look))
        {
            var h = p.On(FigureBones.Head, hair);
            // A hat drops only this top piece; the piece at the back of the head stays for as long
            // as the look is not hooded.
            if (!Hatted(look)) h.Block(new(0, 0.2f, -0.005f), new(0.21f, 0.23f), new(0.16f, 0.17f), 0.055f);
            h.Box(new(0, 0.15f, -0.1f), new(0.2f, 0.13f, 0.04f));
        }

        // Arms: sleeves in the shirt colour, the rest skin (or gloves).
        foreach (var (upper, lower, hand) in new[] { (FigureBones.LeftUpperArm, FigureBones.LeftLowerArm, FigureBones.LeftHand), (FigureBones.RightUpperArm, FigureBones.RightLowerArm, FigureBones.RightHand) })
        {
            // Arms thicken far less than the torso: bulk 1 gives 0.1, and bulk 1.5 gives 0.1 *
            // (0.9 + 0.225) = 0.1125.
            float w = 0.1f * (0.9f + 0.1f * bulk * bulk);
            var upperColour = look.Sleeves == "none" ? skin : shirt;
            // Sleeve text other than "long", "short" or "none" gives a shirt-coloured upper arm
            // and a bare forearm.
            var lowerColour = look.Sleeves == "long" ? shirt : skin;
            p.On(upper, upperColour).Block(new(0, 0.04f, 0), new(w + 0.02f, w + 0.02f), new(w * 0.85f, w * 0.85f), -0.31f);
            // The skin starts inside the sleeve and runs to -0.3, past the sleeve's end at -0.27
            // and the elbow at -0.28, so bare arm shows at the joint.
            if (look.Sleeves == "short") p.On(upper, skin).Block(new(0, -0.16f, 0), new(w * 0.85f, w * 0.85f), new(w * 0.8f, w * 0.8f), -0.14f);
            p.On(lower, lowerColour).Block(new(0, 0.02f, 0), new(w * 0.85f, w * 0.85f), new(w * 0.7f, w * 0.7f), -0.25f);
            var handColour = look.Gloves ?? skin;
            p.On(hand, handColour).Block(new(0, 0.01f, 0), new(0.07f, 0.05f), new(0.085f, 0.045f), -0.09f);
            p.On(hand, handColour).Box(new(0, -0.03f, 0.035f), new(0.025f, 0.05f, 0.03f)); // thumb
        }

        // Legs and feet.
        foreach (var (upper, lower, foot) in new[] { (FigureBones.LeftUpperLeg, FigureBones.LeftLowerLeg, FigureBones.LeftFoot), (FigureBones.RightUpperLeg, FigureBones.RightLowerLeg, FigureBones.RightFoot) })
        {
            p.On(upper, pants).Block(new(0, 0.03f, 0), new(0.16f, 0.17f), new(0.125f, 0.13f), -0.45f);
            var shin = look.Shorts ? skin : pants;
            p.On(lower, shin).Block(new(0, 0.02f, 0), new(0.12f, 0.125f), new(0.09f, 0.1f), -0.38f);
            if (look.Shorts) p.On(upper, pants).Block(new(0, -0.3f, 0), new(0.14f, 0.15f), new(0.145f, 0.155f), -0.14f);
            // The boot shaft belongs to the shin, rising from -0.38 to -0.18, so it stays with the
            // leg when the ankle turns.
            if (look.Boots) p.On(lower, look.Shoes).Block(new(0, -0.38f, 0), new(0.11f, 0.12f), new(0.115f, 0.125f), 0.2f);
            p.On(foot, look.Shoes).Block(new(0, -0.08f, 0.045f), new(0.12f, 0.27f), new(0.11f, 0.2f), 0.09f, new(0, -0.02f));
        }
    }

    /// <summary>Headgear that hides all the hair.</summary>
    private static bool Hooded(FigureLook look) => look.Accessories.Any(a => a.Kind is "spaceHelmet" or "hood" or "pilotCap");

    /// <summary>Headgear that hides the hair on top, leaving the back.</summary>
    private static bool Hatted(FigureLook look) =>
        look.Accessories.Any(a => a.Kind is "helmet" or "fireHelmet" or "kabuto" or "beanie" or "tricorne" or "wideHat" or "cap" or "backwardsCap");

    private static void Parachute(GameObject canopy)
    {
        var world = canopy.World;
        var dome = new MeshBuilder();
        // Latitudes 0 to 90 give just the upper half of the ball, so the rim lies 2.1 above the
        // chest bone.
        dome.Ball(new(0, 2.1f, 0), new(1.6f, 0.7f, 1.4f), 10, 3, 0, 90);
        var shell = world.CreateObject("Canopy");
        shell.Transform.SetParent(canopy.Transform, false);
        var r = shell.AddComponent<ModelRenderer>();
        r.Mesh = dome.Build();
        r.Color = new Color(0.85f, 0.3f, 0.2f);
        var lines = new MeshBuilder();
        foreach (var x in new[] { -1.4f, 1.4f })
            foreach (var z in new[] { -1.1f, 1.1f })
            {
                // Each cord is built upright and then leaned toward its corner. For x = 1.4 the
                // first angle is about -0.59 radians; it is negative because a positive turn about
                // z would send the top toward -x. The assignment replaces the previous cord's
                // transform, so the leans do not add up, and all four cords end up in one mesh.
                lines.Transform = Matrix4x4.CreateRotationZ(MathF.Atan2(-x, 2.1f)) * Matrix4x4.CreateRotationX(MathF.Atan2(z, 2.1f));
                lines.Prism(new(0, 0.2f, 0), new(0.01f, 0.01f), new(0.01f, 0.01f), 2.1f, 3);
            }
        var cords = world.CreateObject("Cords");
        cords.Transform.SetParent(canopy.Transform, false);
        var c = cords.AddComponent<ModelRenderer>();
        c.Mesh = lines.Build();
        c.Color = new Color(0.9f, 0.9f, 0.85f);
    }
}
