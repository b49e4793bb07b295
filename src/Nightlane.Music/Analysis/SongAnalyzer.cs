namespace Nightlane.Music.Analysis;

/// <summary>
/// Hears a whole song: the onset envelope (<see cref="OnsetEnvelope"/>), the tempo (<see cref="TempoEstimator"/>),
/// the beats (<see cref="BeatTracker"/>), the onsets moved onto a grid of sixteenths between the beats, and
/// the sections where the music's loudness changes.
/// </summary>
public static class SongAnalyzer
{
    /// <summary>An onset further than this from every grid point is off the grid (a grace note, a flam, noise) and left out.</summary>
    public const double SnapReach = 0.035;

    /// <summary>
    /// How much later than the heard attack the flux's peak between frames lies: a beat placed on the peak
    /// came 2.6–3.4 ms late against the note starts the game's own songs are made from, and 5 ms late
    /// against an independent onset detector on recordings. The beats, and the notes on their grid, are
    /// moved this much earlier.
    /// </summary>
    public const double PeakLagSeconds = 0.003;

    /// <summary>Below this peak level (−70 dBFS) a song is silent.</summary>
    private const float SilenceLevel = 3e-4f;

    private const double SectionStepDb = 3.0;
    private const int SectionBarsAtLeast = 8;

    /// <summary>The analysis of interleaved stereo at 48 kHz; <paramref name="progress"/> hears the share done.</summary>
    public static SongAnalysis Analyze(float[] interleaved, Action<double>? progress = null, CancellationToken cancel = default)
    {
        double seconds = interleaved.Length / 2.0 / AudioFormat.SampleRate;
        var envelope = OnsetEnvelope.Of(interleaved, p => progress?.Invoke(0.8 * p), cancel);
        return Analyze(envelope, seconds, Peak(interleaved), p => progress?.Invoke(0.8 + 0.2 * p), cancel);
    }

    /// <summary>The analysis of a song whose envelope is worked out, of its length and its peak sample.</summary>
    public static SongAnalysis Analyze(OnsetEnvelope envelope, double seconds, float peak, Action<double>? progress = null, CancellationToken cancel = default)
    {
        bool silent = peak < SilenceLevel;
        var novelty = Novelty(envelope.Flux);
        double period = TempoEstimator.Estimate(novelty);
        double clarity = TempoEstimator.LocalClarity(novelty);
        double agreement = TempoEstimator.Agreement(novelty, period);
        cancel.ThrowIfCancellationRequested();
        var beatFrames = OnTheLowBand(BeatTracker.Track(novelty, period), envelope.LowFlux);
        var beats = beatFrames.Select(f => OnsetEnvelope.TimeOf(Refine(envelope.Flux, f)) - PeakLagSeconds).ToArray();
        double struck = Struck(envelope, beatFrames);
        progress?.Invoke(0.5);
        double bpm = RefineTempo(envelope, period);
        int barPhase = BarPhase(novelty, beatFrames);
        var onsets = GridOnsets(envelope, beats, period);
        var sections = Sections(envelope, beats, barPhase);
        progress?.Invoke(1.0);
        return new SongAnalysis(seconds, bpm, beats, barPhase, onsets, sections, clarity, struck, silent) 
        {
            Agreement = agreement,
            BeatLevels = BeatLevels(envelope, beats),
            BeatAccents = [.. beatFrames.Select(f => Peak(envelope.Flux, f))],
        };
    }

    /// <summary>
    /// How much more often the beats are struck by an attack than moments between them: the share of beats
    /// where an attack sets in, less the same share for moments between the beats (the least struck of 29, 37
    /// and 45 % of the way to the next beat: one of them misses the subdivisions whatever they are, straight,
    /// swung or dotted). An attack is sudden on two counts: the flux, smoothed over three frames, peaks within
    /// two frames at least <see cref="PeakOverAround"/> times its mean 37 to 70 ms before and after (a drum, a
    /// pluck, a chord struck on a piano or a guitar chug, however dense the music around it), and the sound
    /// grows louder there, the 35 ms from it at least <see cref="LouderThanBefore"/> times (2 dB) the 35 ms
    /// ending 20 ms before it. A held, swelling, sweeping or trembling sound grows too slowly, and a steady
    /// tone whose flux flickers with the frames against its period does not grow at all.
    /// </summary>
    private const double PeakOverAround = 1.5;
    private const double LouderThanBefore = 1.6;

