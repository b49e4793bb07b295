/*
 * Checks the in-place forward transform of Radix2Fft against two references. The first test
 * compares it, within 1e-9, with the direct sum over all input samples for each output bin. The
 * second asks for the same bits as OneButterflyAtATime, a plain scalar loop kept in this class.
 * Both tests seed Random from the length, so a failure repeats with the same data, and both must
 * work out the expected arrays before Forward overwrites the input.
 */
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
                // The minus sign makes this the forward direction: with length 8, k = 1 and n = 2
                // the angle is -π/2, so a real input lands negated in the imaginary part.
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

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(2048)]
    public void The_transform_is_the_butterflies_one_at_a_time_to_the_last_bit(int length)
    {
        // The spectrum the scenery reads must not move by a bit: the vector stages are held to the plain loop.
        var random = new Random(length + 1);
        var real = Enumerable.Range(0, length).Select(_ => random.NextDouble() - 0.5).ToArray();
        var imaginary = Enumerable.Range(0, length).Select(_ => random.NextDouble() - 0.5).ToArray();
        var expectedReal = (double[])real.Clone();
        var expectedImaginary = (double[])imaginary.Clone();
        OneButterflyAtATime(expectedReal, expectedImaginary);

        new Radix2Fft(length).Forward(real, imaginary);

        // Comparing bit patterns also tells 0.0 from -0.0, which an ordinary comparison of doubles
        // takes as equal.
        Assert.Equal(expectedReal.Select(BitConverter.DoubleToInt64Bits), real.Select(BitConverter.DoubleToInt64Bits));
        Assert.Equal(expectedImaginary.Select(BitConverter.DoubleToInt64Bits), imaginary.Select(BitConverter.DoubleToInt64Bits));
    }

    private static void OneButterflyAtATime(double[] real, double[] imaginary)
    {
        int n = real.Length, bits = System.Numerics.BitOperations.Log2((uint)n);
        for (int i = 0; i < n; i++)
        {
            int j = 0;
            // Reverses the low bits of i: with n = 8, i = 1 (001) gives j = 4 (100). Swapping only
            // when j > i exchanges each pair once; a second visit would undo it.
            for (int b = 0; b < bits; b++) j |= ((i >> b) & 1) << (bits - 1 - b);
            if (j > i)
            {
                (real[i], real[j]) = (real[j], real[i]);
                (imaginary[i], imaginary[j]) = (imaginary[j], imaginary[i]);
            }
        }
        for (int size = 2; size <= n; size <<= 1)
        {
            int half = size >> 1, step = n / size;
            for (int start = 0; start < n; start += size)
                for (int k = 0; k < half; k++)
                {
                    // The step stretches k to the full circle of n: n = 8, size = 4, k = 1 gives
                    // 2π·2/8, a quarter turn. Keep the form of this expression, since an equal one
                    // may round differently and break the bit comparison.
                    double wr = Math.Cos(2 * Math.PI * (k * step) / n), wi = -Math.Sin(2 * Math.PI * (k * step) / n);
                    int a = start + k, b = a + half;
                    double tr = real[b] * wr - imaginary[b] * wi;
                    double ti = real[b] * wi + imaginary[b] * wr;
                    // The b half is written first because it needs the old value at a, which the
                    // additions below then change.
                    real[b] = real[a] - tr;
                    imaginary[b] = imaginary[a] - ti;
                    real[a] += tr;
                    imaginary[a] += ti;
                }
        }
    }
}
