using System.Text.Json.Serialization;

namespace Ringfall.Game.Services;

/// <summary>One video advert of the game catalogue.</summary>
public sealed class AdVideo
{
    /// <summary>Resource path of the video.</summary>
    public string? clip;
    public string? url;
    public float skipTime = 5;

    [JsonIgnore] public string? Clip => clip;
    [JsonIgnore] public string? Url => url;
    [JsonIgnore] public float SkipTime => skipTime;
}
