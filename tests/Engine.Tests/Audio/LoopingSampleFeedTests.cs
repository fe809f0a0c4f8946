/*
 * Checks the feed that hands a clip's samples to a player in chunks, either looping without a gap
 * or ending in silence. The clips are ramps of rising numbers, so an expected chunk can be written
 * down exactly. Take pulls the next chunk, and since the feed remembers its position, the order
 * and size of the calls decide what comes next.
 */
using Ringfall.Engine.Audio;

namespace Ringfall.Engine.Tests.Audio;

public sealed class LoopingSampleFeedTests
{
    /// <summary>A stereo clip of five frames whose samples count up, so any gap or skip shows in the numbers.</summary>
    private static float[] Ramp(int frames, int channels = 2) => Enumerable.Range(0, frames * channels).Select(i => (float)i).ToArray();

    /// <summary>
    /// Sizes the chunk in frames times channels, as Fill accepts only whole frames and fills the
    /// whole array.
    /// </summary>
    private static float[] Take(LoopingSampleFeed feed, int frames)
    {
        var chunk = new float[frames * feed.Channels];
        feed.Fill(chunk);
        return chunk;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(12)]
    public void A_looping_feed_runs_from_the_last_frame_straight_into_the_first(int chunkFrames)
    {
        // The chunk sizes are shorter than, equal to and longer than the five-frame clip. At 12
        // frames a single Fill has to wrap twice: 5 + 5 + 2.
        var clip = Ramp(5);
        var feed = new LoopingSampleFeed(clip, 2) { Looping = true };
        var heard = new List<float>();
        for (int i = 0; i < 6; i++) heard.AddRange(Take(feed, chunkFrames));

        for (int i = 0; i < heard.Count; i++) Assert.Equal(clip[i % clip.Length], heard[i]);
        Assert.False(feed.Finished);
    }

    [Fact]
    public void A_plain_feed_pads_with_silence_after_the_end_and_finishes()
    {
        var feed = new LoopingSampleFeed(Ramp(5), 2);
        var first = Take(feed, 4);
        Assert.False(feed.Finished);
        // One frame is left, samples 8 and 9, and the other three frames must be zeros. Finished
        // turns true only now, not while a frame was still waiting.
        var second = Take(feed, 4);

        Assert.Equal(Ramp(5)[..8], first);
        Assert.Equal(new float[] { 8, 9, 0, 0, 0, 0, 0, 0 }, second);
        Assert.True(feed.Finished);
        feed.Rewind();
        Assert.False(feed.Finished);
        Assert.Equal(Ramp(5)[..2], Take(feed, 1));
    }

    [Fact]
    public void Turning_looping_off_lets_the_current_pass_finish()
    {
        var feed = new LoopingSampleFeed(Ramp(4, 1), 1) { Looping = true };
        // Six frames of a four-frame clip leave the feed at frame 2 of the second pass, so with
        // looping off it still gives 2 and 3 before the silence.
        Take(feed, 6); // into the second pass
        feed.Looping = false;
        Assert.Equal(new float[] { 2, 3, 0, 0 }, Take(feed, 4));
    }

    [Fact]
    public void An_empty_clip_gives_silence_even_when_looping()
    {
        // Looping over no samples can never make progress, so the feed must fill with zeros
        // instead of wrapping without end.
        var feed = new LoopingSampleFeed(Array.Empty<float>(), 1) { Looping = true };
        Assert.Equal(new float[4], Take(feed, 4));
    }

    [Fact]
    public void Partial_frames_are_refused()
    {
        // Five samples cannot be split into stereo frames, and neither can the three asked of Fill
        // below; zero channels is a separate error, for a value out of range.
        Assert.Throws<ArgumentException>(() => new LoopingSampleFeed(new float[5], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LoopingSampleFeed(new float[4], 0));
        var feed = new LoopingSampleFeed(new float[4], 2);
        Assert.Throws<ArgumentException>(() => feed.Fill(new float[3]));
    }
}
