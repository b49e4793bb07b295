namespace Nightlane.Music.Analysis;

/// <summary>
/// The beat period of an onset envelope, from how the envelope repeats itself (its autocorrelation, with its
/// mean taken out so that only repetition counts). A beat period is chosen for the whole metre it implies:
/// the music must repeat at one, two and four beats (a bar), at two and four bars (its loops and phrases),
/// and split into halves or thirds of a beat. A riff that repeats every dotted eighth or an arpeggio in fives
/// repeats strongly at its own period, but a bar of four such "beats" lines up with nothing else the music
/// does, so the true beat wins over them. A mild preference for the tempos people tap along to (around
/// 120 beats a minute) settles a beat against its exact double or half.
/// </summary>
public static class TempoEstimator
{
    public const double MinBpm = 60;
    public const double MaxBpm = 190;
    private const double PreferredBpm = 120;
    private const double PreferenceOctaves = 1.2;

    /// <summary>How many beats each lag of the metre spans, and how much its repetition counts.</summary>
    private static readonly (double Beats, double Weight)[] Metre = [(1, 1), (2, 1), (4, 1), (8, 0.5), (16, 0.5)];

    /// <summary>Seconds of the stretches over which <see cref="LocalClarity"/> is measured.</summary>
    private const double StretchSeconds = 16;

