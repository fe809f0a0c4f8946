using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>Things hitting things: melee and bullet hits, bounces, bodies falling, and feet.</summary>
public static class ImpactSynth
{
    /// <summary>
    /// A hit: a pitched thump (the mass), a burst of filtered noise (the surface) and optionally a metallic
    /// ring (armour plates, a grenade's shell), with a rattle of loose bits after it for falls.
    /// </summary>
    public static SoundBuffer Impact(SynthContext c)
    {
        var p = c.P;
        double thump = p.Number("thump", 120, 30, 800);
        double thumpLevel = p.Number("thumpLevel", 0.8, 0, 1.5);
        double thumpDecay = p.Number("thumpDecay", 0.08, 0.01, 1);
        double noiseHz = p.Number("noiseHz", 1800, 100, 9000);
        double noiseLevel = p.Number("noiseLevel", 0.6, 0, 1.5);
        double noiseDecay = p.Number("noiseDecay", 0.05, 0.005, 1);
        double ring = p.Number("ring", 0, 0, 8000);
        double ringLevel = p.Number("ringLevel", 0.3, 0, 1.5);
        double ringDecay = p.Number("ringDecay", 0.2, 0.01, 2);
        double rattle = p.Number("rattle", 0, 0, 1);
        double drive = p.Number("drive", 0.8, 0, 6);
        int hits = p.Integer("hits", 1, 1, 4);
        double spacing = p.Number("spacing", 0.12, 0.01, 1);
        double room = p.Number("room", 0.08, 0, 0.6);

        var b = c.Buffer(c.Length);
        for (int k = 0; k < hits; k++)
        {
            double at = k * spacing;
            double fade = 1.0 / (1 + 0.8 * k); // later bounces are softer
            b.Mix(SynthParts.Thump(c, c.Vary(thump * 2, 0.05), thump, 0.02, thumpDecay), at, thumpLevel * fade);
            b.Mix(SynthParts.Noise(c, noiseDecay * 3, noiseDecay, FilterMode.LowPass, noiseHz, noiseHz * 0.4), at, noiseLevel * fade);
            if (ring > 0) b.Mix(SynthParts.Ring(c, c.Vary(ring, 0.03), new[] { 1.0, 1.51, 2.37, 3.11 }, ringDecay), at, ringLevel * fade);
        }
        if (rattle > 0) b.Mix(SynthParts.Scatter(c, 0.35, 10, 1400, 3200, 0.012), 0.03, rattle);
        Saturation.Apply(b, drive);
        if (room > 0) Reverb.Apply(b, 0.25, 0.6, room);
        return b;
    }

    /// <summary>
    /// A footstep: the heel's soft thud on the ground, then the sole's scuff a moment later. The surface
    /// sets the colours; the seed varies pitch and timing, so several takes of one recipe sound like one walker.
    /// </summary>
    public static SoundBuffer Step(SynthContext c)
    {
        var p = c.P;
        string surface = p.Choice("surface", "dirt", "dirt", "grass", "wood", "metal", "concrete");
        double weight = p.Number("weight", 1, 0.3, 3);
        var (thud, grit, gritQ, ring) = surface switch
        {
            "grass" => (90.0, 1600.0, 0.6, 0.0),
            "wood" => (150.0, 1200.0, 1.2, 0.0),
            "metal" => (180.0, 2600.0, 1.5, 1900.0),
            "concrete" => (130.0, 3000.0, 0.9, 0.0),
            _ => (100.0, 2200.0, 0.8, 0.0),
        };
        var b = c.Buffer(c.Length);
        double toe = c.Vary(0.05, 0.3);
        b.Mix(SynthParts.Thump(c, c.Vary(thud * 1.8, 0.1), c.Vary(thud, 0.08), 0.02, 0.05 * weight), 0, 0.7 * weight);
        b.Mix(SynthParts.Noise(c, 0.1, 0.03, FilterMode.LowPass, c.Vary(grit * 0.5, 0.1)), 0, 0.5);
        b.Mix(SynthParts.Noise(c, 0.12, 0.04, FilterMode.BandPass, c.Vary(grit, 0.15), grit * 0.6, gritQ, 0.004), toe, 0.45);
        if (ring > 0) b.Mix(SynthParts.Ring(c, c.Vary(ring, 0.05), new[] { 1.0, 1.63, 2.7 }, 0.12), 0, 0.12);
        Saturation.Apply(b, 0.5 * weight);
        return b;
    }

    /// <summary>Pushing off the ground: a scuff and the rush of clothes.</summary>
    public static SoundBuffer Jump(SynthContext c)
    {
        double weight = c.P.Number("weight", 1, 0.3, 3);
        var b = c.Buffer(c.Length);
        b.Mix(SynthParts.Noise(c, 0.12, 0.05, FilterMode.BandPass, 1800, 900, 0.8, 0.006), 0, 0.6);
        b.Mix(SynthParts.Thump(c, 160, 90, 0.02, 0.05), 0, 0.4 * weight);
        b.Mix(SynthParts.Whoosh(c, c.Length * 0.8, 500, 1300, 0.8), 0.02, 0.5);
        return b;
    }
}
