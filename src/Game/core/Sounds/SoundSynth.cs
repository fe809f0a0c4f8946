using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Game.Core.Sounds;

/// <summary>
/// Renders one recipe to its finished buffer: the recipe's own layers, then what every clip gets alike:
/// loops made seamless and turned to start on a gentle rising zero crossing, one-shots eased in and out so
/// they never click, and the loudness set to the entry's target without letting a peak near full scale.
/// </summary>
public static class SoundSynth
{
    /// <summary>Seconds a loop's seam is faded over.</summary>
    public const double LoopCrossfade = 0.25;
    /// <summary>Highest peak a finished clip may reach (about -1 dBFS).</summary>
    public const double PeakCeiling = 0.89;

    private static readonly Dictionary<string, Func<SynthContext, SoundBuffer>> Recipes = new(StringComparer.Ordinal)
    {
        ["gunshot"] = WeaponSynth.Gunshot,
        ["rocket"] = WeaponSynth.Rocket,
        ["mechanical"] = WeaponSynth.Mechanical,
        ["swing"] = WeaponSynth.Swing,
        ["impact"] = ImpactSynth.Impact,
        ["step"] = ImpactSynth.Step,
        ["jump"] = ImpactSynth.Jump,
        ["explosion"] = BlastSynth.Explosion,
        ["flashbang"] = BlastSynth.FlashBang,
        ["ignite"] = BlastSynth.Ignite,
        ["hiss"] = AmbienceSynth.Hiss,
        ["fire"] = AmbienceSynth.Fire,
        ["wind"] = AmbienceSynth.Wind,
        ["flap"] = AmbienceSynth.Flap,
        ["rotor"] = VehicleSynth.Rotor,
        ["engine"] = VehicleSynth.Engine,
        ["tones"] = ToneSynth.Tones,
        ["siren"] = ToneSynth.Siren,
        ["music"] = LobbyMusic.Music,
    };

    // Music is composed inside its loop and its ringing tail is laid over the start; everything else
    // runs on past the loop and is cross-faded over its start.
    private static readonly HashSet<string> Composed = new(StringComparer.Ordinal) { "music" };

    public static IReadOnlyCollection<string> Kinds => Recipes.Keys;

    public static SoundBuffer Render(SoundRecipe recipe, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!Recipes.TryGetValue(recipe.Kind, out var make)) throw new SoundManifestException($"Sound \"{recipe.Name}\": unknown recipe \"{recipe.Kind}\"");
        bool composed = Composed.Contains(recipe.Kind);
        if (composed && !recipe.Loop) throw new SoundManifestException($"Sound \"{recipe.Name}\": recipe \"{recipe.Kind}\" makes loops only; set \"loop\": true");
        double extra = !recipe.Loop ? 0 : composed ? 4 : LoopCrossfade + 0.01;
        var context = new SynthContext(sampleRate, recipe, recipe.Length + extra);
        var raw = make(context);
        recipe.Parameters.EnsureAllRead();

        SoundBuffer done;
        if (!recipe.Loop)
        {
            done = raw;
            done.FadeIn(0.001);
            done.FadeOut(Math.Min(0.02, recipe.Length * 0.1));
        }
        else if (composed)
        {
            done = raw.WrapTail(raw.FrameAt(recipe.Length));
        }
        else
        {
            // Cut at exactly the length (engines and rotors fit whole cycles into it), then turn the loop to start
            // where the wave rises through zero; the music keeps its first beat at the start instead.
            done = raw.ToLoop(raw.FrameAt(recipe.Length), raw.FrameAt(LoopCrossfade));
            int start = done.GentlestRisingZero();
            if (start > 0) done = done.Rotate(start);
        }
        if (recipe.Channels != done.ChannelCount) done = recipe.Channels == 1 ? done.ToMono() : done.ToStereo();
        done.Normalise(recipe.Loudness, PeakCeiling);
        return done;
    }
}
