using System.Numerics;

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
    public void Transform(Span<float> magnitudes, SpectrumWindow window)
    {
        int size = magnitudes.Length;
        int length = 2 * size;
        var (coefficients, sum) = Window(window, length);
        var transform = TransformOf(length);
        var real = transform.Real;
        var imaginary = transform.Imaginary;
        var input = _input.AsSpan(0, length);
        for (int n = 0; n < length; n++)
        {
            real[n] = input[n] * coefficients[n];
            imaginary[n] = 0;
        }

        transform.Fft.Forward(real, imaginary);

        double scale = 1 / sum;
        for (int k = 0; k < size; k++) magnitudes[k] = (float)(Math.Sqrt(real[k] * real[k] + imaginary[k] * imaginary[k]) * scale);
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
