using Nightlane.Engine.Audio;

namespace Nightlane.Music.Analysis;

/// <summary>
/// The pitch that sounds just after a moment of a song, by harmonic sum over a long spectrum: the
/// fundamental whose first harmonics together carry the most energy between 150 Hz and 1.2 kHz, and how
/// clearly it stands out. Also how long that pitch keeps sounding, for held notes. It listens to the song in
/// mono at half the game's rate (<see cref="Rate"/>), which keeps every harmonic it sums and half the memory.
/// </summary>
public sealed class PitchProbe
{
    /// <summary>The rate of the mono samples it listens to.</summary>
    public const int Rate = AudioFormat.SampleRate / 2;

    private const int Size = 2048;
    private const double LowestHz = 150;
    private const double HighestHz = 1200;
    private const int Harmonics = 4;
    private const double ProbeDelay = 0.03;

    private readonly HalfRateMono _song;
    private readonly float[] _frame = new float[Size];
    private readonly Radix2Fft _fft = new(Size);
    private readonly double[] _re = new double[Size];
    private readonly double[] _im = new double[Size];
    private readonly double[] _magnitude = new double[Size / 2];
    private readonly double[] _window = new double[Size];

    /// <summary>A probe of mono samples at <see cref="Rate"/> (see <see cref="HalfRateMono"/>).</summary>
    public PitchProbe(HalfRateMono mono)
    {
        _song = mono;
        for (int i = 0; i < Size; i++) _window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size);
    }

    private static double BinHz => Rate / (double)Size;

    /// <summary>A probe of a whole song of interleaved stereo at 48 kHz.</summary>
    public static PitchProbe Of(float[] interleaved)
    {
        var mono = new HalfRateMono();
        mono.Add(interleaved);
        return new PitchProbe(mono);
    }

    /// <summary>The pitch (as a MIDI number, fractional) heard just after <paramref name="time"/>, its salience (1 = no peak at all), and its level.</summary>
    public (double Midi, double Salience, double Level) At(double time)
    {
        Spectrum(time + ProbeDelay);
        int low = (int)(LowestHz / BinHz), high = (int)(HighestHz / BinHz);
        double best = 0, total = 0;
        int bestBin = low;
        for (int bin = low; bin <= high; bin++)
        {
            double sum = 0;
            for (int h = 1; h <= Harmonics; h++) sum += Peak(bin * h) / h;
            total += sum;
            if (sum > best) (best, bestBin) = (sum, bin);
        }
        double mean = total / (high - low + 1);
        double hz = Refine(bestBin) * BinHz;
        return (69 + 12 * Math.Log2(hz / 440), mean > 0 ? best / mean : 1, _magnitude[bestBin]);
    }

    /// <summary>Seconds for which the pitch found at <paramref name="time"/> keeps at least 40 % of its level, probing every 0.1 s up to <paramref name="longest"/>.</summary>
    public double HeldFor(double time, double longest)
    {
        var (midi, _, level) = At(time);
        if (level <= 0) return 0;
        int bin = (int)Math.Round(440 * Math.Pow(2, (midi - 69) / 12) / BinHz);
        double held = 0;
        for (double t = 0.1; t <= longest; t += 0.1)
        {
            Spectrum(time + ProbeDelay + t);
            if (Peak(bin) < 0.4 * level) break;
            held = t;
        }
        return held;
    }

    private void Spectrum(double time)
    {
        _song.CopyTo((int)(time * Rate), _frame);
        for (int i = 0; i < Size; i++)
        {
            _re[i] = _frame[i] * _window[i];
            _im[i] = 0;
        }
        _fft.Forward(_re, _im);
        for (int k = 0; k < _magnitude.Length; k++) _magnitude[k] = Math.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]);
    }

    /// <summary>The largest magnitude at a bin or its neighbours: a harmonic seldom falls on a bin centre.</summary>
    private double Peak(int bin)
    {
        if (bin + 1 >= _magnitude.Length) return 0;
        return Math.Max(_magnitude[bin], Math.Max(_magnitude[bin - 1], _magnitude[bin + 1]));
    }

    private double Refine(int bin)
    {
        double a = _magnitude[bin - 1], b = _magnitude[bin], c = _magnitude[bin + 1];
        double denominator = a - 2 * b + c;
        return denominator < 0 ? bin + Math.Clamp(0.5 * (a - c) / denominator, -0.5, 0.5) : bin;
    }
}
