/*
 * Assembles a drop container's visible parts from meshes that are drawn once, on first use, and
 * then emitted for each instance. Awake calls Build, which picks the bag or the crate by Kind and
 * returns at once on a second call. Kind and Open are read only during that first Build, so they
 * must be set before it runs.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Core.ArtKit.Props;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Drops;

/// <summary>
/// Builds a drop container under this object when it wakes: a supply crate with its parachute (a hidden
/// child named <see cref="Parachute"/>, shown while it falls) and, on the random crate, the point its
/// smoke rises from; or the bag a dead player leaves. The container stands on y = 0.
/// </summary>
public sealed class DropArt : Component
{
    public const string Parachute = "Parachute";
    public const string Smoke = "Smoke";

    private static readonly Lazy<PropMesh[]> s_crate = new(DrawCrate);
    private static readonly Lazy<PropMesh[]> s_canopy = new(DrawCanopy);
    private static readonly Lazy<PropMesh[]> s_bag = new(DrawBag);

    public DropKind Kind { get; set; }
    /// <summary>Whether the canopy shows from the start (showcases; the fall shows it itself).</summary>
    public bool Open { get; set; }

    public bool IsBuilt { get; private set; }
    /// <summary>
    /// Stays null for PlayerDrop, which has no parachute, and until Build has run.
    /// </summary>
    public Transform? Canopy { get; private set; }

    public void Build()
    {
        if (IsBuilt) return;
        IsBuilt = true;
        if (Kind == DropKind.PlayerDrop)
        {
            PropMesh.EmitAll(s_bag.Value, Transform);
            return;
        }
        PropMesh.EmitAll(s_crate.Value, Transform);
        var canopy = World.CreateObject(Parachute);
        canopy.Transform.SetParent(Transform, false);
        PropMesh.EmitAll(s_canopy.Value, canopy.Transform);
        canopy.SetActive(Open);
        Canopy = canopy.Transform;
        if (Kind == DropKind.RandomRadioDrop)
        {
            var smoke = World.CreateObject(Smoke);
            smoke.Transform.SetParent(Transform, false);
            // Just above the lamp that DrawCrate puts at the same x and z: the lamp's top is at
            // 0.97 + 0.05 = 1.02, this point at 1.05.
            smoke.Transform.LocalPosition = new(0.35f, 1.05f, 0.3f);
        }
    }

    protected override void Awake() => Build();

    private static PropMesh[] DrawCrate()
    {
        var s = new PropSketch();
        s.Part("Crate", P.Olive).Box(new(0, 0.45f, 0), new(1.1f, 0.9f, 0.9f));
        var bands = s.Part("Bands", P.DarkOlive);
        // At 0.92 deep against the crate's 0.9, the bands stand 0.01 proud of its front and back
        // instead of sharing a surface with them.
        foreach (var x in new[] { -0.35f, 0.35f }) bands.Box(new(x, 0.45f, 0), new(0.08f, 0.92f, 0.92f));
        bands.Box(new(0, 0.91f, 0), new(1.12f, 0.04f, 0.3f));
        s.Part("Marks", P.White).Box(new(0, 0.5f, -0.452f), new(0.4f, 0.22f, 0.01f));
        s.Part("Marks", P.White).Box(new(0, 0.5f, 0.452f), new(0.4f, 0.22f, 0.01f));
        s.Part("Lamp", P.Red).Box(new(0.35f, 0.97f, 0.3f), new(0.1f, 0.1f, 0.1f));
        s.Part("Metal", P.DarkSteel).TubeY(new(-0.4f, 0.92f, -0.3f), 0.5f, 0.015f, -1, 4); // radio beacon aerial
        return s.Build();
    }

    private static PropMesh[] DrawCanopy()
    {
        var s = new PropSketch();
        const float height = 5.2f;
        s.Part("Canopy", P.Canopy).Ball(new(0, height, 0), new(2.6f, 1.2f, 2.6f), 12, 3, 0, 90);
        s.Part("Stripe", P.White).Ball(new(0, height + 0.02f, 0), new(2.62f, 0.3f, 2.62f), 12, 1, 0, 30);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var rim = new Vector3(MathF.Sin(a) * 2.5f, height + 0.05f, MathF.Cos(a) * 2.5f);
            // Sign snaps each cord's foot to a corner or an edge middle of the crate top: i = 1
            // (45 degrees) gives x 0.5, z 0.4, and i = 0 gives x 0, z 0.4. Round comes first
            // because the sine at i = 4 is a tiny nonzero float, which Sign alone would turn into
            // a full 0.5 shift.
            var corner = new Vector3(MathF.Sign(MathF.Round(MathF.Sin(a), 3)) * 0.5f, 0.93f, MathF.Sign(MathF.Round(MathF.Cos(a), 3)) * 0.4f);
            s.Part("Cords", P.Cord).Rod(corner, rim, 0.012f);
        }
        return s.Build();
    }

    private static PropMesh[] DrawBag()
    {
        var s = new PropSketch();
        var bag = s.Part("Bag", P.Canvas);
        // Centre height and radius are both 0.22, so the bag rests on y = 0. It runs from x =
        // -0.45 to 0.45, where the tag sits against its end.
        bag.TubeX(new(-0.45f, 0.22f, 0.2f), 0.9f, 0.22f, -1, 8); // a duffel on its side
        bag.Box(new(0, 0.3f, 0.2f), new(0.6f, 0.12f, 0.3f));
        var straps = s.Part("Straps", P.DarkOlive);
        foreach (var x in new[] { -0.25f, 0.25f }) straps.Box(new(x, 0.2f, 0.2f), new(0.06f, 0.45f, 0.46f));
        straps.Box(new(0, 0.43f, 0.2f), new(0.5f, 0.05f, 0.06f));
        s.Part("Tag", P.Red).Box(new(0.46f, 0.3f, 0.2f), new(0.02f, 0.12f, 0.08f));
        return s.Build();
    }
}
