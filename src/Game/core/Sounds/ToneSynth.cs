/*
 * Renders tonal clips by two recipes that SoundSynth looks up by kind: Tones places separate notes
 * on a timeline, and Siren computes one continuous sweep sample by sample. Both read their knobs
 * first, fill a mono buffer of c.Length seconds, then run echo and reverb over the whole mix in
 * place. Tones gets steady notes from SynthParts.Tone and sliding ones from Glided. Final level,
 * end fades and loop seams are left to SoundSynth.Render.
 */
using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>Pitched signals: interface blips, pickups, warning beeps, sirens and the end-of-match stingers.</summary>
public static class ToneSynth
{
    /// <summary>
    /// A name added here also needs an arm in ParseShape, or it renders as a triangle.
    /// </summary>
    private static readonly string[] Shapes = { "sine", "triangle", "saw", "square" };

    /// <summary>
    /// Notes (MIDI numbers) at given start times, each with one ADSR envelope and waveform; notes that share a
    /// start time form a chord. A little echo and room make them sit in the game rather than on top of it.
    /// </summary>
    public static SoundBuffer Tones(SynthContext c)
    {
        var p = c.P;
        var notes = p.Numbers("notes", new[] { 84.0 }, 24, 108);
        var times = p.Numbers("times", Array.Empty<double>(), 0, 60);
        double step = p.Number("step", 0.08, 0, 5);
        double held = p.Number("held", 0.04, 0.001, 20);
        var helds = p.Numbers("helds", Array.Empty<double>(), 0.001, 20);
        var shape = ParseShape(p.Choice("shape", "triangle", Shapes));
        var env = new Envelope(p.Number("attack", 0.002, 0, 5), p.Number("decay", 0.05, 0, 5), p.Number("sustain", 0.6, 0, 1), p.Number("release", 0.06, 0, 10));
        double cutoff = p.Number("cutoff", 0, 0, 10000);
        double detune = p.Number("detune", 0, 0, 50);
        double glide = p.Number("glide", 0, -24, 24);
        double click = p.Number("click", 0, 0, 1);
        double echo = p.Number("echo", 0, 0, 0.7);
        double echoDelay = p.Number("echoDelay", 0.12, 0.02, 1);
        double room = p.Number("room", 0.1, 0, 0.6);
        // An empty list means the knob is unused and step or held applies; otherwise entries pair
        // with notes by index, so three notes with two times are refused.
        if (times.Count != 0 && times.Count != notes.Count)
            throw new SoundManifestException($"Sound \"{c.Recipe.Name}\": \"times\" has {times.Count} entries for {notes.Count} notes");
        if (helds.Count != 0 && helds.Count != notes.Count)
            throw new SoundManifestException($"Sound \"{c.Recipe.Name}\": \"helds\" has {helds.Count} entries for {notes.Count} notes");

        var b = c.Buffer(c.Length);
        for (int k = 0; k < notes.Count; k++)
        {
            // With the default step of 0.08 the third note starts at 0.16 s; a step of 0 stacks
            // all the notes into one chord.
            double at = times.Count > 0 ? times[k] : k * step;
            double h = helds.Count > 0 ? helds[k] : held;
            // Cutoff and detune act on steady notes only. Tone draws a random start phase per
            // oscillator, whereas Glided starts at phase 0 and draws nothing.
            var note = glide == 0
                ? SynthParts.Tone(c, SynthMath.NoteHz(notes[k]), h, env, shape, cutoff, detune)
                : Glided(c, notes[k], glide, h, env, shape);
            b.Mix(note, at, 1);
            if (click > 0) b.Mix(SynthParts.Click(c, 3000, 0.004, 0), at, click);
        }
        if (echo > 0) Echo.Apply(b, echoDelay, 0.3, echo, 5000);
        if (room > 0) Reverb.Apply(b, 0.4, 0.5, room);
        return b;
    }

    /// <summary>
    /// One note whose pitch slides by glide semitones, with the hold time as the sweep time; a
    /// glide of 12 aims an octave up, and a negative one slides down.
    /// </summary>
    private static SoundBuffer Glided(SynthContext c, double note, double glide, double held, Envelope env, Waveform shape)
    {
        var b = c.Buffer(env.Length(held) + 0.005);
        var osc = c.Osc(shape);
        double from = SynthMath.NoteHz(note), to = SynthMath.NoteHz(note + glide);
        var s = b[0];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            s[i] = (float)(osc.Next(Sweep.Exponential(from, to, t, held)) * env.At(t, held));
        }
        return b;
    }

    /// <summary>A siren: a buzzy tone sweeping between two pitches, heard through a loudspeaker and over distance.</summary>
    public static SoundBuffer Siren(SynthContext c)
    {
        var p = c.P;
        double low = p.Number("lowHz", 440, 100, 2000);
        double high = p.Number("highHz", 880, 100, 3000);
        double cycles = p.Number("cycles", 2, 0.5, 20);
        var b = c.Buffer(c.Length);
        var saw = c.Osc(Waveform.Saw);
        var sq = c.Osc(Waveform.Square);
        var horn = new ResonantFilter(c.SampleRate, FilterMode.BandPass, 1400, 1.2);
        var env = new Envelope(0.15, 0.1, 1, 0.4);
        // The 0.4 matches the envelope's release, so the siren dies away as the buffer ends; the
        // clamp covers clips shorter than that.
        double held = Math.Max(0, c.Length - 0.4);
        var s = b[0];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / c.SampleRate;
            // Runs from 0 up to 1 and back once per cycle, so the siren starts at the low pitch.
            // With 2 cycles in 4 s, it peaks at 1 s and 3 s.
            double lfo = 0.5 - 0.5 * SynthMath.Cos(SynthMath.Tau * cycles * t / c.Length);
            // Interpolates by ratio so the sweep sounds even: halfway from 440 to 880 is about 622
            // Hz, not 660. Both limits are at least 100, which keeps the logarithm defined; a high
            // below low sweeps downwards.
            double hz = low * SynthMath.Exp(lfo * SynthMath.Log(high / low));
            double v = 0.6 * saw.Next(hz) + 0.4 * sq.Next(hz);
            s[i] = (float)(horn.Process(v) * env.At(t, held));
        }
        Saturation.Apply(b, 1.2);
        Echo.Apply(b, 0.23, 0.3, 0.25, 2500);
        Reverb.Apply(b, 0.7, 0.6, 0.2);
        return b;
    }

    public static Waveform ParseShape(string shape) => shape switch
    {
        "sine" => Waveform.Sine,
        "saw" => Waveform.Saw,
        "square" => Waveform.Square,
        _ => Waveform.Triangle,
    };
}
