using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Nightlane.Engine.Audio;

/// <summary>
/// An in-place complex FFT of one power-of-two length, with its twiddle factors and bit-reversal order
/// worked out once. About ten times faster than computing the factors in every butterfly, which is what
/// matters for a spectrum taken every frame; allocates nothing per transform.
/// </summary>
/// <remarks>
/// Each stage's twiddle factors lie side by side. The first two stages are one pass; from the third on, four
/// butterflies are worked at once in vector registers, two stages a pass. Every butterfly is the same multiplications, additions and subtractions in the
/// same order as one at a time (no fused multiply-add), so the result is the same to the last bit.
/// </remarks>
public sealed class Radix2Fft
{
    private readonly int _length;
    private readonly int[] _reversed;
    // Stage by stage (half = 1, 2, 4 … length / 2), at offset half − 1: cos and −sin of 2πk / (2 × half).
    private readonly double[] _stageCos;
    private readonly double[] _stageSin;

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
        var cos = new double[length / 2];
        var sin = new double[length / 2];
        for (int k = 0; k < length / 2; k++)
        {
            cos[k] = Math.Cos(2 * Math.PI * k / length);
            sin[k] = Math.Sin(2 * Math.PI * k / length);
        }
        _stageCos = new double[length - 1];
        _stageSin = new double[length - 1];
        for (int half = 1; half < length; half <<= 1)
        {
            int step = length / (2 * half);
            for (int k = 0; k < half; k++)
            {
                _stageCos[half - 1 + k] = cos[k * step];
                _stageSin[half - 1 + k] = -sin[k * step];
            }
        }
    }

    public int Length => _length;

    /// <summary>Where sample i goes before the butterflies: the bit-reversed order.</summary>
    internal ReadOnlySpan<int> ReversedOrder => _reversed;

    /// <summary>X[k] = Σ x[n]·e^(−2πikn/N), in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Forward(Span<double> real, Span<double> imaginary)
    {
        int n = _length;
        if (real.Length < n || imaginary.Length < n) throw new ArgumentException("the buffers are shorter than the transform");
        ref var re = ref MemoryMarshal.GetReference(real);
        ref var im = ref MemoryMarshal.GetReference(imaginary);
        ref var reversedOrder = ref MemoryMarshal.GetArrayDataReference(_reversed);
        for (int i = 0; i < n; i++)
        {
            int j = Unsafe.Add(ref reversedOrder, i);
            if (j > i)
            {
                (Unsafe.Add(ref re, i), Unsafe.Add(ref re, j)) = (Unsafe.Add(ref re, j), Unsafe.Add(ref re, i));
                (Unsafe.Add(ref im, i), Unsafe.Add(ref im, j)) = (Unsafe.Add(ref im, j), Unsafe.Add(ref im, i));
            }
        }
        ForwardFromReversedOrder(real, imaginary);
    }

    /// <summary><see cref="Forward"/> of values already placed in <see cref="ReversedOrder"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ForwardFromReversedOrder(Span<double> real, Span<double> imaginary)
    {
        int n = _length;
        if (real.Length < n || imaginary.Length < n) throw new ArgumentException("the buffers are shorter than the transform");
        ref var re = ref MemoryMarshal.GetReference(real);
        ref var im = ref MemoryMarshal.GetReference(imaginary);
        ref var cos = ref MemoryMarshal.GetArrayDataReference(_stageCos);
        ref var sin = ref MemoryMarshal.GetArrayDataReference(_stageSin);
        int half = 1;
        if (n >= 4)
        {
            FirstTwoStages(ref re, ref im, ref cos, ref sin, n);
            half = 4;
        }
        while (half < n)
        {
            ref var wrs = ref Unsafe.Add(ref cos, half - 1);
            ref var wis = ref Unsafe.Add(ref sin, half - 1);
            if (!Vector256.IsHardwareAccelerated || half < Vector256<double>.Count) ScalarStage(ref re, ref im, ref wrs, ref wis, n, half);
            else if (2 * half < n)
            {
                VectorTwoStages(ref re, ref im, ref wrs, ref wis, ref Unsafe.Add(ref cos, 2 * half - 1), ref Unsafe.Add(ref sin, 2 * half - 1), n, half);
                half <<= 1;
            }
            else VectorStage(ref re, ref im, ref wrs, ref wis, n, half);
            half <<= 1;
        }
    }

    /// <summary>The stages of half 1 and 2 in one pass, four values at a time held in registers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FirstTwoStages(ref double re, ref double im, ref double cos, ref double sin, int n)
    {
        // Stage half 1 has the twiddle at offset 0, stage half 2 those at offsets 1 and 2.
        double w1r = cos, w1i = sin;
        double w20r = Unsafe.Add(ref cos, 1), w20i = Unsafe.Add(ref sin, 1);
        double w21r = Unsafe.Add(ref cos, 2), w21i = Unsafe.Add(ref sin, 2);
        for (int start = 0; start < n; start += 4)
        {
            ref var r = ref Unsafe.Add(ref re, start);
            ref var i = ref Unsafe.Add(ref im, start);
            double r0 = r, r1 = Unsafe.Add(ref r, 1), r2 = Unsafe.Add(ref r, 2), r3 = Unsafe.Add(ref r, 3);
            double i0 = i, i1 = Unsafe.Add(ref i, 1), i2 = Unsafe.Add(ref i, 2), i3 = Unsafe.Add(ref i, 3);
            Butterfly(ref r0, ref i0, ref r1, ref i1, w1r, w1i);
            Butterfly(ref r2, ref i2, ref r3, ref i3, w1r, w1i);
            Butterfly(ref r0, ref i0, ref r2, ref i2, w20r, w20i);
            Butterfly(ref r1, ref i1, ref r3, ref i3, w21r, w21i);
            r = r0; Unsafe.Add(ref r, 1) = r1; Unsafe.Add(ref r, 2) = r2; Unsafe.Add(ref r, 3) = r3;
            i = i0; Unsafe.Add(ref i, 1) = i1; Unsafe.Add(ref i, 2) = i2; Unsafe.Add(ref i, 3) = i3;
        }
    }

    /// <summary>
    /// The stages of half h and 2h in one pass: for each run of four values at j, j + h, j + 2h and j + 3h of a
    /// block of 4h, the two butterflies of the first stage, then the two of the second, four runs at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void VectorTwoStages(ref double re, ref double im, ref double wrs, ref double wis, ref double wrs2, ref double wis2, int n, int half)
    {
        int width = Vector256<double>.Count;
        for (int start = 0; start < n; start += 4 * half)
        {
            for (int k = 0; k < half; k += width)
            {
                var a = (nuint)(start + k);
                var b = a + (nuint)half;
                var c = b + (nuint)half;
                var d = c + (nuint)half;
                var ra = Vector256.LoadUnsafe(ref re, a); var ia = Vector256.LoadUnsafe(ref im, a);
                var rb = Vector256.LoadUnsafe(ref re, b); var ib = Vector256.LoadUnsafe(ref im, b);
                var rc = Vector256.LoadUnsafe(ref re, c); var ic = Vector256.LoadUnsafe(ref im, c);
                var rd = Vector256.LoadUnsafe(ref re, d); var id = Vector256.LoadUnsafe(ref im, d);
                var wr = Vector256.LoadUnsafe(ref wrs, (nuint)k);
                var wi = Vector256.LoadUnsafe(ref wis, (nuint)k);
                Butterfly(ref ra, ref ia, ref rb, ref ib, wr, wi);
                Butterfly(ref rc, ref ic, ref rd, ref id, wr, wi);
                Butterfly(ref ra, ref ia, ref rc, ref ic, Vector256.LoadUnsafe(ref wrs2, (nuint)k), Vector256.LoadUnsafe(ref wis2, (nuint)k));
                Butterfly(ref rb, ref ib, ref rd, ref id, Vector256.LoadUnsafe(ref wrs2, (nuint)(k + half)), Vector256.LoadUnsafe(ref wis2, (nuint)(k + half)));
                ra.StoreUnsafe(ref re, a); ia.StoreUnsafe(ref im, a);
                rb.StoreUnsafe(ref re, b); ib.StoreUnsafe(ref im, b);
                rc.StoreUnsafe(ref re, c); ic.StoreUnsafe(ref im, c);
                rd.StoreUnsafe(ref re, d); id.StoreUnsafe(ref im, d);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Butterfly(ref Vector256<double> ra, ref Vector256<double> ia, ref Vector256<double> rb, ref Vector256<double> ib, Vector256<double> wr, Vector256<double> wi)
    {
        var tr = rb * wr - ib * wi;
        var ti = rb * wi + ib * wr;
        rb = ra - tr;
        ib = ia - ti;
        ra += tr;
        ia += ti;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Butterfly(ref double ra, ref double ia, ref double rb, ref double ib, double wr, double wi)
    {
        double tr = rb * wr - ib * wi;
        double ti = rb * wi + ib * wr;
        rb = ra - tr;
        ib = ia - ti;
        ra += tr;
        ia += ti;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ScalarStage(ref double re, ref double im, ref double wrs, ref double wis, int n, int half)
    {
        for (int start = 0; start < n; start += 2 * half)
        {
            for (int k = 0; k < half; k++)
            {
                double wr = Unsafe.Add(ref wrs, k), wi = Unsafe.Add(ref wis, k);
                ref var ra = ref Unsafe.Add(ref re, start + k);
                ref var ia = ref Unsafe.Add(ref im, start + k);
                ref var rb = ref Unsafe.Add(ref ra, half);
                ref var ib = ref Unsafe.Add(ref ia, half);
                double tr = rb * wr - ib * wi;
                double ti = rb * wi + ib * wr;
                rb = ra - tr;
                ib = ia - ti;
                ra += tr;
                ia += ti;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void VectorStage(ref double re, ref double im, ref double wrs, ref double wis, int n, int half)
    {
        int width = Vector256<double>.Count;
        for (int start = 0; start < n; start += 2 * half)
        {
            for (int k = 0; k < half; k += width)
            {
                var wr = Vector256.LoadUnsafe(ref wrs, (nuint)k);
                var wi = Vector256.LoadUnsafe(ref wis, (nuint)k);
                var a = (nuint)(start + k);
                var b = a + (nuint)half;
                var ra = Vector256.LoadUnsafe(ref re, a);
                var ia = Vector256.LoadUnsafe(ref im, a);
                var rb = Vector256.LoadUnsafe(ref re, b);
                var ib = Vector256.LoadUnsafe(ref im, b);
                var tr = rb * wr - ib * wi;
                var ti = rb * wi + ib * wr;
                (ra - tr).StoreUnsafe(ref re, b);
                (ia - ti).StoreUnsafe(ref im, b);
                (ra + tr).StoreUnsafe(ref re, a);
                (ia + ti).StoreUnsafe(ref im, a);
            }
        }
    }
}
