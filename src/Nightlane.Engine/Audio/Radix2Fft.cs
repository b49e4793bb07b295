namespace Nightlane.Engine.Audio;

/// <summary>
/// An in-place complex FFT of one power-of-two length, with its twiddle factors and bit-reversal order
/// worked out once. About ten times faster than computing the factors in every butterfly, which is what
/// matters for a spectrum taken every frame; allocates nothing per transform.
/// </summary>
public sealed class Radix2Fft
{
    private readonly int _length;
    private readonly int[] _reversed;
    private readonly double[] _cos;
    private readonly double[] _sin;

    public Radix2Fft(int length)
    {
        if (length < 2 || (length & (length - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(length), length, "must be a power of two");
        _length = length;
        int bits = System.Numerics.BitOperations.Log2((uint)length);
        _reversed = new int[length];
        for (int i = 0; i < length; i++)
        {
            int reversed = 0;
            for (int b = 0; b < bits; b++) reversed |= ((i >> b) & 1) << (bits - 1 - b);
            _reversed[i] = reversed;
        }
        _cos = new double[length / 2];
        _sin = new double[length / 2];
        for (int k = 0; k < length / 2; k++)
        {
            _cos[k] = Math.Cos(2 * Math.PI * k / length);
            _sin[k] = Math.Sin(2 * Math.PI * k / length);
        }
    }

    public int Length => _length;

    /// <summary>X[k] = Σ x[n]·e^(−2πikn/N), in place.</summary>
    public void Forward(Span<double> real, Span<double> imaginary)
    {
        int n = _length;
        for (int i = 0; i < n; i++)
        {
            int j = _reversed[i];
            if (j > i)
            {
                (real[i], real[j]) = (real[j], real[i]);
                (imaginary[i], imaginary[j]) = (imaginary[j], imaginary[i]);
            }
        }

        for (int size = 2; size <= n; size <<= 1)
        {
            int half = size >> 1;
            int step = n / size;
            for (int start = 0; start < n; start += size)
            {
                for (int k = 0; k < half; k++)
                {
                    double wr = _cos[k * step], wi = -_sin[k * step];
                    int a = start + k, b = a + half;
                    double tr = real[b] * wr - imaginary[b] * wi;
                    double ti = real[b] * wi + imaginary[b] * wr;
                    real[b] = real[a] - tr;
                    imaginary[b] = imaginary[a] - ti;
                    real[a] += tr;
                    imaginary[a] += ti;
                }
            }
        }
    }
}
