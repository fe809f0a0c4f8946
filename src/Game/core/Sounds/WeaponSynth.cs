/*
 * Builds weapon sounds by layering SynthParts pieces into a mono buffer at offsets in seconds.
 * SoundSynth looks up the four recipes by kind; each reads its knobs, mixes its layers, and all
 * but Swing finish with effects applied in place to the whole mix. Mechanical is a sequencer that
 * has Part build each named noise. The layers draw from the context's one seeded random stream, so
 * adding, removing or reordering them changes how later layers sound for the same seed.
 */
using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>Shots, rockets, the mechanical noises of weapons, and swings.</summary>
public static class WeaponSynth
{
    /// <summary>The parts a reload, switch or dry click is made of.</summary>
    public static readonly string[] MechanicalParts = { "click", "dry_click", "mag_out", "mag_in", "slide", "bolt", "shell", "pump", "rustle", "pin", "belt", "spoon" };

    /// <summary>
    /// A shot: a high crack (the supersonic snap, absent when silenced), a body of low-passed noise whose
    /// colour darkens as it fades, a pitched thump (the blast in the chest), the action's mechanical click,
    /// and a slapback echo for the big guns.
    /// </summary>
    public static SoundBuffer Gunshot(SynthContext c)
    {
        var p = c.P;
        double length = c.Length;
        double crack = p.Number("crack", 0.6, 0, 1);
        double crackHz = p.Number("crackHz", 2500, 500, 9000);
        double tone = p.Number("tone", 3500, 200, 10000);
        double tail = p.Number("tail", 0.18, 0.01, 3);
        double body = p.Number("body", 140, 30, 400);
        double boom = p.Number("boom", 0.6, 0, 1.5);
        double boomDecay = p.Number("boomDecay", 0.12, 0.01, 2);
        double mech = p.Number("mech", 0.15, 0, 1);
        double mechAt = p.Number("mechAt", 0.05, 0, 1);
        double drive = p.Number("drive", 1.5, 0, 8);
        double echo = p.Number("echo", 0.2, 0, 0.8);
        double echoDelay = p.Number("echoDelay", 0.15, 0.03, 0.8);
        double room = p.Number("room", 0.15, 0, 0.6);
        int shots = p.Integer("shots", 1, 1, 4);
        double spacing = p.Number("spacing", 0.03, 0.005, 0.3);

        var b = c.Buffer(length);
        for (int k = 0; k < shots; k++)
        {
            // Shots overlap rather than queue: three at the default spacing start at 0, 0.03 and
            // 0.06 s. Each pass renders its layers anew with fresh noise, so the shots are not
            // exact copies.
            double at = k * spacing;
            if (crack > 0) b.Mix(SynthParts.Noise(c, 0.08, 0.012, FilterMode.HighPass, crackHz), at, crack);
            // The cutoff glides down to a quarter of tone, 3500 to 875 Hz by default, but not
            // below 120 Hz: a tone of 200 would give 50 and is held at 120. This layer has no
            // level knob, so a shot keeps its body even with crack and boom at 0.
            b.Mix(SynthParts.Noise(c, tail * 1.5, tail, FilterMode.LowPass, tone, Math.Max(120, tone * 0.25), 0.9), at, 0.9);
            // The pitch starts at 2.6 times body and drops to it within 0.04 s, by default from
            // 364 to 140 Hz.
            if (boom > 0) b.Mix(SynthParts.Thump(c, body * 2.6, body, 0.04, boomDecay, 1), at, boom);
        }
        // Mixed once, outside the loop, with mechAt counted from the start of the clip and not
        // from the last shot.
        if (mech > 0) b.Mix(SynthParts.Click(c, 3200, 0.008), mechAt, mech);
        // Drives the summed layers together, and comes before echo and reverb so that the repeats
        // and the room are not distorted again.
        Saturation.Apply(b, drive);
        if (echo > 0) Echo.Apply(b, echoDelay, 0.35, echo, 2500);
        if (room > 0) Reverb.Apply(b, 0.5, 0.6, room);
        return b;
    }

