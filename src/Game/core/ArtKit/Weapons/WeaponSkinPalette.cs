using System.Collections.Concurrent;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Resources;

namespace Ringfall.Game.Core.ArtKit.Weapons;

/// <summary>
/// The two colours a weapon skin paints: the main one on the body, the second on the trim. Taken from the
/// skin's texture, so the texture stays the one source of a skin's look: its commonest colour is the main
/// one (the more saturated of two equally common ones), the next commonest the second.
/// </summary>
public sealed record WeaponSkinPalette(Color Main, Color Second)
{
    private static readonly ConcurrentDictionary<string, WeaponSkinPalette> s_read = new(StringComparer.Ordinal);

    /// <summary>The palette of RGBA pixels (4 bytes each); a one-colour image gives a darker shade as the second colour.</summary>
    public static WeaponSkinPalette FromRgba(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < 4 || rgba.Length % 4 != 0) throw new InvalidDataException($"A skin image needs whole RGBA pixels, got {rgba.Length} bytes");
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] < 128) continue; // clear pixels are not paint
            int key = rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        if (counts.Count == 0) throw new InvalidDataException("A skin image without an opaque pixel has no colours");
        var ranked = counts
            .Select(kv => (colour: Color.FromBytes((byte)(kv.Key >> 16), (byte)(kv.Key >> 8), (byte)kv.Key), count: kv.Value))
            .OrderByDescending(c => c.count).ThenByDescending(c => Saturation(c.colour)).ThenBy(c => c.colour.ToHex(), StringComparer.Ordinal)
            .ToList();
        var main = ranked[0].colour;
        var second = ranked.Count > 1 ? ranked[1].colour : new Color(main.R * 0.6f, main.G * 0.6f, main.B * 0.6f);
        return new WeaponSkinPalette(main, second);
    }

    /// <summary>
    /// The palette of a skin texture, read once per file. Throws <see cref="InvalidDataException"/> or
    /// <see cref="IOException"/> naming the texture when it cannot be read.
    /// </summary>
    public static WeaponSkinPalette Of(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (s_read.TryGetValue(texture.File, out var known)) return known;
        var palette = FromRgba(texture.ReadRgba(out _, out _));
        s_read.TryAdd(texture.File, palette);
        return palette;
    }

    private static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max <= 0 ? 0 : (max - min) / max;
    }
}
