using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.ArtKit;
using Ringfall.Game.Match.Island;

namespace Ringfall.Game.Match.Showroom;

/// <summary>
/// Builds the lobby's showroom under its object when the scene loads: a tiled floor, the round showcase platform
/// at the origin (its top at <see cref="PlatformTop"/>, where the slots stand), a curved backdrop of panels behind
/// it, and hangar props to either side that frame the figure without covering it. One mesh per colour, so the whole
/// room is a dozen draws; the props take the island's colours so the two maps look of one kit.
/// </summary>
public sealed class ShowroomStage : Component
{
    public const float PlatformTop = 0.32f;
    public const float PlatformRadius = 1.45f;

    private static readonly Color FloorDark = Hex(0x2B313B), FloorLight = Hex(0x343C48), FloorLine = Hex(0x1F242C);
    private static readonly Color PlatformBody = Hex(0x3A4250), PlatformTopColour = Hex(0xC9C4B8), Accent = Hex(0xE0782C);
    private static readonly Color Wall = Hex(0x46505E), WallPanel = Hex(0x525E6E), WallDark = Hex(0x2F3642), Glow = Hex(0xFFE6A8);

    private readonly Dictionary<Color, MeshBuilder> _byColour = new();

    /// <summary>How many drawn meshes the room was made of.</summary>
    public int Meshes { get; private set; }

    protected override void Awake()
    {
        Floor();
        Platform();
        Backdrop();
        Props();
        foreach (var (colour, b) in _byColour)
        {
            var go = World.CreateObject("Showroom_" + Meshes, Transform);
            var r = go.AddComponent<ModelRenderer>();
            r.Mesh = b.Build();
            r.Color = colour;
            Meshes++;
        }
        _byColour.Clear();
    }

    private MeshBuilder Coat(Color colour, Matrix4x4? placement = null)
    {
        if (!_byColour.TryGetValue(colour, out var b)) _byColour[colour] = b = new MeshBuilder();
        b.Transform = placement ?? Matrix4x4.Identity;
        return b;
    }

    private MeshBuilder Coat(Paint paint, Matrix4x4? placement = null) => Coat(IslandPalette.Of(paint), placement);

    private void Floor()
    {
        // 2 m tiles in two shades with dark seams; the seams are a hair above so they never flicker.
        const int half = 9;
        for (int x = -half; x < half; x++)
            for (int z = -half; z < half; z++)
                Coat(((x + z) & 1) == 0 ? FloorDark : FloorLight).Box(new Vector3(x * 2 + 1, -0.05f, z * 2 + 1), new Vector3(1.96f, 0.1f, 1.96f));
        Coat(FloorLine).Box(new Vector3(0, -0.06f, 0), new Vector3(half * 4, 0.1f, half * 4));
    }