    /// <summary>The beat period in envelope frames.</summary>
    public static double Estimate(double[] novelty)
    {
        double rate = OnsetEnvelope.FrameRate;
        int minLag = (int)Math.Floor(rate * 60 / MaxBpm), maxLag = (int)Math.Ceiling(rate * 60 / MinBpm);
        var acf = Autocorrelation(Centred(novelty), (int)(Metre[^1].Beats * maxLag) + 4);
        if (acf[0] <= 0) return rate * 60 / PreferredBpm;

        double bestScore = double.NegativeInfinity;
        int best = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double octaves = Math.Log2(rate * 60 / lag / PreferredBpm) / PreferenceOctaves;
            // A negative score (the music does not repeat at this metre) must not be made better by the preference.
            double score = MetreScore(acf, lag);
            score = score > 0 ? score * Math.Exp(-0.5 * octaves * octaves) : score;
            if (score > bestScore) (bestScore, best) = (score, lag);
        }
        // A parabola through the peak and its neighbours places it between frames.
        double period = best;
        if (best > minLag && best < maxLag)
        {
            double a = acf[best - 1], b = acf[best], c = acf[best + 1];
            double denominator = a - 2 * b + c;
            if (denominator < 0) period += Math.Clamp(0.5 * (a - c) / denominator, -0.5, 0.5);
        }
        return period;
    }

    /// <summary>How well the music repeats at every level of the metre a beat of <paramref name="lag"/> frames implies.</summary>
    private static double MetreScore(double[] acf, int lag)
    {
        double score = 0;
        foreach (var (beats, weight) in Metre) score += weight * Near(acf, beats * lag);
        // The beat's halves (straight eighths) or thirds (triplets and swing).
        score += 0.5 * Math.Max(Near(acf, lag / 2.0), Near(acf, lag / 3.0));
        return score / acf[0];
    }

    /// <summary>
    /// The autocorrelation's highest value within about one per cent of <paramref name="lag"/>: a song's
    /// tempo wavers a little, so its bars and phrases repeat near, not at, a whole number of beats.
    /// </summary>
    private static double Near(double[] acf, double lag)
    {
        int centre = (int)Math.Round(lag), reach = Math.Max(1, (int)Math.Round(lag * 0.01));
        double best = double.NegativeInfinity;
        for (int l = Math.Max(1, centre - reach); l <= Math.Min(acf.Length - 1, centre + reach); l++) best = Math.Max(best, acf[l]);
        return double.IsNegativeInfinity(best) ? 0 : best;
    }

    /// <summary>
    /// How clearly the envelope repeats at a beat, a half bar or a bar over stretches of sixteen seconds, the
    /// median over the song (0 not at all, 1 exactly): a song whose tempo drifts still repeats clearly over
    /// each stretch, a syncopated groove repeats clearly at its bar if not at every beat, while speech,
    /// noise and a held or sweeping tone repeat over none.
    /// </summary>
    public static double LocalClarity(double[] novelty)
    {
        double rate = OnsetEnvelope.FrameRate;
        int window = (int)(StretchSeconds * rate), hop = window / 2;
        int minLag = (int)Math.Floor(rate * 60 / MaxBpm), maxLag = (int)Math.Ceiling(rate * 60 / MinBpm);
        var starts = new List<int>();
        for (int start = 0; start + window <= Math.Max(window, novelty.Length); start += hop) starts.Add(start);
        var clarities = new double[starts.Count];
        Parallel.For(0, starts.Count, i =>
        {
            int start = starts[i];
            var part = Centred(novelty.AsSpan(start, Math.Min(window, novelty.Length - start)).ToArray());
            var acf = Autocorrelation(part, Math.Min(part.Length, 4 * maxLag + 2), parallel: false);
            if (acf[0] <= 0) { clarities[i] = 0; return; }
            double best = 0;
            for (int lag = minLag; lag <= maxLag; lag++)
                best = Math.Max(best, Math.Max(Near(acf, lag), Math.Max(Near(acf, 2 * lag), Near(acf, 4 * lag))));
            clarities[i] = Math.Clamp(best / acf[0], 0, 1);
        });
        if (clarities.Length == 0) return 0;
        Array.Sort(clarities);
        return clarities[clarities.Length / 2];
    }

    /// <summary>Seconds of the stretches over which <see cref="Agreement"/> finds each stretch's own beat, and how far apart they start.</summary>
    private const double AgreementStretchSeconds = 8, AgreementHopSeconds = 2;

    /// <summary>
    /// The share of eight-second stretches whose own best beat (the lag at which the envelope repeats most at
    /// one, two and four beats) is the song's beat of <paramref name="period"/> frames, its half or its double,
    /// within 3 %. Dense music, its attacks buried under a wall of guitars and cymbals, repeats only faintly
    /// over each stretch, but at the same beat all song long; speech and noise repeat faintly too, each
    /// stretch at a beat of its own, so only a few agree by chance.
    /// </summary>
    public static double Agreement(double[] novelty, double period)
    {
        double rate = OnsetEnvelope.FrameRate;
        int window = (int)(AgreementStretchSeconds * rate), hop = (int)(AgreementHopSeconds * rate);
        int minLag = (int)Math.Floor(rate * 60 / MaxBpm), maxLag = (int)Math.Ceiling(rate * 60 / MinBpm);
        var starts = new List<int>();
        for (int start = 0; start + window <= Math.Max(window, novelty.Length); start += hop) starts.Add(start);
        var agrees = new int[starts.Count];
        Parallel.For(0, starts.Count, i =>
        {
            var part = Centred(novelty.AsSpan(starts[i], Math.Min(window, novelty.Length - starts[i])).ToArray());
            var acf = Autocorrelation(part, Math.Min(part.Length, 4 * maxLag + 2), parallel: false);
            // A silent stretch repeats at nothing: it neither agrees nor counts.
            if (acf[0] <= 0) { agrees[i] = -1; return; }
            double best = double.NegativeInfinity;
            int bestLag = minLag;
            for (int lag = minLag; lag <= maxLag; lag++)
            {
                double score = Near(acf, lag) + Near(acf, 2 * lag) + Near(acf, 4 * lag);
                if (score > best) (best, bestLag) = (score, lag);
            }
            double ratio = bestLag / period;
            agrees[i] = SameBeat.Any(k => Math.Abs(ratio / k - 1) < 0.03) ? 1 : 0;
        });
        int heard = agrees.Count(a => a >= 0);
        return heard > 0 ? agrees.Count(a => a > 0) / (double)heard : 0;
    }

    private static readonly double[] SameBeat = [0.5, 1, 2];

    private static double[] Centred(double[] x)
    {
        double mean = x.Length > 0 ? x.Average() : 0;
        var centred = new double[x.Length];
        for (int i = 0; i < x.Length; i++) centred[i] = x[i] - mean;
        return centred;
    }

    private static double[] Autocorrelation(double[] x, int lags, bool parallel = true)
    {
        var acf = new double[Math.Max(1, lags)];
        void One(int lag)
        {
            double sum = 0;
            for (int i = 0; i + lag < x.Length; i++) sum += x[i] * x[i + lag];
            // Each lag's mean over the pairs it has: a long lag of a short song is not made weaker by having fewer.
            acf[lag] = x.Length > lag ? sum / (x.Length - lag) : 0;
        }
        if (parallel) Parallel.For(0, acf.Length, One);
        else for (int lag = 0; lag < acf.Length; lag++) One(lag);
        return acf;
    }
}