    private static readonly double[] Between = [0.29, 0.37, 0.45];

    private static double Struck(OnsetEnvelope envelope, int[] beats)
    {
        if (beats.Length < 2) return 0;
        var flux = MovingAverage(envelope.Flux, 1);
        var loudness = envelope.Loudness;
        double loudest = flux.Length > 0 ? flux.Max() : 0;
        double Sum(double[] values, int from, int to)
        {
            double sum = 0;
            for (int f = from; f <= to; f++) sum += values[Math.Clamp(f, 0, values.Length - 1)];
            return sum;
        }
        bool Struck(int frame, out bool silent)
        {
            double peak = Peak(flux, frame);
            // A beat tracked through a silent stretch (an intro, a break) says nothing either way.
            silent = peak <= 1e-3 * loudest;
            if (silent) return false;
            double around = (Sum(flux, frame - 13, frame - 7) + Sum(flux, frame + 7, frame + 13)) / 14;
            return peak >= PeakOverAround * around && Sum(loudness, frame, frame + 6) >= LouderThanBefore * Sum(loudness, frame - 10, frame - 4);
        }
        int on = 0, heard = 0;
        var off = new int[Between.Length];
        for (int i = 0; i + 1 < beats.Length; i++)
        {
            bool struck = Struck(beats[i], out bool silent);
            if (silent) continue;
            heard++;
            if (struck) on++;
            for (int k = 0; k < Between.Length; k++)
                if (Struck(beats[i] + (int)Math.Round(Between[k] * (beats[i + 1] - beats[i])), out _)) off[k]++;
        }
        return heard > 0 ? Math.Max(0, (on - off.Min()) / (double)heard) : 0;
    }