    /// <summary>A rocket leaving the tube: a hard pop, then a roaring hiss that climbs and fades as it flies off.</summary>
    public static SoundBuffer Rocket(SynthContext c)
    {
        var p = c.P;
        double length = c.Length;
        double roar = p.Number("roar", 0.8, 0, 1.5);
        double from = p.Number("fromHz", 500, 100, 4000);
        double to = p.Number("toHz", 2200, 100, 6000);
        var b = c.Buffer(length);
        b.Mix(SynthParts.Thump(c, 260, 70, 0.05, 0.25, 2), 0, 1);
        b.Mix(SynthParts.Noise(c, 0.3, 0.08, FilterMode.LowPass, 3000, 400), 0, 0.8);
        var whoosh = SynthParts.Whoosh(c, length * 0.9, from, to, 0.8);
        // Faded before mixing so the opening pop keeps its level. In a 2 s clip the whoosh lasts
        // 1.8 s and this fade covers its last second, on top of the swell and fall it already has.
        whoosh.FadeOut(length * 0.5);
        b.Mix(whoosh, 0.03, roar);
        Saturation.Apply(b, 1.2);
        Reverb.Apply(b, 0.6, 0.5, 0.2);
        return b;
    }

    /// <summary>Reloads, switches, dry clicks and pins: a sequence of mechanical parts at given times.</summary>
    public static SoundBuffer Mechanical(SynthContext c)
    {
        var p = c.P;
        var parts = p.Choices("parts", new[] { "click" }, MechanicalParts);
        var times = p.Numbers("times", Array.Empty<double>(), 0, 10);
        double pitch = p.Number("pitch", 1, 0.5, 2);
        double weight = p.Number("weight", 1, 0.3, 2);
        // Reached when the entry gives an explicit empty list, since the fallback replaces only a
        // missing key.
        if (parts.Count == 0) throw new SoundManifestException($"Sound \"{c.Recipe.Name}\": \"parts\" is empty");
        if (times.Count != 0 && times.Count != parts.Count)
            throw new SoundManifestException($"Sound \"{c.Recipe.Name}\": \"times\" has {times.Count} entries for {parts.Count} parts");
        var b = c.Buffer(c.Length);
        for (int k = 0; k < parts.Count; k++)
        {
            // Without times, parts start a quarter of a second apart, the third at 0.5 s. Given
            // times need not ascend, because each part is mixed on its own.
            double at = times.Count > 0 ? times[k] : k * 0.25;
            b.Mix(Part(c, parts[k], pitch, weight), at, 1);
        }
        Reverb.Apply(b, 0.1, 0.7, 0.08);
        return b;
    }

