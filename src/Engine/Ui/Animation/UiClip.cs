namespace Ringfall.Engine.Ui.Animation;

/// <summary>A named animation of an object and its children: tracks of keyed values and events over time.</summary>
public sealed class UiClip
{
    private float _length;

    public string Name { get; set; } = "";
    /// <summary>Seconds; when 0 the clip ends with its last key or event.</summary>
    public float Length { get => _length; set => _length = MathF.Max(0, value); }
    public bool Loop { get; set; }
    /// <summary>Frames per second for events placed by frame.</summary>
    public float FrameRate { get; set; } = 60f;
    public List<UiClipTrack> Tracks { get; set; } = new();
    public List<UiClipEvent> Events { get; set; } = new();

    public float Duration
    {
        get
        {
            if (_length > 0) return _length;
            float end = 0;
            foreach (var t in Tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in Events)
            {
                if (e.Time >= 0) end = MathF.Max(end, e.Time);
                else if (e.Frame >= 0) end = MathF.Max(end, e.Frame / MathF.Max(1, FrameRate));
            }
            return end;
        }
    }
}
