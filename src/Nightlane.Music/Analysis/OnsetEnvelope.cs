using Nightlane.Engine.Audio;

namespace Nightlane.Music.Analysis;

/// <summary>
/// A song's spectral flux, frame by frame: how much the log-magnitude spectrum grows from one short frame
/// to the next, summed over the bins. Peaks of it are onsets; its periodicity is the beat. Beside it, each
/// frame's loudness (mean squared magnitude), from which sections are told apart.
/// </summary>
public sealed class OnsetEnvelope
{
    public const int FrameSize = 1024;
    public const int Hop = 256;
    private const double Compression = 100.0;
    private const int FramesPerBlock = 256;

    /// <summary>
    /// The flux of a frame measures a change near its middle; this places the reported onset where the
    /// attack is heard rather than where the window has taken it in. Measured on the game's own songs against
    /// the note starts they were made from (the onsets on the beat grid came 2.6–3.4 ms late with 6 ms), and on
    /// recordings against an independent onset detector.
    /// </summary>
    public const double LatencySeconds = 0.003;

    /// <summary>The bins of the low band (about 47 to 280 Hz): kick drums and bass, where the beat usually is.</summary>
    private const int LowBins = 6;

    private OnsetEnvelope(double[] flux, double[] lowFlux, double[] loudness)
    {
        Flux = flux;
        LowFlux = lowFlux;
        Loudness = loudness;
    }

    /// <summary>Frames per second of the envelope.</summary>
    public static double FrameRate => AudioFormat.SampleRate / (double)Hop;

    public double[] Flux { get; }

    /// <summary>The flux of the low band alone.</summary>
    public double[] LowFlux { get; }

    public double[] Loudness { get; }

    public int Count => Flux.Length;

    /// <summary>The song time an envelope frame stands for (fractional frames allowed).</summary>
    public static double TimeOf(double frame) => (frame * Hop + FrameSize / 2.0) / AudioFormat.SampleRate + LatencySeconds;

    /// <summary>The envelope frame of a song time (fractional).</summary>
    public static double FrameOf(double time) => ((time - LatencySeconds) * AudioFormat.SampleRate - FrameSize / 2.0) / Hop;

    /// <summary>The envelope of interleaved stereo samples at 48 kHz; <paramref name="progress"/> hears the share done.</summary>
    public static OnsetEnvelope Of(float[] interleaved, Action<double>? progress = null, CancellationToken cancel = default)
    {
        int frames = interleaved.Length / 2;
        int count = Math.Max(0, (frames - FrameSize) / Hop + 1);
        var window = new double[FrameSize];
        for (int i = 0; i < FrameSize; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
        var flux = new double[count];
        var lowFlux = new double[count];
        var loudness = new double[count];
        int blocks = (count + FramesPerBlock - 1) / FramesPerBlock, done = 0;
        var options = new ParallelOptions { CancellationToken = cancel };
        // Each block works out the spectrum of the frame before its first as well, so blocks need nothing of each other.
        Parallel.For(0, blocks, options, () => new BlockState(), (block, _, state) =>
        {
            int first = block * FramesPerBlock, end = Math.Min(count, first + FramesPerBlock);
            if (first > 0) Spectrum(interleaved, first - 1, window, state, state.Before);
            for (int f = first; f < end; f++)
            {
                loudness[f] = Spectrum(interleaved, f, window, state, state.Now);
                if (f > 0)
                {
                    double sum = 0;
                    for (int k = 1; k < state.Now.Length; k++)
                    {
                        double rise = state.Now[k] - state.Before[k];
                        if (rise > 0) sum += rise;
                        if (k == LowBins) lowFlux[f] = sum;
                    }
                    flux[f] = sum;
                }
                (state.Before, state.Now) = (state.Now, state.Before);
            }
            if (progress is not null) progress(Interlocked.Increment(ref done) / (double)blocks);
            return state;
        }, _ => { });
        return new OnsetEnvelope(flux, lowFlux, loudness);
    }

    /// <summary>Fills <paramref name="into"/> with frame <paramref name="f"/>'s compressed log magnitudes; returns its mean squared magnitude.</summary>
    private static double Spectrum(float[] interleaved, int f, double[] window, BlockState state, float[] into)
    {
        int start = f * Hop;
        var (re, im) = (state.Re, state.Im);
        for (int i = 0; i < FrameSize; i++)
        {
            re[i] = (interleaved[2 * (start + i)] + interleaved[2 * (start + i) + 1]) * 0.5 * window[i];
            im[i] = 0;
        }
        state.Fft.Forward(re, im);
        double power = 0;
        for (int k = 0; k < into.Length; k++)
        {
            double squared = re[k] * re[k] + im[k] * im[k];
            power += squared;
            into[k] = (float)Math.Log(1 + Compression * Math.Sqrt(squared));
        }
        return power / into.Length;
    }

    private sealed class BlockState
    {
        public readonly Radix2Fft Fft = new(FrameSize);
        public readonly double[] Re = new double[FrameSize];
        public readonly double[] Im = new double[FrameSize];
        public float[] Before = new float[FrameSize / 2];
        public float[] Now = new float[FrameSize / 2];
    }
}