    /// <summary>
    /// Builds one part at its own time zero. Weight scales only the thumps, so parts without one,
    /// such as "pin" or "bolt", ignore it.
    /// </summary>
    private static SoundBuffer Part(SynthContext c, string part, double pitch, double weight)
    {
        // Scales by pitch, then varies by up to 4% either way: 2800 Hz lands between 2688 and
        // 2912. Each call draws a new random value, so a part used twice differs slightly.
        double P(double hz) => c.Vary(hz * pitch, 0.04);
        // Long enough for the latest layer, the belt's thump, which starts at 0.24 s and runs 0.09
        // s; a longer part needs more room here.
        var b = c.Buffer(0.6);
        // Choices has already limited the names to MechanicalParts. A name added there without a
        // case here would fall to the default and sound like the spoon.
        switch (part)
        {
            case "click":
                b.Mix(SynthParts.Click(c, P(2800), 0.01, 0.6));
                b.Mix(SynthParts.Thump(c, P(400), P(220), 0.01, 0.03), 0, 0.3 * weight);
                break;
            case "dry_click":
                b.Mix(SynthParts.Click(c, P(4200), 0.006, 0.4), 0, 0.8);
                b.Mix(SynthParts.Ring(c, P(5200), new[] { 1.0, 1.5 }, 0.04), 0.002, 0.15);
                break;
            case "mag_out":
                b.Mix(SynthParts.Click(c, P(2400), 0.01));
                b.Mix(SynthParts.Whoosh(c, 0.09, P(2500), P(1400), 2.5), 0.012, 0.5);
                break;
            case "mag_in":
                b.Mix(SynthParts.Whoosh(c, 0.07, P(1400), P(2600), 2.5), 0, 0.4);
                // The thump and click land at 0.065 and 0.07 s, just as the 0.07 s slide-in ends;
                // move them together if its length changes.
                b.Mix(SynthParts.Thump(c, P(260), P(150), 0.02, 0.06), 0.065, 0.8 * weight);
                b.Mix(SynthParts.Click(c, P(2600), 0.012), 0.07, 0.9);
                break;
            case "slide":
                b.Mix(SynthParts.Whoosh(c, 0.08, P(1800), P(3600), 3), 0, 0.6);
                b.Mix(SynthParts.Click(c, P(3000), 0.012), 0.08, 1);
                b.Mix(SynthParts.Thump(c, P(300), P(180), 0.01, 0.04), 0.08, 0.4 * weight);
                break;
            case "bolt":
                b.Mix(SynthParts.Click(c, P(2600), 0.01), 0, 0.8);
                b.Mix(SynthParts.Whoosh(c, 0.1, P(1600), P(3200), 3), 0.02, 0.5);
                // The return stroke mirrors the first with its pitches swapped, and ends at 0.26
                // s, just before the closing click.
                b.Mix(SynthParts.Whoosh(c, 0.1, P(3200), P(1600), 3), 0.16, 0.5);
                b.Mix(SynthParts.Click(c, P(2200), 0.014), 0.27, 1);
                break;
            case "shell":
                b.Mix(SynthParts.Thump(c, P(520), P(300), 0.01, 0.03), 0, 0.5 * weight);
                b.Mix(SynthParts.Click(c, P(3400), 0.008), 0.025, 0.7);
                break;
            case "pump":
                b.Mix(SynthParts.Whoosh(c, 0.1, P(1200), P(2400), 2), 0, 0.6);
                b.Mix(SynthParts.Thump(c, P(200), P(110), 0.02, 0.07), 0.1, 1 * weight);
                b.Mix(SynthParts.Click(c, P(2000), 0.015), 0.1, 0.8);
                b.Mix(SynthParts.Whoosh(c, 0.1, P(2400), P(1200), 2), 0.16, 0.6);
                b.Mix(SynthParts.Click(c, P(2400), 0.015), 0.26, 1);
                break;
            case "rustle":
                var cloth = SynthParts.Whoosh(c, 0.22, P(900), P(1600), 0.7);
                b.Mix(cloth, 0, 0.5);
                break;
            case "pin":
                b.Mix(SynthParts.Click(c, P(3800), 0.006), 0, 0.7);
                b.Mix(SynthParts.Ring(c, P(4300), new[] { 1.0, 1.41, 2.13 }, 0.25), 0.004, 0.35);
                break;
            case "belt":
                // Nine clicks crowd towards the start and thin out, then the thump closes the
                // rattle.
                b.Mix(SynthParts.Scatter(c, 0.25, 9, P(1800), P(3600), 0.01), 0, 0.8);
                b.Mix(SynthParts.Thump(c, P(180), P(110), 0.02, 0.08), 0.24, 0.8 * weight);
                break;
            default: // spoon: the grenade's lever flying off
                b.Mix(SynthParts.Ring(c, P(2900), new[] { 1.0, 2.76 }, 0.08), 0, 0.4);
                b.Mix(SynthParts.Click(c, P(3500), 0.006), 0, 0.5);
                break;
        }
        return b;
    }

    /// <summary>A blade, fist or throwing arm cutting the air.</summary>
    public static SoundBuffer Swing(SynthContext c)
    {
        var p = c.P;
        double from = p.Number("fromHz", 500, 100, 6000);
        double to = p.Number("toHz", 1800, 100, 6000);
        double q = p.Number("q", 1.2, 0.4, 8);
        double cloth = p.Number("cloth", 0.3, 0, 1);
        var b = c.Buffer(c.Length);
        b.Mix(SynthParts.Whoosh(c, c.Length * 0.9, from, to, q), 0, 1);
        // Ends at 60% of the clip against 90% for the blade, so its swell peaks earlier, at 0.3 of
        // the length rather than 0.45. Its pitches are fixed and don't follow fromHz and toHz.
        if (cloth > 0) b.Mix(SynthParts.Whoosh(c, c.Length * 0.6, 700, 1100, 0.6), 0, cloth);
        return b;
    }
}
