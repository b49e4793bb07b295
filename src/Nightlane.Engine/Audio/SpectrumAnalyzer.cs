using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Nightlane.Engine.Audio;

/// <summary>
/// Magnitude spectra of sample blocks, for the game thread only. A spectrum of <c>size</c> bins is taken
/// from the last 2 × size samples, so bin k sits at k / size of the Nyquist frequency (k × 24000 / size Hz)
/// and only the lower, non-mirrored half of the transform is kept.
/// </summary>
/// <remarks>
/// Scaling: magnitude = |X[k]| / Σ w[n], the transform normalised by the window's sum (its coherent gain
/// times the block length). A sinusoid of amplitude A centred on a bin reads A / 2 there whatever the
/// window: a full-scale sine reads 0.5, and silence reads exactly 0.
/// </remarks>
internal sealed class SpectrumAnalyzer
{
    /// <summary>Smallest and largest number of bins a caller may ask for.</summary>
    public const int MinSize = 64, MaxSize = 8192;

    private readonly Dictionary<(SpectrumWindow, int), (float[] Coefficients, double Sum)> _windows = new();
    private readonly Dictionary<int, FftBuffers> _transforms = new();
    private float[] _input = new float[2 * MinSize];

    /// <summary>Throws for a size that is not a power of two within range or a channel other than 0 and 1.</summary>
    public static void Validate(int size, int channel)
    {
        if (size < MinSize || size > MaxSize || !BitOperations.IsPow2(size))
            throw new ArgumentOutOfRangeException(nameof(size), size, $"spectrum size must be a power of two from {MinSize} to {MaxSize}");
        if (channel is not (0 or 1))
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "channel must be 0 (left) or 1 (right)");
    }

    /// <summary>The block to fill with the 2 × <paramref name="size"/> newest samples, oldest first, before <see cref="Transform"/>.</summary>
    public Span<float> Input(int size)
    {
        if (_input.Length < 2 * size) _input = new float[2 * size];
        return _input.AsSpan(0, 2 * size);
    }

    /// <summary>The magnitudes of the block last filled through <see cref="Input"/>, lowest frequency first, in a new array.</summary>
    public float[] Transform(int size, SpectrumWindow window)
    {
        var magnitudes = new float[size];
        Transform(magnitudes, window);
        return magnitudes;
    }

    /// <summary>The magnitudes of the block last filled through <see cref="Input"/> (of <paramref name="magnitudes"/>' length), into it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Transform(Span<float> magnitudes, SpectrumWindow window)
    {
        int size = magnitudes.Length;
        int length = 2 * size;
        // Silence (before a song starts, a world nobody hears) has every magnitude 0, as the transform would find.
        if (!_input.AsSpan(0, length).ContainsAnyExcept(0f))
        {
            magnitudes.Clear();
            return;
        }
        var (coefficients, sum) = Window(window, length);
        var transform = TransformOf(length);
        var real = transform.Real;
        var imaginary = transform.Imaginary;
        // The windowed samples go straight to the places the transform's reordering would move them to.
        Windowed(_input.AsSpan(0, length), coefficients, transform.Fft.ReversedOrder, real.AsSpan(0, length));
        imaginary.AsSpan(0, length).Clear();

        transform.Fft.ForwardFromReversedOrder(real, imaginary);

        Magnitudes(real, imaginary, 1 / sum, magnitudes);
    }

    /// <summary>real[order[n]] = input[n] × window[n], the product taken in single precision as one sample at a time would.</summary>
    private static void Windowed(ReadOnlySpan<float> input, float[] coefficients, ReadOnlySpan<int> order, Span<double> real)
    {
        ref var samples = ref MemoryMarshal.GetReference(input);
        ref var window = ref MemoryMarshal.GetArrayDataReference(coefficients);
        ref var places = ref MemoryMarshal.GetReference(order);
        ref var output = ref MemoryMarshal.GetReference(real);
        for (int n = 0; n < input.Length; n++)
            Unsafe.Add(ref output, Unsafe.Add(ref places, n)) = Unsafe.Add(ref samples, n) * Unsafe.Add(ref window, n);
    }

    /// <summary>|X[k]| × scale for the lower half, rounded to single precision as one bin at a time would.</summary>
    private static void Magnitudes(double[] real, double[] imaginary, double scale, Span<float> magnitudes)
    {
        ref var re = ref MemoryMarshal.GetArrayDataReference(real);
        ref var im = ref MemoryMarshal.GetArrayDataReference(imaginary);
        ref var output = ref MemoryMarshal.GetReference(magnitudes);
        int size = magnitudes.Length, k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var factor = Vector256.Create(scale);
            for (; k + Vector256<float>.Count <= size; k += Vector256<float>.Count)
            {
                var lower = Bin(ref re, ref im, k) * factor;
                var upper = Bin(ref re, ref im, k + Vector256<double>.Count) * factor;
                Vector256.Narrow(lower, upper).StoreUnsafe(ref output, (nuint)k);
            }
        }
        for (; k < size; k++)
        {
            double r = Unsafe.Add(ref re, k), i = Unsafe.Add(ref im, k);
            Unsafe.Add(ref output, k) = (float)(Math.Sqrt(r * r + i * i) * scale);
        }
    }

    private static Vector256<double> Bin(ref double re, ref double im, int k)
    {
        var r = Vector256.LoadUnsafe(ref re, (nuint)k);
        var i = Vector256.LoadUnsafe(ref im, (nuint)k);
        return Vector256.Sqrt(r * r + i * i);
    }

    private (float[] Coefficients, double Sum) Window(SpectrumWindow window, int length)
    {
        if (!_windows.TryGetValue((window, length), out var entry))
        {
            var coefficients = WindowFunctions.Create(window, length);
            double sum = 0;
            foreach (float c in coefficients) sum += c;
            entry = (coefficients, sum);
            _windows[(window, length)] = entry;
        }
        return entry;
    }

    private FftBuffers TransformOf(int length)
    {
        if (!_transforms.TryGetValue(length, out var transform))
        {
            transform = new FftBuffers(new Radix2Fft(length), new double[length], new double[length]);
            _transforms[length] = transform;
        }
        return transform;
    }

    private sealed record FftBuffers(Radix2Fft Fft, double[] Real, double[] Imaginary);
}
