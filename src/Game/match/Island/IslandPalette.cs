/*
 * Maps each Paint to a flat colour by using the enum value as an index into one table, so the enum
 * and the table must keep the same order and length.
 */
using Ringfall.Engine.Mathematics;

namespace Ringfall.Game.Match.Island;

/// <summary>The island's few flat colours; every static mesh of the map is one of these.</summary>
public enum Paint
{
    Grass, GrassDark, Meadow, Sand, Rock, Road, Gravel, Concrete, WallWarm, WallWhite, WallBrick, WallOlive,
    RoofRed, RoofBlue, RoofGrey, Wood, Leaves, Pine, Trunk, Wheat, Soil, Water, Metal, Trim, Orange,
}

public static class IslandPalette
{
    private static readonly Color[] Colors =
    [
        Hex(0x6FA34A), Hex(0x548F3E), Hex(0x8DB457), Hex(0xDCC98F), Hex(0x8C8A84), Hex(0x66666A), Hex(0x9E9478), Hex(0xB0ADA4),
        Hex(0xE2C79B), Hex(0xEDE7DA), Hex(0xB76A4C), Hex(0x76804F),
        Hex(0xB63C2E), Hex(0x3E62A3), Hex(0x5E6266), Hex(0x8E5E36), Hex(0x3F8036), Hex(0x2E6638), Hex(0x6B4A2E), Hex(0xD9B74E),
        Hex(0x8A6B45), Hex(0x2D6E9E), Hex(0x99A2A8), Hex(0xF3EFE4), Hex(0xD3772B),
    ];

    public static int Count => Colors.Length;

    /// <summary>
    /// A value outside the enum's range throws IndexOutOfRangeException.
    /// </summary>
    public static Color Of(Paint paint) => Colors[(int)paint];

    /// <summary>
    /// Splits 0xRRGGBB into bytes scaled to 0..1: 0x6FA34A gives 111, 163 and 74 over 255, about
    /// 0.44, 0.64 and 0.29.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
