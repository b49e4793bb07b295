namespace Nightlane.Music.Analysis;

/// <summary>
/// A song's mono mix at half the game's rate, gathered as the song is heard: what <see cref="PitchProbe"/>
/// listens to. A low-pass filter (a windowed sinc, flat to 8 kHz and closed by 12 kHz) comes before every
/// second sample is kept, so nothing above the new limit folds back into the pitches.
/// </summary>
public sealed class HalfRateMono
{
    private const int Taps = 31;
    private static readonly float[] Kernel = MakeKernel();
    // Each sample is kept twice, Taps apart, so the last Taps of them always lie in one run.
    private readonly float[] _history = new float[2 * Taps];
    private float[] _samples;
    private int _count;
    private int _phase;
    private int _at;

    /// <param name="seconds">The song's length when known: the samples are then held in one array of the right size.</param>
    public HalfRateMono(double? seconds = null)
    {
        _samples = new float[Math.Max(1 << 16, (int)Math.Min(int.MaxValue / 2, (seconds ?? 0) * PitchProbe.Rate + 1024))];
    }

    /// <summary>Adds interleaved stereo at 48 kHz.</summary>
    public void Add(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float mono = (stereo[i] + stereo[i + 1]) * 0.5f;
            _history[_at] = mono;
            _history[_at + Taps] = mono;
            _at = _at + 1 == Taps ? 0 : _at + 1;
            if ((_phase++ & 1) != 0) continue;
            var window = _history.AsSpan(_at, Taps);
            float sum = 0;
            for (int k = 0; k < Taps; k++) sum += Kernel[k] * window[k];
            if (_count == _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
            _samples[_count++] = sum;
        }
    }

    /// <summary>The samples so far, not copied. The filter's delay is taken off, so a sound lies where it lay in the song.</summary>
    public ReadOnlyMemory<float> Samples
    {
        get
        {
            int delay = Taps / 2 / 2;
            return _count > delay ? _samples.AsMemory(delay, _count - delay) : ReadOnlyMemory<float>.Empty;
        }
    }

    private static float[] MakeKernel()
    {
        var kernel = new float[Taps];
        double cutoff = 10_000.0 / AudioFormat.SampleRate, sum = 0;
        for (int i = 0; i < Taps; i++)
        {
            double x = i - (Taps - 1) / 2.0;
            double sinc = x == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * x) / (Math.PI * x);
            double blackman = 0.42 - 0.5 * Math.Cos(2 * Math.PI * i / (Taps - 1)) + 0.08 * Math.Cos(4 * Math.PI * i / (Taps - 1));
            kernel[i] = (float)(sinc * blackman);
            sum += kernel[i];
        }
        for (int i = 0; i < Taps; i++) kernel[i] = (float)(kernel[i] / sum);
        return kernel;
    }
}
