/*
 * Compares SpectrumAnalyzer bit for bit with a plain scalar calculation, on noise, silence and
 * single clicks. Each test fills the span from Input, copies it, runs Transform and holds the
 * result against Reference. Bits are compared as integers because float equality takes 0 and -0
 * for the same.
 */
using Nightlane.Engine.Audio;

namespace Nightlane.Engine.Tests.Audio;

public sealed class SpectrumAnalyzerTests
{
    [Theory]
    [InlineData(SpectrumWindow.Hamming, 1024)]
    [InlineData(SpectrumWindow.Blackman, 64)]
    public void The_spectrum_is_the_one_sample_at_a_time_arithmetic_to_the_last_bit(SpectrumWindow window, int size)
    {
        // The scenery reads these magnitudes every frame: the vector loops must not move them by a bit.
        var random = new Random(size);
        var analyzer = new SpectrumAnalyzer();
        var input = analyzer.Input(size);
        for (var n = 0; n < input.Length; n++) input[n] = (float)(random.NextDouble() * 2 - 1);
        // Copied before Transform runs, so the reference works on the input as it was given.
        var samples = input.ToArray();

        Assert.Equal(Reference(samples, window, size), analyzer.Transform(size, window).Select(BitConverter.SingleToInt32Bits));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(2047)]
    public void Silence_has_no_spectrum_and_a_lone_click_anywhere_in_the_block_has_its_own(int click)
    {
        var analyzer = new SpectrumAnalyzer();
        var input = analyzer.Input(1024);
        input.Clear();
        // The block holds 2 * 1024 samples, so 0 and 2047 are its ends. A Hamming window is not
        // zero there, so even those clicks must show.
        if (click >= 0) input[click] = 0.5f;
        var samples = input.ToArray();

        var magnitudes = analyzer.Transform(1024, SpectrumWindow.Hamming);

        Assert.Equal(Reference(samples, SpectrumWindow.Hamming, 1024), magnitudes.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(click < 0, magnitudes.All(m => m == 0f));
    }

    /// <summary>The magnitudes' bits as the plain arithmetic finds them, one sample and one bin at a time.</summary>
    private static IEnumerable<int> Reference(float[] samples, SpectrumWindow window, int size)
    {
        var coefficients = WindowFunctions.Create(window, 2 * size);
        double sum = 0;
        foreach (var c in coefficients) sum += c;
        var real = new double[2 * size];
        var imaginary = new double[2 * size];
        for (var n = 0; n < real.Length; n++) real[n] = samples[n] * coefficients[n];
        new Radix2Fft(2 * size).Forward(real, imaginary);
        // Scaling by the window's sum brings a constant input of 1 out as about 1 in bin 0. The
        // arithmetic stays in double up to a single cast, as rounding earlier could change the
        // last bit.
        var scale = 1 / sum;
        var expected = new float[size];
        for (var k = 0; k < size; k++) expected[k] = (float)(Math.Sqrt(real[k] * real[k] + imaginary[k] * imaginary[k]) * scale);
        return expected.Select(BitConverter.SingleToInt32Bits);
    }
}