    private static float Peak(float[] samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>The flux above its own moving average (±0.25 s), in units of its spread: what stands out as an attack.</summary>
    private static double[] Novelty(double[] flux)
    {
        int n = flux.Length, span = (int)(0.25 * OnsetEnvelope.FrameRate);
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + flux[i];
        var novelty = new double[n];
        for (int i = 0; i < n; i++)
        {
            int a = Math.Max(0, i - span), b = Math.Min(n, i + span + 1);
            novelty[i] = Math.Max(0, flux[i] - (prefix[b] - prefix[a]) / (b - a));
        }
        double mean = n > 0 ? novelty.Average() : 0;
        double spread = n > 0 ? Math.Sqrt(novelty.Sum(v => (v - mean) * (v - mean)) / n) : 0;
        if (spread > 0) for (int i = 0; i < n; i++) novelty[i] /= spread;
        return novelty;
    }

    /// <summary>
    /// The beats as tracked, or the off-beats between them when those carry more of the low band: a tracker
    /// can lock onto loud off-beat hats at the right tempo, but the beat is where the kick and the bass are.
    /// </summary>
    private static int[] OnTheLowBand(int[] beats, double[] lowFlux)
    {
        if (beats.Length < 3) return beats;
        double on = 0, off = 0;
        var between = new int[beats.Length - 1];
        for (int i = 0; i + 1 < beats.Length; i++)
        {
            between[i] = (beats[i] + beats[i + 1]) / 2;
            on += Peak(lowFlux, beats[i]);
            off += Peak(lowFlux, between[i]);
        }
        return off > 1.5 * on ? between : beats;
    }

    private static double Peak(double[] values, int at)
    {
        double peak = 0;
        for (int f = Math.Max(0, at - 2); f <= Math.Min(values.Length - 1, at + 2); f++) peak = Math.Max(peak, values[f]);
        return peak;
    }

    /// <summary>A beat frame moved onto the flux peak within two frames of it, placed between frames by a parabola.</summary>
    private static double Refine(double[] flux, int frame)
    {
        int best = frame;
        for (int f = Math.Max(1, frame - 2); f <= Math.Min(flux.Length - 2, frame + 2); f++)
            if (flux[f] > flux[best]) best = f;
        if (best <= 0 || best >= flux.Length - 1) return best;
        double a = flux[best - 1], b = flux[best], c = flux[best + 1];
        double denominator = a - 2 * b + c;
        return denominator < 0 ? best + Math.Clamp(0.5 * (a - c) / denominator, -0.5, 0.5) : best;
    }

    /// <summary>
    /// The tempo near the autocorrelation's estimate whose pulse the onsets line up with best: the length of
    /// the vector sum of e^(2πi t / beat) over the onsets, weighted by their strength, peaks at the song's
    /// beat. It measures the whole song at once, so a stretch where the beat tracker slipped does not count.
    /// The eighth and sixteenth pulses are summed in too: they repeat more often, so they pin the tempo finer.
    /// </summary>
    private static readonly int[] Harmonics = [1, 2, 4];

    private static double RefineTempo(OnsetEnvelope envelope, double period)
    {
        var onsets = OnsetDetector.Detect(envelope);
        var weights = onsets.Select(t => envelope.Flux[Math.Clamp((int)Math.Round(OnsetEnvelope.FrameOf(t)), 0, envelope.Count - 1)]).ToArray();
        double coarse = 60 * OnsetEnvelope.FrameRate / period;
        double best = coarse, bestPower = -1;
        for (double bpm = coarse * 0.97; bpm <= coarse * 1.03; bpm += 0.005)
        {
            double power = 0;
            foreach (int harmonic in Harmonics)
            {
                double omega = 2 * Math.PI * harmonic * bpm / 60, re = 0, im = 0;
                for (int i = 0; i < onsets.Count; i++)
                {
                    re += weights[i] * Math.Cos(omega * onsets[i]);
                    im += weights[i] * Math.Sin(omega * onsets[i]);
                }
                power += re * re + im * im;
            }
            if (power > bestPower) (bestPower, best) = (power, bpm);
        }
        return best;
    }

    /// <summary>The beat of each four that carries the most onset strength starts the bars.</summary>
    private static int BarPhase(double[] novelty, int[] beats)
    {
        var sums = new double[4];
        for (int i = 0; i < beats.Length; i++) sums[i % 4] += novelty[beats[i]];
        return Array.IndexOf(sums, sums.Max());
    }

    private static List<GridOnset> GridOnsets(OnsetEnvelope envelope, double[] beats, double period)
    {
        var result = new List<GridOnset>();
        if (beats.Length < 2) return result;
        var flux = envelope.Flux;
        var localMean = MovingAverage(flux, (int)(2 * OnsetEnvelope.FrameRate));
        double beatSeconds = period / OnsetEnvelope.FrameRate;
        foreach (double time in OnsetDetector.Detect(envelope))
        {
            int i = Array.BinarySearch(beats, time);
            if (i < 0) i = ~i - 1;
            // Before the first beat and after the last the grid goes on at the beat period.
            double from, gap;
            if (i < 0) { gap = beatSeconds; int back = (int)Math.Ceiling((beats[0] - time) / gap); from = beats[0] - back * gap; i = -back; }
            else if (i >= beats.Length - 1) { gap = beatSeconds; int on = (int)Math.Floor((time - beats[^1]) / gap); from = beats[^1] + on * gap; i = beats.Length - 1 + on; }
            else { from = beats[i]; gap = beats[i + 1] - beats[i]; }
            int sixteenth = (int)Math.Round((time - from) / gap * 4);
            double grid = from + sixteenth * gap / 4;
            if (Math.Abs(grid - time) > SnapReach) continue;
            if (sixteenth == 4) { sixteenth = 0; i++; }
            int frame = (int)Math.Round(OnsetEnvelope.FrameOf(time));
            double peak = 0;
            for (int f = Math.Max(0, frame - 1); f <= Math.Min(flux.Length - 1, frame + 1); f++) peak = Math.Max(peak, flux[f]);
            double strength = peak / Math.Max(1e-9, localMean[Math.Clamp(frame, 0, flux.Length - 1)]);
            var onset = new GridOnset(grid, strength, i, sixteenth);
            if (result.Count > 0 && Math.Abs(result[^1].Time - grid) < 1e-6)
            {
                if (result[^1].Strength < strength) result[^1] = onset;
            }
            else result.Add(onset);
        }
        return result;
    }

    private static double[] MovingAverage(double[] values, int span)
    {
        int n = values.Length;
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + values[i];
        var mean = new double[n];
        for (int i = 0; i < n; i++)
        {
            int a = Math.Max(0, i - span), b = Math.Min(n, i + span + 1);
            mean[i] = (prefix[b] - prefix[a]) / (b - a);
        }
        return mean;
    }

    /// <summary>
    /// Bars whose four-bar loudness differs from the four bars before by at least 3 dB start a section,
    /// at least eight bars after the last; the first bar with music starts the first.
    /// </summary>
    private static List<SongSection> Sections(OnsetEnvelope envelope, double[] beats, int barPhase)
    {
        var bars = new List<(double Start, double Db)>();
        for (int b = barPhase; b + 4 < beats.Length; b += 4)
        {
            int from = Math.Max(0, (int)OnsetEnvelope.FrameOf(beats[b])), to = Math.Min(envelope.Count, (int)OnsetEnvelope.FrameOf(beats[b + 4]));
            double sum = 0;
            for (int f = from; f < to; f++) sum += envelope.Loudness[f];
            bars.Add((beats[b], 10 * Math.Log10(Math.Max(1e-12, sum / Math.Max(1, to - from)))));
        }
        if (bars.Count == 0) return [new SongSection(0, 0)];
        double loudest = bars.Max(b => b.Db);
        int first = bars.FindIndex(b => b.Db > loudest - 30);
        var starts = new List<int> { first };
        for (int b = first + 4; b + 4 <= bars.Count; b++)
        {
            double step = Math.Abs(Mean(bars, b, b + 4) - Mean(bars, b - 4, b));
            bool localBest = step >= SectionStepDb
                && step >= Math.Abs(Mean(bars, b - 1, b + 3) - Mean(bars, b - 5, b - 1))
                && (b + 5 > bars.Count || step >= Math.Abs(Mean(bars, b + 1, b + 5) - Mean(bars, b - 3, b + 1)));
            if (localBest && b - starts[^1] >= SectionBarsAtLeast) starts.Add(b);
        }
        var sections = new List<SongSection>();
        for (int s = 0; s < starts.Count; s++)
        {
            int end = s + 1 < starts.Count ? starts[s + 1] : bars.Count;
            sections.Add(new SongSection(bars[starts[s]].Start, Mean(bars, starts[s], end) - loudest));
        }
        return sections;
    }

    /// <summary>Each beat's loudness, from it to the next, in dB against the loudest beat's.</summary>
    private static double[] BeatLevels(OnsetEnvelope envelope, double[] beats)
    {
        var levels = new double[beats.Length];
        for (int b = 0; b < beats.Length; b++)
        {
            double end = b + 1 < beats.Length ? beats[b + 1] : beats[b] + (b > 0 ? beats[b] - beats[b - 1] : 0.5);
            int from = Math.Clamp((int)OnsetEnvelope.FrameOf(beats[b]), 0, envelope.Count), to = Math.Clamp((int)OnsetEnvelope.FrameOf(end), from, envelope.Count);
            double sum = 0;
            for (int f = from; f < to; f++) sum += envelope.Loudness[f];
            levels[b] = 10 * Math.Log10(Math.Max(1e-12, sum / Math.Max(1, to - from)));
        }
        double loudest = levels.Length > 0 ? levels.Max() : 0;
        for (int b = 0; b < levels.Length; b++) levels[b] -= loudest;
        return levels;
    }

    private static double Mean(List<(double Start, double Db)> bars, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(bars.Count, to);
        double sum = 0;
        for (int i = from; i < to; i++) sum += bars[i].Db;
        return to > from ? sum / (to - from) : 0;
    }
}
