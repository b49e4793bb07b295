namespace Nightlane.Music.Analysis;

/// <summary>
/// A song's mono mix at half the game's rate, gathered as the song is heard: what <see cref="PitchProbe"/>
/// listens to. A low-pass filter (a windowed sinc, flat to 8 kHz and closed by 12 kHz) comes before every
/// second sample is kept, so nothing above the new limit folds back into the pitches. The samples are
/// kept in pieces of a fixed size, so a song of any length (told by its header or not) grows by a piece
/// at a time and is never copied.
/// </summary>
public sealed class HalfRateMono
{
    private const int Taps = 31;
    /// <summary>The filter's delay in kept samples, taken off again so a sound lies where it lay in the song.</summary>
    private const int Delay = Taps / 2 / 2;
    private const int PieceShift = 16, PieceSize = 1 << PieceShift;
    private static readonly float[] Kernel = MakeKernel();
    // Each sample is kept twice, Taps apart, so the last Taps of them always lie in one run.
    private readonly float[] _history = new float[2 * Taps];
    private readonly List<float[]> _pieces = [];
    private int _count;
    private int _phase;
    private int _at;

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
            if (_count >> PieceShift == _pieces.Count) _pieces.Add(new float[PieceSize]);
            _pieces[_count >> PieceShift][_count & (PieceSize - 1)] = sum;
            _count++;
        }
    }

    /// <summary>Samples so far, the filter's delay taken off.</summary>
    public int Count => Math.Max(0, _count - Delay);

    /// <summary>Fills <paramref name="into"/> with the samples from <paramref name="start"/> on; before the first and after the last, silence.</summary>
    public void CopyTo(int start, Span<float> into)
    {
        int count = Count;
        for (int i = 0; i < into.Length;)
        {
            int at = start + i;
            if (at < 0 || at >= count)
            {
                into[i++] = 0;
                continue;
            }
            int kept = at + Delay;
            var piece = _pieces[kept >> PieceShift];
            int within = kept & (PieceSize - 1);
            int run = Math.Min(Math.Min(into.Length - i, PieceSize - within), count - at);
            piece.AsSpan(within, run).CopyTo(into[i..]);
            i += run;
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
