using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Core.ArtKit.Props;
using Ringfall.Game.Core.Utilities;
using P = Ringfall.Game.Core.ArtKit.Props.PropPalette;

namespace Ringfall.Game.Core.ArtKit.Aircraft;

/// <summary>
/// Builds the transport helicopter under this object when it wakes: an open cabin with side door openings
/// and benches, the passengers' seat <see cref="CharSlot"/>, and the main and tail rotors as pivots that
/// spin while <see cref="RotorSpeed"/> is above zero. It faces +z, skids on y = 0, about 13 m long.
/// </summary>
public sealed class HelicopterArt : Component
{
    public const string CharSlot = "CharSlot";
    public const string MainRotor = "MainRotor";
    public const string TailRotor = "TailRotor";
    public static readonly Vector3 MainRotorAt = new(0, 3.15f, 0.2f);
    public static readonly Vector3 TailRotorAt = new(0.32f, 2.55f, -7.3f);

    private static readonly Lazy<(PropMesh[] body, PropMesh[] main, PropMesh[] tail)> s_meshes = new(Draw);

    /// <summary>Main rotor turn rate, degrees per second (the tail turns faster); 0 leaves the blades still.</summary>
    public float RotorSpeed { get; set; } = 720;

    public Transform? Main { get; private set; }
    public Transform? Tail { get; private set; }
    public Transform? Seat { get; private set; }

    public void Build()
    {
        if (Main is not null) return;
        var (body, main, tail) = s_meshes.Value;
        PropMesh.EmitAll(body, Transform);
        Main = Child(MainRotor, MainRotorAt);
        PropMesh.EmitAll(main, Main);
        Main.GameObject.AddComponent<InfinityRotate>().SpeedY = RotorSpeed;
        Tail = Child(TailRotor, TailRotorAt);
        PropMesh.EmitAll(tail, Tail);
        Tail.GameObject.AddComponent<InfinityRotate>().SpeedX = RotorSpeed * 3;
        Seat = Child(CharSlot, new(0, 0.95f, -0.6f));
    }

    protected override void Awake() => Build();

    private Transform Child(string name, Vector3 at)
    {
        var go = World.CreateObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static (PropMesh[], PropMesh[], PropMesh[]) Draw()
    {
        var s = new PropSketch();
        var body = s.Part("Body", P.Olive);
        var dark = s.Part("Dark", P.DarkOlive);
        var metal = s.Part("Metal", P.DarkSteel);
        var glass = s.Part("Glass", P.Glass);
        // Cabin: floor, roof, rear wall and door pillars leave both sides open between them.
        body.Box(new(0, 0.75f, 0), new(2.2f, 0.2f, 4.2f));
        body.Box(new(0, 2.55f, -0.2f), new(2.2f, 0.2f, 3.8f));
        body.Box(new(0, 1.65f, -2.0f), new(2.2f, 1.9f, 0.2f));
        foreach (var sx in new[] { -1.05f, 1.05f })
        {
            body.Box(new(sx, 1.65f, 1.05f), new(0.1f, 1.9f, 0.2f));
            body.Box(new(sx, 1.65f, -1.85f), new(0.1f, 1.9f, 0.3f));
            dark.Box(new(sx * 1.04f, 1.65f, -1.45f), new(0.06f, 1.7f, 1.0f)); // slid-back door
        }
        // Cockpit nose with its glazing.
        body.Beam(new(0, 1.5f, 1.1f), 1.2f, new(2.2f, 1.7f), new(1.7f, 1.0f), new(0, -0.25f));
        glass.Beam(new(0, 1.85f, 1.2f), 1.25f, new(2.1f, 0.9f), new(1.5f, 0.35f), new(0, -0.4f));
        body.Beam(new(0, 1.0f, 2.3f), 0.5f, new(1.6f, 0.6f), new(1.0f, 0.3f), new(0, 0.1f));
        // Engine housing, mast and tail.
        dark.Beam(new(0, 2.9f, -1.6f), 2.6f, new(1.3f, 0.5f), new(1.1f, 0.45f));
        metal.TubeY(new(0, 2.65f, 0.2f), 0.5f, 0.12f, -1, 8);
        dark.Tube(new(0.5f, 2.9f, -1.8f), 0.3f, 0.18f, 0.12f);
        body.Beam(new(0, 2.3f, -7.3f), 5.3f, new(0.35f, 0.45f), new(1.0f, 1.1f), new(0, -0.3f));
        body.Block(new(0, 2.3f, -7.1f), new(0.15f, 0.9f), new(0.1f, 0.5f), 1.3f, new(0, -0.35f)); // fin
        body.Box(new(0, 2.3f, -6.3f), new(2.0f, 0.08f, 0.45f)); // stabiliser
        // Skids on struts.
        foreach (var sx in new[] { -1.0f, 1.0f })
        {
            metal.Tube(new(sx, 0.06f, -1.8f), 3.9f, 0.06f, -1, 6);
            metal.Box(new(sx, 0.1f, 2.2f), new(0.1f, 0.1f, 0.3f), new(-40, 0, 0));
            foreach (var z in new[] { -1.2f, 1.2f }) metal.Box(new(sx * 0.9f, 0.4f, z), new(0.08f, 0.7f, 0.08f), new(0, 0, sx * 12));
        }
        // Benches along the rear wall and down the middle for the riders.
        var seats = s.Part("Seats", P.Canvas);
        seats.Box(new(0, 0.95f, -1.7f), new(2.0f, 0.1f, 0.45f));
        seats.Box(new(0, 1.35f, -1.87f), new(2.0f, 0.7f, 0.08f));
        seats.Box(new(0, 0.95f, -0.4f), new(0.5f, 0.1f, 1.6f));
        foreach (var sx in new[] { -0.4f, 0.4f })
            s.Part("Seats", P.Canvas).Box(new(sx, 1.05f, 1.3f), new(0.5f, 0.12f, 0.5f));
        s.Part("Lights", P.Red).Box(new(0, 2.85f, -7.25f), new(0.1f, 0.1f, 0.1f));

        var main = new PropSketch();
        main.Part("Hub", P.DarkSteel).TubeY(Vector3.Zero, 0.2f, 0.22f, -1, 8);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            main.In(Matrix4x4.CreateRotationY(a), () => main.Part("Blades", P.Gunmetal).Box(new(0, 0.12f, 3.2f), new(0.32f, 0.05f, 6.0f)));
        }
        var tail = new PropSketch();
        tail.Part("Hub", P.DarkSteel).TubeX(new(0, 0, 0), 0.15f, 0.08f, -1, 6);
        tail.Part("Blades", P.Gunmetal).Box(new(0.1f, 0, 0), new(0.04f, 2.0f, 0.16f));
        return (s.Build(), main.Build(), tail.Build());
    }
}
