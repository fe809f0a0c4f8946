namespace Ringfall.Engine.Audio.Synthesis;

/// <summary>A feedback delay: distinct repeats, such as a shot slapping back off distant hills.</summary>
public static class Echo
{
    /// <param name="delaySeconds">Time between repeats.</param>
    /// <param name="feedback">Level of each repeat relative to the one before, 0 to 0.95.</param>
    /// <param name="wet">Level of the first repeat.</param>
    /// <param name="dampingHz">Each repeat is darker than the last, as air and distance make it.</param>
    public static void Apply(SoundBuffer buffer, double delaySeconds, double feedback, double wet, double dampingHz = 4000)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int delay = Math.Max(1, (int)Math.Round(delaySeconds * buffer.SampleRate));
        feedback = Math.Clamp(feedback, 0, 0.95);
        for (int c = 0; c < buffer.ChannelCount; c++)
        {
            var ch = buffer[c];
            var line = new double[delay];
            var damp = new OnePoleFilter(buffer.SampleRate, dampingHz);
            for (int i = 0; i < ch.Length; i++)
            {
                int j = i % delay;
                double delayed = line[j];
                line[j] = damp.Process(ch[i] + delayed * feedback);
                ch[i] = (float)(ch[i] + delayed * wet);
            }
        }
    }
}
