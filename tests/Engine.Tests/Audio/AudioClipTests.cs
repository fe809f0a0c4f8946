/*
 * Covers loading WAV files into audio clips: reading the format and length, sharing loaded clips,
 * and refusing bad files or paths. Tests write bytes built by AudioWorld.Wav into the world's
 * files, then call AudioClip.Load with the path minus its extension. A failed load returns null
 * and logs an error rather than throwing, so the failure tests check both.
 */
using Ringfall.Engine.Audio;

namespace Ringfall.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly AudioWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(8000, 1, 16, 1, 4000, 0.5)]
    [InlineData(44100, 2, 16, 1, 44100, 1.0)]
    [InlineData(22050, 1, 8, 1, 11025, 0.5)]
    [InlineData(16000, 2, 24, 1, 4000, 0.25)]
    [InlineData(48000, 2, 32, 3, 24000, 0.5)]
    [InlineData(48000, 1, 64, 3, 12000, 0.25)]
    [InlineData(32000, 1, 16, 0xFFFE, 64000, 2.0)]
    public void Clip_length_comes_from_the_header(int rate, int channels, int bits, int encoding, int frames, double seconds)
    {
        // Length is frames divided by sample rate, whatever the channel count or bit depth: 64000
        // / 32000 = 2 s. The format chunk is written with 18 bytes here, so the reader must accept
        // that size too.
        _w.WriteFile("sounds/tone.wav", AudioWorld.Wav(rate, channels, bits, encoding, frames, fmtSize: 18));

        var clip = AudioClip.Load(_w.World, "sounds/tone");
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip!.Length, 4);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(frames, clip.Frames);
        Assert.EndsWith("tone.wav", clip.File);
    }

    [Fact]
    public void Clip_is_loaded_once_per_world()
    {
        _w.WriteFile("sounds/shot.wav", AudioWorld.Wav(8000, 1, 16, 1, 800));
        var first = AudioClip.Load(_w.World, "sounds/shot");
        Assert.NotNull(first);
        // Assert.Same compares references, so the second load must return the very same object and
        // not an equal copy.
        Assert.Same(first, AudioClip.Load(_w.World, "sounds/shot"));
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a fragment the error must contain. In the
    /// truncated row the header claims 100,000 data bytes, while 100 mono 16-bit frames take 200.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", Array.Empty<byte>(), "too short" },
        { "not RIFF", "OggS and then some bytes"u8.ToArray(), "not a RIFF WAVE" },
        { "no fmt", "RIFF\u0004\0\0\0WAVE"u8.ToArray(), "no \"fmt \" chunk" },
        { "data before fmt", AudioWorld.Wav(8000, 1, 16, 1, 100, dataFirst: true), "before the \"fmt \" chunk" },
        { "ADPCM", AudioWorld.Wav(8000, 1, 4, 2, 100), "unsupported WAV encoding 2" },
        { "12-bit PCM", AudioWorld.Wav(8000, 1, 12, 1, 100), "unsupported WAV encoding 1" },
        { "no channels", AudioWorld.Wav(8000, 0, 16, 1, 100), "0 channels" },
        { "tiny rate", AudioWorld.Wav(10, 1, 16, 1, 100), "sample rate 10" },
        { "short fmt", AudioWorld.Wav(8000, 1, 16, 1, 100, fmtSize: 12), "too short" },
        { "truncated data", AudioWorld.Wav(8000, 1, 16, 1, 100, claimedDataSize: 100_000), "truncated" },
        { "no samples", AudioWorld.Wav(8000, 1, 16, 1, 0), "no samples" },
        { "cut header", AudioWorld.Wav(8000, 1, 16, 1, 100)[..40], "ends inside" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_wav_gives_null_and_an_error_naming_file_and_fault(string name, byte[] bytes, string fault)
    {
        _w.WriteFile("sounds/bad.wav", bytes);

        Assert.Null(AudioClip.Load(_w.World, "sounds/bad"));
        // One bad file must log exactly one error, so the loader stops at the first fault it
        // finds.
        var error = Assert.Single(_w.Errors);
        Assert.Contains("\"sounds/bad\"", error);
        // Assert.True is used for its custom message, which names the failing row and shows the
        // real error.
        Assert.True(error.Contains(fault), $"{name}: \"{error}\" should say \"{fault}\"");
    }

    [Theory]
    [InlineData("sounds/missing")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void Missing_or_escaping_path_gives_null_and_an_error(string path)
    {
        // A path that climbs out with ".." or is absolute is refused the same way as a missing
        // file, and the error repeats the path as given.
        Assert.Null(AudioClip.Load(_w.World, path));
        Assert.Contains(_w.Errors, e => e.Contains(path));
    }
}
