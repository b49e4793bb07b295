using Nightlane.Engine.Audio;

namespace Nightlane.Engine.Tests.Audio;

public sealed class Radix2FftTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(128)]
    public void The_transform_equals_the_direct_sum(int length)
    {
        var random = new Random(length);
        var real = Enumerable.Range(0, length).Select(_ => random.NextDouble() - 0.5).ToArray();
        var imaginary = Enumerable.Range(0, length).Select(_ => random.NextDouble() - 0.5).ToArray();
        var expectedReal = new double[length];
        var expectedImaginary = new double[length];
        for (int k = 0; k < length; k++)
            for (int n = 0; n < length; n++)
            {
                double angle = -2 * Math.PI * k * n / length;
                expectedReal[k] += real[n] * Math.Cos(angle) - imaginary[n] * Math.Sin(angle);
                expectedImaginary[k] += real[n] * Math.Sin(angle) + imaginary[n] * Math.Cos(angle);
            }

        new Radix2Fft(length).Forward(real, imaginary);

        for (int k = 0; k < length; k++)
        {
            Assert.Equal(expectedReal[k], real[k], 1e-9);
            Assert.Equal(expectedImaginary[k], imaginary[k], 1e-9);
        }
    }
}
