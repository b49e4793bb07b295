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

    /// <summary>
    /// The flux of a frame measures a change near its middle; this places the reported onset where
    /// the attack starts rather than where the window has taken it in, as measured on click trains.
    /// </summary>
    public const double LatencySeconds = 0.006;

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
        var builder = new Builder();
        const int piece = 1 << 18;
        for (int at = 0; at < interleaved.Length; at += piece)
        {
            cancel.ThrowIfCancellationRequested();
            builder.Add(interleaved.AsSpan(at, Math.Min(piece, interleaved.Length - at)));
            progress?.Invoke(Math.Min(1.0, (at + piece) / (double)interleaved.Length));
        }
        return builder.Build();
    }

    /// <summary>
    /// Builds an envelope from a song heard a piece at a time, keeping only the samples the next frames
    /// need: a long song is never held whole. Each batch of frames is worked out in parallel.
    /// </summary>
    public sealed class Builder
    {
        private const int BatchFrames = 4096;
        private static readonly double[] Window = MakeWindow();
        private readonly List<double> _flux = [], _low = [], _loudness = [];
        // Mono samples from frame (_first - 1)'s start on; the frame before the first of a batch is needed for its flux.
        private float[] _mono = new float[(BatchFrames + 1) * Hop + FrameSize];
        private int _count;
        private int _first;

        /// <summary>Adds interleaved stereo at 48 kHz (an even number of samples).</summary>
        public void Add(ReadOnlySpan<float> stereo)
        {
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                if (_count == _mono.Length) Batch(BatchFrames);
                _mono[_count++] = (stereo[i] + stereo[i + 1]) * 0.5f;
            }
        }

        public OnsetEnvelope Build()
        {
            // Whole frames left in the buffer.
            int offset = _first == 0 ? 0 : Hop;
            int left = _count - offset >= FrameSize ? (_count - offset - FrameSize) / Hop + 1 : 0;
            if (left > 0) Batch(left);
            return new OnsetEnvelope([.. _flux], [.. _low], [.. _loudness]);
        }

        private void Batch(int frames)
        {
            var flux = new double[frames];
            var low = new double[frames];
            var loudness = new double[frames];
            // Frame _first + k starts at (k + offset/Hop) hops into the buffer.
            int offset = _first == 0 ? 0 : Hop;
            int first = _first;
            var mono = _mono;
            const int perTask = 256;
            Parallel.For(0, (frames + perTask - 1) / perTask, () => new BlockState(), (block, _, state) =>
            {
                int from = block * perTask, to = Math.Min(frames, from + perTask);
                if (first + from > 0) Spectrum(mono, offset + (from - 1) * Hop, Window, state, state.Before);
                for (int k = from; k < to; k++)
                {
                    loudness[k] = Spectrum(mono, offset + k * Hop, Window, state, state.Now);
                    if (first + k > 0)
                    {
                        double sum = 0;
                        for (int bin = 1; bin < state.Now.Length; bin++)
                        {
                            double rise = state.Now[bin] - state.Before[bin];
                            if (rise > 0) sum += rise;
                            if (bin == LowBins) low[k] = sum;
                        }
                        flux[k] = sum;
                    }
                    (state.Before, state.Now) = (state.Now, state.Before);
                }
                return state;
            }, _ => { });
            _flux.AddRange(flux);
            _low.AddRange(low);
            _loudness.AddRange(loudness);
            // Keep from the last frame worked out on: it is the frame before the next batch's first.
            int keepFrom = offset + (frames - 1) * Hop;
            _mono.AsSpan(keepFrom, _count - keepFrom).CopyTo(_mono);
            _count -= keepFrom;
            _first += frames;
        }

        private static double[] MakeWindow()
        {
            var window = new double[FrameSize];
            for (int i = 0; i < FrameSize; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
            return window;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the compressed log magnitudes of the frame starting at <paramref name="start"/>; returns its mean squared magnitude.</summary>
    private static double Spectrum(float[] mono, int start, double[] window, BlockState state, float[] into)
    {
        var (re, im) = (state.Re, state.Im);
        for (int i = 0; i < FrameSize; i++)
        {
            re[i] = mono[start + i] * window[i];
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
