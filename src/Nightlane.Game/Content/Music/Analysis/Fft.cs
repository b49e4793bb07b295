/*
 * Computes the twiddles and the bit-reversed order once for a size, then transforms the caller's
 * real and imaginary parts in place by reordering them and merging ever longer sub-transforms.
 */
namespace Nightlane.Game.Content.Music.Analysis;

/// <summary>An in-place radix-2 complex FFT for power-of-two sizes, with its twiddles computed once.</summary>
internal sealed class Fft
{
    private readonly int _size;
    private readonly double[] _cos, _sin;
    private readonly int[] _reversed;

    public Fft(int size)
    {
        if (size < 2 || (size & (size - 1)) != 0) throw new ArgumentException("The size must be a power of two.", nameof(size));
        _size = size;
        _cos = new double[size / 2];
        _sin = new double[size / 2];
        for (int i = 0; i < size / 2; i++)
        {
            _cos[i] = Math.Cos(-2 * Math.PI * i / size);
            _sin[i] = Math.Sin(-2 * Math.PI * i / size);
        }
        _reversed = new int[size];
        int bits = System.Numerics.BitOperations.Log2((uint)size);
        for (int i = 0; i < size; i++)
        {
            int r = 0;
            // Mirrors the index's bits: at size 8, index 1 (001) maps to 4 (100).
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            _reversed[i] = r;
        }
    }

    /// <summary>
    /// Both spans must hold at least the constructed size. The result is unscaled: an input of all
    /// ones gives bin 0 the size itself.
    /// </summary>
    public void Transform(Span<double> re, Span<double> im)
    {
        for (int i = 0; i < _size; i++)
        {
            int j = _reversed[i];
            // Swaps each pair once; a second swap would undo the first.
            if (j > i)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int length = 2; length <= _size; length <<= 1)
        {
            // The stride lets one table serve every pass: at size 8, length 4 reads entries 0 and
            // 2.
            int half = length >> 1, stride = _size / length;
            for (int start = 0; start < _size; start += length)
            {
                for (int k = 0; k < half; k++)
                {
                    double wr = _cos[k * stride], wi = _sin[k * stride];
                    int a = start + k, b = a + half;
                    double tr = re[b] * wr - im[b] * wi;
                    double ti = re[b] * wi + im[b] * wr;
                    // Written before a's update, since both outputs need the old a.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
