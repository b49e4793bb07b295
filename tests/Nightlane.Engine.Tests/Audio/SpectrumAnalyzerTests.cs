/*
 * Holds SpectrumAnalyzer to a scalar reference, bit for bit: window the samples, run Radix2Fft,
 * take magnitudes and scale them by the sum of the window. A spectrum of size bins is made from 2
 * × size samples.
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
        // Copied before Transform runs, so the reference starts from the samples put in, whatever
        // happens to the analyzer's buffer.
        var samples = input.ToArray();

        var magnitudes = analyzer.Transform(size, window);

        var coefficients = WindowFunctions.Create(window, 2 * size);
        double sum = 0;
        foreach (var c in coefficients) sum += c;
        var real = new double[2 * size];
        var imaginary = new double[2 * size];
        for (var n = 0; n < real.Length; n++) real[n] = samples[n] * coefficients[n];
        new Radix2Fft(2 * size).Forward(real, imaginary);
        // Multiplying by the reciprocal can round differently from dividing by the sum, so the
        // last bit depends on this form.
        var scale = 1 / sum;
        var expected = new float[size];
        for (var k = 0; k < size; k++) expected[k] = (float)(Math.Sqrt(real[k] * real[k] + imaginary[k] * imaginary[k]) * scale);

        Assert.Equal(expected.Select(BitConverter.SingleToInt32Bits), magnitudes.Select(BitConverter.SingleToInt32Bits));
    }
}
