/*
 * Checks the synthesiser's own sine, cosine, exponential, logarithm, tanh and note-pitch
 * functions. The first four are compared with the runtime's Math class, the last two with fixed
 * numbers, within small tolerances. The tests share no state.
 */
using Ringfall.Engine.Audio.Synthesis;

namespace Ringfall.Engine.Tests.Audio.Synthesis;

public sealed class SynthMathTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(1.5707963)]
    [InlineData(-2.9)]
    [InlineData(3.14159265)]
    [InlineData(10.0)]
    [InlineData(-1234.5678)]
    [InlineData(98765.4321)]
    public void Sine_and_cosine_agree_with_the_runtime(double x)
    {
        Assert.Equal(Math.Sin(x), SynthMath.Sin(x), 1e-10);
        Assert.Equal(Math.Cos(x), SynthMath.Cos(x), 1e-10);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-0.5)]
    [InlineData(12.3)]
    [InlineData(-40.0)]
    [InlineData(300.0)]
    public void Exponential_agrees_with_the_runtime(double x)
    {
        // The tolerance is relative above 1 and absolute below it: exp(300) is near 1.9e130, where
        // a fixed 1e-12 could not be met, while exp(-40) only has to land within 1e-12 of 4e-18.
        double expected = Math.Exp(x);
        Assert.True(Math.Abs(SynthMath.Exp(x) - expected) <= 1e-12 * Math.Max(1, expected), $"exp({x}) = {SynthMath.Exp(x)}, expected {expected}");
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.001)]
    [InlineData(1.41)]
    [InlineData(2.0)]
    [InlineData(440.0)]
    [InlineData(1e-30)]
    [InlineData(7.5e40)]
    public void Logarithm_agrees_with_the_runtime(double x) => Assert.Equal(Math.Log(x), SynthMath.Log(x), 1e-12);

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.5, 0.46211715726)]
    [InlineData(-3.0, -0.99505475369)]
    [InlineData(25.0, 1.0)]
    public void Tanh_saturates_smoothly(double x, double expected) => Assert.Equal(expected, SynthMath.Tanh(x), 1e-9);

    /// <summary>
    /// Twelve notes double the pitch, so 81 gives 880; 60 lies nine notes below 69, and 440 *
    /// 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6255653)]
    public void Note_numbers_give_equal_tempered_pitches(double note, double hz) => Assert.Equal(hz, SynthMath.NoteHz(note), 1e-6);

    [Fact]
    public void Logarithm_of_zero_is_refused() => Assert.Throws<ArgumentOutOfRangeException>(() => SynthMath.Log(0));
}
