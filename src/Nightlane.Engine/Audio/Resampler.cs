namespace Nightlane.Engine.Audio;

/// <summary>
/// Changes the sample rate of interleaved stereo by band-limited interpolation: every output sample is
/// the input convolved with a Kaiser-windowed sinc whose cut-off lies below the lower of the two
/// Nyquist frequencies, so nothing above it folds back as alias and no image of the input is left.
/// </summary>
/// <remarks>
/// 32 zero crossings each side (64 taps at the lower rate) and a Kaiser β of 8.6 give about 80 dB of
/// stop-band rejection with a transition of about 8 % of the lower rate, placed just below its Nyquist
/// frequency: from 44.1 kHz the pass band reaches about 19 kHz. The kernel is tabulated at 512 points per
/// zero crossing and read with linear interpolation, which works for any pair of rates. One resampler
/// holds the kernel of one pair of rates; a sound converted in blocks (<see cref="Convert"/>) gets the very
/// samples the whole conversion (<see cref="Stereo"/>) gives.
/// </remarks>
internal sealed class Resampler
{
    private const int ZeroCrossings = 32;
    private const int TableResolution = 512;
    private const double KaiserBeta = 8.6;
    private const double TransitionShare = 0.08;
    private const int FramesPerBlock = 16384;

    private readonly double _ratio;
    private readonly double[] _table;
    private readonly double _tableStep;
    private readonly int _reach;
    private readonly double[] _weights;

    public Resampler(int fromRate, int toRate)
    {
        _ratio = toRate / (double)fromRate;
        // Measured in input samples: when the rate falls, the kernel widens so its cut-off follows the output's Nyquist.
        double scale = Math.Min(1.0, _ratio);
        double cutoff = scale * (0.5 - TransitionShare / 2);
        double halfWidth = ZeroCrossings / scale;
        _table = Kernel(cutoff, halfWidth, out _tableStep);
        _reach = (int)Math.Ceiling(halfWidth);
        _weights = new double[2 * _reach + 2];
    }

    /// <summary>Output frames a sound of <paramref name="inFrames"/> input frames turns into.</summary>
    public long OutFrames(long inFrames) => (long)Math.Round(inFrames * _ratio);

    /// <summary>Stereo <paramref name="stereo"/> at <paramref name="fromRate"/> as stereo at <paramref name="toRate"/>.</summary>
    public static float[] Stereo(float[] stereo, int fromRate, int toRate)
    {
        var resampler = new Resampler(fromRate, toRate);
        int inFrames = stereo.Length / 2;
        long outFramesLong = resampler.OutFrames(inFrames);
        if (outFramesLong > int.MaxValue / 2) throw new ArgumentException("the sound is too long to hold in memory", nameof(stereo));
        int outFrames = (int)outFramesLong;
        var output = new float[outFrames * 2];
        if (inFrames == 0) return output;
        int blocks = (outFrames + FramesPerBlock - 1) / FramesPerBlock;
        Parallel.For(0, blocks, () => new double[2 * resampler._reach + 2], (block, _, weights) =>
        {
            int end = Math.Min(outFrames, (block + 1) * FramesPerBlock);
            for (int j = block * FramesPerBlock; j < end; j++) resampler.Frame(stereo, j, weights, output.AsSpan(2 * j, 2));
            return weights;
        }, _ => { });
        return output;
    }

    /// <summary>
    /// Writes into <paramref name="output"/> the output frames from <paramref name="firstFrame"/> on of the
    /// conversion of the whole of <paramref name="stereo"/>, on one thread and without allocating.
    /// </summary>
    public void Convert(ReadOnlySpan<float> stereo, int firstFrame, Span<float> output)
    {
        int frames = output.Length / 2;
        for (int j = 0; j < frames; j++) Frame(stereo, firstFrame + j, _weights, output.Slice(2 * j, 2));
    }

    /// <summary>Output frame <paramref name="j"/> of <paramref name="stereo"/>.</summary>
    private void Frame(ReadOnlySpan<float> stereo, int j, double[] weights, Span<float> into)
    {
        int inFrames = stereo.Length / 2;
        double x = j / _ratio;
        int first = (int)Math.Floor(x) - _reach + 1;
        int taps = 2 * _reach;
        double sum = 0;
        for (int k = 0; k < taps; k++)
        {
            double w = Lookup(_table, Math.Abs(x - (first + k)) * _tableStep);
            weights[k] = w;
            sum += w;
        }
        double left = 0, right = 0;
        for (int k = 0; k < taps; k++)
        {
            int i = first + k;
            if ((uint)i >= (uint)inFrames) continue;
            left += stereo[2 * i] * weights[k];
            right += stereo[2 * i + 1] * weights[k];
        }
        // Dividing by the weights' sum holds the gain at exactly 1 for a steady level, whatever the phase.
        into[0] = (float)(left / sum);
        into[1] = (float)(right / sum);
    }

    /// <summary>The windowed sinc from 0 to <paramref name="halfWidth"/> input samples, scaled for unity gain at DC.</summary>
    private static double[] Kernel(double cutoff, double halfWidth, out double step)
    {
        int points = (int)Math.Ceiling(halfWidth * TableResolution) + 2;
        step = TableResolution;
        var table = new double[points];
        double norm = BesselI0(KaiserBeta);
        for (int n = 0; n < points; n++)
        {
            double t = n / step;
            if (t >= halfWidth) break;
            double sinc = t == 0 ? 1 : Math.Sin(2 * Math.PI * cutoff * t) / (2 * Math.PI * cutoff * t);
            double r = t / halfWidth;
            double window = BesselI0(KaiserBeta * Math.Sqrt(1 - r * r)) / norm;
            table[n] = 2 * cutoff * sinc * window;
        }
        return table;
    }

    private static double Lookup(double[] table, double position)
    {
        int i = (int)position;
        if (i >= table.Length - 1) return 0;
        double f = position - i;
        return table[i] + (table[i + 1] - table[i]) * f;
    }

    /// <summary>The modified Bessel function of the first kind, order 0, by its power series.</summary>
    private static double BesselI0(double x)
    {
        double sum = 1, term = 1, half = x / 2;
        for (int k = 1; k < 50; k++)
        {
            term *= half / k;
            double add = term * term;
            sum += add;
            if (add < sum * 1e-17) break;
        }
        return sum;
    }
}
