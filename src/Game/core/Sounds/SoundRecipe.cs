namespace Ringfall.Game.Core.Sounds;

/// <summary>
/// One entry of the manifest: the clip's resource name under "sounds/" (as catalogues refer to it), the
/// recipe that makes it, the seed of its noise, and the recipe's own knobs.
/// </summary>
public sealed record SoundRecipe(string Name, string Kind, long Seed, double Length, double Loudness, bool Loop, int Channels, SoundParameters Parameters)
{
    /// <summary>The path a clip field or an audio source names it by.</summary>
    public string ClipPath => "sounds/" + Name;
    /// <summary>The file's path relative to the sounds folder.</summary>
    public string RelativeFile => Name + ".wav";
}
