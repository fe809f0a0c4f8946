namespace Ringfall.Engine.Audio;

/// <summary>
/// Hands out a clip's interleaved samples chunk by chunk for a streamed voice. A looping feed runs on from the
/// last frame straight into the first within the same chunk, so the repeat has no gap at all; a plain feed
/// pads with silence after the end and then reports <see cref="Finished"/>.
/// </summary>
public sealed class LoopingSampleFeed
{
    private readonly float[] _samples;
    private readonly int _channels;

    public LoopingSampleFeed(float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has at least one channel");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        _samples = samples;
        _channels = channels;
    }

    public int Channels => _channels;
    /// <summary>Frames (samples per channel) in the clip.</summary>
    public long Frames => _samples.Length / _channels;
    public bool Looping { get; set; }
    /// <summary>Next frame to hand out.</summary>
    public long Position { get; private set; }
    /// <summary>A plain feed has handed out its last frame.</summary>
    public bool Finished => !Looping && Position >= Frames;

    /// <summary>Starts over from the first frame.</summary>
    public void Rewind() => Position = 0;

    /// <summary>Fills <paramref name="destination"/> (whole frames) with the next samples.</summary>
    public void Fill(Span<float> destination)
    {
        if (destination.Length % _channels != 0) throw new ArgumentException($"{destination.Length} samples are not whole frames of {_channels} channels", nameof(destination));
        long frames = Frames;
        int written = 0;
        while (written < destination.Length)
        {
            if (Position >= frames)
            {
                if (!Looping || frames == 0)
                {
                    destination[written..].Clear();
                    return;
                }
                Position = 0;
            }
            int take = (int)Math.Min((frames - Position) * _channels, destination.Length - written);
            _samples.AsSpan((int)(Position * _channels), take).CopyTo(destination[written..]);
            written += take;
            Position += take / _channels;
        }
    }
}
