using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>
/// The lobby's music: a chord progression repeated through three sections (a soft opening, the full band,
/// a lighter break that builds back), with pads, bass, an echoing arpeggio and drums, in stereo. Notes are
/// written only inside the loop; what rings past its end is laid over its beginning, so the last bar runs
/// straight into the first.
/// </summary>
public static class LobbyMusic
{
    // Beats and their strength: the arpeggio walks these chord-tone indexes every sixteenth.
    private static readonly int[] Arp = { 0, 1, 2, 3, 2, 1, 2, 3, 0, 2, 1, 3, 2, 1, 3, 2 };
    private static readonly int[] BassEighths = { 0, 0, 12, 0, 0, 7, 0, 12 };

    public static SoundBuffer Music(SynthContext c)
    {
        var p = c.P;
        double tempo = p.Number("tempo", 96, 60, 180);
        int bars = p.Integer("bars", 16, 4, 64);
        int root = p.Integer("root", 45, 28, 60);
        var chords = p.Numbers("chords", new[] { 0.0, 8, 3, 10 }, -12, 12, 16);
        var qualities = p.Choices("qualities", new[] { "minor", "major", "major", "major" }, "minor", "major");
        if (chords.Count == 0 || qualities.Count != chords.Count)
            throw new SoundManifestException($"Sound \"{c.Recipe.Name}\": \"qualities\" must give one quality per chord ({chords.Count})");
        double beat = 60 / tempo, bar = beat * 4;
        double loop = bars * bar;
        if (Math.Abs(loop - c.Recipe.Length) > 0.001)
            throw new SoundManifestException($"Sound \"{c.Recipe.Name}\": {bars} bars at {tempo} beats a minute last {loop:0.###} s, but \"length\" says {c.Recipe.Length:0.###}");

        var drums = c.Buffer(c.Length, 2);
        var bass = c.Buffer(c.Length, 2);
        var pads = c.Buffer(c.Length, 2);
        var arp = c.Buffer(c.Length, 2);
        var padEnv = new Envelope(0.5, 0.8, 0.7, 1.2);
        var bassEnv = new Envelope(0.005, 0.18, 0.5, 0.06);
        var arpEnv = new Envelope(0.002, 0.14, 0, 0.05);

        for (int b = 0; b < bars; b++)
        {
            double t0 = b * bar;
            int ci = b % chords.Count;
            int chordRoot = root + (int)chords[ci];
            int third = qualities[ci] == "minor" ? 3 : 4;
            int[] tones = { 0, third, 7, 12 };
            double section = (double)b / bars; // 0 to 1 across the loop
            bool full = section >= 0.25 && section < 0.75;
            bool opening = section < 0.25;
            bool lastBar = b == bars - 1;

            // Pads: the chord held through the bar, voices spread across the stereo field.
            for (int k = 0; k < 3; k++)
            {
                var voice = SynthParts.Tone(c, SynthMath.NoteHz(chordRoot + 12 + tones[k]), bar - 0.3, padEnv, Waveform.Saw, 1600, 9);
                pads.Mix(voice, t0, 0.22, (k - 1) * 0.6);
            }

            // Bass: whole notes in the opening, a driving eighth pattern after.
            if (opening)
                bass.Mix(Bass(c, chordRoot, bar * 0.9, bassEnv), t0, 0.7);
            else
                for (int e = 0; e < 8; e++)
                    bass.Mix(Bass(c, chordRoot + BassEighths[e], beat * 0.42, bassEnv), t0 + e * beat / 2, e % 2 == 0 ? 0.7 : 0.5);

            // Arpeggio from the second section on.
            if (!opening)
                for (int s = 0; s < 16; s++)
                {
                    int note = chordRoot + 24 + tones[Arp[s]];
                    double accent = s % 4 == 0 ? 1 : 0.7;
                    arp.Mix(SynthParts.Tone(c, SynthMath.NoteHz(note), beat / 4 * 0.6, arpEnv, Waveform.Square, 2600), t0 + s * beat / 4, 0.16 * accent, s % 2 == 0 ? -0.35 : 0.35);
                }

            // Drums.
            for (int e = 0; e < 8; e++)
            {
                double t = t0 + e * beat / 2;
                bool kick = full ? e is 0 or 3 or 4 : opening ? e == 0 : b >= bars - 2 && e is 0 or 4;
                if (kick) drums.Mix(Kick(c), t, 0.9);
                if ((full || b >= bars - 2) && e is 2 or 6) drums.Mix(Snare(c), t, 0.55, 0.05);
                double hat = e % 2 == 0 ? 0.22 : 0.14;
                if (full || !opening || e % 2 == 0) drums.Mix(Hat(c, e % 4 == 3 ? 0.09 : 0.025), t, hat, 0.25);
            }
            if (lastBar)
                for (int s = 12; s < 16; s++) drums.Mix(Snare(c), t0 + s * beat / 4, 0.25 + 0.08 * (s - 12), 0.05);
        }

        Echo.Apply(arp, beat * 0.75, 0.35, 0.35, 3500);
        Reverb.Apply(pads, 0.7, 0.5, 0.35);
        Reverb.Apply(arp, 0.6, 0.5, 0.3);
        Reverb.Apply(drums, 0.2, 0.6, 0.08);
        var mix = c.Buffer(c.Length, 2);
        mix.Mix(drums);
        mix.Mix(bass);
        mix.Mix(pads);
        mix.Mix(arp);
        return mix;
    }

    private static SoundBuffer Bass(SynthContext c, int note, double held, Envelope env)
    {
        var b = SynthParts.Tone(c, SynthMath.NoteHz(note), held, env, Waveform.Saw, 420);
        b.Mix(SynthParts.Tone(c, SynthMath.NoteHz(note - 12), held, env, Waveform.Sine), 0, 0.6);
        return b;
    }

    private static SoundBuffer Kick(SynthContext c)
    {
        var b = SynthParts.Thump(c, 150, 46, 0.06, 0.32, 1.2);
        b.Mix(SynthParts.Click(c, 2500, 0.003, 0), 0, 0.25);
        return b;
    }

    private static SoundBuffer Snare(SynthContext c)
    {
        var b = SynthParts.Noise(c, 0.25, 0.12, FilterMode.BandPass, 2200, 1400, 0.8);
        b.Mix(SynthParts.Thump(c, 240, 180, 0.02, 0.07), 0, 0.5);
        return b;
    }

    private static SoundBuffer Hat(SynthContext c, double decay) =>
        SynthParts.Noise(c, decay * 3, decay, FilterMode.HighPass, 7000);
}