    private void Platform()
    {
        Coat(PlatformBody).Prism(new Vector3(0, 0, 0), new(PlatformRadius + 0.25f, PlatformRadius + 0.25f), new(PlatformRadius + 0.12f, PlatformRadius + 0.12f), 0.16f, 16);
        Coat(Accent).Prism(new Vector3(0, 0.16f, 0), new(PlatformRadius + 0.06f, PlatformRadius + 0.06f), new(PlatformRadius + 0.06f, PlatformRadius + 0.06f), 0.05f, 16);
        Coat(PlatformBody).Prism(new Vector3(0, 0.21f, 0), new(PlatformRadius + 0.02f, PlatformRadius + 0.02f), new(PlatformRadius, PlatformRadius), PlatformTop - 0.21f - 0.01f, 16);
        Coat(PlatformTopColour).Prism(new Vector3(0, PlatformTop - 0.01f, 0), new(PlatformRadius - 0.04f, PlatformRadius - 0.04f), new(PlatformRadius - 0.08f, PlatformRadius - 0.08f), 0.01f, 16);
        // Lamps set into the rim, facing the camera's half.
        for (int i = 0; i < 8; i++)
        {
            float a = (i - 3.5f) * 22f * MathEx.Deg2Rad;
            var at = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (PlatformRadius + 0.2f);
            Coat(Glow, Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at)).Box(new Vector3(0, 0.08f, 0.02f), new Vector3(0.18f, 0.05f, 0.04f));
        }
    }

    private void Backdrop()
    {
        // Panels on an arc behind the platform, each turned to face it; a lit strip runs along the arc at eye height.
        const float radius = 8.5f, height = 11f;
        const int panels = 15;
        for (int i = 0; i < panels; i++)
        {
            float a = MathF.PI + (i - (panels - 1) / 2f) * 14f * MathEx.Deg2Rad;
            var at = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
            var place = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at);
            Coat(Wall, place).Box(new Vector3(0, height / 2, 0), new Vector3(2.15f, height, 0.3f));
            Coat(i % 2 == 0 ? WallPanel : WallDark, place).Box(new Vector3(0, 1.6f, -0.17f), new Vector3(1.7f, 2.4f, 0.05f));
            Coat(WallPanel, place).Box(new Vector3(0, 5.4f, -0.17f), new Vector3(1.7f, 3.6f, 0.05f));
            Coat(Accent, place).Box(new Vector3(0, 3.2f, -0.18f), new Vector3(2.15f, 0.12f, 0.06f));
            Coat(WallDark, place).Box(new Vector3(0, 0.15f, -0.2f), new Vector3(2.15f, 0.3f, 0.12f));
            if (i % 3 == 1) Coat(Glow, place).Box(new Vector3(0, 7.6f, -0.2f), new Vector3(1.2f, 0.16f, 0.08f));
        }
    }

    private void Props()
    {
        // Left: a stack of supply crates and an ammo case; right: barrels, sandbags and a weapon rack.
        Crate(new Vector3(-3.9f, 0, -2.6f), 1.1f, 12);
        Crate(new Vector3(-3.75f, 1.1f, -2.55f), 0.9f, -8);
        Crate(new Vector3(-2.7f, 0, -3.4f), 0.8f, 30);
        Coat(Paint.WallOlive, Turn(-3.1f, -1.6f, 20)).Box(new Vector3(0, 0.2f, 0), new Vector3(0.9f, 0.4f, 0.45f));
        Coat(Paint.Metal, Turn(-3.1f, -1.6f, 20)).Box(new Vector3(0, 0.41f, 0), new Vector3(0.3f, 0.04f, 0.08f));

        Barrel(new Vector3(3.6f, 0, -2.9f), IslandPalette.Of(Paint.RoofRed));
        Barrel(new Vector3(4.3f, 0, -2.2f), IslandPalette.Of(Paint.WallOlive));
        Barrel(new Vector3(3.9f, 0, -3.8f), IslandPalette.Of(Paint.RoofBlue));
        for (int i = 0; i < 3; i++)
            Coat(Paint.Gravel, Turn(2.9f + i * 0.62f, -1.3f + i * 0.12f, -15)).Ball(new Vector3(0, 0.12f, 0), new(0.32f, 0.13f, 0.2f), 8, 3);
        for (int i = 0; i < 2; i++)
            Coat(Paint.Gravel, Turn(3.2f + i * 0.62f, -1.24f + i * 0.12f, -12)).Ball(new Vector3(0, 0.34f, 0), new(0.32f, 0.13f, 0.2f), 8, 3);

        // The rack leans on the backdrop behind the right barrels.
        var rack = Turn(2.2f, -6.2f, -28);
        Coat(Paint.Wood, rack).Box(new Vector3(0, 0.9f, 0), new Vector3(2.2f, 0.08f, 0.3f));
        Coat(Paint.Wood, rack).Box(new Vector3(0, 0.2f, 0), new Vector3(2.2f, 0.08f, 0.3f));
        foreach (float x in new[] { -1.05f, 1.05f }) Coat(Paint.Trunk, rack).Box(new Vector3(x, 0.8f, 0), new Vector3(0.08f, 1.6f, 0.3f));
        for (int i = 0; i < 5; i++) Coat(Paint.Metal, rack).Box(new Vector3(-0.8f + i * 0.4f, 0.75f, 0.05f), new Vector3(0.07f, 1.3f, 0.09f));
    }

    private void Crate(Vector3 at, float size, float turnDegrees)
    {
        var place = Matrix4x4.CreateRotationY(turnDegrees * MathEx.Deg2Rad) * Matrix4x4.CreateTranslation(at);
        Coat(Paint.Wood, place).Box(new Vector3(0, size / 2, 0), new Vector3(size, size, size));
        var frame = Coat(Paint.Trunk, place);
        float e = size + 0.03f, t = size * 0.12f;
        foreach (float y in new[] { t / 2, size - t / 2 })
        {
            frame.Box(new Vector3(0, y, 0), new Vector3(e, t, e));
        }
        frame.Box(new Vector3(0, size / 2, 0), new Vector3(t, size, e));
    }

    private void Barrel(Vector3 at, Color colour)
    {
        Coat(colour, Matrix4x4.CreateTranslation(at)).Prism(Vector3.Zero, new(0.33f, 0.33f), new(0.33f, 0.33f), 0.95f, 10);
        Coat(Paint.Metal, Matrix4x4.CreateTranslation(at)).Prism(new Vector3(0, 0.3f, 0), new(0.345f, 0.345f), new(0.345f, 0.345f), 0.06f, 10);
        Coat(Paint.Metal, Matrix4x4.CreateTranslation(at)).Prism(new Vector3(0, 0.65f, 0), new(0.345f, 0.345f), new(0.345f, 0.345f), 0.06f, 10);
    }

    private static Matrix4x4 Turn(float x, float z, float degrees) =>
        Matrix4x4.CreateRotationY(degrees * MathEx.Deg2Rad) * Matrix4x4.CreateTranslation(x, 0, z);

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
